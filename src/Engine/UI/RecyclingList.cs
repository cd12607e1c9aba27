using System.Numerics;

namespace Lumibeat.Engine.UI;

/// <summary>What a <see cref="RecyclingList"/> shows: how many rows, how long each is, and the views.</summary>
public interface IRecyclingListSource
{
    int GetRowCount(RecyclingList list);

    /// <summary>The row's length along the list (its height in a vertical list), canvas units.</summary>
    float GetRowSize(RecyclingList list, int row);

    /// <summary>Which kind of view the row needs; views are reused only for rows of the same kind.</summary>
    int GetRowKind(RecyclingList list, int row) => 0;

    /// <summary>Makes a new view of a kind (from a template); the list parents it under its content.</summary>
    SceneObject CreateRowView(RecyclingList list, int kind);

    /// <summary>Fills a view (new or reused) with the row's data.</summary>
    void BindRowView(RecyclingList list, SceneObject view, int row);
}

/// <summary>
/// A long list on top of the <see cref="ScrollRect"/> of the same object: only the rows in view, and one more
/// at each end, have views; a view that scrolls out is switched off and handed to the next row of its kind
/// that scrolls in. The list sizes the scroll view's content to all the rows and places each view itself
/// (vertical lists run down from the top, horizontal ones right from the left). Call <see cref="Refresh"/>
/// when the data changes.
/// </summary>
public sealed class RecyclingList : UIBehaviour
{
    /// <summary>Rows kept beyond each end of the view, so a fast scroll shows no gap for a frame.</summary>
    public const int MarginRows = 1;

    struct ActiveRow
    {
        public int Kind;
        public SceneObject View;
    }

    IRecyclingListSource? source;
    ScrollRect? scroll;
    Action<Vector2>? onScrolled;
    float[] starts = Array.Empty<float>();
    float[] sizes = Array.Empty<float>();
    int count;
    float contentLength;
    List<ActiveRow> active = new();
    List<ActiveRow> building = new();
    int activeFirst;
    readonly List<List<SceneObject>> pools = new();

    public float Spacing { get; set; }
    public float PaddingStart { get; set; }
    public float PaddingEnd { get; set; }

    public IRecyclingListSource? DataSource
    {
        get => source;
        set
        {
            source = value;
            Refresh();
        }
    }

    public ScrollRect ScrollRect => scroll ??= GetComponent<ScrollRect>() ?? AddComponent<ScrollRect>();

    public bool IsVertical => ScrollRect.Vertical || !ScrollRect.Horizontal;

    public int RowCount => count;

    /// <summary>How many rows have a view now.</summary>
    public int ViewCount => active.Count;

    /// <summary>The total length of the rows with spacing and padding.</summary>
    public float ContentLength => contentLength;

    protected internal override void Awake()
    {
        base.Awake();
        onScrolled = _ => UpdateRows(force: false);
        ScrollRect.OnValueChanged.AddListener(onScrolled);
    }

    protected internal override void OnDestroy()
    {
        if (onScrolled != null && scroll.IsAlive()) scroll!.OnValueChanged.RemoveListener(onScrolled);
        base.OnDestroy();
    }

    protected internal override void LateUpdate() => UpdateRows(force: false);

    /// <summary>The view showing a row, or null when the row has none now.</summary>
    public SceneObject? GetRowView(int row)
    {
        int i = row - activeFirst;
        return i >= 0 && i < active.Count ? active[i].View : null;
    }

    /// <summary>How far the list is scrolled from its start, canvas units.</summary>
    public float ScrollOffset
    {
        get
        {
            var content = ScrollRect.Content;
            if (content == null) return 0;
            return IsVertical ? content.AnchoredPosition.Y : -content.AnchoredPosition.X;
        }
        set
        {
            var content = ScrollRect.Content;
            if (content == null) return;
            ScrollRect.EnsureLaidOut();
            float offset = Math.Clamp(value, 0, MathF.Max(0, contentLength - ViewLength));
            var p = content.AnchoredPosition;
            if (IsVertical) p.Y = offset;
            else p.X = -offset;
            content.AnchoredPosition = p;
            ScrollRect.StopMovement();
            UpdateRows(force: false);
        }
    }

    /// <summary>The first row any part of which is in view (-1 without rows).</summary>
    public int FirstVisibleRow => count == 0 ? -1 : FirstEndingAfter(ScrollOffset);

    /// <summary>Scrolls at once so that the row starts at the top (or left) of the view, as far as the list goes.</summary>
    public void JumpToRow(int row)
    {
        if (count == 0) return;
        row = Math.Clamp(row, 0, count - 1);
        ScrollOffset = starts[row] - PaddingStart;
    }

