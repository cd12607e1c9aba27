/*
 * Tests three small widgets on bare scene objects: the difficulty selector, the option switcher
 * and the countdown. Each test makes its own headless loop first, adds the component, fills its
 * public fields, and steps a frame before using it. The first two widgets are then driven by
 * direct calls, while the countdown advances only as the loop is stepped.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Screens.Kit;
using Lumibeat.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Screens.Select;

public class WidgetTests
{
    /// <summary>
    /// Builds a selector with one item per difficulty, in the order easy, normal, hard, and a lock
    /// icon. It needs a running loop, so callers create the loop first.
    /// </summary>
    static SelectMode Selector()
    {
        var selector = new SceneObject("selector").AddComponent<SelectMode>();
        for (int i = 0; i < 3; i++) selector.listDifficultMode.Add(new SceneObject("item " + i));
        selector.iconLock = new SceneObject("lock");
        return selector;
    }

    [Fact]
    public void DifficultySelectorWrapsBothWays()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var selector = Selector();
        loop.StepFrames(1);
        selector.SetMode(LevelController.Difficulty.hard);
        selector.NextMode();
        Assert.Equal(LevelController.Difficulty.easy, selector.currentDifficultMode);
        selector.PreviousMode();
        Assert.Equal(LevelController.Difficulty.hard, selector.currentDifficultMode);
        selector.PreviousMode();
        Assert.Equal(LevelController.Difficulty.normal, selector.currentDifficultMode);
        // Only the item of the current difficulty is active, here normal at index 1.
        Assert.Equal(new[] { false, true, false }, selector.listDifficultMode.ConvertAll(o => o.ActiveSelf));
    }

    [Fact]
    public void LockedHardGoesToTheOwnerAndNeverSwitches()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var selector = Selector();
        loop.StepFrames(1);
        int asked = 0;
        selector.onClickCurrentMode = () => asked++;
        selector.SetStatus(false);
        selector.SetMode(LevelController.Difficulty.hard);
        Assert.True(selector.iconLock!.ActiveSelf);
        // While hard is locked, a tap is passed to the owner's callback and the difficulty stays.
        // Once unlocked, the same tap acts as a step forward, from hard round to easy, and the
        // callback is not called again.
        selector.OnClickCurrentMode();
        Assert.Equal(1, asked);
        Assert.Equal(LevelController.Difficulty.hard, selector.currentDifficultMode);
        selector.SetStatus(true);
        Assert.False(selector.iconLock.ActiveSelf);
        selector.OnClickCurrentMode();
        Assert.Equal(LevelController.Difficulty.easy, selector.currentDifficultMode);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void OptionSwitcherStopsAtTheEndsUnlessCircular()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var options = new SceneObject("options").AddComponent<CustomSelectOptionUI>();
        for (int i = 0; i < 3; i++) options.optionObjs.Add(new SceneObject("option " + i));
        var heard = new List<int>();
        options.onNextAction = heard.Add;
        // Steps back are recorded as negative numbers, so one list shows both the direction and
        // the index.
        options.onPreviousAction = i => heard.Add(-i);
        loop.StepFrames(1);
        Assert.Equal(0, options.GetCurrentSelection());
        // Previous at index 0 and the third Next at index 2 do nothing and call no callback, so
        // only 1 and 2 are heard.
        options.Previous();
        options.Next(); options.Next(); options.Next();
        Assert.Equal(2, options.GetCurrentSelection());
        Assert.Equal(new[] { 1, 2 }, heard);
        // An index outside the three options leaves the last one selected.
        options.SetCurrentSelection(7);
        Assert.Equal(2, options.GetCurrentSelection());

        options.isCircleLoop = true;
        options.Next();
        Assert.Equal(0, options.GetCurrentSelection());
        options.Previous();
        Assert.Equal(2, options.GetCurrentSelection());
        Assert.Equal(new[] { false, false, true }, options.optionObjs.ConvertAll(o => o.ActiveSelf));
    }

    [Fact]
    public void CountDownRunsOnRealTimeOneSecondAtATime()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var label = new SceneObject("label").AddComponent<Lumibeat.Engine.UI.Text>();
        var countDown = label.AddComponent<TimeCountDown>();
        countDown.prefixTxt = "Revive in ";
        countDown.endTxt = "s";
        loop.StepFrames(1);
        // The time scale is static, so the finally block sets it back to 1 for the tests that
        // follow.
        Time.TimeScale = 0f; // a paused game does not stop it
        try
        {
            var ticks = new List<(int second, double at)>();
            var ends = new List<double>();
            countDown.StartRun(3, _ => ends.Add(Time.RealtimeSinceStartup), s => ticks.Add((s, Time.RealtimeSinceStartup)));
            double started = Time.RealtimeSinceStartup;
            Assert.Equal("Revive in 3s", label.Value);
            // Stops at the first end call, or after 300 frames, which is five seconds for a
            // three-second countdown.
            for (int i = 0; i < 60 * 5 && ends.Count == 0; i++) loop.Step(1.0 / 60);

            Assert.Equal(new[] { 2, 1, 0 }, ticks.ConvertAll(t => t.second));
            // Tick i is due i + 1 seconds after the start, so the first must fall between 0.98 and
            // 1.05 seconds. Measuring from the start also catches drift that adds up over the
            // ticks.
            for (int i = 0; i < ticks.Count; i++) Assert.InRange(ticks[i].at - started, i + 1 - 0.02, i + 1 + 0.05);
            Assert.Single(ends);
            // Real frames overshoot the interval a little, so after the third step the time is just below zero
            // and the end follows on the next frame.
            Assert.InRange(ends[0] - ticks[2].at, 0.01, 0.05);
            Assert.Equal("Revive in 0s", label.Value);
            Assert.False(countDown.running);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void StartRunFromTheEndRestartsInTheSameFrame()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var countDown = new SceneObject("count").AddComponent<TimeCountDown>();
        loop.StepFrames(1);
        int ends = 0;
        Action<bool>? onEnd = null;
        // The callback starts a new run from inside the end of the old one, and only the first
        // time. If the countdown cleared its running state after calling back, the new run would
        // be lost and ends would stay at 1. The variable is declared beforehand because the lambda
        // refers to itself.
        onEnd = _ => { if (++ends == 1) countDown.StartRun(2, onEnd, null); };
        countDown.StartRun(1, onEnd, null);
        // The two runs need about 1 + 2 seconds, so six seconds would also reveal an unwanted
        // third end.
        for (int i = 0; i < 60 * 6; i++) loop.Step(1.0 / 60);
        Assert.Equal(2, ends);
        Assert.False(countDown.running);
    }
}
