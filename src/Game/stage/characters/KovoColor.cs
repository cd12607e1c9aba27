using Lumibeat.Engine;
using Lumibeat.Engine.Json;

namespace Lumibeat.Stage;

/// <summary>
/// A character's tint as a data asset: <see cref="r"/>, <see cref="g"/>, <see cref="b"/>, <see cref="a"/>
/// (each 1 unless given) and <see cref="time"/>, the seconds a tween to it takes. Loaded from JSON
/// (<c>{"r": 1, "g": 0.8, "b": 0.8, "time": 0.5}</c>) by resource path.
/// </summary>
public sealed class KovoColor
{
    public float r = 1f;
    public float g = 1f;
    public float b = 1f;
    public float a = 1f;
    public float time;

    public KovoColor() { }

    public KovoColor(float r, float g, float b, float a = 1f, float time = 0f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
        this.time = time;
    }

    public Color ToColor() => new(r, g, b, a);

    /// <summary>Reads the asset's JSON text; null (and a log line) when it is not a JSON object.</summary>
    public static KovoColor? Read(string json, string sourceNameForLog)
    {
        if (!JsonRead.TryParse(json, out var node, sourceNameForLog)) return null;
        if (node is not System.Text.Json.Nodes.JsonObject)
        {
            Log.Error($"colour asset {sourceNameForLog} is not a JSON object");
            return null;
        }
        return new KovoColor(Channel(node, "r"), Channel(node, "g"), Channel(node, "b"), Channel(node, "a"), node.ReadFloat("time"));
    }

    static float Channel(System.Text.Json.Nodes.JsonNode node, string key) => node.Get(key) != null ? node.ReadFloat(key) : 1f;

    internal static void RegisterLoader() =>
        ResourceManager.RegisterLoader<KovoColor>(new[] { ".json" }, (_, path) => Read(File.ReadAllText(path), path));

    public override string ToString() => $"({r}, {g}, {b}, {a}) in {time} s";
}
