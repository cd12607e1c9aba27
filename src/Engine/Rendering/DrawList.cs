using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine.Rendering;

/// <summary>Something drawn over the world in screen space, such as a UI canvas.</summary>
public interface IOverlayDrawer
{
    /// <summary>Overlays draw in ascending order.</summary>
    int OverlayOrder { get; }
    void DrawOverlay(IGraphics g);
}

/// <summary>The renderers that are switched on, kept in drawing order.</summary>
internal sealed class DrawList
{
    readonly GameLoop loop;
    readonly List<Renderer> renderers = new();
    readonly List<IOverlayDrawer> overlays = new();
    readonly RendererOrder order = new();
    long nextSequence;
    bool unsorted;

    public DrawList(GameLoop loop) => this.loop = loop;

    public int Count => renderers.Count;

    public void Add(Renderer r)
    {
        r.sequence = nextSequence++;
        renderers.Add(r);
        unsorted = true;
    }

    public void Remove(Component c)
    {
        if (c is Renderer r) renderers.Remove(r);
    }

    public void MarkUnsorted() => unsorted = true;

    public void AddOverlay(IOverlayDrawer overlay)
    {
        if (overlays.Contains(overlay)) return;
        int at = overlays.Count;
        while (at > 0 && overlays[at - 1].OverlayOrder > overlay.OverlayOrder) at--;
        overlays.Insert(at, overlay);
    }

    public void RemoveOverlay(IOverlayDrawer overlay) => overlays.Remove(overlay);

    public void Render()
    {
        var g = loop.Platform.Graphics;
        if (!g.Draws) return;
        if (unsorted)
        {
            renderers.Sort(order);
            unsorted = false;
        }
        var camera = Camera.Main;
        g.BeginFrame(camera?.BackgroundColor ?? Color.Black);
        if (camera != null)
        {
            var view = camera.WorldView;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.IsActiveAndEnabled) continue;
                if (!view.Overlaps(r.Bounds)) continue;
                try { r.Draw(g, camera); }
                catch (Exception e) { Log.Error($"drawing {r} failed: {e.Message}"); r.Enabled = false; }
            }
        }
        for (int i = 0; i < overlays.Count; i++)
        {
            try { overlays[i].DrawOverlay(g); }
            catch (Exception e) { Log.Error($"drawing overlay {overlays[i]} failed: {e.Message}"); }
        }
        g.EndFrame();
    }

    sealed class RendererOrder : IComparer<Renderer>
    {
        public int Compare(Renderer? a, Renderer? b)
        {
            int c = a!.SortingLayer.CompareTo(b!.SortingLayer);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a.sequence.CompareTo(b.sequence);
        }
    }
}
