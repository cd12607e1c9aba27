using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumibeat.Engine.Json;

namespace Lumibeat.Engine.Services;

/// <summary>
/// Remote configuration: values by key, fetched once the game asks (<see cref="Fetch"/>). Until they have
/// arrived, and for keys the service does not know, every getter answers the caller's default. <see cref="Ready"/>
/// is raised on the main thread each time a fetch has been applied.
/// </summary>
public interface IRemoteConfig
{
    bool IsReady { get; }
    event Action? Ready;

    void Fetch();

    bool TryGetString(string key, out string value);
    string GetString(string key, string defaultValue = "");
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    bool GetBool(string key, bool defaultValue);
}

/// <summary>Values kept as texts, typed getters that fall back to the default, and the ready event.</summary>
public abstract class RemoteConfigBase : IRemoteConfig
{
    Dictionary<string, string> values = new(StringComparer.Ordinal);

    public bool IsReady { get; private set; }
    public event Action? Ready;

    public abstract void Fetch();

    public IReadOnlyCollection<string> Keys => values.Keys;

    public virtual bool TryGetString(string key, out string value)
    {
        if (values.TryGetValue(key, out var found)) { value = found; return true; }
        value = "";
        return false;
    }

    public string GetString(string key, string defaultValue = "") => TryGetString(key, out var v) ? v : defaultValue;

    public int GetInt(string key, int defaultValue) =>
        TryGetString(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGetString(key, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
            ? f
            : defaultValue;

    public bool GetBool(string key, bool defaultValue)
    {
        if (!TryGetString(key, out var v)) return defaultValue;
        string t = v.Trim();
        if (t.Equals("true", StringComparison.OrdinalIgnoreCase) || t == "1") return true;
        if (t.Equals("false", StringComparison.OrdinalIgnoreCase) || t == "0") return false;
        return defaultValue;
    }

    /// <summary>Takes a fetched set of values and raises <see cref="Ready"/>. Main thread only.</summary>
    protected void Publish(Dictionary<string, string> fetched)
    {
        values = fetched;
        IsReady = true;
        try { Ready?.Invoke(); }
        catch (Exception e) { Log.Error($"remote config ready handler failed: {e}"); }
    }

    /// <summary>
    /// Reads a flat JSON object of key to value. Strings are kept as they are, numbers and booleans as their
    /// JSON text, nested values as compact JSON; nulls are skipped. False, logged, when the text is not an object.
    /// </summary>
    public static bool TryParseValues(string? text, string sourceNameForLog, out Dictionary<string, string> parsed)
    {
        parsed = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!JsonRead.TryParse(text, out var root, sourceNameForLog)) return false;
        if (root is not JsonObject obj)
        {
            Log.Error($"{sourceNameForLog} is not a JSON object of keys and values");
            return false;
        }
        foreach (var (key, node) in obj)
        {
            if (node == null) continue;
            parsed[key] = node is JsonValue value && value.GetValueKind() == JsonValueKind.String
                ? value.AsLenientString()
                : node.AsJsonText();
        }
        return true;
    }
}
