/*
 * Checks the layout arithmetic that turns anchors, pivots, offsets, canvas scale, layout groups
 * and size fitters into screen boxes. Tests set the properties, call Canvas.ForceUpdateCanvases
 * and then read ScreenRect or Size, so the results need no frame to run; after a later change they
 * call it again before reading. Layout coordinates have y up from the lower left, while ScreenRect
 * has y down from the top left, so expected y values are flipped. Most expected numbers can be
 * worked out by hand from the canvas size.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.UI;
using Xunit;

namespace Lumibeat.Tests.Engine.UI;

public sealed class RectLayoutTests
{
    // On a 400 x 200 canvas of scale 1: anchors, pivot, anchored position and size delta give the screen box.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 150, 75, 100, 50)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 100, 50, 160, 55, 100, 50)] // y up moves up the screen
    [InlineData(0, 1, 0, 1, 0, 1, 5, -5, 50, 20, 5, 5, 50, 20)] // top-left corner
    [InlineData(1, 0, 1, 0, 1, 0, -10, 10, 40, 40, 350, 150, 40, 40)] // bottom-right corner
    [InlineData(0, 0.5f, 1, 0.5f, 0.5f, 0.5f, 0, 0, -20, 30, 10, 85, 380, 30)] // stretched across, inset 10 each side
    [InlineData(0, 0, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 400, 200)] // fills the parent
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 0, 0, 100, 50, 200, 50, 100, 50)] // pivot at the box's lower-left
    public void Anchors_pivot_and_offsets_place_the_box(float minX, float minY, float maxX, float maxY, float pivotX,
        float pivotY, float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        using var ui = new UiRig(400, 200);
        var rt = UIFactory.Element(ui.Root, "box");
        rt.AnchorMin = new Vector2(minX, minY);
        rt.AnchorMax = new Vector2(maxX, maxY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);

        // Size is the anchor span times the parent plus the size delta, so the stretched case is
        // 400 - 20 = 380 wide. In the second case the pivot is at (210, 120) with y up, or y 80 on
        // screen; half the box's size off that gives (160, 55).
        Canvas.ForceUpdateCanvases();

        UiAssert.Near(new Rect(x, y, w, h), rt.ScreenRect);
        Assert.Equal(new Vector2(w, h), rt.Size);
        // The local rectangle has the pivot as its origin, so a centred 100 x 50 box runs from
        // (-50, -25).
        Assert.Equal(new Rect(-pivotX * w, -pivotY * h, w, h), rt.Rect);
    }

    [Fact]
    public void Offsets_set_the_corners_whatever_the_pivot()
    {
        using var ui = new UiRig(400, 200);
        var rt = UIFactory.Element(ui.Root, "box");
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // An uneven pivot, so that any influence it had on the corners would show in the result.
        rt.Pivot = new Vector2(0.2f, 0.9f);
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        Canvas.ForceUpdateCanvases();

        // Width is 400 - 10 - 30 = 360 and height 200 - 20 - 40 = 140. The top edge is at 40
        // because OffsetMax.Y is -40.
        UiAssert.Near(new Rect(10, 40, 360, 140), rt.ScreenRect);
        UiAssert.Near(new Vector2(10, 20), rt.OffsetMin);
        UiAssert.Near(new Vector2(-30, -40), rt.OffsetMax);
        // The size delta is OffsetMax minus OffsetMin: (-30 - 10, -40 - 20).
        UiAssert.Near(new Vector2(-40, -60), rt.SizeDelta);
    }

    [Fact]
    public void Children_follow_their_parent_and_its_scale()
    {
        using var ui = new UiRig(400, 200);
        var panel = ui.Box("panel", 100, 50, 200, 100);
        var child = ui.Box("child", 10, 10, 50, 20, panel);
        var corner = UIFactory.Element(panel, "corner").Stretch(0, 0, 100, 50); // lower-left quarter
        Canvas.ForceUpdateCanvases();
        UiAssert.Near(new Rect(110, 60, 50, 20), child.ScreenRect);
        UiAssert.Near(new Rect(100, 100, 100, 50), corner.ScreenRect);

        // Scaled by 2 about its pivot (its top-left corner), the panel takes its children with it.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        Canvas.ForceUpdateCanvases();
        UiAssert.Near(new Rect(100, 50, 400, 200), panel.ScreenRect);
        // The child's offset of 10 doubles along with its size: 100 + 20 = 120 and 50 + 20 = 70.
        UiAssert.Near(new Rect(120, 70, 100, 40), child.ScreenRect);
        // The point is (20, 10) from the child's top-left pivot on screen; divided by the scale of
        // 2, with y turned up, that is (10, -5).
        Assert.Equal(new Vector2(10, -5), child.ScreenToLocal(new Vector2(140, 80)));
    }

    [Theory]
    [InlineData(540, 960, 1080, 1920, 0f, 0.5f)]
    [InlineData(540, 960, 1080, 1920, 1f, 0.5f)]
    [InlineData(1080, 1920, 640, 1137.7778f, 0f, 1.6875f)]
    [InlineData(2048, 1536, 1080, 1920, 0f, 1.8962963f)] // fits the width
    [InlineData(2048, 1536, 1080, 1920, 1f, 0.8f)] // fits the height
    [InlineData(2048, 1536, 1080, 1920, 0.5f, 1.2316781f)] // between, on a log scale
    public void The_canvas_scales_to_the_screen_by_width_height_or_between(int screenW, int screenH, float refW, float refH,
        float match, float expectedScale)
    {
        using var loop = new GameLoop(new HeadlessPlatform(screenW, screenH));
        var canvas = UIFactory.Canvas("Canvas", new Vector2(refW, refH), match);
        var full = UIFactory.Element(canvas.RectTransform, "full").Stretch();
        var half = UIFactory.Element(canvas.RectTransform, "half");
        // Canvas.Size has to be right before the forced update, because this box's size is taken
        // from it here.
        half.SizeDelta = canvas.Size / 2;
        Canvas.ForceUpdateCanvases();

        // For the 2048 x 1536 screen the width ratio is 2048 / 1080 = 1.896 and the height ratio
        // 1536 / 1920 = 0.8. A match of 0.5 gives their geometric mean, the square root of 1.517,
        // or about 1.2317.
        Assert.Equal(expectedScale, canvas.ScaleFactor, 4);
        UiAssert.Near(new Vector2(screenW, screenH) / canvas.ScaleFactor, canvas.Size);
        UiAssert.Near(new Rect(0, 0, screenW, screenH), full.ScreenRect);
        Assert.Equal(screenW / 2f, half.ScreenRect.Width, 2);
        // A centred box of half the screen's height leaves a quarter of it above.
        Assert.Equal(screenH / 4f, half.ScreenRect.Y, 2);
    }

    [Fact]
    public void A_constant_pixel_size_canvas_uses_its_own_factor_and_the_whole_view_is_safe()
    {
        using var loop = new GameLoop(new HeadlessPlatform(540, 960));
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.ScaleFactor = 2;
        var box = UIFactory.Element(canvas.RectTransform, "box");
        Canvas.ForceUpdateCanvases();

        Assert.Equal(new Vector2(270, 480), canvas.Size);
        // A new element is 100 x 100 and centred. At factor 2 it covers 200 pixels, leaving (540 -
        // 200) / 2 = 170 at the side and (960 - 200) / 2 = 380 above.
        UiAssert.Near(new Rect(170, 380, 200, 200), box.ScreenRect);
        Assert.Equal(new Rect(0, 0, 540, 960), Canvas.SafeArea);
    }

    [Fact]
    public void A_vertical_group_stacks_its_children_and_a_fitter_grows_the_group_to_them()
    {
        using var ui = new UiRig(400, 300);
        var list = ui.Box("list", 0, 0, 200, 10);
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(5, 5, 10, 10);
        group.Spacing = 4;
        group.ChildForceExpandWidth = true;
        list.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var a = UIFactory.Element(list, "a");
        a.SizeDelta = new Vector2(50, 30);
        // An inactive child must take neither height nor spacing; otherwise the next box would
        // start below 44.
        var hidden = UIFactory.Element(list, "hidden");
        hidden.Owner.SetActive(false);
        var b = UIFactory.Element(list, "b");
        b.SizeDelta = new Vector2(50, 20);
        // The label's height comes from its one line of 20 (10 px a letter); the plain boxes keep theirs.
        var label = UIFactory.Text(list, "label", "abcd efgh", 20);

        Canvas.ForceUpdateCanvases();

        // Width is 200 less the padding of 5 on both sides, in place of the child's own 50. Going
        // down: 10 + 30 + 4 = 44, then 44 + 20 + 4 = 68.
        UiAssert.Near(new Rect(5, 10, 190, 30), a.ScreenRect);
        UiAssert.Near(new Rect(5, 44, 190, 20), b.ScreenRect);
        UiAssert.Near(new Rect(5, 68, 190, 20), label.RectTransform.ScreenRect);
        Assert.Equal(10 + 30 + 4 + 20 + 4 + 20 + 10, list.ScreenRect.Height);
    }

    [Fact]
    public void A_fitted_text_takes_its_preferred_size_and_wraps_inside_a_narrow_box()
    {
        using var ui = new UiRig(400, 300);
        var text = UIFactory.Text(ui.Root, "label", "abcd efgh", 20);
        var fitter = text.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(90, 20), text.RectTransform.Size); // 9 letters of 10 px, one line

        // The horizontal fit must be off first, or the fitter would put the width back to 90. At
        // 45 wide, "abcd" (40) fits but the second word does not, so two lines of 20 make the
        // height 40.
        fitter.HorizontalFit = FitMode.Unconstrained;
        text.RectTransform.SizeDelta = new Vector2(45, 0);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Vector2(45, 40), text.RectTransform.Size);
        Assert.Equal(2, text.LineCount);
    }
}
