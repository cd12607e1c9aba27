namespace Lumibeat.Engine.UI;

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its element to what the element's content prefers (a text's lines, a layout group's children).</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    private protected override void Attach(RectTransform element) => element.fitter ??= this;

    private protected override void Detach(RectTransform element)
    {
        if (element.fitter == this) element.fitter = null;
    }

    /// <summary>Called by the layout pass before the element's box is worked out.</summary>
    internal void Fit(RectTransform rt, Rect parentLayout)
    {
        if (HorizontalFit == FitMode.PreferredSize)
        {
            float w = LayoutSizes.PreferredWidth(rt);
            if (w >= 0) rt.SetSizeAlong(0, w, parentLayout.Width);
        }
        if (VerticalFit == FitMode.PreferredSize)
        {
            float width = rt.ComputeLayoutRect(parentLayout).Width;
            float h = LayoutSizes.PreferredHeight(rt, width);
            if (h >= 0) rt.SetSizeAlong(1, h, parentLayout.Height);
        }
    }
}
