/*
 * Runs the week-clear panel in WeekRig's world and checks the text it writes and the progression
 * bar it carries. A test sets the unlocked-week counter, starts a story song, sets the current
 * week, adds a score, and only then activates the panel. Frames are stepped until isInfoShown
 * turns true. ShowAfter bundles these steps for the theory, while the first test repeats them by
 * hand because it reads the text between steps.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Progression;
using Lumibeat.Songs.Play;
using Xunit;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Tests.Progression;

public sealed class WeekClearTests
{
    /// <summary>The week-clear panel after the last song of a week, shown and written to its end.</summary>
    static KovoWeekClear ShowAfter(WeekRig rig, string lastSongId, int unlocked, bool tryWeek, int weekScore = 1234)
    {
        LevelController.SetCurrentWeekUnlock(unlocked);
        rig.Level.StartGame(Mode.StoryMode, lastSongId, tryWeek);
        // The week comes from the song itself: with the rig's three weeks, a1 gives 0 and c3 gives
        // 2.
        rig.Level.currentWeek = rig.Level.GetCurrentSong()!.week;
        rig.Level.AddScore(weekScore);
        var panel = UIFactory.Element(rig.Root, "WeekClear Panel");
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(980, 1180));
        var clear = WeekProgressionLayout.WeekClear(panel);
        panel.Owner.SetActive(true);
        Assert.True(rig.World.StepUntil(() => clear.isInfoShown, 8));
        rig.World.StepSeconds(1f);
        return clear;
    }

    [Fact]
    public void TheTextComesLineByLineWithTheWeeksScoreAndItsBest()
    {
        using var rig = new WeekRig();
        // The stored best is above the 1,234 scored here, so the panel must show 99,999 and not
        // the score of this run.
        GameStatic.saveHighScore("week-1", 99999);
        LevelController.SetCurrentWeekUnlock(1);
        rig.Level.StartGame(Mode.StoryMode, "b2", false);
        rig.Level.currentWeek = 1;
        rig.Level.AddScore(1234);
        var panel = UIFactory.Element(rig.Root, "WeekClear Panel");
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(980, 1180));
        var clear = WeekProgressionLayout.WeekClear(panel);
        panel.Owner.SetActive(true);

        rig.World.StepSeconds(1.2f);
        Assert.Equal("", clear.txtResult!.Value);
        rig.World.StepSeconds(0.5f);
        Assert.Equal("SINGER-1 - NORMAL", clear.txtResult.Value);
        rig.World.StepSeconds(0.5f);
        Assert.Equal("SINGER-1 - NORMAL\nScore:1,234 - <color=#FBEF73>High score: 99,999</color>", clear.txtResult.Value);
        Assert.True(rig.World.StepUntil(() => clear.isInfoShown, 5));
        // The counter stands at week 1, so finishing it announces week 2 with its singer and its
        // three songs.
        Assert.Equal("<color=#FBEF73>SINGER-2</color>\nC1 - C2 - C3", clear.txtResult2!.Value);

        // Shown again, it does not write again.
        panel.Owner.SetActive(false);
        // At 1.7 s the first showing had only its heading, so a text written afresh could not hold
        // the score line after 1.6 s.
        panel.Owner.SetActive(true);
        rig.World.StepSeconds(1.6f);
        Assert.StartsWith("SINGER-1 - NORMAL\nScore:", clear.txtResult.Value);
    }

    [Theory]
    [InlineData("a1", 0, false, true, true)]   // the newest week: the next one opens
    [InlineData("c3", 2, false, false, true)]  // the last week: nothing to announce, the bar still moves on
    [InlineData("c3", 2, true, false, false)]  // a tried week opens nothing
    [InlineData("a1", 2, false, false, false)] // a replayed old week opens nothing either
    public void TheNextWeekIsAnnouncedAndTheBarAnimatedOnlyWhenTheWeekOpensIt(
        string lastSongId, int unlocked, bool tryWeek, bool announced, bool animated)
    {
        using var rig = new WeekRig();
        var clear = ShowAfter(rig, lastSongId, unlocked, tryWeek);
        var bar = clear.weekProgressionUI!;

        Assert.Equal(announced, clear.gUnlockWeek!.ActiveSelf);
        Assert.True(bar.Owner.ActiveSelf);
        // The item looked at is the week the counter names. Its clear icon reaches full alpha only
        // when the unlock animation has run, since the bar draws that week as unlocked, not
        // cleared.
        Assert.Equal(animated, bar.ItemOf(unlocked)!.clearIcon!.Color.A == 1f);
    }

    [Fact]
    public void WithoutALevelControllerThePanelSaysSoAndStops()
    {
        using var rig = new WeekRig();
        SceneObject.Destroy(rig.Level.Owner);
        // A frame runs after the destroy, so the controller is gone before the panel is built and
        // shown.
        rig.World.Step();
        var panel = UIFactory.Element(rig.Root, "WeekClear Panel");
        var clear = WeekProgressionLayout.WeekClear(panel);
        using var log = Log.Capture();
        panel.Owner.SetActive(true);
        // The flag also turns true on this path, so it marks the end of the panel's run and does
        // not prove that a result was written.
        Assert.True(rig.World.StepUntil(() => clear.isInfoShown, 2));
        Assert.Contains(log.All, l => l.Text.Contains("no level controller"));
    }
}
