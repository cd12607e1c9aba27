using System.Numerics;
using System.Text.Json.Nodes;

namespace Lumibeat.Engine.Templates;

/// <summary>
/// A stored object tree (what other engines call a prefab): objects with names, flags, transforms, components
/// with field values, and children. Read from JSON by <see cref="TemplateReader"/>; only registered component
/// types can appear (<see cref="TemplateTypes"/>), so a template from a pack is data, never code.
/// </summary>
public sealed class Template
{
    internal Template(string name, TemplateNode root)
    {
        Name = name;
        Root = root;
    }

    public string Name { get; }
    public TemplateNode Root { get; }

    /// <summary>Builds the tree. Awake runs once every object, field and reference is in place.</summary>
    public SceneObject Instantiate(SceneObject? parent = null) => TemplateBuilder.Build(this, parent);
}

public sealed class TemplateNode
{
    public string Name { get; init; } = "Object";
    public bool Active { get; init; } = true;
    public string Tag { get; init; } = "Untagged";
    public int Layer { get; init; }
    public Vector3 Position { get; init; }
    public float Rotation { get; init; }
    public Vector3 Scale { get; init; } = Vector3.One;
    /// <summary>Another template this node is made from; the node's own values override its root's.</summary>
    public string? BaseTemplate { get; init; }
    public bool HasPosition { get; init; }
    public bool HasScale { get; init; }
    public IReadOnlyList<TemplateComponent> Components { get; init; } = Array.Empty<TemplateComponent>();
    public IReadOnlyList<TemplateNode> Children { get; init; } = Array.Empty<TemplateNode>();
}

public sealed class TemplateComponent
{
    public TemplateComponent(Type type, JsonObject fields, bool enabled)
    {
        Type = type;
        Fields = fields;
        Enabled = enabled;
    }

    public Type Type { get; }
    public JsonObject Fields { get; }
    public bool Enabled { get; }
}
