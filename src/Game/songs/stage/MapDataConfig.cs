using System.Reflection;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;

namespace Lumibeat.Songs.Stage;

/// <summary>
/// The per-difficulty settings of a stage, a data file ("maps/config/week1") that maps name by path. −1 means
/// "not set": the in-game controller then uses the game's default. A key the file leaves out keeps the value
/// below, so a file names only what its stage changes.
/// </summary>
public sealed class MapDataConfig
{
    public const float NotSet = -1f;

    public float heroDamageReceivedRatioEasy = 0f;
    public float heroDamageReceivedRatioNormal = 1f;
    public float heroDamageReceivedRatioHard = 1f;
    public float minTimeBetweenTwoNoteEasy = 0.2f;
    public float minTimeBetweenTwoNoteNormal = NotSet;
    public float minTimeBetweenTwoNoteHard = NotSet;
    public float minTimeBetweenTwoSpecialNoteEasy = NotSet;
    public float minTimeBetweenTwoSpecialNoteNormal = NotSet;
    public float minTimeBetweenTwoSpecialNoteHard = NotSet;
    public float maxHealthEasy = NotSet;
    public float maxHealthNormal = NotSet;
    public float maxHealthHard = NotSet;
    public float damageReceivedWhenMissNoteEasy = NotSet;
    public float damageReceivedWhenMissNoteNormal = NotSet;
    public float damageReceivedWhenMissNoteHard = NotSet;

    static readonly FieldInfo[] Fields = typeof(MapDataConfig).GetFields(BindingFlags.Public | BindingFlags.Instance);
    static bool loaderRegistered;

    /// <summary>Lets templates and code load configs by resource path.</summary>
    public static void RegisterLoader()
    {
        if (loaderRegistered) return;
        loaderRegistered = true;
        ResourceManager.RegisterLoader<MapDataConfig>(new[] { ".json" }, (_, path) =>
            JsonRead.TryParse(File.ReadAllText(path), out var node, path) ? FromJson(node, path) : null);
    }

    /// <summary>The settings of a JSON object (lenient numbers); null, logged, when it is not an object.</summary>
    public static MapDataConfig? FromJson(JsonNode? node, string sourceName)
    {
        if (node is not JsonObject o)
        {
            Log.Error($"map config {sourceName} is not a JSON object");
            return null;
        }
        var config = new MapDataConfig();
        foreach (var field in Fields)
            if (o[field.Name] != null) field.SetValue(config, o.ReadFloat(field.Name));
        foreach (var (key, _) in o)
            if (Array.Find(Fields, f => f.Name == key) == null) Log.Warning($"map config {sourceName}: unknown setting \"{key}\"");
        return config;
    }
}
