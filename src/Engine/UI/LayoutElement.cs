namespace Lumibeat.Engine.UI;

/// <summary>Something that knows the size it would like to be, in canvas units; negative means no wish.</summary>
public interface ILayoutElement
{
    float PreferredWidth { get; }

    /// <summary>The height wished for at a given width (text wraps, so its height follows its width).</summary>
    float PreferredHeightFor(float width);
}

/// <summary>Sets an element's preferred size by hand, or keeps it out of its parent's layout group.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement
{
    public bool IgnoreLayout { get; set; }
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;

    public float PreferredHeightFor(float width) => PreferredHeight;

    private protected override void Attach(RectTransform element) => element.layoutElement ??= this;

    private protected override void Detach(RectTransform element)
    {
        if (element.layoutElement == this) element.layoutElement = null;
    }
}

/// <summary>Preferred sizes of elements: a layout element's wish first, then a layout group's, then a graphic's.</summary>
internal static class LayoutSizes
{
    public static bool Ignored(RectTransform rt) => rt.layoutElement is { IgnoreLayout: true } e && e.IsActiveAndEnabled;

    public static float PreferredWidth(RectTransform rt)
    {
        var element = rt.layoutElement;
        if (element != null && element.IsActiveAndEnabled && element.PreferredWidth >= 0) return element.PreferredWidth;
        var group = rt.layoutGroup;
        if (group != null && group.IsActiveAndEnabled) return group.PreferredWidth;
        if (rt.graphic is ILayoutElement own && rt.graphic.IsActiveAndEnabled) return own.PreferredWidth;
        return -1;
    }

    public static float PreferredHeight(RectTransform rt, float width)
    {
        var element = rt.layoutElement;
        if (element != null && element.IsActiveAndEnabled && element.PreferredHeight >= 0) return element.PreferredHeight;
        var group = rt.layoutGroup;
        if (group != null && group.IsActiveAndEnabled) return group.PreferredHeightFor(width);
        if (rt.graphic is ILayoutElement own && rt.graphic.IsActiveAndEnabled) return own.PreferredHeightFor(width);
        return -1;
    }
}
