namespace Lumibeat.Engine.UI;

/// <summary>Clips the element's children to its box, for drawing and for the pointer (a scroll view's viewport).</summary>
public sealed class RectMask2D : UIBehaviour
{
    private protected override void Attach(RectTransform element) => element.mask ??= this;

    private protected override void Detach(RectTransform element)
    {
        if (element.mask == this) element.mask = null;
    }
}
