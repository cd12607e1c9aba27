using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine.Rendering;

/// <summary>Something drawn over the world in screen space, such as a UI canvas.</summary>
public interface IOverlayDrawer
{
    /// <summary>Overlays draw in ascending order.</summary>
    int OverlayOrder { get; }
    void DrawOverlay(IGraphics g);
}

/// <summary>
/// The renderers that are switched on, kept in drawing order. A renderer switched off while the list is being
/// drawn leaves a hole that is closed after the pass, so no other renderer is skipped or drawn twice.
/// </summary>
internal sealed class DrawList
{
    static readonly Comparison<Renderer?> byDrawOrder = CompareDrawOrder;

    readonly GameLoop loop;
    readonly List<Renderer?> renderers = new();
    readonly List<IOverlayDrawer?> overlays = new();
    readonly List<IOverlayDrawer> addedWhileDrawing = new();
    // What is drawn this frame (see FindShown), and the opaque boxes in front found so far.
    bool[] shown = new bool[64];
    readonly Rect[] coverBoxes = new Rect[4];
    /// <summary>A box this little past a cover's edge (a thousandth of a unit, a tenth of a pixel) still counts as inside.</summary>
    const float CoverSlackUnits = 1e-3f;
    long nextSequence;
    bool unsorted;
    bool drawing;
    bool holes;

    public DrawList(GameLoop loop) => this.loop = loop;

    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < renderers.Count; i++) if (renderers[i] != null) n++;
            return n;
        }
    }

    public void Add(Renderer r)
    {
        r.sequence = nextSequence++;
        renderers.Add(r);
        unsorted = true;
    }

    public void Remove(Component c)
    {
        if (c is not Renderer r) return;
        int i = renderers.IndexOf(r);
        if (i < 0) return;
        if (drawing) { renderers[i] = null; holes = true; }
        else renderers.RemoveAt(i);
    }

    public void MarkUnsorted() => unsorted = true;

    public void AddOverlay(IOverlayDrawer overlay)
    {
        if (drawing) { addedWhileDrawing.Add(overlay); return; } // placed once the pass is over
        if (overlays.Contains(overlay)) return;
        int at = overlays.Count;
        while (at > 0 && overlays[at - 1]!.OverlayOrder > overlay.OverlayOrder) at--;
        overlays.Insert(at, overlay);
    }

    public void RemoveOverlay(IOverlayDrawer overlay)
    {
        addedWhileDrawing.Remove(overlay);
        int i = overlays.IndexOf(overlay);
        if (i < 0) return;
        if (drawing) { overlays[i] = null; holes = true; }
        else overlays.RemoveAt(i);
    }

    /// <summary>Textures the overlays draw, so releasing unused resources keeps them.</summary>
    public void CollectOverlayTextures(HashSet<Texture> into)
    {
        for (int i = 0; i < overlays.Count; i++)
            if (overlays[i] is ITextureUser user) user.CollectTextures(into);
    }

    public void Render()
    {
        var g = loop.Platform.Graphics;
        if (!g.Draws) return;
        if (unsorted)
        {
            renderers.Sort(byDrawOrder);
            unsorted = false;
        }
        var camera = Camera.Main;
        g.BeginFrame(camera?.BackgroundColor ?? Color.Black);
        drawing = true;
        try
        {
            if (camera != null)
            {
                int count = renderers.Count; // switched on while drawing: drawn from the next frame, in order
                FindShown(camera.WorldView, count);
                for (int i = 0; i < count; i++)
                {
                    var r = renderers[i];
                    // Switched off by a renderer drawn before it in this frame: not drawn either.
                    if (r == null || !shown[i] || !r.IsActiveAndEnabled) continue;
                    try { r.Draw(g, camera); }
                    catch (Exception e) { Log.Error($"drawing {r} failed, switching it off: {e.Message}"); r.Enabled = false; }
                }
            }
            int overlayCount = overlays.Count;
            for (int i = 0; i < overlayCount; i++)
            {
                var overlay = overlays[i];
                if (overlay == null) continue;
                try { overlay.DrawOverlay(g); }
                catch (Exception e) { Log.Error($"drawing overlay {overlay} failed: {e.Message}"); }
            }
        }
        finally
        {
            drawing = false;
            CloseHoles();
            for (int i = 0; i < addedWhileDrawing.Count; i++) AddOverlay(addedWhileDrawing[i]);
            addedWhileDrawing.Clear();
        }
        g.EndFrame();
    }

    /// <summary>
    /// Marks in <see cref="shown"/> the renderers to draw this frame: switched on, in the view, and not hidden
    /// behind an opaque sprite drawn after them (a backdrop under a full-size video, say). Walks from the front,
    /// keeping the first few opaque boxes it meets.
    /// </summary>
    void FindShown(Rect view, int count)
    {
        if (shown.Length < count) shown = new bool[Math.Max(count, shown.Length * 2)];
        int covers = 0;
        for (int i = count - 1; i >= 0; i--)
        {
            var r = renderers[i];
            shown[i] = false;
            if (r == null || !r.IsActiveAndEnabled) continue;
            var bounds = r.Bounds;
            if (!view.Overlaps(bounds)) continue;
            if (r is SpriteRenderer)
            {
                var visible = view.Intersect(bounds);
                bool hidden = false;
                for (int c = 0; c < covers && !hidden; c++) hidden = coverBoxes[c].Contains(visible, CoverSlackUnits);
                if (hidden) continue;
                if (covers < coverBoxes.Length && r.CoversBounds) coverBoxes[covers++] = bounds;
            }
            shown[i] = true;
        }
    }

    void CloseHoles()
    {
        if (!holes) return;
        renderers.RemoveAll(static r => r == null);
        overlays.RemoveAll(static o => o == null);
        holes = false;
    }

    static int CompareDrawOrder(Renderer? a, Renderer? b)
    {
        // Holes are closed before any sort; ordering them last keeps the comparison total all the same.
        if (a == null || b == null) return (a == null ? 1 : 0) - (b == null ? 1 : 0);
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    }
}
