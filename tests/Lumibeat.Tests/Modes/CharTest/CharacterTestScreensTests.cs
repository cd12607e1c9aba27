/*
 * Opens the character select scene on the real level data and checks the list, the detail panel
 * and the song rows. The constructor installs the recording analytics, steps two frames and opens
 * the screen, so each test starts with a loaded list. Unlocks and watched ads are kept in
 * GameStatic under a key made from song id and character id, which is what separates one
 * character's progress from another's. List and detail panel are reached through their static ins,
 * so they are looked up afresh after a reload.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Modes.CharTest;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Modes.CharTest;

/// <summary>"CharacterSelect": the character list with its default grant, the detail panel and the per-character song rows.</summary>
public sealed class CharacterTestScreensTests : IDisposable
{
    const string Hero = "default-hero", Juno = "juno-quill";
    readonly SceneRig rig = new();
    readonly RecordingAnalytics analytics = new();

    public CharacterTestScreensTests()
    {
        PlatformServices.Analytics = analytics;
        rig.Loop.StepFrames(2);
        OpenScreen();
    }

    /// <summary>
    /// The analytics service is global, so it is reset to keep this recorder out of later tests.
    /// </summary>
    public void Dispose()
    {
        rig.Dispose();
        PlatformServices.Reset();
    }

    void OpenScreen()
    {
        rig.Loop.Scenes.Load(SceneController.SCENE_LEVEL_SELECT_CHARACTER_TEST);
        // Waits for a list that is both alive and loaded, since ins alone does not tell whether
        // its items are there yet.
        rig.StepUntil(() => ListCharacterController.ins.IsAlive() && ListCharacterController.ins!.isLoaded, 5f);
    }

    static ListCharacterController List => ListCharacterController.ins!;
    static CharacterDetailUI Detail => CharacterDetailUI.ins!;
    /// <summary>
    /// Find returns null for an unknown id, so a misspelt one fails at the first member read from
    /// the result.
    /// </summary>
    CharacterItemUI Item(string id) => List.items.Find(i => i.data!.characterID == id)!;

    [Fact]
    public void A_character_of_the_default_list_opens_at_once_with_its_first_song_and_the_grant_counts_the_song_once()
    {
        Assert.Equal(LevelController.GameMode.CharacterTest, rig.Level.gameMode);
        Assert.Equal((true, false), (Item(Hero).btnDetail!.ActiveSelf, Item(Hero).iconLock!.ActiveSelf));
        Assert.Equal((false, true), (Item(Juno).btnDetail!.ActiveSelf, Item(Juno).iconLock!.ActiveSelf));
        Assert.True(GameStatic.ins!.isSongUnlock(GameStatic.MakeKeyForCharacterTestMode("chime-steps", Hero)));
        // Counted after the first opening has made its grant, so reopening the screen must leave
        // the number unchanged.
        int unlocked = GameStatic.ins.getTotalNumberSongUnlock();

        OpenScreen();
        Assert.Equal(unlocked, GameStatic.ins!.getTotalNumberSongUnlock());

        Item(Hero).ShowCharacterDetail();
        Assert.Equal(0, rig.Level.currentCharacterIndex);
        Assert.True(Detail.container!.ActiveSelf);
        Assert.Equal(2, Detail.rows.Count);
        Assert.False(Detail.rows[0].unlockButton!.ActiveSelf);
    }

    [Fact]
    public void The_same_character_keeps_its_rows_and_another_one_replaces_them()
    {
        Item(Hero).ShowCharacterDetail();
        var first = Detail.rows[0];
        Detail.Hide();
        Item(Hero).ShowCharacterDetail();
        // Showing the same character again reuses the row objects instead of building new ones.
        Assert.Same(first, Detail.rows[0]);

        Detail.Show(1, Item(Juno).data!);
        // One frame is stepped before the checks, after which the old row is gone and the new one
        // is in the list.
        rig.Loop.StepFrames(1);
        Assert.Single(Detail.rows);
        Assert.NotSame(first, Detail.rows[0]);
        Assert.False(first.IsAlive());
        // The row holds the same data object as the list item, not an equal copy.
        Assert.Same(Item(Juno).data, Detail.rows[0].rowCharacter);
    }

    [Fact]
    public void A_song_is_locked_and_counted_per_character()
    {
        var song = rig.Level.GetSong("velvet-scale")!;
        GameStatic.ins!.setSongStatus(GameStatic.MakeKeyForCharacterTestMode(song.id, Hero), 1);
        // One ad is recorded for the second character while the first gets the song outright, so
        // the two keys must give different answers for one song.
        GameStatic.ins.setNumberAdsOfSong(GameStatic.MakeKeyForCharacterTestMode(song.id, Juno), 1);

        Assert.True(SongUI.ModeLockState(song, GameStatic.MakeKeyForCharacterTestMode(song.id, Hero)).Unlocked);
        var (unlocked, remaining, cost) = SongUI.ModeLockState(song, GameStatic.MakeKeyForCharacterTestMode(song.id, Juno));
        // One ad counts toward the cost: at a cost of 3 the song stays locked with 2 remaining,
        // and at a cost of 1 it is unlocked with 0 remaining. The check holds for either.
        Assert.Equal(cost > 1, !unlocked);
        Assert.Equal(cost - 1, remaining);

        // A cost of zero ads makes the song unlocked for a character with no stored progress at
        // all.
        var online = new Song("online-one", "online-one", "Online", "Someone", false, true, true, false) { costAds = 0 };
        Assert.Equal((true, 0, 0), SongUI.ModeLockState(online, GameStatic.MakeKeyForCharacterTestMode(online.id, Juno)));
    }

    [Fact]
    public void Every_watched_ad_starts_the_song_for_the_character_also_while_it_stays_locked()
    {
        // The character data is made by hand with one song, so the row under test is the first and
        // sole one.
        Detail.Show(1, new CharacterData { characterID = Juno, songIds = { "velvet-scale" } });
        var row = Detail.rows[0];
        // The song must cost at least two ads; with a cost of one, the single ad below would
        // unlock it and the locked checks would fail.
        Assert.True(row.totalNumAdsToUnlock >= 2);
        string key = GameStatic.MakeKeyForCharacterTestMode("velvet-scale", Juno);

        // Calls the reward handler directly, so no ad has to be loaded or shown.
        row.OnAdWatched();

        Assert.Equal(1, GameStatic.ins!.getNumberAdsOfSong(key));
        Assert.False(GameStatic.ins.isSongUnlock(key));
        Assert.True(row.unlockButton!.ActiveSelf);
        Assert.Equal(LevelController.GameMode.CharacterTest, rig.Level.gameMode);
        Assert.Single(analytics.Events, e => e.Id == "CharacterTestFreePlay:PlaySong:velvet-scale");
        Assert.Single(analytics.Events, e => e.Id == "CharacterTest:WatchAds:" + Juno + ":velvet-scale");
    }

    [Fact]
    public void The_back_button_leaves_event_mode_for_the_mode_select()
    {
        // Set by hand so that leaving the screen has an event id to clear; the mode must also go
        // back to StoryMode.
        rig.Level.eventId = "ctest-";
        SceneObject.FindObjectOfType<SelectCharacterController>()!.OnBackButtonClick();
        rig.StepUntil(() => rig.Loop.Scenes.ActiveSceneName == SceneController.SCENE_MODE_SELECT, 10f);
        Assert.Equal(("", LevelController.GameMode.StoryMode), (rig.Level.eventId, rig.Level.gameMode));
    }
}
