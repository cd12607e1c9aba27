using Lumibeat.Engine.Net;
using Lumibeat.Engine.Storage;

namespace Lumibeat.Engine.Services;

/// <summary>
/// The desktop's remote configuration: a flat JSON object in "remote-config.json" in the data folder, or, when
/// <see cref="SourceUrl"/> is set, the same object fetched over HTTP (the file serves when the fetch fails). Like
/// a real fetch, the values arrive with a later frame, and <see cref="RemoteConfigBase.Ready"/> is raised then.
/// A missing or malformed source leaves every key at the caller's default, with a log line; the service still
/// becomes ready, as a fetch that found no overrides.
/// </summary>
public sealed class FileRemoteConfig : RemoteConfigBase
{
    public const string FileName = "remote-config.json";

    readonly string? fixedPath;
    bool fetching;

    public FileRemoteConfig(string? path = null, string? sourceUrl = null)
    {
        fixedPath = path;
        SourceUrl = sourceUrl;
    }

    /// <summary>An http(s) address that serves the values; null or empty to read the file only.</summary>
    public string? SourceUrl { get; set; }

    public string? FilePath => fixedPath ?? DataFolder.Combine(FileName);

    /// <summary>Reads the values again; a fetch already on its way is not started twice.</summary>
    public override void Fetch()
    {
        if (fetching) return;
        fetching = true;
        if (string.IsNullOrWhiteSpace(SourceUrl))
        {
            var values = ReadFile();
            Deliver.Later(() => Apply(values));
            return;
        }
        WebRequest.Get(SourceUrl).Send(request =>
        {
            if (request.IsSuccess && TryParseValues(request.Text, SourceUrl!, out var fetched))
            {
                Log.Info($"Remote config: {fetched.Count} values from {WebQuery.ForLog(SourceUrl!)}");
                Apply(fetched);
                return;
            }
            Log.Warning($"Remote config could not be fetched from {WebQuery.ForLog(SourceUrl!)} ({request.Result}); reading {FileName}");
            Apply(ReadFile());
        });
    }

    void Apply(Dictionary<string, string> values)
    {
        fetching = false;
        Publish(values);
    }

    Dictionary<string, string> ReadFile()
    {
        string? path = FilePath;
        if (!SettingsFile.TryReadText(path, "remote values keep their defaults", logMissing: true, out string text))
            return new(StringComparer.Ordinal);
        if (!TryParseValues(text, FileName, out var values))
        {
            Log.Error($"{path} is unusable: remote values keep their defaults");
            return new(StringComparer.Ordinal);
        }
        Log.Info($"Remote config: {values.Count} values from {path}");
        return values;
    }
}
