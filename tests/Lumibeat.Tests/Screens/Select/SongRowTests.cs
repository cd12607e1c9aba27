/*
 * Checks a free-play song row from its locked look through ads, difficulty and note direction to
 * the start of play. Most tests set up the stored state in a SelectRig, get a filled row from Row,
 * act on the row or its popup, and read the result from Statics and Level. Ads are scripted by
 * setting NextShowEnding before the tap that shows them, and the world is stepped before the
 * reward's effects are read. Starting a song shows up as a change of the current song, mode or
 * difficulty in Level, since the rig has no game scenes to move to.
 */
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Screens.Select;

public class SongRowTests
{
    /// <summary>
    /// Builds a new list and row on each call, so a second call in the same test shows the state
    /// stored since the first. The song is found by id in the loaded list, which must contain it:
    /// FindIndex gives -1 for an unknown id, and that is no row to fill.
    /// </summary>
    static (ListSongController list, SongUI row) Row(SelectRig w, string songId)
    {
        var list = w.List();
        list.loadListSong(ListSongController.ALL_SONGS, false);
        var row = FreePlayLayouts.SongRow(w.Root);
        list.FillRow(row, list.listSongs.FindIndex(s => s.id == songId));
        w.World.Step();
        return (list, row);
    }

    [Fact]
    public void LockStatesShowTheAdsRemaining()
    {
        using var w = new SelectRig();
        // The first song unlocked by ads costs 1 ad; after that the cost is 3.
        var (_, first) = Row(w, "bong");
        Assert.Equal("x1", first.numAdsRemainText!.Value);
        Assert.True(first.unlockButton!.ActiveSelf);
        Assert.True(first.iconLock!.ActiveSelf);
        Assert.False(first.unlockGroup[0].ActiveSelf);
        Assert.False(first.favoriteStar!.Owner.ActiveSelf);
        Assert.Equal(first.backgroundColor[0], first.mainBackground!.Color);
        Assert.Equal("Difficult", first.guildText!.Value);

        // One earlier unlock raises the cost to 3 ads. River has one of them watched, so the label
        // reads 3 - 1 = "x2", and its number is 4 as the fourth song of the catalogue.
        w.Statics.setTotalNumberSongUnlock(1);
        w.Statics.setNumberAdsOfSong("river", 1);
        var (_, row) = Row(w, "river");
        Assert.Equal("x2", row.numAdsRemainText!.Value);
        Assert.Equal(3, row.totalNumAdsToUnlock);
        Assert.Equal("4", row.indexTxt!.Value);

        w.Statics.setSongStatus("river", 1);
        Prefs(GameStatic.HighScoreStarKey + "river", 2);
        var (_, open) = Row(w, "river");
        Assert.False(open.unlockButton!.ActiveSelf);
        Assert.False(open.iconLock!.ActiveSelf);
        Assert.True(open.unlockGroup[0].ActiveSelf);
        // Two stored stars light the first two of the three star objects.
        Assert.Equal(new[] { true, true, false }, open.Stars.ConvertAll(s => s.ActiveSelf));
    }

    /// <summary>
    /// Inside this class the plain name Prefs means this helper, which is why the storage class is
    /// written with its full namespace.
    /// </summary>
    static void Prefs(string key, int value) => Lumibeat.Engine.Storage.Prefs.Current.SetInt(key, value);

    [Fact]
    public void FavouriteToggledTwiceRestoresTheFirstStateAndTheTabFollows()
    {
        using var w = new SelectRig();
        w.Statics.setSongStatus("lantern", 1);
        var (list, row) = Row(w, "lantern");
        Assert.False(row.favoriteStar!.active);

        row.toggleLikeSong();
        Assert.True(row.favoriteStar.active);
        Assert.True(w.Statics.isFavoriteSong("lantern"));
        list.loadListSong(ListSongController.FAVOURITE_SONGS, false);
        Assert.Equal(new[] { "lantern" }, w.Ids(list));

        // The same row object is toggled again, so its star and the stored favourite must change
        // back together; reloading the tab shows that the list reads the stored state.
        row.toggleLikeSong();
        Assert.False(row.favoriteStar.active);
        Assert.False(w.Statics.isFavoriteSong("lantern"));
        list.loadListSong(ListSongController.FAVOURITE_SONGS, false);
        Assert.Empty(list.listSongs);
    }

