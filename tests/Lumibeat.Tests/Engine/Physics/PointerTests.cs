/*
 * Plays scripted touches into a headless platform and checks which world objects hear of them.
 * Button places a collider with a PointerRecorder, and the recorders write into one shared list. A
 * test presses, moves or releases through platform.Scripted, then calls Frame, which steps the
 * loop once and returns the events of that frame alone.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Physics;
using Lumibeat.Engine.UI;
using Xunit;

namespace Lumibeat.Tests.Engine.Physics;

/// <summary>
/// Writes each pointer event as text with the object's name and the finger, so that a test can
/// compare order and receiver together. Events are dropped while Into is null.
/// </summary>
public sealed class PointerRecorder : Component, IWorldPointerHandler
{
    public List<string>? Into;

    public void OnPointerDown(in WorldPointerEvent e) => Into?.Add($"{Name} down {e.FingerId}");
    public void OnPointerUp(in WorldPointerEvent e) => Into?.Add($"{Name} up {e.FingerId}");
    public void OnPointerUpAsButton(in WorldPointerEvent e) => Into?.Add($"{Name} tap {e.FingerId}");
}

/// <summary>A 540 x 960 view of a camera at the origin showing 10 units of height: 96 pixels a unit.</summary>
public sealed class PointerTests : IDisposable
{
    readonly HeadlessPlatform platform = new();
    readonly GameLoop loop;
    readonly List<string> events = new();

    public PointerTests()
    {
        loop = new GameLoop(platform);
        new SceneObject("camera") { Tag = "MainCamera" }.AddComponent<Camera>();
    }

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Turns world units into pixels. The origin is the middle of the view and screen y runs
    /// downwards: (1.2, 0.9) becomes (385.2, 393.6).
    /// </summary>
    static Vector2 Screen(float x, float y) => new(270 + x * 96, 480 - y * 96);

    BoxCollider2D Button(string name, float x, float y, int sortingOrder = 0)
    {
        var c = QueryTests.Place<BoxCollider2D>(name, x, y, sortingOrder);
        c.Owner.AddComponent<PointerRecorder>().Into = events;
        return c;
    }

    /// <summary>
    /// Returns a copy, because the next call clears the shared list.
    /// </summary>
    List<string> Frame()
    {
        events.Clear();
        loop.StepFrames(1);
        return new List<string>(events);
    }

    [Fact]
    public void A_press_and_release_on_a_collider_is_a_tap()
    {
        Button("star", 1, 1);

        platform.Scripted.Press(Screen(1.2f, 0.9f));
        Assert.Equal(new[] { "star down 0" }, Frame());
        // Holding the finger still tells the handler nothing more.
        Assert.Empty(Frame());
        platform.Scripted.Release();
        Assert.Equal(new[] { "star up 0", "star tap 0" }, Frame());
    }

    [Fact]
    public void A_release_away_from_the_collider_is_only_an_up()
    {
        Button("star", 1, 1);

        platform.Scripted.Press(Screen(1, 1), id: 3);
        Frame();
        platform.Scripted.Move(Screen(3, 3), id: 3);
        Frame();
        platform.Scripted.Release(id: 3);
        // The up goes to the collider that was pressed, although the finger has left it; only the
        // tap is lost.
        Assert.Equal(new[] { "star up 3" }, Frame());
    }

    [Fact]
    public void Only_the_topmost_collider_under_the_touch_is_pressed()
    {
        Button("under", 0, 0, sortingOrder: 1);
        Button("over", 0.3f, 0, sortingOrder: 2);

        // The point lies inside both boxes, so the sorting order has to decide.
        platform.Scripted.Press(Screen(0.1f, 0));
        Assert.Equal(new[] { "over down 0" }, Frame());
        Assert.Equal("over", WorldPointer.Pressed(0)?.Name);
    }

    [Fact]
    public void Touches_that_begin_over_the_UI_and_a_switched_off_pointer_do_not_reach_the_world()
    {
        Button("star", 2, -2);
        Button("moon", -2, 2);
        // A panel over the top-left quarter of the screen, over the moon.
        var canvas = UIFactory.Canvas("hud", new Vector2(540, 960));
        // The moon at (-2, 2) is at pixel (78, 288), inside this panel; the star at (462, 672) is
        // clear of it.
        UIFactory.Image(canvas.RectTransform, "panel", Color.White).RectTransform.Stretch(0, 480, 270, 0);

        platform.Scripted.Press(Screen(2, -2), id: 0);
        platform.Scripted.Press(Screen(-2, 2), id: 1);
        Assert.Equal(new[] { "star down 0" }, Frame());

        WorldPointer.Enabled = false;
        platform.Scripted.Release(id: 0);
        platform.Scripted.Release(id: 1);
        Assert.Equal(new[] { "star up 0", "star tap 0" }, Frame()); // a press made before still ends
        platform.Scripted.Press(Screen(2, -2), id: 2);
        Assert.Empty(Frame());
    }

    [Fact]
    public void A_switched_off_handler_is_not_told()
    {
        var star = Button("star", 0, 0);
        star.Owner.GetComponent<PointerRecorder>()!.Enabled = false;

        platform.Scripted.Press(Screen(0, 0));
        Assert.Empty(Frame());
        // Switching off the handler does not switch off the collider: it still takes the press.
        Assert.Same(star, WorldPointer.Pressed(0));
    }
}
