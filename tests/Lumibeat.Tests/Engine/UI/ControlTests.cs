/*
 * Drives buttons, toggles, a slider, input fields and a dropdown with simulated pointer and key
 * input, then checks their state and the events they raise. Each test builds its own UiRig, places
 * controls at known pixels and adds listeners that record into a list or counter. Clicks aim at
 * those pixels, so moving or resizing a control means changing the pointer coordinates too. Screen
 * y grows downwards while anchored positions grow upwards, which is why a control lower on the
 * screen has a negative anchored y.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Xunit;

namespace Lumibeat.Tests.Engine.UI;

public sealed class ControlTests
{
    static readonly Vector2 OnButton = new(50, 25);

    /// <summary>
    /// The caller owns the returned rig and has to dispose it. The button covers x 0 to 100 and y 0
    /// to 50, so OnButton is its centre.
    /// </summary>
    static (UiRig ui, Button button) OneButton()
    {
        var ui = new UiRig();
        var button = ui.Target("button", 0, 0, 100, 50).AddComponent<Button>();
        return (ui, button);
    }

    /// <summary>
    /// Four clicks give six recorded calls: the first runs "a", "once" and the last listener, the
    /// second "a" and the last, the third the last alone, and the fourth none.
    /// </summary>
    [Fact]
    public void Button_listeners_can_be_added_removed_and_cleared_even_while_the_click_runs()
    {
        var (ui, button) = OneButton();
        using var _ = ui;
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        // Assigned null first because the lambda refers to its own variable in order to
        // unsubscribe itself.
        Action once = null!;
        once = () =>
        {
            calls.Add("once");
            button.OnClick.RemoveListener(once);
        };
        button.OnClick.AddListener(a);
        button.OnClick.AddListener(once);
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.OnClick.AddListener(() => calls.Add("after the broken one"));

        // A throwing listener must end up in the log as an error, without stopping the listener
        // behind it or escaping from the click.
        using (var log = Log.Capture())
        {
            ui.Click(OnButton);
            Assert.True(log.Contains("broken listener", LogLevel.Error));
        }
        ui.Click(OnButton);
        button.OnClick.RemoveListener(a);
        ui.Click(OnButton);
        button.OnClick.RemoveAllListeners();
        ui.Click(OnButton);

        Assert.Equal(new[] { "a", "once", "after the broken one", "a", "after the broken one", "after the broken one" }, calls);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    /// <summary>
    /// Three blocked clicks come before one allowed click, so the final count of 1 shows that
    /// Interactable, Enabled and a parent's CanvasGroup each stop the click on their own.
    /// </summary>
    [Fact]
    public void A_button_that_cannot_be_used_is_not_clicked_and_shows_the_disabled_tint()
    {
        var (ui, button) = OneButton();
        using var _ = ui;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var image = button.GetComponent<Image>()!;

        button.Interactable = false;
        ui.Click(OnButton);
        ui.Step(10); // past the tint's fade
        Assert.Equal(button.Colors.Disabled, image.TransitionTint);

        // Interactable goes back on first, so that Enabled is the one thing blocking the next
        // click.
        button.Interactable = true;
        button.Enabled = false; // switched off: gets no events at all
        ui.Click(OnButton);

        button.Enabled = true;
        var group = ui.Root.AddComponent<CanvasGroup>();
        group.Interactable = false;
        ui.Click(OnButton);

        group.Interactable = true;
        // Press and release are split so the pressed tint can be read while the pointer is down,
        // after its fade; the release then completes the single counted click.
        ui.Press(OnButton);
        ui.Step(10);
        Assert.Equal(button.Colors.Pressed, image.TransitionTint);
        ui.Release();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        using var ui = new UiRig();
        var group = ui.Root.AddComponent<ToggleGroup>();
        var first = UIFactory.Toggle(ui.Root, "first", "First", isOn: true);
        var second = UIFactory.Toggle(ui.Root, "second", "Second");
        first.RectTransform.Place(new Vector2(0, 1), new Vector2(200, 50), Vector2.Zero, new Vector2(0, 1));
        second.RectTransform.Place(new Vector2(0, 1), new Vector2(200, 50), new Vector2(0, -100), new Vector2(0, 1));
        first.Group = group;
        second.Group = group;
        // The listeners are added after the toggles join the group, so nothing from the set-up is
        // recorded.
        var changes = new List<string>();
        first.OnValueChanged.AddListener(v => changes.Add($"first {v}"));
        second.OnValueChanged.AddListener(v => changes.Add($"second {v}"));

        // The second toggle lies 100 below the top and is 50 high, so it spans y 100 to 150 and
        // 125 is its middle.
        ui.Click(new Vector2(100, 125)); // second on, first off
        ui.Click(new Vector2(100, 125)); // the only one on stays on
        Assert.True(second.IsOn);
        Assert.False(first.IsOn);
        Assert.False(first.Graphic!.Enabled);
        // The old toggle reports off before the new one reports on, and the second click, which
        // changed nothing, reports nothing.
        Assert.Equal(new[] { "first False", "second True" }, changes);

        group.AllowSwitchOff = true;
        ui.Click(new Vector2(100, 125));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Slider_follows_a_press_and_a_drag_across_its_track()
    {
        using var ui = new UiRig();
        var slider = UIFactory.Slider(ui.Root, "volume", 0, 10, 5);
        // 440 wide; its handle slides over the middle 400 (20 kept at each end), from x = 40 to 440.
        slider.RectTransform.Place(new Vector2(0, 1), new Vector2(440, 40), new Vector2(20, -20), new Vector2(0, 1));
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // The value is (x - 40) / 400 * 10, so x = 140 gives 2.5, 143 gives 2.575 and 340 gives
        // 7.5. At 900 the result is held to the maximum of 10.
        ui.Press(new Vector2(140, 40)); // a quarter along: the value jumps there
        Assert.Equal(2.5f, slider.Value, 3);
        ui.MoveTo(new Vector2(143, 80)); // moves at once, no drag threshold; off the track vertically is fine
        Assert.Equal(2.575f, slider.Value, 3);
        ui.MoveTo(new Vector2(340, 40));
        ui.MoveTo(new Vector2(900, 40)); // beyond the end
        ui.Release();
        Assert.Equal(10f, slider.Value);
        Assert.Equal(new Vector2(1, 1), slider.FillRect!.AnchorMax);

        slider.WholeNumbers = true;
        ui.Click(new Vector2(183, 40)); // 3.575 rounds to 4
        Assert.Equal(4f, slider.Value);
        // Five entries for five values: neither the release nor turning on WholeNumbers at 10
        // raises a change. Rounding absorbs float error from the pixel arithmetic.
        Assert.Equal(new[] { 2.5f, 2.575f, 7.5f, 10f, 4f }, seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void An_input_field_takes_typing_after_a_press_and_submits_on_enter()
    {
        using var ui = new UiRig();
        var field = UIFactory.InputField(ui.Root, "name", "Your name");
        field.RectTransform.Place(new Vector2(0, 1), new Vector2(300, 60), Vector2.Zero, new Vector2(0, 1));
        field.CharacterLimit = 8;
        var changes = new List<string>();
        var submitted = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnSubmit.AddListener(submitted.Add);

        ui.Type("ignored"); // not focused yet
        Assert.Equal("", field.Text);
        Assert.True(field.Placeholder!.Enabled);

        ui.Click(new Vector2(100, 30));
        Assert.True(field.IsFocused);
        // The tab does not count towards the limit: five letters of the first word and three of
        // the second make 8. The whole string arrives as one change.
        ui.Type("Tiếng\tViệt!"); // control characters are dropped, the limit cuts the rest
        Assert.Equal("TiếngViệ", field.Text);
        Assert.Equal("TiếngViệ", field.TextComponent!.Value);
        Assert.False(field.Placeholder.Enabled);
        ui.Tap(Key.Backspace);
        ui.Tap(Key.Backspace);
        ui.Tap(Key.Backspace);
        ui.Type(" A");
        Assert.Equal("Tiếng A", field.Text);
        // Enter submits the text and also drops the focus, so the "x" typed later is ignored.
        ui.Tap(Key.Enter);

        Assert.Equal(new[] { "Tiếng A" }, submitted);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "TiếngViệ", "TiếngVi", "TiếngV", "Tiếng", "Tiếng A" }, changes);
        ui.Type("x");
        Assert.Equal("Tiếng A", field.Text);
    }

    [Fact]
    public void An_integer_field_keeps_digits_and_a_leading_minus_and_a_press_elsewhere_ends_the_edit()
    {
        using var ui = new UiRig();
        var field = UIFactory.InputField(ui.Root, "count");
        field.RectTransform.Place(new Vector2(0, 1), new Vector2(300, 60), Vector2.Zero, new Vector2(0, 1));
        field.ContentType = InputContentType.IntegerNumber;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        ui.Target("elsewhere", 0, 200, 100, 50);

        // Text set from code is filtered too: the letter goes, and so does the second minus
        // because it is not in front. The content type must be set before this.
        field.Text = "-1a2-3";
        Assert.Equal("-123", field.Text);
        ui.Click(new Vector2(100, 30));
        // The point is dropped and "45" is added at the end of "-123".
        ui.Type("4.5");
        ui.Click(new Vector2(50, 220));

        Assert.Equal("-12345", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "-12345" }, ended);
    }

    [Fact]
    public void A_dropdown_opens_its_list_over_everything_and_a_click_chooses_or_closes()
    {
        using var ui = new UiRig(400, 600);
        var dropdown = UIFactory.Dropdown(ui.Root, "difficulty", new[] { "Easy", "Normal", "Hard" });
        dropdown.RectTransform.Place(new Vector2(0, 1), new Vector2(300, 60), Vector2.Zero, new Vector2(0, 1));
        dropdown.ItemHeight = 50;
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        Assert.Equal("Easy", dropdown.CaptionText!.Value);

        ui.Click(new Vector2(100, 30));
        Assert.True(dropdown.IsExpanded);
        ui.Step();
        // Items are 50 high and start under the 60-high control, so the third spans y 160 to 210
        // and 185 is its middle.
        ui.Click(new Vector2(100, 60 + 50 * 2 + 25)); // the third item, below the control
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Hard", dropdown.CaptionText.Value);

        ui.Click(new Vector2(100, 30));
        // This point is right of the 300-wide control and below the list's end at 210. Closing
        // this way keeps the value and reports no choice.
        ui.Click(new Vector2(380, 580)); // beside the list
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2 }, chosen);
    }
}