    /// <summary>Reads the data source again: row count and sizes, and every view's data.</summary>
    public void Refresh()
    {
        count = 0;
        if (source != null)
        {
            try { count = Math.Max(0, source.GetRowCount(this)); }
            catch (Exception e) { Log.Error($"row count of list {Name} failed: {e}"); }
        }
        if (starts.Length < count)
        {
            int capacity = Math.Max(count, starts.Length * 2);
            starts = new float[capacity];
            sizes = new float[capacity];
        }
        float position = PaddingStart;
        for (int i = 0; i < count; i++)
        {
            float size = 0;
            try { size = MathF.Max(0, source!.GetRowSize(this, i)); }
            catch (Exception e) { Log.Error($"size of row {i} of list {Name} failed: {e}"); }
            starts[i] = position;
            sizes[i] = size;
            position += size + (i < count - 1 ? Spacing : 0);
        }
        contentLength = position + PaddingEnd;

        var content = ScrollRect.Content;
        if (content != null)
        {
            ScrollRect.EnsureLaidOut();
            float offset = Math.Clamp(ScrollOffset, 0, MathF.Max(0, contentLength - ViewLength));
            if (IsVertical)
            {
                content.AnchorMin = new Vector2(0, 1);
                content.AnchorMax = new Vector2(1, 1);
                content.Pivot = new Vector2(0.5f, 1);
                content.SizeDelta = new Vector2(0, contentLength);
                content.AnchoredPosition = new Vector2(0, offset);
            }
            else
            {
                content.AnchorMin = new Vector2(0, 0);
                content.AnchorMax = new Vector2(0, 1);
                content.Pivot = new Vector2(0, 0.5f);
                content.SizeDelta = new Vector2(contentLength, 0);
                content.AnchoredPosition = new Vector2(-offset, 0);
            }
        }
        UpdateRows(force: true);
    }

    float ViewLength
    {
        get
        {
            var view = ScrollRect.Viewport.layoutRect;
            return IsVertical ? view.Height : view.Width;
        }
    }

    /// <summary>The first row whose end is past the offset.</summary>
    int FirstEndingAfter(float offset)
    {
        int lo = 0, hi = count - 1, found = count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (starts[mid] + sizes[mid] > offset) { found = mid; hi = mid - 1; }
            else lo = mid + 1;
        }
        return found;
    }

    /// <summary>The last row that starts before the offset.</summary>
    int LastStartingBefore(float offset)
    {
        int lo = 0, hi = count - 1, found = 0;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (starts[mid] < offset) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found;
    }

    void UpdateRows(bool force)
    {
        if (source == null || ScrollRect.Content == null || count == 0)
        {
            RecycleAll();
            return;
        }
        float offset = ScrollOffset, length = ViewLength;
        int first = Math.Max(0, FirstEndingAfter(offset) - MarginRows);
        int last = Math.Min(count - 1, LastStartingBefore(offset + MathF.Max(length, 0)) + MarginRows);
        if (!force && first == activeFirst && last == activeFirst + active.Count - 1) return;
        if (force) RecycleAll();

        // Views of rows that stay keep their data; the others go back to their pools first, so the rows
        // coming in can reuse them.
        for (int i = 0; i < active.Count; i++)
        {
            int row = activeFirst + i;
            if (row < first || row > last) Recycle(active[i]);
        }
        building.Clear();
        for (int row = first; row <= last; row++)
        {
            int i = row - activeFirst;
            if (i >= 0 && i < active.Count) building.Add(active[i]);
            else building.Add(Show(row));
        }
        (active, building) = (building, active);
        building.Clear();
        activeFirst = first;
    }

    ActiveRow Show(int row)
    {
        int kind = 0;
        try { kind = Math.Max(0, source!.GetRowKind(this, row)); }
        catch (Exception e) { Log.Error($"kind of row {row} of list {Name} failed: {e}"); }
        while (pools.Count <= kind) pools.Add(new List<SceneObject>());
        var pool = pools[kind];
        SceneObject? view = null;
        while (pool.Count > 0 && view == null)
        {
            view = pool[^1];
            pool.RemoveAt(pool.Count - 1);
            if (!view.IsAlive()) view = null;
        }
        if (view != null) view.SetActive(true);
        else view = Create(kind);

        Place(view, row);
        try { source!.BindRowView(this, view, row); }
        catch (Exception e) { Log.Error($"binding row {row} of list {Name} failed: {e}"); }
        return new ActiveRow { Kind = kind, View = view };
    }

    SceneObject Create(int kind)
    {
        SceneObject? view = null;
        try { view = source!.CreateRowView(this, kind); }
        catch (Exception e) { Log.Error($"making a row view of kind {kind} for list {Name} failed: {e}"); }
        view ??= new SceneObject("Row");
        view.SetParent(ScrollRect.Content!.Owner, false);
        view.SetActive(true);
        return view;
    }

    void Place(SceneObject view, int row)
    {
        var rt = view.GetComponent<RectTransform>() ?? view.AddComponent<RectTransform>();
        if (IsVertical)
        {
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            rt.SizeDelta = new Vector2(0, sizes[row]);
            rt.AnchoredPosition = new Vector2(0, -starts[row]);
        }
        else
        {
            rt.AnchorMin = new Vector2(0, 0);
            rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0, 0.5f);
            rt.SizeDelta = new Vector2(sizes[row], 0);
            rt.AnchoredPosition = new Vector2(starts[row], 0);
        }
    }

    void Recycle(ActiveRow row)
    {
        if (!row.View.IsAlive()) return;
        row.View.SetActive(false);
        pools[row.Kind].Add(row.View);
    }

    void RecycleAll()
    {
        for (int i = 0; i < active.Count; i++) Recycle(active[i]);
        active.Clear();
        activeFirst = 0;
    }
}
