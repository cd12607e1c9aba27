/*
 * Turns template JSON into a tree of TemplateNode objects held by a Template. The text overload
 * parses and passes the result to the JsonNode overload, which walks the objects depth first
 * through ReadNode. The whole walk shares one object counter and one problem list, so reading goes
 * on past a bad entry and one log line reports what was found. A single recorded problem discards
 * the tree. Component types are resolved during the walk, but their fields stay raw JSON.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Lumibeat.Engine.Json;

namespace Lumibeat.Engine.Templates;

/// <summary>
/// Reads a template from JSON. The document is the root object:
/// <code>
/// { "name": "Stage", "active": true, "tag": "Untagged", "layer": 0,
///   "position": [0, 0, 0], "rotation": 0, "scale": [1, 1, 1],
///   "template": "chars/hero/hero",            // optional: made from another template, then overridden
///   "components": [ { "type": "SpriteRenderer", "enabled": true, "Sprite": "stages/week1/back" } ],
///   "children": [ { "name": "Child", ... } ] }
/// </code>
/// Component fields are public properties or fields set by name (see <see cref="TemplateFields"/>). A template
/// that names an unregistered component type, or is not an object tree, is refused whole: null and a log line.
/// </summary>
public static class TemplateReader
{
    /// <summary>
    /// The root is depth 0, so depth 64 still passes and 65 is refused. This bounds the recursion
    /// of ReadNode.
    /// </summary>
    public const int MaxDepth = 64;
    /// <summary>
    /// Counted over the whole tree with the root included, not per parent.
    /// </summary>
    public const int MaxNodes = 20000;

    public static Template? Read(string text, string sourceName)
    {
        if (!JsonRead.TryParse(text, out var node, sourceName)) return null;
        return Read(node, sourceName);
    }

    public static Template? Read(JsonNode? document, string sourceName)
    {
        if (document is not JsonObject root)
        {
            Log.Error($"template {sourceName} refused: it is not a JSON object");
            return null;
        }
        var problems = new List<string>();
        int count = 0;
        var tree = ReadNode(root, 0, ref count, problems);
        // ReadNode returns null only after adding a problem, so a refusal has a reason to log.
        if (problems.Count > 0 || tree == null)
        {
            Log.Error($"template {sourceName} refused: {string.Join("; ", problems)}");
            return null;
        }
        return new Template(sourceName, tree);
    }

    static TemplateNode? ReadNode(JsonObject o, int depth, ref int count, List<string> problems)
    {
        if (depth > MaxDepth) { problems.Add($"objects nest deeper than {MaxDepth}"); return null; }
        if (++count > MaxNodes) { problems.Add($"more than {MaxNodes} objects"); return null; }

        var components = new List<TemplateComponent>();
        foreach (var item in o.ReadArray("components"))
        {
            // Skips only this entry, so later mistakes are still gathered; the recorded problem
            // refuses the template anyway.
            if (item is not JsonObject c) { problems.Add("a component entry is not an object"); continue; }
            string typeName = c.ReadString("type");
            var type = TemplateTypes.Find(typeName);
            if (type == null) { problems.Add($"component type \"{typeName}\" is not allowed in templates"); continue; }
            var fields = new JsonObject();
            // A JsonNode can have only one parent, so each value is cloned before it goes into the
            // new object; assigning it directly would throw.
            foreach (var pair in c)
                if (pair.Key != "type" && pair.Key != "enabled") fields[pair.Key] = pair.Value?.DeepClone();
            // A missing or null "enabled" counts as true; ReadBool decides only when a value is
            // present.
            components.Add(new TemplateComponent(type, fields, c["enabled"] == null || c.ReadBool("enabled")));
        }

        var children = new List<TemplateNode>();
        foreach (var item in o.ReadArray("children"))
        {
            if (item is not JsonObject child) { problems.Add("a child entry is not an object"); continue; }
            // A null child has already recorded why, so leaving it out loses nothing silently.
            var built = ReadNode(child, depth + 1, ref count, problems);
            if (built != null) children.Add(built);
        }

        string? baseTemplate = o.ReadStringOrNull("template");
        // Only the path is checked here; the base template is not loaded.
        if (baseTemplate != null && !ResourceManager.IsSafe(baseTemplate))
        {
            problems.Add($"template path \"{baseTemplate}\" leaves the content folder");
            baseTemplate = null;
        }

        // HasPosition and HasScale tell a value that was left out from one written out as the
        // default, such as a scale of [1, 1, 1].
        return new TemplateNode
        {
            Name = o.ReadStringOrNull("name") ?? "Object",
            Active = o["active"] == null || o.ReadBool("active"),
            Tag = o.ReadStringOrNull("tag") ?? "Untagged",
            Layer = o.ReadInt("layer"),
            Position = ReadVector(o["position"], Vector3.Zero),
            HasPosition = o["position"] != null,
            Rotation = o.ReadFloat("rotation"),
            Scale = ReadVector(o["scale"], Vector3.One),
            HasScale = o["scale"] != null,
            BaseTemplate = baseTemplate,
            Components = components,
            Children = children,
        };
    }

    /// <summary>
    /// Components that are missing come from the fallback: [3] with a fallback of (1, 1, 1) gives
    /// (3, 1, 1). Array items past the third are ignored.
    /// </summary>
    internal static Vector3 ReadVector(JsonNode? node, Vector3 fallback)
    {
        switch (node)
        {
            case JsonArray a:
                return new Vector3(
                    a.Count > 0 ? a[0].AsLenientFloat() : fallback.X,
                    a.Count > 1 ? a[1].AsLenientFloat() : fallback.Y,
                    a.Count > 2 ? a[2].AsLenientFloat() : fallback.Z);
            case JsonObject o:
                return new Vector3(
                    o["x"] != null ? o.ReadFloat("x") : fallback.X,
                    o["y"] != null ? o.ReadFloat("y") : fallback.Y,
                    o["z"] != null ? o.ReadFloat("z") : fallback.Z);
            // A single value sets x and y and leaves z alone, so "scale": 2 gives (2, 2, 1).
            case JsonValue v:
                float s = v.AsLenientFloat();
                return new Vector3(s, s, fallback.Z);
            default:
                return fallback;
        }
    }
}
