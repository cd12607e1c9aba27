/*
 * Checks how a scroll view's content moves under drags, flings and direct positioning. The
 * content's anchored y grows as the list scrolls down, while the normalised position runs from 1
 * at the top to 0 at the bottom. With content 1000 high in a 192-high viewport, the full travel is
 * 808.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Xunit;

namespace Lumibeat.Tests.Engine.UI;

public sealed class ScrollTests
{
    /// <summary>A 200 x 200 view (its viewport 192 x 192) at the screen's top-left, content 1000 tall.</summary>
    static ScrollRect View(UiRig ui, ScrollMovementType movement = ScrollMovementType.Elastic) =>
        ui.ScrollView(0, 0, 200, 200, 1000, movement);

    [Fact]
    public void Content_pulled_past_its_edge_gives_less_than_the_drag_and_springs_back()
    {
        using var ui = new UiRig(400, 400);
        var scroll = View(ui);

        ui.Drag(new Vector2(100, 20), new Vector2(100, 120), release: false); // pulls the top down by 100
        // Pulling the top down makes the anchored y negative, so the sign is turned to get a
        // distance.
        float pulled = -scroll.Content!.AnchoredPosition.Y;
        Assert.InRange(pulled, 10, 90); // rubber band: less than the finger moved
        ui.Release();
        ui.Step(60);

        Assert.Equal(0, scroll.Content.AnchoredPosition.Y, 1);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_fling_slows_down_and_stops_and_a_clamped_view_stops_at_the_end()
    {
        using var ui = new UiRig(400, 400);
        var scroll = View(ui);
        ui.Drag(new Vector2(100, 180), new Vector2(100, 30), steps: 3); // fast, upwards
        float atRelease = scroll.Content!.AnchoredPosition.Y;
        ui.Step(1);
        float afterOne = scroll.Content.AnchoredPosition.Y;
        ui.Step(300);
        float settled = scroll.Content.AnchoredPosition.Y;
        ui.Step(10);

        Assert.True(afterOne > atRelease, "keeps moving after release");
        Assert.True(settled > afterOne);
        // Exact equality over ten more frames shows that the content has really stopped, not just
        // slowed.
        Assert.Equal(settled, scroll.Content.AnchoredPosition.Y);
        Assert.Equal(Vector2.Zero, scroll.Velocity);

        var clamped = View(ui, ScrollMovementType.Clamped);
        // Moves the second view beside the first, so that drags at x = 300 reach it alone.
        clamped.RectTransform.AnchoredPosition = new Vector2(200, 0);
        ui.Step();
        // Six drags of 180 add up to 1080, more than the 808 of travel, so the end is reached even
        // without flings.
        for (int i = 0; i < 6; i++) ui.Drag(new Vector2(300, 190), new Vector2(300, 10), steps: 2);
        ui.Step(120);
        Assert.Equal(1000 - 192, clamped.Content!.AnchoredPosition.Y, 1);
        Assert.Equal(0f, clamped.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_normalised_position_moves_the_content_and_is_reported_when_it_changes()
    {
        using var ui = new UiRig(400, 400);
        var scroll = View(ui);
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        ui.Step();

        scroll.VerticalNormalizedPosition = 0.25f;
        ui.Step();

        // A quarter up from the bottom is three quarters of the way down: 808 * 0.75 = 606.
        Assert.Equal((1000 - 192) * 0.75f, scroll.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(0.25f, scroll.VerticalNormalizedPosition, 3);
        // One entry also means that the frame stepped before the change reported nothing.
        Assert.Single(reported);
        Assert.Equal(0.25f, reported[0].Y, 3);
    }
}
