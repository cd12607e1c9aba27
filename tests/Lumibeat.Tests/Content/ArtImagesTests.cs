/*
 * Checks image files in the content folder by their PNG headers, and runs the drawing code to see
 * that it repeats itself. The stage and slice tests only read committed files, while the button
 * test draws the image again and compares it with the committed bytes. The atlas test goes the
 * full way round: it builds a small atlas in a temporary folder, loads it through ArtFiles.Load,
 * and compares the frames with positions known from the drawing.
 */
using System.Text.Json.Nodes;
using Lumibeat.ContentGen.Art.Drawing;
using Lumibeat.ContentGen.Art.Ui;
using SkiaSharp;
using Xunit;

namespace Lumibeat.Tests.Content;

/// <summary>Stage layers, screen art and the drawing tool itself: same input, same bytes.</summary>
public sealed class ArtImagesTests
{
    [Fact]
    public void Stage_layers_of_a_stage_are_one_size_so_they_stack()
    {
        var stages = Directory.GetDirectories(Path.Combine(ContentFolder.Root, "stages"));
        Assert.NotEmpty(stages);
        foreach (var stage in stages)
        {
            // Sizes are compared as width and height pairs, so three equal layers leave one entry.
            // PngSize opens the file, so a missing layer fails here too.
            var sizes = new[] { "back", "middle", "front" }.Select(l => ArtFiles.PngSize(Path.Combine(stage, l + ".png"))).Distinct();
            Assert.Single(sizes);
        }
    }

    [Fact]
    public void Every_sliced_ui_image_exists_and_its_borders_leave_a_middle_to_stretch()
    {
        var slices = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentFolder.Root, "ui", "slices.json")))!.AsObject();
        Assert.NotEmpty(slices);
        foreach (var (name, entry) in slices)
        {
            var (width, height) = ArtFiles.PngSize(Path.Combine(ContentFolder.Root, "ui", name + ".png"));
            var border = entry!["border"]!.AsArray().Select(n => (int)n!).ToArray();
            Assert.Equal(4, border.Length);
            // Entries 0 and 2 are taken from the width, 1 and 3 from the height. The comparison is
            // strict: borders of 40 and 40 need an image at least 81 wide.
            Assert.True(border[0] + border[2] < width && border[1] + border[3] < height, name);
        }
    }

    [Fact]
    public void The_same_drawing_gives_the_same_bytes_and_the_committed_button_is_what_the_tool_draws()
    {
        // Each call draws and encodes from scratch, so comparing two results covers both steps.
        byte[] Draw() { using var b = UiArt.Button(160, 112, 34, Ink.Hex(0x3F8CFF), pressed: false); return Png.Encode(b); }
        var first = Draw();
        Assert.Equal(first, Draw());
        // Encoded bytes are compared, not pixels, so a change to the drawing or to the encoding
        // means the committed button must be written again.
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(ContentFolder.Root, "ui", "button_blue.png")));
    }

    [Fact]
    public void The_scatter_source_repeats_for_a_seed_and_differs_between_seeds()
    {
        // A new generator per call starts the sequence over; sharing one would make the second
        // take continue where the first stopped.
        static float[] Take(ulong seed) { var r = new Rng(seed); return Enumerable.Range(0, 16).Select(_ => r.Next()).ToArray(); }
        Assert.Equal(Take(5), Take(5));
        Assert.NotEqual(Take(5), Take(6));
        Assert.All(Take(9), v => Assert.InRange(v, 0f, 0.9999999f));
    }

    [Fact]
    public void The_atlas_builder_trims_shares_identical_frames_and_keeps_them_aligned()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lumibeat-art-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Draws a 6 by 8 rectangle at (x, 10) on a 40 by 30 canvas; the numbers expected below
            // all follow from these.
            static SKBitmap Dot(float x) => Png.Draw(40, 30, c => { using var p = Ink.Fill(SKColors.Red); c.DrawRect(x, 10, 6, 8, p); });
            var builder = new AtlasBuilder();
            builder.Add("Dot_0000", Dot(4));
            builder.Add("Dot_0001", Dot(4));
            builder.Add("Dot_0002", Dot(20));
            // With trimming off, the blank image stays whole, and HasFrame is expected to be false
            // for it below.
            builder.Add("Whole", Png.Blank(12, 12), trim: false);
            builder.Write(dir, "dots");
            var (atlas, lines) = ArtFiles.Load(Path.Combine(dir, "dots.xml"));
            Assert.DoesNotContain(lines, l => l.Level != Lumibeat.Engine.LogLevel.Info);
            var f = atlas.Frames;
            Assert.Equal((6f, 8f), (f[0].Width, f[0].Height));
            // The offset is the negated position of the region in its frame: the dot at (4, 10)
            // gives (-4, -10), and the frame keeps the canvas size.
            Assert.Equal((-4f, -10f, 40f, 30f), (f[0].FrameX, f[0].FrameY, f[0].FrameWidth, f[0].FrameHeight));
            // Equal pixels share a region even though their names differ; a moved dot of the same shape does too,
            // its place in the frame is kept by its own offset.
            Assert.Equal((f[0].X, f[0].Y), (f[1].X, f[1].Y));
            Assert.Equal((f[0].X, f[0].Y), (f[2].X, f[2].Y));
            Assert.Equal(-20f, f[2].FrameX);
            Assert.False(f[3].HasFrame);
            Assert.Equal(3, atlas.GetSequence("Dot_").Count);
            // The pivot points at the untrimmed frame's centre: (20, 15) of the frame, from the region's bottom-left.
            var pivot = f[0].AlignedPivot;
            // (20 - 4) / 6 is about 2.67. The pivot may lie outside 0 to 1 because the frame's
            // centre is to the right of the trimmed dot.
            Assert.Equal((20f - 4f) / 6f, pivot.X, 4);
            // Y is flipped from top-down to bottom-up: the centre is 5 of 8 rows below the
            // region's top, so 1 - 0.625 gives 0.375.
            Assert.Equal(1f - (15f - 10f) / 8f, pivot.Y, 4);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