    [Fact]
    public void AnEarnedAdCountsDownThenUnlocksAndEachAdPlaysTheSong()
    {
        using var w = new SelectRig();
        // With one song already unlocked river costs 3 ads, and one is counted as watched. The
        // first ad below makes it 2 of 3 and leaves "x1"; the second makes it 3 of 3 and unlocks
        // the song.
        w.Statics.setTotalNumberSongUnlock(1);
        w.Statics.setNumberAdsOfSong("river", 1);
        var (_, row) = Row(w, "river");
        w.MainAds.NextShowEnding = ScriptedShowEnding.Rewarded;

        row.viewAdsToUnlock();
        w.World.Step(6);
        Assert.Equal("x1", row.numAdsRemainText!.Value);
        Assert.Equal(2, w.Statics.getNumberAdsOfSong("river"));
        Assert.False(w.Statics.isSongUnlock("river"));
        // The song is still locked here, one ad short, yet the earned ad has already started it in
        // free play.
        Assert.Equal(LevelController.GameMode.FreePlay, w.Level.gameMode);
        Assert.Equal("river", w.Level.GetCurrentSong()?.id); // the song was handed to the play

        w.MainAds.NextShowEnding = ScriptedShowEnding.Rewarded;
        row.viewAdsToUnlock();
        w.World.Step(6);
        Assert.True(w.Statics.isSongUnlock("river"));
        // The unlock itself raises the total from 1 to 2; the ad before it, which did not complete
        // the cost, left the song locked.
        Assert.Equal(2, w.Statics.getTotalNumberSongUnlock());
        Assert.Contains("river", w.Statics.getListLastSongsUnlock());
        Assert.False(row.unlockButton!.ActiveSelf);
        Assert.True(w.Shows(SongUI.UnlockSuccessMessage));
    }

    [Theory]
    [InlineData(false)] // no ad to show: the toast
    [InlineData(true)] // the ad closed without its reward: nothing changes
    public void NoRewardChangesNothing(bool fills)
    {
        // The parameter decides whether the main network has a rewarded ad at all. Without one the
        // row shows the no-ads toast; with one that closes early there is no toast. In both cases
        // the ad count stays 0 and the label stays "x1".
        using var w = new SelectRig(rewardedFill: fills);
        var (_, row) = Row(w, "bong");
        w.MainAds.NextShowEnding = ScriptedShowEnding.Closed;
        row.viewAdsToUnlock();
        w.World.Step(6);
        Assert.Equal(0, w.Statics.getNumberAdsOfSong("bong"));
        Assert.False(w.Statics.isSongUnlock("bong"));
        Assert.Equal("x1", row.numAdsRemainText!.Value);
        Assert.Equal(!fills, w.Shows(SongUI.NoAdsMessage));
    }

    [Fact]
    public void TappingLockedHardOffersThePopupAndAnAdUnlocksIt()
    {
        using var w = new SelectRig();
        // The song itself is unlocked, so the lock seen below belongs to hard mode alone.
        w.Statics.setSongStatus("cafe", 1);
        var (_, row) = Row(w, "cafe");
        var selector = row.selectMode!;
        selector.SetMode(LevelController.Difficulty.hard);
        Assert.True(selector.iconLock!.ActiveSelf);

        // A tap on locked hard opens the popup and does not step on, so the mode is still hard
        // afterwards.
        selector.OnClickCurrentMode();
        Assert.Equal(LevelController.Difficulty.hard, selector.currentDifficultMode);
        Assert.True(w.Popup.IsShowing);
        Assert.Equal(SongUI.HardModeTitle, w.Popup.titleText!.Value);

        w.MainAds.NextShowEnding = ScriptedShowEnding.Rewarded;
        // Button 1 of the popup is the ad offer. Its reward stores the hard unlock for this song,
        // closes the popup and clears the selector's lock.
        w.Popup.OnClickButton1();
        w.World.Step(6);
        Assert.True(LevelController.IsSongUnlockHardMode(LevelController.GameMode.FreePlay, "cafe"));
        Assert.False(w.Popup.IsShowing);
        Assert.False(selector.iconLock.ActiveSelf);
        // With hard unlocked, the same tap now moves on, and the step after hard wraps round to
        // easy.
        selector.OnClickCurrentMode(); // unlocked hard steps on again
        Assert.Equal(LevelController.Difficulty.easy, selector.currentDifficultMode);
    }

