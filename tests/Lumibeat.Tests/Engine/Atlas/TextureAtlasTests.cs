/*
 * Covers reading an atlas's XML list, cutting its frames into sprites and loading it as a
 * resource. Sheet1 is the shared sample, which TextureAtlas.FromText combines with a bare Texture,
 * so no content folder is needed. Broken lists go straight to TextureAtlasReader.Read, which
 * returns a layout without sprites. Tests that load by path build a ContentRig first. Log.Capture
 * has to be opened before the call whose messages are checked.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Atlas;
using Xunit;

namespace Lumibeat.Tests.Engine.Atlas;

public sealed class TextureAtlasTests
{
    static readonly Texture Sheet = new(256, 128, "sheet", null);

    /// <summary>
    /// The sample gathers the awkward cases: a name listed twice, numbers out of order, a trimmed
    /// frame, a fractional x, a rotated frame and a nested element without a size. The raw string
    /// drops the indentation, so the XML declaration stands at the very start, as XML demands.
    /// </summary>
    const string Sheet1 = """
        <?xml version="1.0" encoding="utf-8"?>
        <TextureAtlas imagePath="sheet.png">
          <SubTexture name="idle0002" x="50" y="0" width="50" height="40"/>
          <SubTexture name="idle0001" x="0" y="0" width="50" height="40" frameX="-10" frameY="-20" frameWidth="100" frameHeight="100"/>
          <SubTexture name="sing LEFT0000" x="100.5" y="10" width="20" height="30" rotated="true"/>
          <SubTexture name="idle0002" x="150" y="0" width="50" height="40"/>
          <group><SubTexture name="logo" x="1" y="2"/></group>
        </TextureAtlas>
        """;

    [Fact]
    public void Frames_are_cut_in_list_order_in_pixels_from_the_top_left()
    {
        using var log = Log.Capture();
        var atlas = TextureAtlas.FromText(Sheet, Sheet1, "sheet.xml");

        Assert.Equal(new[] { "idle0002", "idle0001", "sing LEFT0000", "idle0002", "logo" }, atlas.Sprites.Select(s => s.Name));
        Assert.Equal(new Rect(100.5f, 10, 20, 30), atlas.Sprites[2].Rect);
        // Absent sizes read as 0, even for an element nested deeper than the root.
        Assert.Equal(new Rect(1, 2, 0, 0), atlas.Sprites[4].Rect);
        Assert.True(atlas.Frames[2].Rotated);
        Assert.True(log.Contains("stored rotated", LogLevel.Warning));
        // Of the two entries named idle0002, the one listed first is returned.
        Assert.Same(atlas.Sprites[0], atlas.GetSprite("idle0002"));
    }

    [Fact]
    public void Trimmed_frames_pivot_on_the_centre_of_their_untrimmed_frame()
    {
        var atlas = TextureAtlas.FromText(Sheet, Sheet1, "sheet.xml");

        // 50 x 40 cut from a 100 x 100 frame, 10 in from the left and 20 from the top: the frame's centre lies
        // 40 px right of the region's left edge and 30 px below its top.
        var pivot = atlas.Sprites[1].Pivot;
        // 40 px of the region's 50 px width.
        Assert.Equal(0.8f, pivot.X, 4);
        // The pivot's Y counts from the bottom, so 30 px of 40 down from the top becomes 0.25.
        Assert.Equal(1f - 30f / 40f, pivot.Y, 4);
        Assert.Equal(new Vector2(0.5f, 0.5f), atlas.Sprites[0].Pivot);
    }

    /// <summary>
    /// A scale that is above 1 or not a number is replaced by 1 with a warning, so those rows must
    /// match the unscaled atlas.
    /// </summary>
    [Theory]
    [InlineData("0.5", 0.5f, false)]
    [InlineData("0.25", 0.25f, false)]
    [InlineData("2", 1f, true)]      // an image is never stored larger than listed
    [InlineData("zero", 1f, true)]
    public void An_image_stored_smaller_cuts_its_frames_in_stored_pixels_and_keeps_their_world_size(string scale, float expected, bool warned)
    {
        using var log = Log.Capture();
        var atlas = TextureAtlas.FromText(Sheet, Sheet1.Replace("imagePath=\"sheet.png\"", $"imagePath=\"sheet.png\" scale=\"{scale}\""), "sheet.xml");
        var whole = TextureAtlas.FromText(Sheet, Sheet1, "sheet.xml");

        for (int i = 0; i < whole.Sprites.Count; i++)
        {
            var r = whole.Sprites[i].Rect;
            // At 0.5 the first frame, 50 x 40 at x 50, becomes 25 x 20 at x 25. The pivot is a
            // fraction of the region and so stays as it was.
            Assert.Equal(new Rect(r.X * expected, r.Y * expected, r.Width * expected, r.Height * expected), atlas.Sprites[i].Rect);
            Assert.Equal(whole.Sprites[i].Pivot, atlas.Sprites[i].Pivot);
            // World width is pixels divided by PixelsPerUnit, so the density must shrink with the
            // image: half the pixels at half the density keep the size.
            Assert.Equal(whole.Sprites[i].Rect.Width / whole.Sprites[i].PixelsPerUnit, atlas.Sprites[i].Rect.Width / atlas.Sprites[i].PixelsPerUnit, 4);
        }
        Assert.Equal(warned, log.Contains("is not a number above 0 and at most 1", LogLevel.Warning));
    }

    [Fact]
    public void Sequences_group_frames_by_name_in_number_order()
    {
        var atlas = TextureAtlas.FromText(Sheet, Sheet1, "sheet.xml");

        // Prefixes stand in order of first appearance, and idle is listed once for its three
        // frames.
        Assert.Equal(new[] { "idle", "sing LEFT", "logo" }, atlas.Prefixes);
        var idle = atlas.GetSequence("idle");
        // 0001 before 0002; the two frames numbered 0002 keep their list order.
        Assert.Equal(new[] { 0f, 50f, 150f }, idle.Select(s => s.Rect.X));
        Assert.Single(atlas.GetSequence("sing LEFT"));
        // A prefix has to match in full; this is not a search by the start of the name.
        Assert.Empty(atlas.GetSequence("idle000"));
    }

    /// <summary>
    /// -1 means that the name has no number. A name made of digits alone gets an empty prefix, and
    /// eleven digits exceed the range of int, so that name stays whole.
    /// </summary>
    [Theory]
    [InlineData("idle0001", "idle", 1)]
    [InlineData("sing LEFT0012", "sing LEFT", 12)]
    [InlineData("logo", "logo", -1)]
    [InlineData("7", "", 7)]
    [InlineData("frame12345678901", "frame12345678901", -1)]
    public void Names_split_into_prefix_and_number(string name, string prefix, int number)
    {
        TextureAtlas.SplitName(name, out var p, out int n);
        Assert.Equal((prefix, number), (p, n));
    }

    /// <summary>
    /// The rows hold a mismatched tag, a decimal comma and empty text. The reader answers with an
    /// empty layout and a logged error instead of throwing, and the log names the list through the
    /// second argument.
    /// </summary>
    [Theory]
    [InlineData("<TextureAtlas><SubTexture name=\"a\" x=\"1\"></TextureAtlas>", "malformed")]
    [InlineData("<TextureAtlas><SubTexture name=\"a\" x=\"1,5\"/></TextureAtlas>", "x=\"1,5\"")]
    [InlineData("", "malformed")]
    public void A_broken_list_logs_and_reads_as_empty(string xml, string logged)
    {
        using var log = Log.Capture();
        var layout = TextureAtlasReader.Read(xml, "bad.xml");

        Assert.Empty(layout.Frames);
        Assert.True(log.Contains("bad.xml", LogLevel.Error));
        Assert.True(log.Contains(logged));
    }

    [Fact]
    public void A_document_type_declaration_is_skipped_and_its_entities_never_fetched()
    {
        using var content = new ContentRig();
        var secret = Path.Combine(content.Outside, "secret.txt");
        File.WriteAllText(secret, "TOP-SECRET");
        // An absolute URI to a file that exists, so an entity that was resolved would really yield
        // the text.
        var uri = new Uri(secret).AbsoluteUri;

        var plain = $"""
            <?xml version="1.0"?>
            <!DOCTYPE TextureAtlas [ <!ENTITY leak SYSTEM "{uri}"> ]>
            <TextureAtlas><SubTexture name="a" x="1" y="2" width="3" height="4"/></TextureAtlas>
            """;
        // The entity is declared but not used here, so the frame is read as usual.
        Assert.Equal("a", Assert.Single(TextureAtlasReader.Read(plain, "dtd.xml").Frames).Name);

        using var log = Log.Capture();
        // Now the name refers to the entity, which turns the list into an error with an empty
        // layout.
        var leaking = plain.Replace("name=\"a\"", "name=\"&leak;\"");
        var layout = TextureAtlasReader.Read(leaking, "leak.xml");
        Assert.Empty(layout.Frames);
        Assert.True(log.Contains("leak.xml", LogLevel.Error));
        Assert.DoesNotContain(log.All, l => l.Text.Contains("TOP-SECRET"));
    }

    [Fact]
    public void An_atlas_loads_as_a_resource_with_its_image_beside_it()
    {
        using var content = new ContentRig();
        // imagePath in the sample is a bare sheet.png, so it is looked up in the folder of bf.xml
        // and not in the content root.
        content.WritePng("chars/bf/sheet.png", 256, 128);
        content.Write("chars/bf/bf.xml", Sheet1);

        var atlas = Resources.Load<TextureAtlas>("chars/bf/bf");

        Assert.NotNull(atlas);
        Assert.Equal((256, 128), (atlas.Texture.Width, atlas.Texture.Height));
        // The atlas shares its texture with a direct load of the same image instead of holding a
        // second copy.
        Assert.Same(Resources.Load<Texture>("chars/bf/sheet"), atlas.Texture);
        Assert.Equal(5, atlas.Sprites.Count);
    }

    [Theory]
    [InlineData("../../outside.png")]
    [InlineData("/etc/outside.png")]
    public void An_image_path_leaving_the_content_folder_is_refused(string imagePath)
    {
        using var content = new ContentRig();
        // The image lands beside the content folder, which is where ../../outside.png leads from
        // fx. It exists, so that row is refused for its path and not for a missing image.
        content.WritePng("../outside.png", 8, 8);
        content.Write("fx/boom.xml", $"<TextureAtlas imagePath=\"{imagePath}\"><SubTexture name=\"a\"/></TextureAtlas>");
        using var log = Log.Capture();

        Assert.Null(Resources.Load<TextureAtlas>("fx/boom"));
        Assert.True(log.Contains("must stay inside the content folder", LogLevel.Error));
    }
}
