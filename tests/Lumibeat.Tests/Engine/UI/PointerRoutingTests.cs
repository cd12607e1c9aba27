/*
 * Checks which UI element or gameplay router receives a pointer, given overlap, canvas order,
 * groups, drags and hover. Probe components write the events they get into a list, and WorldProbe
 * does the same for touches passed on to the game. Tests place overlapping boxes at known pixels,
 * send touches or mouse input through the UiRig and compare the lists, so the order of events
 * matters as well as their presence. A later sibling lies over an earlier one.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Xunit;

namespace Lumibeat.Tests.Engine.UI;

public sealed class PointerRoutingTests
{
    /// <summary>Counts what a handler receives, as "down", "up", "click", ...</summary>
    sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    }

    /// <summary>
    /// Stands in for gameplay input: it keeps the finger and phase of the touches routed to it, in
    /// order of arrival.
    /// </summary>
    sealed class WorldProbe : IWorldPointerRouter
    {
        public readonly List<(int Id, TouchPhase Phase)> Touches = new();
        public void RouteTouch(in Touch touch) => Touches.Add((touch.FingerId, touch.Phase));
    }

    /// <summary>
    /// The icon's place is relative to the front box, so it covers 60 to 80 on both axes and (65,
    /// 65) hits it. The back box lies under that point too but gets nothing, since events bubble to
    /// parents and not to siblings underneath.
    /// </summary>
    [Fact]
    public void A_click_goes_to_the_topmost_target_and_bubbles_up_to_its_handler()
    {
        using var ui = new UiRig();
        var back = ui.Target("back", 0, 0, 200, 200).AddComponent<Probe>();
        var front = ui.Target("front", 50, 50, 100, 100).AddComponent<Probe>();
        var icon = ui.Target("icon", 10, 10, 20, 20, front.Owner.GetComponent<RectTransform>()); // no handler of its own

        ui.Click(new Vector2(65, 65)); // on the icon: the front box handles it
        ui.Click(new Vector2(20, 20)); // only the back box is there

        // The front box gets its "exit" when the second click lands elsewhere; the back box has
        // none because the pointer is still over it.
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, front.Events);
        Assert.Equal(new[] { "enter", "down", "up", "click" }, back.Events);
        // Raycast returns the element that was hit, not the ancestor that handles its events.
        Assert.Equal(icon.Owner, ui.Events.Raycast(new Vector2(65, 65)));
    }

    [Fact]
    public void The_canvas_with_the_higher_sort_order_gets_the_pointer_whatever_the_order_they_came_in()
    {
        using var ui = new UiRig();
        var top = UIFactory.Canvas("top", new Vector2(400, 300), sortOrder: 5);
        // One unit per pixel keeps the box at the pixels it was given, whatever the reference
        // size.
        top.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var onTop = ui.Target("on top", 0, 0, 100, 100, top.RectTransform).AddComponent<Probe>();
        var below = ui.Target("below", 0, 0, 100, 100).AddComponent<Probe>(); // later, but on the lower canvas
        var later = UIFactory.Canvas("later", new Vector2(400, 300), sortOrder: 0);
        later.ScaleMode = CanvasScaleMode.ConstantPixelSize;

        ui.Click(new Vector2(50, 50));
        Assert.Contains("click", onTop.Events);
        Assert.Empty(below.Events);

        // Changing the order on a live canvas must take effect by the next click, with the canvas
        // now beneath the rig's own.
        top.SortOrder = -1;
        ui.Click(new Vector2(50, 50));
        Assert.Contains("click", below.Events);
    }

    /// <summary>
    /// The two ways to let taps through are tested one at a time: first the group's BlocksRaycasts,
    /// then, with that back on, the shield's own RaycastTarget. The click count rises from 0 to 1
    /// to 2.
    /// </summary>
    [Fact]
    public void A_full_screen_image_over_the_buttons_swallows_their_taps_unless_its_group_lets_them_through()
    {
        using var ui = new UiRig();
        int clicks = 0;
        var button = ui.Target("button", 10, 10, 100, 50).AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        var shield = ui.Target("shield", 0, 0, 400, 300);
        shield.Color = Color.Clear; // invisible, still in the way

        ui.Click(new Vector2(50, 30));
        Assert.Equal(0, clicks);
        Assert.True(ui.Events.IsPointerOverUI(0));

        var group = shield.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        ui.Click(new Vector2(50, 30));
        Assert.Equal(1, clicks);

        group.BlocksRaycasts = true;
        shield.RaycastTarget = false;
        ui.Click(new Vector2(50, 30));
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Whether a click counts is settled at release: the pointer must be over the pressed button,
    /// and no scroll view may have taken the drag.
    /// </summary>
    [Fact]
    public void Moving_off_before_release_or_a_drag_taken_by_a_scroll_view_cancels_the_click()
    {
        using var ui = new UiRig();
        int clicks = 0;
        var button = ui.Target("button", 0, 0, 100, 100).AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);

        ui.Press(new Vector2(50, 50));
        ui.MoveTo(new Vector2(300, 200));
        ui.Release();
        Assert.Equal(0, clicks);

        // Back on the button before letting go: still a click.
        ui.Press(new Vector2(50, 50));
        ui.MoveTo(new Vector2(300, 200));
        ui.MoveTo(new Vector2(60, 60));
        ui.Release();
        Assert.Equal(1, clicks);

        // Inside a scroll view, a drag belongs to the view: the button under the finger lets go.
        var scroll = ui.ScrollView(200, 0, 200, 200, 1000);
        var row = UIFactory.Button(scroll.Content!, "row", "row");
        row.RectTransform.Place(new Vector2(0, 1), new Vector2(180, 60), Vector2.Zero, new Vector2(0, 1));
        int rowClicks = 0;
        row.OnClick.AddListener(() => rowClicks++);

        // The finger moves up 25 px, and the 60-high row moves up with the content, so the finger
        // is still over the row at release. The missing click therefore comes from the view taking
        // the drag, not from leaving the row.
        ui.Drag(new Vector2(250, 30), new Vector2(250, 5), steps: 5);
        Assert.Equal(0, rowClicks);
        Assert.True(scroll.Content!.AnchoredPosition.Y > 0);
        // Clears leftover speed and offset, so that the row is back under the next tap and holds
        // still.
        scroll.StopMovement();
        scroll.Content.AnchoredPosition = Vector2.Zero;
        ui.Click(new Vector2(250, 30)); // a tap that stays put is the row's
        Assert.Equal(1, rowClicks);
    }

    /// <summary>
    /// Who owns a touch is decided when it begins and holds until it ends. Being over the UI is
    /// enough to take it: the target here has no handler.
    /// </summary>
    [Fact]
    public void Gameplay_gets_only_the_touches_no_UI_element_took()
    {
        using var ui = new UiRig();
        ui.Target("pause button", 0, 0, 50, 50);
        var world = new WorldProbe();
        ui.Events.AddWorldRouter(world);

        ui.Press(new Vector2(20, 20), id: 1); // on the button
        ui.Press(new Vector2(200, 200), id: 2); // on the stage
        Assert.True(ui.Events.IsPointerTakenByUI(1));
        Assert.False(ui.Events.IsPointerTakenByUI(2));
        Assert.True(ui.Events.IsPointerOverUI(1));
        Assert.False(ui.Events.IsPointerOverUI(2));

        ui.MoveTo(new Vector2(200, 150), id: 1); // slides off the button: still the UI's
        ui.Release(1);
        ui.Release(2);

        Assert.DoesNotContain(world.Touches, t => t.Id == 1);
        // Finger 1 is ruled out above, so the first recorded touch is finger 2's, and it has to
        // start with Began.
        Assert.Equal(TouchPhase.Began, world.Touches[0].Phase);
        Assert.Contains((2, TouchPhase.Ended), world.Touches);
    }

    [Fact]
    public void Hover_enters_and_leaves_with_the_mouse_and_the_wheel_scrolls_what_it_is_over()
    {
        using var ui = new UiRig();
        var probe = ui.Target("box", 0, 0, 100, 100).AddComponent<Probe>();
        // The mouse is moved first and a frame stepped after it, since hover is worked out as
        // frames run.
        ui.Platform.Scripted.MoveMouse(new Vector2(50, 50));
        ui.Step();
        ui.Platform.Scripted.MoveMouse(new Vector2(300, 50));
        ui.Step();
        Assert.Equal(new[] { "enter", "exit" }, probe.Events);

        var scroll = ui.ScrollView(200, 0, 200, 200, 1000, ScrollMovementType.Clamped);
        ui.Platform.Scripted.MoveMouse(new Vector2(300, 100));
        ui.Platform.Scripted.Scroll(-2); // towards the user: further down the list
        ui.Step();
        Assert.Equal(2 * scroll.ScrollSensitivity, scroll.Content!.AnchoredPosition.Y);
        // Ten notches up after two down would pass the top by eight; the clamped view stops at
        // exactly 0, with no spring to wait for.
        ui.Platform.Scripted.Scroll(10);
        ui.Step();
        Assert.Equal(0, scroll.Content.AnchoredPosition.Y); // clamped at the top
    }
}
