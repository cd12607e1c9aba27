/*
 * Checks what the UI canvas draws: text wrapping and alignment, colour tags, best fit, masks,
 * group fading, and sliced or filled images. A test places elements through a UiRig, steps the
 * loop, and reads the calls that UiRecordingGraphics stored as texts, quads and clips. Those lists
 * are emptied at the start of a frame, so after a step they describe the last frame drawn and not
 * a running total. Expected positions are worked out by hand in screen pixels from the top-left, y
 * downwards, at half the font size per letter.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.UI;
using Xunit;

namespace Lumibeat.Tests.Engine.UI;

/// <summary>What the canvas draws, through graphics that record it (text is 0.5 of its size a letter).</summary>
public sealed class UiDrawingTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so recordings don't leak from
    /// one case to the next.
    /// </summary>
    readonly UiRecordingGraphics g = new(400, 300);

    /// <summary>
    /// The rig takes its graphics from here, so its own width and height arguments go unused and
    /// the 400 by 300 of the field counts.
    /// </summary>
    UiRig Ui() => new(graphics: g);

    /// <summary>A label of size 20 (10 px a letter) filling a box at the screen's top-left.</summary>
    static Text Label(UiRig ui, string value, float width, float height, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var text = UIFactory.Text(ui.Box("box", 0, 0, width, height), "label", value, 20, alignment);
        text.RectTransform.Stretch();
        return text;
    }

    static string Lines(UiRecordingGraphics g) =>
        string.Join(" | ", g.Texts.Select(t => $"{t.Text}@{t.TopLeft.X},{t.TopLeft.Y}"));

    /// <summary>
    /// Eleven letters need 110 px and the box has 100, so the line breaks at the last space that
    /// fits. That leaves lines of 70 and 30 px, each 20 high. Centred, they start at (100 - 70) / 2
    /// = 15 and (100 - 30) / 2 = 35, and the 40 px block starts at (60 - 40) / 2 = 10. The space at
    /// the break is not drawn.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, "aaa bbb@0,0 | ccc@0,20")]
    [InlineData(TextAnchor.MiddleCenter, "aaa bbb@15,10 | ccc@35,30")]
    [InlineData(TextAnchor.LowerRight, "aaa bbb@30,20 | ccc@70,40")]
    public void Text_wraps_at_spaces_and_sits_in_its_box_by_alignment(TextAnchor alignment, string expected)
    {
        using var ui = Ui();
        Label(ui, "aaa bbb ccc", 100, 60, alignment);
        ui.Step();
        Assert.Equal(expected, Lines(g));
    }

    /// <summary>
    /// At 40 px a line holds four letters. In the 45 px high box the third line would end at 60, so
    /// Truncate drops it whole. An empty line makes no draw call but keeps its 20 px, which puts
    /// "three" at 40. "Việt: Chơi" is ten letters, exactly 100 px, and still counts as fitting.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", 40, 100, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, "abcd@0,0 | efgh@0,20 | ij@0,40")]
    [InlineData("abcdefghij", 40, 45, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, "abcd@0,0 | efgh@0,20")]
    [InlineData("one\n\nthree", 200, 100, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, "one@0,0 | three@0,40")]
    [InlineData("abc defgh", 40, 100, HorizontalWrapMode.Overflow, VerticalWrapMode.Truncate, "abc defgh@0,0")]
    [InlineData("Tiếng Việt: Chơi lại", 100, 100, HorizontalWrapMode.Wrap, VerticalWrapMode.Truncate, "Tiếng@0,0 | Việt: Chơi@0,20 | lại@0,40")]
    public void Long_words_break_between_letters_and_truncation_drops_the_lines_below_the_box(string value, float width,
        float height, HorizontalWrapMode horizontal, VerticalWrapMode vertical, string expected)
    {
        using var ui = Ui();
        var text = Label(ui, value, width, height);
        text.HorizontalOverflow = horizontal;
        text.VerticalOverflow = vertical;
        ui.Step();
        Assert.Equal(expected, Lines(g));
    }

    [Fact]
    public void Colour_tags_draw_as_pieces_in_their_colours_at_their_place_in_the_line()
    {
        using var ui = Ui();
        // The alpha 80 in the tag is hexadecimal, hence 128 below. Pieces start where the previous
        // one ends: one letter puts "bc" at 10, and two more put "d" at 30. The <b> is not a
        // colour tag, so it is drawn as plain letters and takes up width.
        var text = Label(ui, "a<color=#FF000080>bc</color>d <b>", 300, 50);
        text.Color = Color.Blue;
        ui.Step();

        Assert.Equal("a@0,0 | bc@10,0 | d <b>@30,0", Lines(g));
        Assert.Equal(new[] { Color.Blue, Color.FromBytes(255, 0, 0, 128), Color.Blue }, g.Texts.Select(t => t.Color));
    }

    [Theory]
    [InlineData("aaa bbb ccc", 100)]
    [InlineData("abcdefghij", 40)]
    [InlineData("one\n\nthree", 200)]
    [InlineData("a<color=#FF000080>bc</color>d <b>", 300)]
    public void Text_set_from_characters_draws_as_the_same_string_and_keeps_a_copy_of_its_own(string value, float width)
    {
        using var ui = Ui();
        var text = Label(ui, value, width, 100);
        ui.Step();
        string expected = Lines(g);
        var colours = g.Texts.Select(t => t.Color).ToArray();

        // Emptying the label for a frame makes the later SetText a real change, so the second
        // drawing has to come from the characters and not from a layout kept from the first.
        text.Value = "";
        ui.Step();
        var source = value.ToCharArray();
        text.SetText(source);
        // Overwriting the array before the next step shows that the label copied the characters:
        // had it kept a reference, the frame would draw a row of z.
        Array.Fill(source, 'z');
        ui.Step();

        Assert.Equal(expected, Lines(g));
        Assert.Equal(colours, g.Texts.Select(t => t.Color));
        Assert.Equal(value, text.Value);
        // Value keeps the colour tags as written, while PlainText is the string with them
        // stripped.
        Assert.Equal(RichText.Strip(value), text.PlainText);
    }

    [Fact]
    public void A_copied_label_keeps_its_own_text_and_layout()
    {
        using var ui = Ui();
        var original = Label(ui, "one two", 200, 50);
        // The step before copying gives the original a finished layout, so the test would notice
        // if the copy went on sharing it.
        ui.Step();
        var copy = SceneObject.Instantiate(original, original.Owner.Parent);
        copy.SetText("three");
        original.SetText("four");
        ui.Step();

        Assert.Equal("four", original.Value);
        Assert.Equal("three", copy.Value);
        Assert.Equal(new[] { "four", "three" }, g.Texts.Select(t => t.Text));
    }

    [Fact]
    public void A_wrapped_label_rewritten_from_characters_every_frame_allocates_nothing_once_settled()
    {
        // The recording graphics would spoil the count, since it makes a string and a list entry
        // per text call; the plain headless one with draws on does neither.
        using var ui = new UiRig(graphics: new HeadlessGraphics(400, 300, draws: true));
        var text = Label(ui, "", 60, 200);
        var line = new CharBuffer();
        int frame = 0;
        ui.Loop.AddHook(FramePhase.AfterLateUpdate,
            () => text.SetText(line.Clear().Append("Score ").Append(frame++ % 100 * 1.5f, "0.#").Append(" | Misses ").Append(frame % 7).Span));
        // The score repeats after 100 frames and the misses after 7, so 120 frames of warm-up have
        // passed through each score and each miss count before measuring starts.
        ui.Step(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards the meaning of the zero above: it has to come from a label that really wraps, not
        // from one that stayed on a single line.
        Assert.True(text.LineCount > 1, $"{text.Value} on {text.LineCount} line(s)");
    }

    [Fact]
    public void Best_fit_shrinks_the_text_until_it_fits()
    {
        using var ui = Ui();
        var text = Label(ui, "abcdefghij", 50, 30);
        text.FontSize = 40;
        // With overflow the ten letters stay on one line, so shrinking is the one way left to make
        // them fit the width.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 4;
        text.ResizeTextMaxSize = 40;
        ui.Step();
        Assert.Equal(10, g.Texts.Single().Size); // ten letters of half their size in 50

        text.Value = "abcde";
        ui.Step();
        // Five letters at size 20 fill the 50 px exactly, and 20 is still below the box height of
        // 30. The size is therefore searched again when the text changes, upwards too.
        Assert.Equal(20, g.Texts.Single().Size);
    }

    [Fact]
    public void A_mask_clips_its_children_and_what_lies_outside_it_is_not_drawn()
    {
        using var ui = Ui();
        // The view covers 10 to 110 on screen in both directions. Children are placed relative to
        // it, so "inside" spans y 60 to 160 and is cut at 110, while "outside" spans 160 to 260
        // and has no visible part. The ray at y 170 hits the box of "outside" and must still find
        // nothing.
        var view = ui.Box("view", 10, 10, 100, 100);
        view.AddComponent<RectMask2D>();
        var inside = ui.Target("inside", 0, 50, 100, 100, view); // half out at the bottom
        var outside = ui.Target("outside", 0, 150, 100, 100, view);
        inside.Color = Color.Red;
        outside.Color = Color.Green;
        ui.Step();

        Assert.Equal(new[] { $"begin {new Rect(10, 10, 100, 100)}", "end" }, g.Clips);
        Assert.Equal(new[] { Color.Red }, g.Quads.Select(q => q.Color));
        Assert.Null(ui.Events.Raycast(new Vector2(50, 170))); // the clipped part takes no pointer either
        Assert.Equal(inside.Owner, ui.Events.Raycast(new Vector2(50, 90)));
    }

    [Fact]
    public void Canvas_groups_fade_their_branch_and_a_group_at_zero_draws_nothing()
    {
        using var ui = Ui();
        var panel = ui.Target("panel", 0, 0, 100, 100);
        var child = ui.Target("child", 10, 10, 20, 20, panel.RectTransform);
        child.Color = new Color(1, 1, 1, 0.5f);
        // The group sits on the panel itself and fades it along with its child: 1 × 0.5 = 0.5 and
        // 0.5 × 0.5 = 0.25.
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        ui.Step();
        Assert.Equal(new[] { 0.5f, 0.25f }, g.Quads.Select(q => q.Color.A));

        group.Alpha = 0;
        ui.Step();
        Assert.Empty(g.Quads);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_its_middle()
    {
        using var ui = Ui();
        var texture = new Texture(48, 48, "frame", null);
        // Borders of 16 at the sides and 8 above and below leave a 16 by 32 middle in the texture.
        // In the 200 by 100 box the corners keep their pixel size, so the middle stretches to 200
        // - 32 = 168 by 100 - 16 = 84.
        var sprite = new Sprite(texture, new Rect(0, 0, 48, 48), new Vector2(0.5f, 0.5f)) { Border = new Vector4(16, 8, 16, 8) };
        var image = ui.Target("frame", 0, 0, 200, 100);
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        ui.Step();

        Assert.Equal(9, g.Quads.Count);
        var topLeft = g.Quads.Single(q => q.Dest.X < 1 && q.Dest.Y < 1);
        UiAssert.Near(new Rect(0, 0, 16, 8), topLeft.Dest);
        UiAssert.Near(new Rect(0, 0, 16, 8), topLeft.Source!.Value);
        var middle = g.Quads.Single(q => MathF.Abs(q.Dest.X - 16) < 0.01f && MathF.Abs(q.Dest.Y - 8) < 0.01f);
        UiAssert.Near(new Rect(16, 8, 168, 84), middle.Dest);
        UiAssert.Near(new Rect(16, 8, 16, 32), middle.Source!.Value);
        var bottomRight = g.Quads.Single(q => MathF.Abs(q.Dest.X - 184) < 0.01f && MathF.Abs(q.Dest.Y - 92) < 0.01f);
        UiAssert.Near(new Rect(32, 40, 16, 8), bottomRight.Source!.Value);

        image.FillCenter = false;
        image.RectTransform.SizeDelta = new Vector2(16, 100); // narrower than both borders: they share the width
        ui.Step();
        // The two 16 px borders are squeezed to 8 each, which leaves the middle column no width.
        // Two columns of three rows remain, so six quads.
        Assert.Equal(6, g.Quads.Count);
        Assert.All(g.Quads, q => Assert.Equal(8, q.Dest.Width, 3));
    }

    /// <summary>
    /// The origin is passed as an int because its meaning depends on the fill method. A fill of 0.3
    /// from the right starts at 100 - 30 = 70, and 0.25 from the bottom starts at y 75. A quarter
    /// turn from an edge's middle is exactly one quadrant, so it too comes out as a single quad.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Left, 0.3f, 0, 0, 30, 100)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Right, 0.3f, 70, 0, 30, 100)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Bottom, 0.25f, 0, 75, 100, 25)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Top, 0.25f, 0, 0, 100, 25)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Bottom, 0.25f, 0, 50, 50, 50)] // clockwise from the bottom: lower left
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, 0.25f, 50, 0, 50, 50)] // clockwise from the top: upper right
    public void A_filled_image_shows_the_part_from_its_origin(FillMethod method, int origin, float amount,
        float x, float y, float w, float h)
    {
        using var ui = Ui();
        var image = ui.Target("fill", 0, 0, 100, 100);
        image.Sprite = new Texture(100, 100, "disc", null).WholeSprite();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        ui.Step();

        var quad = Assert.Single(g.Quads);
        UiAssert.Near(new Rect(x, y, w, h), quad.Dest);
        UiAssert.Near(quad.Dest, quad.Source!.Value); // a 100-pixel texture over a 100-pixel box: the same part of each
    }

    [Fact]
    public void A_partial_radial_fill_covers_about_its_share_of_the_box()
    {
        using var ui = Ui();
        var image = ui.Target("ring", 0, 0, 100, 100);
        image.Type = ImageType.Filled;
        foreach (var amount in new[] { 0.1f, 0.4f, 0.65f, 0.9f })
        {
            image.FillAmount = amount;
            ui.Step();
            // Summing the areas catches gaps and overlaps alike. The tolerance of 250 is 2.5% of
            // the box, so at 0.4 the sum may lie between 3750 and 4250.
            float area = g.Quads.Sum(q => q.Dest.Width * q.Dest.Height);
            Assert.InRange(area, 10000 * amount - 250, 10000 * amount + 250);
        }
        image.FillAmount = 1;
        ui.Step();
        Assert.Equal(4, g.Quads.Count);
    }
}
