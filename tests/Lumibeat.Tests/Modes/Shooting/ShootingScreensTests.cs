/*
 * Checks the shooting mode's level-select screen in a running scene: the song rows, whose locks
 * are stored apart from free play, and the picker that leafs through the guns. The constructor
 * runs for each test after the field initialisers, so the rig exists before the scene is loaded,
 * and it waits until a song row can be found. Tests then call the row or picker methods directly
 * and read the result from GameStatic, PlayerCounters, Prefs or the recorded analytics. Part of
 * that state is static and outlives a test, which is why Dispose resets it.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Player;
using Lumibeat.Modes.Shooting;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Modes.Shooting;

/// <summary>"LevelSelectShottingGame": the shooting song rows with their own locks, and the gun picker.</summary>
public sealed class ShootingScreensTests : IDisposable
{
    readonly SceneRig rig = new();
    readonly RecordingAnalytics analytics = new();

    public ShootingScreensTests()
    {
        // Analytics and the current gun are static, so both are set before the scene loads and its
        // objects can read them.
        PlatformServices.Analytics = analytics;
        PlayerCounters.currentGunId = GameConstants.defaultGunId;
        rig.Loop.StepFrames(2);
        rig.Loop.Scenes.Load(SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME);
        rig.StepUntil(() => SceneObject.FindObjectsOfType<ShottingGameSongUI>().Any(), 5f);
    }

    public void Dispose()
    {
        rig.Dispose();
        PlatformServices.Reset();
        // Assigned last, because the tests write this static field directly and would otherwise
        // pass their gun on to the next test.
        PlayerCounters.currentGunId = PlayerCounters.GetCurrentGunId();
    }

    /// <summary>
    /// Reuses the first row in the scene instead of building one. SetInfo works out the lock
    /// display, so a test that changes a song's status must call this again before looking at the
    /// button.
    /// </summary>
    ShottingGameSongUI RowFor(Song song)
    {
        var row = SceneObject.FindObjectsOfType<ShottingGameSongUI>().First();
        row.SetInfo("1", song, 0, 0, false, true, 0);
        return row;
    }

    Song LockedSong() => rig.Level.listSong.First(s => !s.unlock && !s.IsOnline);

    [Fact]
    public void A_song_open_in_free_play_stays_locked_here_and_unlocking_here_leaves_free_play_as_it_was()
    {
        var song = LockedSong();
        var statics = GameStatic.ins!;
        statics.setSongStatus(song.id, 1);

        var row = RowFor(song);
        Assert.True(row.unlockButton!.ActiveSelf, "locked for shooting");

        // The free-play status goes back to 0 first; otherwise the last assertion could not tell
        // whether the mode's key had leaked into the plain song id.
        statics.setSongStatus(song.id, 0);
        statics.setSongStatus(GameStatic.MakeKeyForShottingGameMode(song.id), 1);
        row = RowFor(song);
        Assert.False(row.unlockButton!.ActiveSelf);
        Assert.False(statics.isSongUnlock(song.id));
    }

    [Fact]
    public void Every_watched_ad_starts_the_shooting_game_and_counts_for_the_mode_only()
    {
        var song = LockedSong();
        var row = RowFor(song);
        // One ad is watched below, so a price of 1 opens the song while 2 or more leaves it
        // locked; the expectation follows the row's own price.
        bool staysLocked = row.totalNumAdsToUnlock >= 2;
        string key = GameStatic.MakeKeyForShottingGameMode(song.id);

        row.OnAdWatched();

        var statics = GameStatic.ins!;
        Assert.Equal(1, statics.getNumberAdsOfSong(key));
        Assert.Equal(0, statics.getNumberAdsOfSong(song.id));
        Assert.Equal(!staysLocked, statics.isSongUnlock(key));
        Assert.False(statics.isSongUnlock(song.id));
        Assert.Equal(LevelController.GameMode.FreePlayShottingGame, rig.Level.gameMode);
        // Ids are matched whole, and the two prefixes are spelled differently. Single also fails
        // if an event is sent twice.
        Assert.Single(analytics.Events, e => e.Id == "ShootingGameFreePlay:PlaySong:" + song.id);
        Assert.Single(analytics.Events, e => e.Id == "ShottingGameFreePlay:WatchAds:" + song.id);
    }

    [Fact]
    public void Playing_a_row_opens_the_shooting_game_scene()
    {
        var song = rig.Level.listSong.First(s => s.unlock);
        var row = RowFor(song);

        row.StartSelectedSong();
        rig.StepUntil(() => rig.Loop.Scenes.ActiveSceneName == SceneController.SCENE_GAME_SHOTTING_GAME, 10f);

        Assert.Equal(GameStatic.PREFIX_SHOTTING_GAME, rig.Level.eventId);
        Assert.IsType<ShottingGameController>(rig.Controller);
    }

    /// <summary>
    /// Inactive objects are included so that the picker is found before Show is called; Single
    /// throws unless there is exactly one.
    /// </summary>
    static SelectGunController Picker() => SceneObject.FindObjectsOfType<SelectGunController>(includeInactive: true).Single();

    /// <summary>
    /// Single makes this a check too: it throws when no gun model is active or when two are.
    /// </summary>
    static string Shown(SelectGunController picker) => picker.listGuns.Single(g => g.ActiveSelf).Name;

    [Fact]
    public void The_gun_picker_shows_the_current_gun_and_leafs_round_both_ends()
    {
        var picker = Picker();
        picker.Show();

        Assert.Equal(3, picker.gunCount);
        Assert.Equal("gun-1", Shown(picker));
        Assert.Equal(SelectGunController.SelectedText, picker.guideText!.Value);
        Assert.False(picker.btnSelectGun!.ActiveSelf);

        // One step back from gun-1 wraps to gun-3, which is not the current gun, so the ad text
        // and the button appear; one step forward wraps back again.
        picker.PrevGun();
        Assert.Equal("gun-3", Shown(picker));
        Assert.Equal(SelectGunController.WatchAdText, picker.guideText.Value);
        Assert.True(picker.btnSelectGun.ActiveSelf);
        picker.NextGun();
        Assert.Equal("gun-1", Shown(picker));
    }

    [Fact]
    public void A_gun_chosen_after_an_ad_is_kept_in_the_preferences()
    {
        var picker = Picker();
        picker.Show();
        picker.NextGun();

        // Leafing only changes the gun on show. This call takes the shown gun, gun-2, and writes
        // it to both the static field and the preferences.
        picker.OnGunAdWatched();

        Assert.Equal("gun-2", PlayerCounters.currentGunId);
        Assert.Equal("gun-2", Prefs.Current.GetString(PlayerCounters.CurrentGunKey, ""));
        Assert.Equal(SelectGunController.SelectedText, picker.guideText!.Value);
    }

    [Fact]
    public void An_unknown_current_gun_shows_no_model_until_the_player_leafs()
    {
        PlayerCounters.currentGunId = "gone";
        var picker = Picker();
        // A marker text: finding it unchanged after Show proves that an unknown id leaves the
        // guide text unwritten.
        picker.guideText!.Value = "editor text";
        picker.Show();

        Assert.DoesNotContain(picker.listGuns, g => g.ActiveSelf);
        Assert.Equal("editor text", picker.guideText.Value);
        // With no match the position still counts as the first gun, so one step forward lands on
        // gun-2 and not on gun-1.
        picker.NextGun();
        Assert.Equal("gun-2", Shown(picker));
    }
}
