using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;

namespace Lumibeat.Songs.Play;

/// <summary>
/// Reading of the catalogue assets: values through the lenient readers, a missing key keeping the record's own
/// default, and pictures and sounds named by resource path. Paths that name nothing yet (art and audio can
/// arrive after the catalogue) read as null and are counted, so one line reports them instead of one each.
/// </summary>
sealed class CatalogueJson
{
    readonly string source;
    readonly List<string> missing = new();

    public CatalogueJson(string source) => this.source = source;

    /// <summary>Parses a built-in resource; null (and a logged line) when it is missing or malformed.</summary>
    public static JsonNode? LoadResource(string path)
    {
        if (GameLoop.Current == null)
        {
            Log.Error($"catalogue \"{path}\" cannot be loaded without a running game loop");
            return null;
        }
        var node = Resources.Load<JsonNode>(path);
        if (node == null) Log.Error($"catalogue \"{path}\" is missing or unreadable");
        return node;
    }

    public static bool Bool(JsonNode? node, string key, bool fallback) => node.Get(key) is { } v ? v.AsLenientBool() : fallback;
    public static int Int(JsonNode? node, string key, int fallback) => node.Get(key) is { } v ? v.AsLenientInt() : fallback;
    public static float Float(JsonNode? node, string key, float fallback) => node.Get(key) is { } v ? v.AsLenientFloat() : fallback;
    public static string Text(JsonNode? node, string key) => node.ReadString(key);

    public static List<string> Texts(JsonNode? node, string key)
    {
        var list = new List<string>();
        foreach (var item in node.ReadArray(key)) list.Add(item.AsLenientString());
        return list;
    }

    public static List<int> Ints(JsonNode? node, string key)
    {
        var list = new List<int>();
        foreach (var item in node.ReadArray(key)) list.Add(item.AsLenientInt());
        return list;
    }

    public Sprite? Sprite(JsonNode? node, string key) => Asset<Sprite>(node.ReadString(key));

    public AudioClip? Clip(JsonNode? item) => Asset<AudioClip>(item.AsLenientString());

    T? Asset<T>(string path) where T : class
    {
        if (path.Length == 0 || GameLoop.Current == null) return null;
        if (!ResourceManager.IsSafe(path) || !Resources.Exists<T>(path))
        {
            missing.Add(path);
            return null;
        }
        return Resources.Load<T>(path);
    }

    /// <summary>One line for every path that named nothing.</summary>
    public void ReportMissing()
    {
        if (missing.Count == 0) return;
        Log.Warning($"{source}: {missing.Count} pictures or sounds not found yet (first: \"{missing[0]}\"); they stay empty");
    }
}
