/*
 * Fixes how song unlocks, ad counts, favourites, high scores and play counters are stored and read
 * back. Tests that touch the store build a LevelRig first, write through the GameStatic component
 * or the static PlayerCounters, and read back through the same types or straight from
 * Prefs.Current. The direct reads tie down key names and stored text as well as results. The
 * record key test needs no rig, since it compares only the returned strings.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Player;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Foundation.Player;

public sealed class PlayerProgressTests
{
    [Fact]
    public void ANewPlayerOwnsNothingNeedsOneAdAndHoldsTheDefaultGun()
    {
        using var world = new LevelRig();
        var progress = world.AddGameStatic();
        Assert.False(progress.isSongUnlock("paper-lanterns"));
        Assert.Equal(0, progress.getTotalNumberSongUnlock());
        // The ad price is looked up by the number of songs already unlocked, so a count of 0 makes
        // the first unlock cost one ad.
        Assert.Equal(1, progress.getNumberAdsNeedToUnLock(progress.getTotalNumberSongUnlock()));
        Assert.Empty(progress.getListLastSongsUnlock());
        Assert.Equal("gun-1", PlayerCounters.GetCurrentGunId());
        Assert.Equal(0, PlayerCounters.GetPlayerExp());
        Assert.Equal(0, GameStatic.getHighScoreStar("paper-lanterns"));
    }

    [Fact]
    public void GameStaticIsTheObjectOfTheCurrentScene()
    {
        using var world = new LevelRig();
        var first = world.AddGameStatic();
        var second = world.AddGameStatic();
        // The newer component takes over the static reference. Destroying the older one must
        // therefore leave it alone, and only the loss of the current holder turns it to null.
        Assert.Same(second, GameStatic.ins);
        SceneObject.Destroy(first.Owner);
        world.Loop.StepFrames(1);
        Assert.Same(second, GameStatic.ins);
        SceneObject.Destroy(second.Owner);
        world.Loop.StepFrames(1);
        Assert.Null(GameStatic.ins);
    }

    [Fact]
    public void LatestUnlocksKeepTheLastTwoOldestFirstAndTheTotalCountsEveryUnlock()
    {
        using var world = new LevelRig();
        var progress = world.AddGameStatic();
        progress.UnlockSong("a", 0);
        Assert.Equal("a", Prefs.Current.GetString(GameStatic.LastSongsUnlockKey));
        progress.UnlockSong("b", 0);
        progress.UnlockSong("c", 0);
        // With two places kept, the stored text goes from "a" to "a,b" to "b,c": a new id joins at
        // the end and the oldest drops off the front.
        Assert.Equal("b,c", Prefs.Current.GetString(GameStatic.LastSongsUnlockKey));
        Assert.Equal(new[] { "b", "c" }, progress.getListLastSongsUnlock());
        // The total and the unlock flag do not depend on the shortened list: "a" has left the list
        // but is still counted and still unlocked.
        Assert.Equal(3, progress.getTotalNumberSongUnlock());
        Assert.True(progress.isSongUnlock("a"));

        // A longer kept length grows the list instead of dropping.
        GameConstants.lastSongsUnlockLength = 3;
        progress.setLastSongsUnlock("d");
        Assert.Equal("b,c,d", Prefs.Current.GetString(GameStatic.LastSongsUnlockKey));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 3)]
    [InlineData(99998, 3)]
    [InlineData(99999, 3)] // past the last bound: the plain ads-per-song constant
    public void AdsNeededFollowTheUnlockTable(int unlocked, int ads)
    {
        using var world = new LevelRig();
        Assert.Equal(ads, world.AddGameStatic().getNumberAdsNeedToUnLock(unlocked));
    }

    [Fact]
    public void AdsNeededPastTheTableIsTheAdsPerSongConstant()
    {
        using var world = new LevelRig();
        // The constant normally gives 3, the same as the table's last entry, so it is set to 7 to
        // show which source answered: 99999 takes the constant and 99998 still takes the table.
        GameConstants.adsToUnlockSong = 7;
        var progress = world.AddGameStatic();
        Assert.Equal(7, progress.getNumberAdsNeedToUnLock(99999));
        Assert.Equal(3, progress.getNumberAdsNeedToUnLock(99998));
    }

    [Fact]
    public void UnlockFlagsAndAdCountsReadAboveZeroAsSet()
    {
        using var world = new LevelRig();
        var progress = world.AddGameStatic();
        progress.setSongStatus("s", 2);
        Assert.True(progress.isSongUnlock("s"));
        progress.setSongStatus("s", -1);
        Assert.False(progress.isSongUnlock("s"));
        progress.setNumberAdsOfSong("s", 2);
        Assert.Equal(2, progress.getNumberAdsOfSong("s"));
        // Reading the raw key fixes its form, "ads_song_" plus the song id. Under another key,
        // counts that are already saved would no longer be found.
        Assert.Equal(2, Prefs.Current.GetInt("ads_song_s"));
        progress.setFavoriteSong("s", 1);
        Assert.True(progress.isFavoriteSong("s"));
        progress.setFavoriteSong("s", 0);
        Assert.False(progress.isFavoriteSong("s"));
    }

    [Theory]
    [InlineData(0, 100, true, 100)]
    [InlineData(100, 100, false, 100)] // equal: nothing written
    [InlineData(100, 99, false, 100)]
    [InlineData(100, 101, true, 101)]
    public void SaveHighScoreOnlyWhenHigher(int stored, int score, bool saved, int after)
    {
        using var world = new LevelRig();
        // A stored value of 0 leaves the key unset, so the first row also covers a song that has
        // no record yet.
        if (stored > 0) Prefs.Current.SetInt("high_score_k", stored);
        Assert.Equal(saved, GameStatic.saveHighScore("k", score));
        Assert.Equal(after, GameStatic.getHighScore("k"));
    }

    [Fact]
    public void RecordKeysSeparateEachModeAndNeverCollide()
    {
        // For the id "s" the first two keys hold the same characters in another order, "s-2brisko"
        // and "-2briskos". Only the place of the id keeps these two modes' records apart.
        Assert.Equal("s-2brisko", GameStatic.MakeKeyForTwoBriskoMode("s"));
        Assert.Equal("-2briskos", GameStatic.MakeKeyForZidovOruMode("s"));
        Assert.Equal("shotting-s", GameStatic.MakeKeyForShottingGameMode("s"));
        Assert.Equal("ctest-hero-s", GameStatic.MakeKeyForCharacterTestMode("s", "hero"));
        Assert.NotEqual(GameStatic.MakeKeyForTwoBriskoMode("s"), GameStatic.MakeKeyForZidovOruMode("s"));
    }

    /// <summary>
    /// The position is the index of the first locked song less one, held at zero. With a, b and c
    /// unlocked, d is locked at index 3 and gives 2; with nothing locked the answer is 0 as well.
    /// </summary>
    [Theory]
    [InlineData("", 0)]       // the first song is locked
    [InlineData("a", 0)]      // second locked: one row above is the first
    [InlineData("a,b,c", 2)]  // fourth locked
    [InlineData("a,b,c,d", 0)] // all unlocked
    public void FirstLockedSongOpensOneRowAbove(string unlocked, int position)
    {
        using var world = new LevelRig();
        world.Start(LevelRig.Catalogue("a@0", "b@0", "c@0", "d@0"));
        var progress = world.AddGameStatic();
        // Splitting an empty text would otherwise yield one empty id, and the first row would then
        // set a status for a song that does not exist.
        foreach (var id in unlocked.Split(',', StringSplitOptions.RemoveEmptyEntries)) progress.setSongStatus(id, 1);
        Assert.Equal(position, progress.getFirstSongLock());
    }

    [Fact]
    public void SongByIdIsTheFirstMatchOfTheCurrentList()
    {
        using var world = new LevelRig();
        var progress = world.AddGameStatic();
        // No level has started yet, so there is no song to find and the lookup answers null
        // instead of throwing.
        Assert.Null(progress.getSongByID("a"));
        var level = world.Start(LevelRig.Catalogue("a@0", "b@0", "a@1"));
        // Two songs share the id "a", so the check is on identity with the entry at index 0. Case
        // matters too: "A" finds nothing.
        Assert.Same(level.listSong[0], progress.getSongByID("a"));
        Assert.Null(progress.getSongByID("A"));
    }

    [Fact]
    public void CountersCountAndCharacterUnlocksPersist()
    {
        using var world = new LevelRig();
        PlayerCounters.IncrementSongPlayCount();
        PlayerCounters.IncrementSongPlayCount();
        PlayerCounters.IncrementGamePlayCount();
        PlayerCounters.SetCharacterUnlocked("juno-quill", 1);
        PlayerCounters.SetCurrentGunId("gun-3");
        // The checks come after the store is reopened, so a value kept only in the old store
        // object would fail them.
        var reopened = world.Reopen();
        Assert.Equal(2, reopened.GetInt(PlayerCounters.SongPlayCountKey));
        Assert.Equal(1, PlayerCounters.GetGamePlayCount());
        Assert.True(PlayerCounters.IsCharacterUnlocked("juno-quill"));
        Assert.False(PlayerCounters.IsCharacterUnlocked("nguyet-sa"));
        Assert.Equal("gun-3", PlayerCounters.GetCurrentGunId());
        Assert.Equal("gun-3", PlayerCounters.currentGunId);
    }
}
