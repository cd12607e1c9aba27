/*
 * Checks that a long list shows its rows through a small set of reused views. Rows acts as the
 * data source: it reports counts, sizes and kinds, makes views on request and counts how many it
 * made. List puts the RecyclingList on a scroll view and assigns the source, which fills the first
 * views at once, and Shown reads back the text of the active ones. Tests then scroll, jump or
 * refresh and compare that text with the rows expected in the 400-high viewport.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Xunit;

namespace Lumibeat.Tests.Engine.UI;

public sealed class RecyclingListTests
{
    /// <summary>Rows of 100 (every tenth a 40-high header of another kind), each view showing its row number.</summary>
    sealed class Rows : IRecyclingListSource
    {
        public int Count = 1000;
        public bool Headers;
        /// <summary>
        /// Views made so far; it stays low while scrolling if the list reuses them.
        /// </summary>
        public int Created;
        public string Prefix = "row ";

        public int GetRowCount(RecyclingList list) => Count;
        public float GetRowSize(RecyclingList list, int row) => IsHeader(row) ? 40 : 100;
        public int GetRowKind(RecyclingList list, int row) => IsHeader(row) ? 1 : 0;
        bool IsHeader(int row) => Headers && row % 10 == 0;

        public SceneObject CreateRowView(RecyclingList list, int kind)
        {
            Created++;
            var view = new SceneObject(kind == 1 ? "header" : "row");
            view.AddComponent<Text>();
            return view;
        }

        /// <summary>
        /// Writes the text afresh on each binding, since a reused view still holds the text of its
        /// former row.
        /// </summary>
        public void BindRowView(RecyclingList list, SceneObject view, int row) => view.GetComponent<Text>()!.Value = Prefix + row;
    }

    static (RecyclingList list, Rows rows) List(UiRig ui, Rows? rows = null)
    {
        var scroll = UIFactory.ScrollView(ui.Root, "songs");
        scroll.RectTransform.Place(new Vector2(0, 1), new Vector2(300, 408), Vector2.Zero, new Vector2(0, 1)); // a 400-high viewport
        var list = scroll.AddComponent<RecyclingList>();
        rows ??= new Rows();
        list.DataSource = rows;
        return (list, rows);
    }

    /// <summary>What the views in use show, from the top of the list down.</summary>
    static List<string> Shown(RecyclingList list) =>
        list.ScrollRect.Content!.Owner.Children.Where(c => c.ActiveSelf)
            .OrderByDescending(c => c.GetComponent<RectTransform>()!.AnchoredPosition.Y)
            .Select(c => c.GetComponent<Text>()!.Value).ToList();

    [Fact]
    public void Only_the_rows_in_view_and_one_beyond_have_views()
    {
        using var ui = new UiRig(400, 600);
        var (list, rows) = List(ui);

        Assert.Equal(new[] { "row 0", "row 1", "row 2", "row 3", "row 4" }, Shown(list));
        // Four rows of 100 fill the viewport and one more waits below; there is none above row 0.
        Assert.Equal(5, rows.Created);
        Assert.Equal(100000, list.ContentLength);
        Canvas.ForceUpdateCanvases();
        // The viewport starts 4 px inside the 300-wide scroll view, so row 1 is at 4 + 100 = 104
        // and is 300 - 8 = 292 wide.
        Assert.Equal(new Rect(4, 104, 292, 100), list.GetRowView(1)!.GetComponent<RectTransform>()!.ScreenRect);
    }

    [Fact]
    public void Scrolling_reuses_the_views_that_left_for_the_rows_that_came_in()
    {
        using var ui = new UiRig(400, 600);
        var (list, rows) = List(ui);
        for (int i = 0; i < 20; i++) ui.Drag(new Vector2(150, 380), new Vector2(150, 20), steps: 3);
        ui.Step(30);

        int first = list.FirstVisibleRow;
        Assert.True(first > 50, $"scrolled to row {first}");
        // The small subtraction leaves out a row that starts exactly at the bottom edge: at offset
        // 7200 the last row is 75, not 76.
        int last = (int)((list.ScrollOffset + 400 - 0.001f) / 100);
        // Runs from one row before the first visible to one after the last, so 72 to 75 in view
        // means 71 to 76.
        Assert.Equal(Enumerable.Range(first - 1, last - first + 3).Select(r => "row " + r), Shown(list));
        // An offset between rows shows five of them; with one spare at either end that makes 7.
        Assert.True(rows.Created <= 7, $"made {rows.Created} views");
        Canvas.ForceUpdateCanvases();
        var view = list.GetRowView(first)!.GetComponent<RectTransform>()!;
        Assert.True(view.ScreenRect.Y <= 4 && view.ScreenRect.YMax > 4, $"row {first} at {view.ScreenRect}");
    }

    [Fact]
    public void Jumping_to_a_row_puts_it_at_the_top_as_far_as_the_list_goes()
    {
        using var ui = new UiRig(400, 600);
        var (list, rows) = List(ui);

        list.JumpToRow(500);
        Assert.Equal(500, list.FirstVisibleRow);
        Assert.Equal(new[] { "row 499", "row 500", "row 501", "row 502", "row 503", "row 504" }, Shown(list));
        ui.Step(30);
        // The offset must hold over later frames, with no drift or spring after the jump.
        Assert.Equal(50000, list.ScrollOffset);

        list.JumpToRow(999); // the last row cannot come to the top: the list ends at the bottom of the view
        // The last 400 of the 100000 fill the viewport, so the first visible row is 99600 / 100 =
        // 996.
        Assert.Equal(100000 - 400, list.ScrollOffset);
        Assert.Equal(996, list.FirstVisibleRow);
        Assert.True(rows.Created <= 7);
    }

    [Fact]
    public void Refresh_reads_the_data_again_and_rows_of_another_kind_get_views_of_their_own()
    {
        using var ui = new UiRig(400, 600);
        var (list, rows) = List(ui);
        rows.Headers = true;
        rows.Prefix = "song ";
        rows.Count = 25;
        // The rows already on screen must be measured and bound again too, which the new prefix
        // shows.
        list.Refresh();

        // Header 0 is 40 high, rows 1.. are 100: rows 0 to 4 are in view, and 5 beyond.
        Assert.Equal(new[] { "song 0", "song 1", "song 2", "song 3", "song 4", "song 5" }, Shown(list));
        Assert.Equal("header", list.GetRowView(0)!.Name);
        // The 25 rows have headers at 0, 10 and 20, with nine, nine and then four plain rows after
        // them.
        Assert.Equal(40 + 100 * 9 + 40 + 100 * 9 + 40 + 100 * 4, list.ContentLength);

        list.JumpToRow(10);
        Assert.Equal("header", list.GetRowView(10)!.Name);
        Assert.Equal("row", list.GetRowView(11)!.Name);

        rows.Count = 0;
        list.Refresh();
        Assert.Empty(Shown(list));
    }
}