    [Fact]
    public void PlayOnLockedHardWarnsAndPlayStartsOnNormal()
    {
        using var w = new SelectRig();
        w.Statics.setSongStatus("river", 1);
        var (_, row) = Row(w, "river");
        row.selectMode!.SetMode(LevelController.Difficulty.hard);

        // Play on locked hard opens the warning before the song is handed over, so Level must not
        // hold river yet.
        row.Play();
        Assert.Equal(SongUI.WarningTitle, w.Popup.titleText!.Value);
        Assert.NotEqual("river", w.Level.GetCurrentSong()?.id); // waits for the answer

        // Button 2 plays without the ad: the difficulty falls back to normal and hard stays locked
        // for this song.
        w.Popup.OnClickButton2(); // "Play"
        Assert.False(w.Popup.IsShowing);
        Assert.Equal(LevelController.Difficulty.normal, w.Level.gameDifficultMode);
        Assert.Equal("river", w.Level.GetCurrentSong()!.id);
        Assert.False(LevelController.IsSongUnlockHardMode(LevelController.GameMode.FreePlay, "river"));
    }

    [Fact]
    public void PlayOnLockedHardAfterAnEarnedAdStartsOnHard()
    {
        using var w = new SelectRig();
        w.Statics.setSongStatus("river", 1);
        var (_, row) = Row(w, "river");
        row.selectMode!.SetMode(LevelController.Difficulty.hard);
        row.Play();
        // The ending is set after Play has opened the warning and before button 1 shows the ad.
        // Once rewarded, the same tap leads both to the hard unlock and to the start, with no
        // second Play.
        w.MainAds.NextShowEnding = ScriptedShowEnding.Rewarded;
        w.Popup.OnClickButton1(); // "Unlock By Ads"
        w.World.Step(6);
        Assert.Equal(LevelController.Difficulty.hard, w.Level.gameDifficultMode);
        Assert.Equal("river", w.Level.GetCurrentSong()!.id);
        Assert.True(LevelController.IsSongUnlockHardMode(LevelController.GameMode.FreePlay, "river"));
    }

    [Fact]
    public void RisingNotesChoiceStartsTheRisingNotesMode()
    {
        using var w = new SelectRig();
        w.Statics.setSongStatus("cafe", 1);
        var (list, row) = Row(w, "cafe");
        var song = list.listSongs.Find(s => s.id == "cafe")!;
        // The rig's songs come without rising notes, so the flag and the unlock are set on the
        // list's own song object and Init is called again to make the row pick them up.
        song.hasNoteUpMode = true;
        song.UnlockNoteUp();
        row.selectGameNoteDirection!.Init(song);
        Assert.True(row.selectGameNoteDirection.Owner.ActiveSelf, "a song with rising notes shows the tabs");
        // The song is already unlocked, so the swap takes effect at once and Play can follow
        // without a step. The row's direction then decides both the game mode and the scene name.
        row.selectGameNoteDirection.SwapGameNote();
        row.Play();
        Assert.Equal(LevelController.GameMode.FreePlayNoteUp, w.Level.gameMode);
        Assert.Equal("GameDownToUp", LevelController.GetSceneGameName());
    }

    [Fact]
    public void ARowWithoutASongStartsNothing()
    {
        using var w = new SelectRig();
        // This row comes straight from the layout and is never filled, so it holds no song. Play
        // must then leave the current song id at 0 and the mode at FreePlay.
        var row = FreePlayLayouts.SongRow(w.Root);
        row.Play();
        Assert.Equal(0, w.Level.currentSongId);
        Assert.Equal(LevelController.GameMode.FreePlay, w.Level.gameMode);
    }

    [Fact]
    public void Only_free_play_rows_offer_falling_or_rising_notes()
    {
        using var w = new SelectRig();
        Assert.NotNull(FreePlayLayouts.SongRow(w.Root).selectGameNoteDirection);
        // The same generic layout builds the rows of the other two song screens, but leaves their
        // note direction null, so code shared between row types has to allow for that.
        Assert.Null(FreePlayLayouts.SongRow<Lumibeat.Screens.Select.TwoBriskoSongUI>(w.Root).selectGameNoteDirection);
        Assert.Null(FreePlayLayouts.SongRow<Lumibeat.Screens.Select.ShottingGameSongUI>(w.Root).selectGameNoteDirection);
    }
}
