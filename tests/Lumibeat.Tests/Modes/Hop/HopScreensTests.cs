/*
 * Loads the hop song list through a scene rig and checks a row's lock and its play action. The
 * constructor leaves the list scene loaded with a recording analytics service in place, and RowFor
 * then rebinds one live row to the song under test. Dispose clears both the rig and the static
 * platform services, which would otherwise carry over into later tests.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Modes.Hop;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Modes.Hop;

/// <summary>"LevelSelectZidovOru": hop song rows with their own locks, opening the hop game.</summary>
public sealed class HopScreensTests : IDisposable
{
    readonly SceneRig rig = new();
    readonly RecordingAnalytics analytics = new();

    public HopScreensTests()
    {
        PlatformServices.Analytics = analytics;
        rig.Loop.StepFrames(2);
        rig.Loop.Scenes.Load(SceneController.SCENE_LEVEL_SELECT_TILES_HOP);
        // RowFor calls First(), which throws on an empty list, so a row must exist before the test
        // body runs.
        rig.StepUntil(() => SceneObject.FindObjectsOfType<ZidovOruSongUI>().Any(), 5f);
    }

    public void Dispose()
    {
        rig.Dispose();
        PlatformServices.Reset();
    }

    ZidovOruSongUI RowFor(Song song)
    {
        var row = SceneObject.FindObjectsOfType<ZidovOruSongUI>().First();
        row.SetInfo("1", song, 0, 0, false, true, 0);
        return row;
    }

    [Fact]
    public void A_song_open_in_free_play_stays_locked_in_the_hop_list()
    {
        var song = rig.Level.listSong.First(s => !s.unlock && !s.IsOnline);
        // Free play keeps its status under the bare song id and hop under the key from
        // MakeKeyForZidovOruMode. Setting the first to 1 must leave the unlock button showing;
        // only the second hides it.
        GameStatic.ins!.setSongStatus(song.id, 1);
        Assert.True(RowFor(song).unlockButton!.ActiveSelf);
        GameStatic.ins.setSongStatus(GameStatic.MakeKeyForZidovOruMode(song.id), 1);
        Assert.False(RowFor(song).unlockButton!.ActiveSelf);
    }

    [Fact]
    public void Playing_a_row_opens_the_hop_game_scene()
    {
        var song = rig.Level.listSong.First(s => s.unlock);
        RowFor(song).StartSelectedSong();
        rig.StepUntil(() => rig.Loop.Scenes.ActiveSceneName == SceneController.SCENE_GAME_TILES_HOP, 10f);

        Assert.Equal(ZidovOruSongUI.EventIdPrefix, rig.Level.eventId);
        Assert.Equal(LevelController.GameMode.ZidovOruFreePlay, rig.Level.gameMode);
        Assert.IsType<ZidovOruGameController>(rig.Controller);
        Assert.Single(analytics.Events, e => e.Id == ZidovOruSongUI.PlayAnalyticsPrefix + song.id);
    }
}
