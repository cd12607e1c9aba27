/*
 * Checks the panel shown after a finished match: the text written line by line, the high score,
 * the buttons offered, and unlocking songs by watching ads. ResultRig supplies a match with songs
 * "a1" and "a2"; tests change its level, hand and stored values first and then call Open, which
 * loads the scene and starts the writing. Time moves only through World.StepSeconds, so the text
 * can be read between two lines. The unlock tests go through the panel's click handlers or
 * straight to SongAdsUnlock, and read the outcome from the stored statistics.
 */
using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Screens.Result;
using Lumibeat.Songs.Play;
using Xunit;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Tests.Screens.Result;

public sealed class ResultPanelTests
{
    /// <summary>
    /// These texts mirror the singer, song and hit counts that ResultRig sets up by default, so a
    /// change there needs the same change here.
    /// </summary>
    const string Info = "singer-1 - A1 - normal";
    /// <summary>
    /// Starts with a line break because each part is appended to the text already shown.
    /// </summary>
    const string Performance = "\n<color=#43FFED>Sick:120</color> - <color=#44FF46>Good:30</color> - Bad:5 - "
        + "<color=#B3B3B3>Shit:2</color> - <color=#FF5F5F>Misses:3</color> - Accuracy:93.75%";

    // Written a line a second, with numbers as the invariant culture writes them whatever the player's culture.
    [Theory]
    [InlineData(90, true)]
    [InlineData(91, false)]
    public void TheResultIsWrittenLineByLineAndTheTopLineOnlyForTheBestNinetyPercent(int topPercent, bool topShown)
    {
        var culture = CultureInfo.CurrentCulture;
        // German formatting swaps the separators: 1,234,567 would become 1.234.567 and 93.75 would
        // become 93,75. A number formatted without the invariant culture therefore fails the
        // comparison.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var rig = new ResultRig();
            rig.Hand.topPercent = topPercent;
            rig.Level.currentScore = 1234567;
            rig.Open();
            var text = rig.ResultPanel.txtResult!;
            // The score just played is also the best one, so both numbers are the same.
            string score = "\nScore:1,234,567 - <color=#FBEF73>High score: 1,234,567</color>";
            string top = $"\n<color=#4BCEFF>Top {topPercent}% player</color>";

            // The samples fall at 0.9, 1.1, 2.1, 3.1, 4.1 and 5.1 seconds, just after each full
            // second, so small rounding in the frame steps can't shift a line into the wrong
            // sample.
            rig.World.StepSeconds(0.9f);
            Assert.Equal("", text.Value);
            rig.World.StepSeconds(0.2f);
            Assert.Equal(Info, text.Value);
            rig.World.StepSeconds(1f);
            Assert.Equal(Info + score, text.Value);
            rig.World.StepSeconds(1f);
            Assert.Equal(Info + score + Performance, text.Value);
            rig.World.StepSeconds(1f);
            Assert.Equal(topShown ? Info + score + Performance + top : Info + score + Performance, text.Value);
            // At 4.1 seconds the two cases differ. With 91 percent there is no fourth line and the
            // panel is already finished; with 90 the top line has just been written and the end
            // comes a second later.
            Assert.Equal(!topShown, rig.ResultPanel.isResultShown);
            rig.World.StepSeconds(1f);
            Assert.True(rig.ResultPanel.isResultShown);
            Assert.Equal(topShown ? 4 : 3, text.Value.Split('\n').Length);
        }
        finally
        {
            // The culture belongs to the thread, which later tests may share, so it is put back
            // even when an assertion fails. The rig is declared inside the try and is disposed
            // before this runs.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Free play stores its best under the song's id, while story mode uses a key for the mode,
    /// "mode-story". The larger of the stored value and this play's score is shown.
    /// </summary>
    [Theory]
    [InlineData(Mode.FreePlay, "a1", 9000000, 4200, "9,000,000")]
    [InlineData(Mode.FreePlay, "a1", 100, 4200, "4,200")]       // never below this play
    [InlineData(Mode.StoryMode, "mode-story", 77777, 4200, "77,777")]
    public void TheHighScoreIsTheStoredBestOfTheRecordOrThisPlay(Mode mode, string key, int stored, int score, string shown)
    {
        using var rig = new ResultRig(mode);
        GameStatic.saveHighScore(key, stored);
        Assert.Equal("\nScore:" + score.ToString("#,###0", CultureInfo.InvariantCulture)
            + " - <color=#FBEF73>High score: " + shown + "</color>",
            ResultText.Score(score, ResultText.StoredHighScore(rig.Level, rig.Level.GetCurrentSong())));
    }

    [Fact]
    public void HidingThePanelBeforeTheEndWritesTheTextFromTheStartWhenShownAgain()
    {
        using var rig = new ResultRig().Open();
        var panel = rig.Controller.gGameResult!;
        // Two lines are written by now. The three seconds spent hidden would be enough to finish
        // the text, so the cleared text afterwards proves that writing stopped and began anew.
        rig.World.StepSeconds(2.1f);
        panel.SetActive(false);
        rig.World.StepSeconds(3f);
        panel.SetActive(true);
        rig.World.Step();
        Assert.Equal("", rig.ResultPanel.txtResult!.Value);
        rig.World.StepSeconds(1.1f);
        Assert.Equal(Info, rig.ResultPanel.txtResult!.Value);
    }

    [Fact]
    public void AStoryResultOffersOnlyNext()
    {
        // All songs are locked here, yet no unlock button may appear: story mode moves on whatever
        // the locks say.
        using var rig = new ResultRig(Mode.StoryMode, lockAll: true).Open();
        var panel = rig.ResultPanel;
        Assert.True(panel.btnNext!.ActiveSelf);
        Assert.False(panel.btnHome!.ActiveSelf);
        Assert.False(panel.btnReplay!.ActiveSelf);
        Assert.False(panel.btnUnlockAndNext!.ActiveSelf);
        Assert.False(panel.btnUnlockAndReplay!.ActiveSelf);
    }

    [Fact]
    public void FreePlayOffersHomeReplayAndNextWhenBothSongsAreOpen()
    {
        // Without lockAll both the current and the next song are open, so the plain buttons
        // replace both unlock buttons.
        using var rig = new ResultRig().Open();
        var panel = rig.ResultPanel;
        Assert.True(panel.btnHome!.ActiveSelf);
        Assert.True(panel.btnReplay!.ActiveSelf);
        Assert.True(panel.btnNext!.ActiveSelf);
        Assert.False(panel.btnUnlockAndReplay!.ActiveSelf);
        Assert.False(panel.btnUnlockAndNext!.ActiveSelf);
    }

    [Fact]
    public void LockedSongsOfferTheUnlocksWithTheAdsStillNeeded()
    {
        using var rig = new ResultRig(lockAll: true);
        rig.Statics.setTotalNumberSongUnlock(1);      // the price is 3 ads from then on
        // One of the three ads is already watched, which leaves 3 - 1 = 2 and the label "x2".
        rig.Statics.setNumberAdsOfSong("a1", 1);
        rig.Level.GetSong("a2")!.unlock = true;        // free by its flag, though not unlocked in the preferences
        rig.Open();
        var panel = rig.ResultPanel;
        Assert.False(panel.btnReplay!.ActiveSelf);
        Assert.True(panel.btnUnlockAndReplay!.ActiveSelf);
        Assert.Equal("x2", panel.txtNumAdsRemainCurrentSong!.Value);
        // Nothing left to pay for a free song: a plain next, never an unlock showing "x0".
        Assert.True(panel.btnNext!.ActiveSelf);
        Assert.False(panel.btnUnlockAndNext!.ActiveSelf);
    }

    [Fact]
    public void AWatchedAdCountsAndReplaysThoughTheSongStaysLocked()
    {
        using var rig = new ResultRig(lockAll: true);
        rig.World.MainAds.SetFillAll(true);
        // Scripts how the next ad ends, so the reward is granted without a real ad.
        rig.World.MainAds.NextShowEnding = Lumibeat.Engine.Services.ScriptedShowEnding.Rewarded;
        rig.Statics.setTotalNumberSongUnlock(1);
        rig.Statics.setNumberAdsOfSong("a1", 1);
        rig.Open();
        rig.World.StepSeconds(0.5f);   // the rewarded ad has loaded

        rig.ResultPanel.OnClickBtnUnlockAndReplay();
        rig.World.Step(5);
        // The ad raises the count from 1 to 2 against a price of 3, so one is still needed and the
        // song stays locked. The replay is granted for the watched ad itself, not for the unlock.
        Assert.Equal(2, rig.Statics.getNumberAdsOfSong("a1"));
        Assert.False(rig.Statics.isSongUnlock("a1"));
        Assert.Equal(1, SongAdsUnlock.AdsStillNeeded(rig.Level.GetSong("a1")!));
        Assert.NotNull(rig.Controller.pendingSceneLoad);
        Assert.True(rig.World.StepUntil(() => rig.World.ActiveScene == Lumibeat.Screens.Navigation.SceneController.SCENE_GAME, 3));
    }

    [Fact]
    public void TheLastAdOfThePriceUnlocksTheSongAndCountsIt()
    {
        using var rig = new ResultRig(lockAll: true);
        var song = rig.Level.GetSong("a1")!;
        rig.Statics.setNumberAdsOfSong("a1", 0);   // the first unlock costs one ad
        // With no earlier unlocks the price is one ad, so the count going from 0 to 1 pays it in
        // full. The unlock also raises the total, which is what makes the next song dearer.
        SongAdsUnlock.CountWatchedAd(song);
        Assert.True(rig.Statics.isSongUnlock("a1"));
        Assert.Equal(1, rig.Statics.getTotalNumberSongUnlock());
        Assert.Contains("a1", rig.Statics.getListLastSongsUnlock());
    }

    [Fact]
    public void NoAdChangesNothingAndSaysSo()
    {
        // No ads are set to fill in this rig, so the click finds none ready. The log is captured
        // only after opening, which limits it to what the click causes.
        using var rig = new ResultRig(lockAll: true).Open();
        using var log = Log.Capture();
        rig.ResultPanel.OnClickBtnUnlockAndNext();
        rig.World.Step(5);
        Assert.True(log.Contains(SongAdsUnlock.NoAdsLog));
        Assert.Equal(0, rig.Statics.getNumberAdsOfSong("a2"));
        // The next song may become current only after an ad has been watched; without one the
        // panel stays on "a1" and no scene change starts.
        Assert.Equal("a1", rig.Level.GetCurrentSong()!.id);
        Assert.False(rig.Controller.IsLeaving);
    }
}
