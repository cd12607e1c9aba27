using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Screens.Select;

/// <summary>The lock of a song in the modes that keep it under their own key (versus, shooting, hop, character test).</summary>
public sealed class ModeRowLockTests : IDisposable
{
    const string Key = "shotting-x";
    readonly SceneRig rig = new();

    public void Dispose() => rig.Dispose();

    static Song Plain(bool free) => new("x", "x", "X", "Someone", false, false, false, false) { unlock = free };

    [Theory]
    // free to all, songs unlocked so far, ads watched under the key, key unlocked -> open, ads still shown
    [InlineData(true, 0, 0, false, true, 0)]   // a free song is open in every mode, never a lock with "x0"
    [InlineData(false, 0, 0, false, false, 1)] // the first unlock costs one ad
    [InlineData(false, 0, 1, false, true, 0)]  // every ad watched: nothing left to pay, so open
    [InlineData(false, 1, 1, false, false, 2)] // the cost rose to three after an unlock elsewhere: two still to watch
    [InlineData(false, 1, 7, false, true, 0)]  // more watched than it costs: open, never a negative count
    [InlineData(false, 0, 0, true, true, 1)]   // unlocked under the key
    public void A_row_is_open_exactly_when_no_ads_are_left_or_its_key_is_unlocked(bool free, int unlockedSoFar, int watched,
        bool keyUnlocked, bool open, int remaining)
    {
        var statics = new SceneObject("GameStatic").AddComponent<GameStatic>();
        statics.setTotalNumberSongUnlock(unlockedSoFar);
        statics.setNumberAdsOfSong(Key, watched);
        if (keyUnlocked) statics.setSongStatus(Key, 1);

        var state = SongUI.ModeLockState(Plain(free), Key);

        Assert.Equal((open, remaining), (state.Unlocked, state.RemainingAds));
    }

    [Theory]
    [InlineData(SceneController.SCENE_LEVEL_SELECT_TWO_BRISKO)]
    [InlineData(SceneController.SCENE_LEVEL_SELECT_SHOTTING_GAME)]
    [InlineData(SceneController.SCENE_LEVEL_SELECT_TILES_HOP)]
    public void In_each_mode_list_free_songs_are_open_and_a_locked_row_shows_the_ads_it_still_needs(string scene)
    {
        rig.Loop.StepFrames(2);
        rig.Loop.Scenes.Load(scene);
        rig.StepUntil(() => Rows().Count > 1, 10f);

        var rows = Rows();
        Assert.Contains(rows, r => r.song!.id == Song.TutorialId);
        foreach (var row in rows)
        {
            bool locked = row.unlockButton!.ActiveSelf;
            if (row.song!.unlock) Assert.False(locked, row.songID + " is free but shows a lock");
            if (!locked) continue;
            Assert.True(row.iconLock!.ActiveSelf);
            Assert.Equal("x" + SongUI.ModeLockState(row.song, KeyOf(row)).RemainingAds, row.numAdsRemainText!.Value);
            Assert.NotEqual("x0", row.numAdsRemainText.Value);
        }
    }

    static string KeyOf(SongUI row) => row switch
    {
        TwoBriskoSongUI versus => versus.RecordKey,
        ModeSongUI mode => mode.RecordKey,
        _ => row.songID,
    };

    static List<SongUI> Rows()
    {
        var rows = new List<SongUI>();
        foreach (var row in SceneObject.FindObjectsOfType<SongUI>())
            if (row.song != null && row.Owner.ActiveInHierarchy) rows.Add(row);
        return rows;
    }
}
