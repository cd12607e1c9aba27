/*
 * Drives the story week panel through a WeekRig, which supplies the level, the popup and the
 * panel. A test sets the unlock counter, the current week or the banners, opens the panel, then
 * acts through its buttons, its selector or the week bar. Results are read from the level's
 * current week, the active week item and the panel's labels. What is set before opening matters,
 * because opening chooses the week to show and builds the week items. The banner list is static,
 * so tests that fill it empty it again.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Progression;
using Lumibeat.Screens.Select;
using Lumibeat.Services.Banners;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Progression;
using Lumibeat.Tests.Songs.Audio;
using Xunit;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Tests.Screens.Select;

public sealed class WeekSelectTests
{
    static WeekSelect Opened(WeekRig rig, int weeks = 3) => Opened(rig, weeks, out _);

    /// <summary>
    /// Makes the panel, opens it and checks that it built one item per expected week. The
    /// controller is handed out for the test that starts the story through it.
    /// </summary>
    static WeekSelect Opened(WeekRig rig, int weeks, out ModeSelectController controller)
    {
        var panel = rig.Panel(out controller);
        rig.Open(panel, weeks);
        Assert.Equal(weeks, panel.weekItems.Count);
        return panel;
    }

    /// <summary>
    /// Single throws unless exactly one week item is active, so this lookup also checks that two
    /// weeks are never shown together.
    /// </summary>
    static SceneObject ShownItem(WeekSelect panel) => panel.weekItems.Single(i => i.Owner.ActiveSelf).Owner;

    [Theory]
    [InlineData(2, "next", 0, -1, 0)]  // past the last week: week 0
    [InlineData(0, "prev", 2, -1, 0)]  // before week 0: the last week
    [InlineData(0, "next", 2, 1, 0)]   // a week without songs is passed over
    [InlineData(2, "prev", 0, 1, 0)]
    [InlineData(2, "next", 0, -1, 2)]  // banner weeks without a banner widget cannot be shown
    [InlineData(0, "prev", 2, -1, 2)]
    public void PagingSkipsWeeksThatCannotBeShownAndWrapsAround(int from, string step, int to, int removedWeek, int banners)
    {
        using var rig = new WeekRig();
        try
        {
            // Three story weeks take the indexes 0 to 2, so two banners become weeks 3 and 4. Next
            // from week 2 must pass over both and land on 0.
            for (int i = 0; i < banners; i++) BannerAds.listWeekBanner.Add(new BannerData { week = "promo" });
            rig.Level.listSong.RemoveAll(s => s.week == removedWeek);
            LevelController.SetCurrentWeekUnlock(2);
            // Without week 1 only two items are built, and week 2 then sits at position 1 of the
            // list. That is why the item's own week number is compared below and not its position.
            var panel = Opened(rig, removedWeek < 0 ? 3 : 2);
            panel.bannerAds = null;
            // Set after opening, because a first opening picks the week itself. UpdateWeek then
            // redraws the panel for the starting week.
            rig.Level.currentWeek = from;
            Assert.True(panel.UpdateWeek());

            if (step == "next") panel.NextWeek();
            else panel.PrevWeek();

            Assert.Equal(to, rig.Level.currentWeek);
            // The item shown is the week's own, whatever the weeks before it.
            Assert.Equal(to, ShownItem(panel).GetComponent<WeekSelectItem>()!.week);
            // The panel's currentWeek is a text label, while the level's currentWeek is the index.
            Assert.Equal("SINGER-" + to, panel.currentWeek!.Value);
        }
        finally { BannerAds.listWeekBanner.Clear(); }
    }

    [Fact]
    public void TheLaidOutPanelShowsABannerWeekWithItsCardAfterTheLastStoryWeek()
    {
        using var rig = new WeekRig();
        try
        {
            BannerAds.listWeekBanner.Add(new BannerData { week = "neon nights", text = "Neon Nights: a new week", url = "https://store.example/neon" });
            LevelController.SetCurrentWeekUnlock(2);
            var panel = Opened(rig, 3);
            // The laid-out panel brings its own banner widget. The paging test sets this field to
            // null to make banner weeks impossible to show.
            Assert.NotNull(panel.bannerAds);
            rig.Level.currentWeek = 2;
            Assert.True(panel.UpdateWeek());
            panel.NextWeek();
            // The first banner takes the index right after the last story week, 2 + 1 = 3. Its
            // name is shown in capitals.
            Assert.Equal(3, rig.Level.currentWeek);
            Assert.True(panel.bannerAds!.Owner.ActiveInHierarchy);
            Assert.Equal("NEON NIGHTS", panel.currentWeek!.Value);
            Assert.Equal("Neon Nights: a new week", panel.bannerAds.text!.Value);
            Assert.DoesNotContain(panel.weekItems, i => i.Owner.ActiveSelf);
        }
        finally
        {
            BannerAds.ResetRun();
        }
    }

    [Fact]
    public void AWeekPastTheNewestUnlockedShowsTheLockAndTheTryButtonInsteadOfStart()
    {
        using var rig = new WeekRig();
        // The counter holds the index of the newest open week, so 1 means weeks 0 and 1 can start
        // and week 2 is locked.
        LevelController.SetCurrentWeekUnlock(1);
        rig.Level.currentWeek = 1;
        var panel = Opened(rig);
        Assert.True(panel.gStartGame!.ActiveSelf);
        Assert.False(panel.gLockWeek!.ActiveSelf);

        panel.NextWeek();
        Assert.False(panel.gStartGame.ActiveSelf);
        Assert.True(panel.gLockWeek.ActiveSelf);
        // The week's song names fill its labels; the spare label hides.
        var labels = ShownItem(panel).GetComponent<WeekSelectItem>()!.listTrack;
        Assert.Equal(new[] { "C1", "C2", "C3" }, labels.Take(3).Select(l => l.Value));
        Assert.True(labels.Take(3).All(l => l.Owner.ActiveSelf));
        Assert.False(labels[3].Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0)]  // a first visit opens on the newest unlocked week ...
    [InlineData(1, 1)]
    [InlineData(7, 2)]  // ... but never past the last week
    public void AFirstVisitOpensOnTheNewestUnlockedWeek(int unlocked, int shown)
    {
        using var rig = new WeekRig();
        // The counter has to be set before the panel opens, as opening is what turns it into the
        // current week.
        LevelController.SetCurrentWeekUnlock(unlocked);
        Opened(rig);
        Assert.Equal(shown, rig.Level.currentWeek);
    }

    [Fact]
    public void AWeekChosenEarlierStaysAndAWeekLeftByFreePlayMovesOn()
    {
        using var rig = new WeekRig();
        LevelController.SetCurrentWeekUnlock(2);
        // A valid week set before opening counts as a choice: the panel keeps 1 although week 2 is
        // unlocked.
        rig.Level.currentWeek = 1;
        var panel = Opened(rig);
        Assert.Equal(1, rig.Level.currentWeek);

        // Hiding and showing the panel makes it check the week again. Week 7 has no item to show,
        // so the panel falls back to week 0 and not to the newest unlocked week, 2.
        panel.Owner.SetActive(false);
        rig.Level.currentWeek = 7; // a free-play-only week has no story songs
        panel.Owner.SetActive(true);
        Assert.Equal(0, rig.Level.currentWeek);
    }

    [Fact]
    public void TheRisingNotesStoryReadsItsOwnCounterRecordsAndHardUnlocks()
    {
        using var rig = new WeekRig();
        var panel = rig.Panel(out _);
        rig.Level.gameMode = Mode.StoryModeNoteUp; // as the rising-notes story opens, without rebuilding the list
        rig.Level.eventId = "note-up";
        // The counter is written under the mode set above, so the mode has to come first.
        LevelController.SetCurrentWeekUnlock(1);
        // The record's key is the event id followed by the week's key, "note-up" + "week-1". The
        // two records differ so that the label shows which one was read.
        GameStatic.saveHighScore("note-upweek-1", 4321);
        GameStatic.saveHighScore("week-1", 1111);
        LevelController.SetWeekUnlockHardMode(Mode.StoryModeNoteUp, 1);
        rig.Level.currentWeek = 1;
        rig.Open(panel, 3);

        Assert.True(panel.gStartGame!.ActiveSelf);
        Assert.Equal("Highscore: 4,321", panel.highScore!.Owner.GetComponentInChildren<Text>()!.Value);
        Assert.True(panel.selectMode!.hardUnlocked);
        Assert.False(LevelController.IsWeekUnlockHardMode(Mode.StoryMode, 1));

        // Switching the mode back makes the same call read the story's counter, which is still 0.
        rig.Level.gameMode = Mode.StoryMode;
        Assert.Equal(0, LevelController.GetCurrentWeekUnlock()); // the story's counter did not move
    }

    [Fact]
    public void HidingThePanelStopsTheMenuMusicAndShowingItRefreshesTheWeek()
    {
        using var rig = new WeekRig();
        // Nothing beyond week 0 is unlocked yet, so week 1 opens locked.
        rig.Level.currentWeek = 1;
        var panel = Opened(rig);
        Assert.True(panel.gLockWeek!.ActiveSelf);
        var music = AudioManager2.Instance;
        music.PlayBGMusic(SoundRig.Clip("menu", 5), false);

        panel.Owner.SetActive(false);
        Assert.False(music.bgmSource.IsPlaying);
        // The unlock happens while the panel is hidden. The start button can only appear if
        // showing the panel reads the counter again.
        LevelController.SetCurrentWeekUnlock(1);
        panel.Owner.SetActive(true);
        Assert.True(panel.gStartGame!.ActiveSelf);
        Assert.False(panel.gLockWeek.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TappingALockedHardModeOffersItForARewardedAd(bool adFills)
    {
        using var rig = new WeekRig(rewardedFill: adFills);
        // An ad that is shown will end with its reward, so whether one fills is the only
        // difference between the two cases.
        rig.World.MainAds.NextShowEnding = Lumibeat.Engine.Services.ScriptedShowEnding.Rewarded;
        rig.Level.currentWeek = 0;
        var panel = Opened(rig);
        var selector = panel.selectMode!;
        selector.SetMode(LevelController.Difficulty.hard);
        Assert.False(selector.hardUnlocked);

        // On a locked hard mode the tap opens the offer and leaves the selector on hard.
        selector.OnClickCurrentMode();
        Assert.Equal(LevelController.Difficulty.hard, selector.currentDifficultMode);
        Assert.Equal(WeekSelect.HardModeTitle, rig.Popup.titleText!.Value);
        Assert.Equal(WeekSelect.HardModeMessage, rig.Popup.messageText!.Value);
        rig.Popup.OnClickButton1(); // "Watch Ads"
        rig.World.Step(6);

        // With an ad, hard mode unlocks and the popup closes. Without one, hard stays locked, the
        // popup remains and the no-ads message appears.
        Assert.Equal(adFills, LevelController.IsWeekUnlockHardMode(Mode.StoryMode, 0));
        Assert.Equal(adFills, selector.hardUnlocked);
        Assert.Equal(!adFills, rig.Popup.IsShowing);
        Assert.Equal(!adFills, rig.Shows(SongUI.NoAdsMessage));
    }

    [Fact]
    public void TheStoryStartReadsTheWeekPanelsSelector()
    {
        using var rig = new WeekRig();
        var panel = Opened(rig, 3, out var controller);
        // Hard mode is still locked for this week. The warning can only come up if the controller
        // reads the choice from this panel's selector.
        panel.selectMode!.SetMode(LevelController.Difficulty.hard);
        controller.OnClickStartStoryMode();
        Assert.Equal(SongUI.WarningTitle, rig.Popup.titleText!.Value);
        Assert.True(rig.Popup.IsShowing);
    }

    [Fact]
    public void AWeekWithItsOwnTemplateShowsItsArtAndTheOthersTheDefault()
    {
        using var rig = new WeekRig();
        // Week 1 gets an id with a template of its own, week 2 an id that points out of the
        // content folder, and week 0 keeps its id.
        foreach (var song in rig.Level.listSong)
            song.weekId = song.week switch { 1 => "week1", 2 => "../../outside", _ => song.weekId };
        // Capturing starts before the panel opens, because the refused path is logged while the
        // items are built.
        using var log = Log.Capture();
        var panel = Opened(rig);

        // "Stage Back" is a child that only week 1's own template brings, so its absence marks the
        // default item. Week 2's path is refused, and the week still gets a default item.
        Assert.Null(panel.weekItems[0].Owner.FindChild("Stage Back"));
        Assert.NotNull(panel.weekItems[1].Owner.FindChild("Stage Back"));
        Assert.Null(panel.weekItems[2].Owner.FindChild("Stage Back"));
        Assert.Contains(log.All, l => l.Text.Contains("outside the content"));
    }

    [Fact]
    public void TappingAWeekOnTheBarShowsIt()
    {
        using var rig = new WeekRig();
        rig.Level.currentWeek = 0;
        var panel = Opened(rig);
        // These frames let the bar lay out its items, so that the click lands on the right one.
        rig.World.Step(2);
        var bar = WeekProgressionUI.ins!;
        rig.World.Click(bar.ItemOf(2)!);
        Assert.Equal(2, rig.Level.currentWeek);
        Assert.Equal(2, ShownItem(panel).GetComponent<WeekSelectItem>()!.week);
        // Week 2 is still locked, yet the bar may show it: the lock stops the start, not the
        // viewing.
        Assert.True(panel.gLockWeek!.ActiveSelf);
    }
}
