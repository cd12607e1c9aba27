/*
 * Checks what the engine hands to the graphics backend in a frame: where sprites land, in which
 * order, what is left out and what happens when drawing fails. A test typically places objects in
 * the loop of the base class, steps one frame through DrawnFrame and compares what
 * RecordingGraphics kept. Calls holds lines such as "texture back", while Textures holds the
 * rectangles, origins and rotations. The objects must be in place before DrawnFrame, because it
 * empties both lists and fills them again.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Rendering;
using Lumibeat.Tests.Engine.Core;
using Xunit;

namespace Lumibeat.Tests.Engine.Rendering;

public sealed class DrawingTests : LoopTest
{
    // 540 x 960 view, orthographic size 5: 96 pixels per world unit.
    const float PixelsPerUnit = 96f;
    readonly Camera camera;

    public DrawingTests() : base(new HeadlessPlatform(new RecordingGraphics())) =>
        camera = new SceneObject("camera").AddComponent<Camera>();

    RecordingGraphics Graphics => (RecordingGraphics)Loop.Platform.Graphics;

    /// <summary>
    /// The texture carries the object's name, which is how a drawn sprite is recognised in Calls.
    /// The default layer 1 sorts between Background and UI, and 64 pixels make 0.64 world units.
    /// </summary>
    static SpriteRenderer SpriteAt(string name, Vector2 world, int layer = 1, int order = 0, int sizePixels = 64)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(world, 0);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = new Texture(sizePixels, sizePixels, name, null).WholeSprite();
        r.SortingLayer = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Returns the live list, not a snapshot: the next call empties it, so compare one frame before
    /// drawing another.
    /// </summary>
    List<string> DrawnFrame()
    {
        Graphics.Calls.Clear();
        Graphics.Textures.Clear();
        Loop.StepFrames(1);
        return Graphics.Calls;
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 270, 480)]
    [InlineData(1, 2, 0, 0, 366, 288)]
    [InlineData(-1, -2, 0, 0, 174, 672)]
    [InlineData(1, 2, 1, 2, 270, 480)]
    [InlineData(0, 0, 1, -1, 174, 384)]
    public void A_sprite_lands_on_screen_from_the_view_centre_with_world_y_up_and_screen_y_down(
        float worldX, float worldY, float cameraX, float cameraY, float screenX, float screenY)
    {
        // The screen position is the view centre (270, 480) plus 96 times the offset from the
        // camera, with y negated. World (0, 0) seen from (1, -1) is offset by (-1, 1), giving 270
        // - 96 = 174 and 480 - 96 = 384.
        camera.Transform.LocalPosition = new Vector3(cameraX, cameraY, 0);
        SpriteAt("s", new(worldX, worldY));

        DrawnFrame();

        var drawn = Assert.Single(Graphics.Textures);
        Assert.Equal(new Vector2(screenX, screenY), new Vector2(drawn.Dest.X, drawn.Dest.Y));
        float side = 0.64f * PixelsPerUnit;
        Assert.Equal(side, drawn.Dest.Width, 1e-3f);
        Assert.Equal(new Vector2(side / 2, side / 2), drawn.Origin);
        Assert.Equal(new Rect(0, 0, 64, 64), drawn.Source);
    }

    [Fact]
    public void A_pivot_from_the_bottom_left_becomes_an_origin_from_the_top_left_and_rotation_turns_clockwise_on_screen()
    {
        var r = SpriteAt("s", Vector2.Zero);
        r.Sprite = new Sprite(r.Sprite!.Texture, new Rect(0, 0, 64, 32), new Vector2(0, 0));
        r.Transform.LocalRotation = 30;

        DrawnFrame();

        var drawn = Assert.Single(Graphics.Textures);
        // The bottom-left corner lies a full sprite height below the top-left one: 32 texture
        // pixels are 0.32 units, or 30.72 pixels on screen.
        Assert.Equal(new Vector2(0, 0.32f * PixelsPerUnit), drawn.Origin);
        Assert.Equal(-30f, drawn.Rotation);
    }

    [Fact]
    public void Renderers_draw_by_layer_then_order_then_when_they_were_switched_on()
    {
        // Layer outranks order, so back comes first despite its order of 50. The sprites a and b
        // tie at order 0 and fall back to the moment each was switched on.
        var a = SpriteAt("a", Vector2.Zero);
        SpriteAt("ui", Vector2.Zero, layer: SortingLayers.Get("UI"));
        SpriteAt("back", Vector2.Zero, layer: SortingLayers.Get("Background"), order: 50);
        SpriteAt("under", Vector2.Zero, order: -1);
        var b = SpriteAt("b", Vector2.Zero);

        Assert.Equal(new[] { "texture back", "texture under", "texture a", "texture b", "texture ui" }, DrawnFrame());

        a.SortingOrder = 5;
        Assert.Equal(new[] { "texture back", "texture under", "texture b", "texture a", "texture ui" }, DrawnFrame());

        b.Owner.SetActive(false);
        b.Owner.SetActive(true);
        a.SortingOrder = 0;
        Assert.Equal(new[] { "texture back", "texture under", "texture a", "texture b", "texture ui" }, DrawnFrame());
    }

    [Fact]
    public void Only_renderers_inside_the_camera_view_are_drawn()
    {
        // The view reaches 540 / 96 / 2 = 2.8125 units to each side and 5 up and down. The first
        // sprite is centred inside it, while the second starts at 4 - 0.32 = 3.68, wholly past the
        // edge.
        SpriteAt("in", new(2.5f, 4.5f));
        SpriteAt("out", new(4f, 0));

        Assert.Equal(new[] { "texture in" }, DrawnFrame());
    }

    // A 128-pixel backdrop at the origin under a cover drawn after it; what the cover is decides whether the
    // backdrop still shows.
    [Theory]
    [InlineData("opaque, the same size", true, 128, 0f, 0f, 1f, false)]
    [InlineData("opaque, larger", true, 200, 0f, 0f, 1f, false)]
    [InlineData("opaque, moved off by a quarter", true, 128, 0.32f, 0f, 1f, true)]
    [InlineData("opaque, smaller", true, 100, 0f, 0f, 1f, true)]
    [InlineData("with transparent pixels", false, 128, 0f, 0f, 1f, true)]
    [InlineData("opaque, tinted half see-through", true, 128, 0f, 0f, 0.5f, true)]
    [InlineData("opaque, turned", true, 200, 0f, 10f, 1f, true)]
    public void A_sprite_hidden_behind_an_opaque_sprite_drawn_after_it_is_not_drawn(
        string cover, bool opaque, int coverPixels, float coverX, float coverRotation, float coverAlpha, bool backdropShows)
    {
        // 128 pixels span 1.28 units, so a cover moved by 0.32 leaves a strip of that width bare.
        // The 200-pixel cover turned by 10 degrees would still reach past the backdrop's corners,
        // yet the backdrop is expected to be drawn: being turned is enough to rule the cover out.
        SpriteAt("backdrop", Vector2.Zero, order: 0, sizePixels: 128);
        var front = SpriteAt("cover", new(coverX, 0), order: 1, sizePixels: coverPixels);
        front.Sprite!.Texture.IsOpaque = opaque;
        front.Transform.LocalRotation = coverRotation;
        front.Color = Color.White.WithAlpha(coverAlpha);

        var drawn = DrawnFrame();

        Assert.True(drawn.Contains("texture cover"), cover);
        Assert.Equal(backdropShows, drawn.Contains("texture backdrop"));
    }

    [Fact]
    public void Only_the_part_in_view_needs_covering_and_a_cover_drawn_first_hides_nothing()
    {
        // A backdrop wider than the view, covered over the whole view only.
        SpriteAt("wide", Vector2.Zero, order: 0, sizePixels: 2000);
        // 1100 pixels are 11 units, enough for the view of 5.625 by 10 but far short of the
        // 20-unit backdrop.
        var cover = SpriteAt("cover", Vector2.Zero, order: 1, sizePixels: 1100);
        cover.Sprite!.Texture.IsOpaque = true;
        Assert.Equal(new[] { "texture cover" }, DrawnFrame());

        // The opaque sprite drawn first cannot hide what is drawn over it.
        cover.SortingOrder = -1;
        Assert.Equal(new[] { "texture cover", "texture wide" }, DrawnFrame());
    }

    [Fact]
    public void A_renderer_failing_to_draw_is_switched_off_without_skipping_the_next_one()
    {
        using var log = Log.Capture();
        SpriteAt("a", Vector2.Zero);
        // A texture of this name throws before its call is recorded, so it leaves no line in
        // Calls. The second frame shows that the renderer stays off.
        var broken = SpriteAt("broken", Vector2.Zero);
        SpriteAt("c", Vector2.Zero);

        Assert.Equal(new[] { "texture a", "texture c" }, DrawnFrame());
        Assert.False(broken.Enabled);
        Assert.True(log.Contains("drawing SpriteRenderer on broken failed", LogLevel.Error));
        Assert.Equal(new[] { "texture a", "texture c" }, DrawnFrame());
    }

    [Fact]
    public void Overlays_draw_over_the_world_in_order_and_may_come_and_go_while_drawing()
    {
        SpriteAt("world", Vector2.Zero);
        var late = new Overlay("late", 5);
        var once = new Overlay("once", 1);
        var last = new Overlay("last", 9);
        // Both callbacks change the overlays while they are being drawn. Removing once must not
        // make the loop skip last, and late, added in mid-frame, first shows in the next frame, at
        // its place by order.
        once.OnDraw = () => Loop.RemoveOverlay(once);
        last.OnDraw = () => Loop.AddOverlay(late);
        Loop.AddOverlay(last);
        Loop.AddOverlay(once);
        Loop.AddOverlay(new Overlay("first", 0));

        Assert.Equal(new[] { "texture world", "text first", "text once", "text last" }, DrawnFrame());
        Assert.Equal(new[] { "texture world", "text first", "text late", "text last" }, DrawnFrame());
    }

    [Fact]
    public void World_text_set_from_characters_draws_a_copy_of_them_and_a_copied_label_keeps_its_own()
    {
        var label = new SceneObject("label").AddComponent<TextRenderer>();
        var source = "12.5ms".ToCharArray();
        label.SetText(source);
        // Overwriting the array after SetText would show up in the frame if the label had kept a
        // reference to it.
        Array.Fill(source, 'z');
        var copy = SceneObject.Instantiate(label);
        copy.SetText("x3");

        Assert.Equal(new[] { "text 12.5ms", "text x3" }, DrawnFrame().Order());
        Assert.Equal("12.5ms", label.Text);
        string read = label.Text;
        label.SetText("12.5ms");
        Assert.Same(read, label.Text); // the same characters again change nothing
        label.Text = "";
        Assert.Equal(new[] { "text x3" }, DrawnFrame());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(540, 960)]
    [InlineData(123.5f, 17.25f)]
    public void Screen_and_world_points_round_trip_through_the_camera(float x, float y)
    {
        camera.Transform.LocalPosition = new Vector3(3, -2, 0);
        camera.OrthographicSize = 7;

        var world = camera.ScreenToWorld(new Vector2(x, y));
        var back = camera.WorldToScreen(world);

        Assert.True(Vector2.Distance(new Vector2(x, y), back) < 1e-3f, $"{back}");
        Assert.Equal(new Vector3(3, -2, 0), camera.ScreenToWorld(new Vector2(270, 480)));
        // Size 7 is half the view height: the view is 14 high and 14 * 540 / 960 = 7.875 wide, so
        // its lower left corner is at (3 - 3.9375, -2 - 7).
        Assert.Equal(new Rect(3 - 7 * 540f / 960f, -9, 14 * 540f / 960f, 14), camera.WorldView);
    }

    sealed class Overlay(string name, int order) : IOverlayDrawer
    {
        public Action? OnDraw;
        public int OverlayOrder => order;

        public void DrawOverlay(IGraphics g)
        {
            g.DrawText(g.DefaultFont, name, Vector2.Zero, 10, 0, Color.White);
            OnDraw?.Invoke();
        }
    }
}
