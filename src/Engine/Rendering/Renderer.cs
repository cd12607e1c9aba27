using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine;

/// <summary>
/// Something drawn in the world. Renderers draw in order of sorting layer, then order in layer, then the
/// order in which they were switched on.
/// </summary>
public abstract class Renderer : Component
{
    int sortingLayer = SortingLayers.Default;
    int sortingOrder;
    internal long sequence;

    public Color Color { get; set; } = Color.White;

    public int SortingLayer
    {
        get => sortingLayer;
        set
        {
            if (sortingLayer == value) return;
            sortingLayer = value;
            Owner?.Loop?.Draw.MarkUnsorted();
        }
    }

    public string SortingLayerName
    {
        get => SortingLayers.NameOf(sortingLayer);
        set => SortingLayer = SortingLayers.Get(value);
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            Owner?.Loop?.Draw.MarkUnsorted();
        }
    }

    /// <summary>World-space box around what is drawn, for hit tests and culling.</summary>
    public abstract Rect Bounds { get; }

    internal abstract void Draw(IGraphics g, Camera camera);

    /// <summary>
    /// Whether this renderer paints every pixel of <see cref="Bounds"/> opaquely, so what is drawn before it and
    /// lies inside that box is hidden. Only renderers whose box is exact say yes.
    /// </summary>
    internal virtual bool CoversBounds => false;

    protected internal override void OnEnable() => Owner.Loop?.Draw.Add(this);
    protected internal override void OnDisable() => Owner.Loop?.Draw.Remove(this);
}

/// <summary>Named sorting layers, in drawing order. Unknown names get a new layer after the known ones.</summary>
public static class SortingLayers
{
    static readonly List<string> names = new() { "Background", "Default", "Foreground", "UI" };

    public static int Get(string name)
    {
        int i = names.IndexOf(name);
        if (i >= 0) return i;
        names.Add(name);
        return names.Count - 1;
    }

    public static string NameOf(int layer) => layer >= 0 && layer < names.Count ? names[layer] : layer.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The layer plain renderers use.</summary>
    public static int Default => 1;
}
