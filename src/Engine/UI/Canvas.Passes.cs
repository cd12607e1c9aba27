using System.Numerics;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine.UI;

/// <summary>
/// The canvas's three walks over its elements: layout (boxes, layout groups, size fitters), drawing (parents
/// before children, siblings in order, clipped by masks, faded by groups) and hit testing (the reverse order).
/// They loop over the hierarchy and allocate nothing; what is costly to work out (text lines) is cached by the
/// element that owns it and redone only when its inputs change.
/// </summary>
public sealed partial class Canvas
{
    static long passCounter;
    Rect clip;

    /// <summary>Works out every element's box for this frame.</summary>
    internal void RunLayout()
    {
        var g = Graphics;
        if (g == null) return;
        passScreenWidth = g.Width;
        passScreenHeight = g.Height;
        passScale = ComputeScaleFactor(passScreenWidth, passScreenHeight);
        long stamp = ++passCounter;

        var rt = RectTransform;
        rt.layoutRect = new Rect(0, 0, passScreenWidth / passScale, passScreenHeight / passScale);
        rt.SetFrame(UIAffine.Identity, this, stamp);
        LayoutChildren(rt, stamp);
    }

    void LayoutChildren(RectTransform parent, long stamp)
    {
        var group = parent.layoutGroup;
        if (group != null && group.IsActiveAndEnabled) group.Arrange(parent);
        var children = parent.Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = ElementOf(children[i]);
            if (rt == null) continue;
            var fitter = rt.fitter;
            if (fitter != null && fitter.IsActiveAndEnabled) fitter.Fit(rt, parent.layoutRect);
            rt.ComputeFrame(parent, this, stamp);
            LayoutChildren(rt, stamp);
        }
    }

    /// <summary>The child's element when this canvas lays it out: active, with a box, and not a root canvas of its own.</summary>
    internal static RectTransform? ElementOf(SceneObject child)
    {
        if (!child.ActiveInHierarchy) return null;
        var rt = child.GetComponent<RectTransform>();
        if (rt == null) return null;
        var nested = rt.canvas;
        if (nested != null && nested.Enabled && nested.IsRootCanvas) return null;
        return rt;
    }

    public void DrawOverlay(IGraphics g)
    {
        if (!IsRootCanvas) return;
        RunLayout();
        clip = new Rect(0, 0, g.Width, g.Height);
        DrawNode(g, RectTransform, 1f);
    }

    void DrawNode(IGraphics g, RectTransform rt, float alpha)
    {
        var group = rt.group;
        if (group != null && group.IsActiveAndEnabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0f) return;

        var graphic = rt.graphic;
        if (graphic != null && graphic.IsActiveAndEnabled && clip.Overlaps(rt.screenRect))
        {
            try { graphic.DrawNow(g, rt, alpha, passScale); }
            catch (Exception e)
            {
                Log.Error($"drawing {graphic} failed: {e.Message}");
                graphic.Enabled = false;
            }
        }

        var mask = rt.mask;
        bool clipping = mask != null && mask.IsActiveAndEnabled;
        var outer = clip;
        if (clipping)
        {
            clip = Intersect(clip, rt.screenRect);
            if (clip.Width <= 0 || clip.Height <= 0)
            {
                clip = outer;
                return;
            }
            g.BeginClip(rt.screenRect);
        }

        var children = rt.Owner.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = ElementOf(children[i]);
            if (child != null) DrawNode(g, child, alpha);
        }

        if (clipping)
        {
            g.EndClip();
            clip = outer;
        }
    }

    /// <summary>The topmost element under a screen point that takes pointers, or null.</summary>
    internal SceneObject? Raycast(Vector2 screenPixels) => RaycastNode(RectTransform, screenPixels, true);

    static SceneObject? RaycastNode(RectTransform rt, Vector2 p, bool blocks)
    {
        var group = rt.group;
        if (group != null && group.IsActiveAndEnabled)
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;

        var mask = rt.mask;
        if (mask != null && mask.IsActiveAndEnabled && !rt.ContainsScreenPoint(p)) return null;

        var children = rt.Owner.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = ElementOf(children[i]);
            if (child == null) continue;
            var hit = RaycastNode(child, p, blocks);
            if (hit != null) return hit;
        }

        var graphic = rt.graphic;
        if (blocks && graphic != null && graphic.IsActiveAndEnabled && graphic.RaycastTarget && rt.ContainsScreenPoint(p))
            return rt.Owner;
        return null;
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(0, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0, MathF.Min(a.YMax, b.YMax) - y));
    }
}
