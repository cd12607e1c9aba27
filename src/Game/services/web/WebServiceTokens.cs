using System.Text.Json;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Net;

namespace Lumibeat.Services.Web;

/// <summary>
/// Access values of the web services, read once from the "tokens" object of "web-services.json" in the data
/// folder, e.g. <c>{ "cloud-functions": "https://fn.example.org", "tokens": { "supporter": "…" } }</c>. A value
/// is a secret: it goes out in a request header and is never written to the log. The game ships with none, and
/// a service that needs one fails its calls at once. Main thread only.
/// </summary>
public static class WebServiceTokens
{
    public const string SectionKey = "tokens";

    static Dictionary<string, string>? tokens;

    /// <summary>The service's token, or empty text when none is set.</summary>
    public static string Get(string service)
    {
        tokens ??= ReadFile();
        return tokens.TryGetValue(service, out var token) ? token : "";
    }

    /// <summary>Sets or (with null or empty text) clears one token for this run.</summary>
    public static void Set(string service, string? token)
    {
        tokens ??= ReadFile();
        if (string.IsNullOrWhiteSpace(token)) tokens.Remove(service);
        else tokens[service] = token.Trim();
    }

    /// <summary>Forgets what was read and set, so the next read takes the file again.</summary>
    public static void Reload() => tokens = null;

    static Dictionary<string, string> ReadFile()
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        string? path = DataFolder.Combine(WebAddresses.FileName);
        if (path == null || !File.Exists(path)) return found;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read the web service tokens in {path}: {e.Message}");
            return found;
        }
        if (!JsonRead.TryParse(text, out var node, WebAddresses.FileName)) return found;
        if (node.Get(SectionKey) is not JsonObject section) return found;
        foreach (var (service, value) in section)
        {
            if (value is JsonValue v && v.GetValueKind() == JsonValueKind.String && v.GetValue<string>().Trim().Length > 0)
                found[service] = v.GetValue<string>().Trim();
            else
                Log.Warning($"Web service token \"{service}\" is not a text; that service has no token");
        }
        return found;
    }
}
