using System.Text.Json;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Engine.Storage;

namespace Lumibeat.Foundation.Net;

/// <summary>
/// Base addresses of the outside web services, read once from "web-services.json" in the data folder: a flat
/// JSON object of service name to http(s) address, e.g. <c>{ "ping": "https://example.org/ok", "country-lookup":
/// "https://geo.example.org" }</c>. The game ships with no addresses: a service without one is offline, and its
/// calls fail at once through their failure callbacks. Main thread only.
/// </summary>
public static class WebAddresses
{
    public const string FileName = "web-services.json";

    /// <summary>The address every connectivity ping requests.</summary>
    public const string Ping = "ping";

    /// <summary>The IP-geolocation service; its JSON endpoint is this base + "/json".</summary>
    public const string CountryLookup = "country-lookup";

    static Dictionary<string, string>? addresses;

    /// <summary>The service's address without a trailing "/", or empty text when none is set (offline).</summary>
    public static string Get(string service)
    {
        addresses ??= ReadFile();
        return addresses.TryGetValue(service, out var address) ? address : "";
    }

    /// <summary>Sets or (with null or empty text) clears one address for this run, e.g. from the command line.</summary>
    public static void Set(string service, string? address)
    {
        addresses ??= ReadFile();
        if (string.IsNullOrWhiteSpace(address))
        {
            addresses.Remove(service);
            return;
        }
        if (TryNormalise(service, address, out string usable)) addresses[service] = usable;
    }

    /// <summary>Forgets what was read and set, so the next read takes the file again.</summary>
    public static void Reload() => addresses = null;

    static Dictionary<string, string> ReadFile()
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        string? path = DataFolder.Combine(FileName);
        if (path == null || !File.Exists(path))
        {
            Log.Info($"No {FileName} in the data folder: web services are offline");
            return found;
        }
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read {path}: {e.Message}; web services are offline");
            return found;
        }
        if (!JsonRead.TryParse(text, out var node, FileName)) return found;
        if (node is not JsonObject entries)
        {
            Log.Error($"{path} is not a JSON object of service addresses; web services are offline");
            return found;
        }
        foreach (var (service, value) in entries)
        {
            // Nested objects are other settings of the same file (the services' access tokens), not addresses.
            if (value is JsonObject) continue;
            string address = value is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";
            if (TryNormalise(service, address, out string usable)) found[service] = usable;
        }
        return found;
    }

    /// <summary>Only absolute http and https addresses are kept, so data can never point a request at a file.</summary>
    static bool TryNormalise(string service, string address, out string usable)
    {
        usable = address.Trim().TrimEnd('/');
        if (Uri.TryCreate(usable, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return true;
        Log.Warning($"Web service \"{service}\" has no usable address (\"{address}\" is not http or https); it stays offline");
        return false;
    }
}
