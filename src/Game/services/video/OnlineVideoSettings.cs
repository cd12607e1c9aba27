using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Engine.Storage;

namespace Lumibeat.Services.Video;

/// <summary>
/// Settings of the online video site, from "online-video.json" in the data folder: <c>{ "accessKey": "..." }</c>,
/// the key of the site's data interface. The key is a secret: it is never logged or shown, and
/// <see cref="ToString"/> only says whether one is set. No file means no key.
/// </summary>
public sealed class OnlineVideoSettings
{
    public const string FileName = "online-video.json";

    public OnlineVideoSettings(string accessKey = "") => AccessKey = accessKey ?? "";

    public string AccessKey { get; }
    public bool HasAccessKey => AccessKey.Length > 0;

    public static OnlineVideoSettings Load()
    {
        string? path = DataFolder.Combine(FileName);
        if (path == null || !File.Exists(path)) return new OnlineVideoSettings();
        try
        {
            if (!JsonRead.TryParse(File.ReadAllText(path), out var node, FileName) || node is not JsonObject)
            {
                Log.Warning($"{FileName} is not a JSON object; the online video site has no access key");
                return new OnlineVideoSettings();
            }
            return new OnlineVideoSettings(node.ReadString("accessKey").Trim());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read {path}: {e.Message}; the online video site has no access key");
            return new OnlineVideoSettings();
        }
    }

    public override string ToString() => HasAccessKey ? "access key set" : "no access key";
}
