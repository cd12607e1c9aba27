/*
 * Turns a template into live scene objects in two passes that share one pending list. BuildNode
 * walks the nodes, following base templates, and creates objects with bare components, queueing
 * each component beside its JSON values. Build then works through the queue, when every object a
 * reference can name exists, and sets the root's active flag last.
 */
namespace Lumibeat.Engine.Templates;

/// <summary>
/// Builds a template's tree: objects first (held inactive so nothing wakes early), then component values and
/// references, then the root is switched on and Awake runs in hierarchy order, as it does for a copy.
/// </summary>
internal static class TemplateBuilder
{
    /// <summary>How deep templates made from templates may go, so a template naming itself stops.</summary>
    const int MaxNesting = 8;

    sealed class Pending
    {
        public required Component Component;
        public required TemplateComponent Source;
        public required SceneObject Root;
        public required string TemplateName;
    }

    public static SceneObject Build(Template template, SceneObject? parent)
    {
        var pending = new List<Pending>();
        var root = BuildNode(template.Root, parent, template.Name, pending, nesting: 0, out bool active);
        foreach (var p in pending)
        {
            var scope = p.Root;
            TemplateFields.Apply(p.Component, p.Source.Fields, path => Resolve(scope, path), p.TemplateName);
            // Comes after the fields, so a component marked disabled ends up disabled even if a
            // field switched it on.
            if (!p.Source.Enabled) p.Component.Enabled = false;
        }
        root.SetActive(active);
        return root;
    }

    /// <summary>
    /// The nesting argument counts steps into base templates, not child depth: children receive it
    /// unchanged.
    /// </summary>
    static SceneObject BuildNode(TemplateNode node, SceneObject? parent, string templateName, List<Pending> pending,
        int nesting, out bool active, SceneObject? scopeRoot = null)
    {
        SceneObject obj;
        // Nesting 0 to 7 may load a base; at 8, or when loading fails, a plain object takes the
        // node's own values, and its components and children are still added.
        if (node.BaseTemplate != null && nesting < MaxNesting && LoadBase(node.BaseTemplate, templateName) is { } baseTemplate)
        {
            // No scopeRoot is passed, so references inside the base resolve from the base's own
            // root. Its active flag is dropped because this node's flag decides.
            obj = BuildNode(baseTemplate.Root, parent, baseTemplate.Name, pending, nesting + 1, out _);
            obj.Name = node.Name == "Object" ? obj.Name : node.Name;
            if (node.HasPosition) obj.Transform.LocalPosition = node.Position;
            if (node.Rotation != 0) obj.Transform.LocalRotation = node.Rotation;
            if (node.HasScale) obj.Transform.LocalScale = node.Scale;
        }
        else
        {
            if (node.BaseTemplate != null && nesting >= MaxNesting)
                Log.Error($"template {templateName}: templates nest deeper than {MaxNesting} at \"{node.BaseTemplate}\"; left out");
            obj = new SceneObject(node.Name, parent);
            obj.SetActive(false);
            obj.Transform.LocalPosition = node.Position;
            obj.Transform.LocalRotation = node.Rotation;
            obj.Transform.LocalScale = node.Scale;
        }
        obj.Tag = node.Tag != "Untagged" ? node.Tag : obj.Tag;
        if (node.Layer != 0) obj.Layer = node.Layer;
        // A child's components resolve paths from the root of their template, not from the child,
        // so one path means the same object throughout that template.
        var scope = scopeRoot ?? obj;

        foreach (var c in node.Components)
        {
            var component = obj.AddComponent(c.Type);
            pending.Add(new Pending { Component = component, Source = c, Root = scope, TemplateName = templateName });
        }
        foreach (var child in node.Children)
        {
            var built = BuildNode(child, obj, templateName, pending, nesting, out bool childActive, scope);
            built.SetActive(childActive);
        }
        active = node.Active;
        return obj;
    }

    static Template? LoadBase(string path, string from)
    {
        var template = GameLoop.Require().Resources.Load<Template>(path);
        if (template == null) Log.Error($"template {from}: base template \"{path}\" could not be loaded; an empty object stands in");
        return template;
    }

    static SceneObject? Resolve(SceneObject root, string path) =>
        path.Length == 0 || path == "." ? root : root.FindChild(path);
}
