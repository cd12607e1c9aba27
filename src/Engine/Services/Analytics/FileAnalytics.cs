using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumibeat.Engine.Storage;

namespace Lumibeat.Engine.Services;

/// <summary>
/// The desktop's analytics: each event is appended at once as one JSON line to "analytics.jsonl" in the data
/// folder, for example
/// <c>{"time":"2025-01-02T03:04:05.0000000Z","kind":"progression","id":"song_index_3","status":"Complete","progression":["song_index_3"],"score":1200}</c>.
/// Numbers are written in the invariant form. A failed write is logged and the game goes on.
/// </summary>
public sealed class FileAnalytics : AnalyticsBase
{
    public const string FileName = "analytics.jsonl";

    static readonly JsonSerializerOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    readonly string? fixedPath;
    readonly object gate = new();
    bool failing;

    /// <summary>Writes to <paramref name="path"/>, or to the data folder's file when none is given.</summary>
    public FileAnalytics(string? path = null) => fixedPath = path;

    public string? FilePath => fixedPath ?? DataFolder.Combine(FileName);

    protected override void Send(AnalyticsEvent e)
    {
        string? path = FilePath;
        if (path == null) return;
        string line = ToJsonLine(e, DateTime.UtcNow);
        lock (gate)
        {
            try
            {
                File.AppendAllText(path, line + "\n", Utf8NoBom);
                failing = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // One line per run of failures, not one per event.
                if (!failing) Log.Error($"Cannot write analytics to {path}: {ex.Message}");
                failing = true;
            }
        }
    }

    public static string ToJsonLine(AnalyticsEvent e, DateTime utcTime)
    {
        var line = new JsonObject
        {
            ["time"] = utcTime.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture),
            ["kind"] = e.Kind.ToString().ToLowerInvariant(),
            ["id"] = e.Id,
        };
        if (e.Value is { } value) line["value"] = value;
        if (e.Status is { } status)
        {
            line["status"] = status.ToString();
            var ids = new JsonArray();
            foreach (var id in e.Progression) ids.Add(id);
            line["progression"] = ids;
        }
        if (e.Score is { } score) line["score"] = score;
        if (e.AdAction is { } action) line["action"] = action.ToString();
        if (e.AdType is { } type) line["type"] = type.ToString();
        if (e.Network != null) line["network"] = e.Network;
        return line.ToJsonString(LineOptions);
    }
}
