/*
 * Checks the conversion of an XML list of frame rectangles into sprites cut from one texture, and
 * the playing of those sprites over time. The first three tests call the static Convert with list
 * text and look at the sprites it returns or the error it logs. The last one goes the whole way:
 * the component gets the list as a text asset, a headless loop is stepped, and the renderer's
 * sprite is read after each step. Sheet is shared by them all and sets the image bounds of 256 by
 * 128.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Stage;
using Xunit;

namespace Lumibeat.Tests.Stage;

public sealed class KovoSpriteConverterTests
{
    /// <summary>
    /// The bounds that the rejected rectangles break: 250 + 10 = 260 passes the width of 256, and
    /// 120 + 10 = 130 passes the height of 128.
    /// </summary>
    static readonly Texture Sheet = new(256, 128, "sheet", null);

    static string List(string subTextures) => $"<?xml version=\"1.0\"?><TextureAtlas imagePath=\"sheet.png\">{subTextures}</TextureAtlas>";

    [Fact]
    public void Frames_at_a_repeated_whole_pixel_position_are_dropped_whatever_their_size_or_name()
    {
        var sprites = KovoSpriteConverter.Convert(Sheet, List("""
            <SubTexture name="a0000" x="10.2" y="5" width="20" height="20"/>
            <SubTexture name="a0001" x="10.9" y="5.7" width="30" height="10"/>
            <SubTexture name="a0002" x="10" y="40" width="20" height="20"/>
            <SubTexture name="hold" x="10.2" y="5" width="20" height="20"/>
            <SubTexture name="empty" x="100" y="100"/>
            <SubTexture name="a0003" x="40" y="5" width="20" height="20"/>
            """));

        // Positions are cut down to whole pixels, not rounded: (10.9, 5.7) becomes (10, 5) like
        // the first frame's (10.2, 5), so a0001 goes. The frame "hold" goes too although a0002
        // stands between, so the comparison reaches further back than the previous frame.
        Assert.Equal(new[] { "a0000", "a0002", "empty", "a0003" }, sprites.Select(s => s.Name));
        Assert.Equal(Vector2.Zero, sprites[2].WorldSize);
    }

    [Fact]
    public void A_frame_keeps_its_image_rectangle_measured_from_the_top_and_pivots_on_its_centre()
    {
        // Trimming attributes are read past: the frame still turns on the centre of its own rectangle.
        var sprite = Assert.Single(KovoSpriteConverter.Convert(Sheet, List(
            """<SubTexture name="f" x="30" y="10" width="40" height="30" frameX="-5" frameY="-5" frameWidth="60" frameHeight="60"/>""")));

        Assert.Equal(new Rect(30, 10, 40, 30), sprite.Rect);
        // The same region counted from the image's bottom edge, as the list's y counts from its top.
        Assert.Equal(128 - 10 - 30, Sheet.Height - sprite.Rect.YMax);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(Sprite.DefaultPixelsPerUnit, sprite.PixelsPerUnit);
    }

    /// <summary>
    /// The rows fail by syntax, by a word or a decimal comma as a number, and by leaving the image
    /// on the right, the bottom or the left. In the fourth row the first frame is valid, so one bad
    /// frame empties the whole result. In the last, x would expand to a valid 5, so it is the
    /// document type or its entities that are refused.
    /// </summary>
    [Theory]
    [InlineData("not xml at all <")]
    [InlineData("""<TextureAtlas><SubTexture name="a" x="ten" y="0" width="4" height="4"/></TextureAtlas>""")]
    [InlineData("""<TextureAtlas><SubTexture name="a" x="1,5" y="0" width="4" height="4"/></TextureAtlas>""")]
    [InlineData("""<TextureAtlas><SubTexture name="a" x="0" y="0" width="4" height="4"/><SubTexture name="b" x="250" y="0" width="10" height="4"/></TextureAtlas>""")]
    [InlineData("""<TextureAtlas><SubTexture name="a" x="0" y="120" width="4" height="10"/></TextureAtlas>""")]
    [InlineData("""<TextureAtlas><SubTexture name="a" x="-1" y="0" width="4" height="4"/></TextureAtlas>""")]
    [InlineData("""<!DOCTYPE TextureAtlas [<!ENTITY far SYSTEM "file:///etc/hostname"><!ENTITY x "5">]><TextureAtlas><SubTexture name="a" x="&x;" y="0" width="4" height="4"/></TextureAtlas>""")]
    public void A_malformed_list_or_a_rectangle_outside_the_image_cuts_nothing_and_says_so(string xml)
    {
        using var log = Log.Capture();
        Assert.Empty(KovoSpriteConverter.Convert(Sheet, xml, "bad.xml"));
        Assert.True(log.Contains("bad.xml", LogLevel.Error));
    }

    [Fact]
    public void Distinct_frames_play_once_each_for_the_frame_time_and_the_last_stays()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var effect = new SceneObject("splash");
        var renderer = effect.AddComponent<SpriteRenderer>();
        var converter = effect.AddComponent<KovoSpriteConverter>();
        converter.spriteRenderer = renderer;
        converter.texture = Sheet;
        converter.animTime = 0.1f;
        // "s0 again" repeats the first position and is dropped. Three frames of 0.1 s leave about
        // 0.2 s of the half second in which a restart would show.
        converter.textAsset = new TextAsset("splash", System.Text.Encoding.UTF8.GetBytes(List("""
            <SubTexture name="s0" x="0" y="0" width="8" height="8"/>
            <SubTexture name="s1" x="8" y="0" width="8" height="8"/>
            <SubTexture name="s0 again" x="0" y="0" width="8" height="8"/>
            <SubTexture name="s2" x="16" y="0" width="8" height="8"/>
            """)));

        var shown = new List<string>();
        for (int frame = 0; frame < 30; frame++)   // half a second at 60 frames a second
        {
            loop.StepFrames(1);
            var name = renderer.Sprite?.Name ?? "";
            // Notes changes only, so a frame held over several steps counts once and a return to
            // s0 would add a fourth entry.
            if (shown.Count == 0 || shown[^1] != name) shown.Add(name);
            if (frame == 9) Assert.Equal("s1", name);   // 0.15 s after the first showed: the second of three
        }

        Assert.Equal(new[] { "s0", "s1", "s2" }, shown);
    }
}
