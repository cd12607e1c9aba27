/*
 * Drives the falling and rising tabs of a song row against a scripted ad rig, checking the chosen
 * direction, the lock icon, the free-play mode and the stored unlock. A test hands a song to Init,
 * scripts how the next ad ends where one is expected, then calls SelectGameNoteUp or SwapGameNote.
 * The outcome of an ad is read after rig.Frames has let the scene run. Whether an unlock was kept
 * is asked of a fresh Song with the same id, so the answer cannot come from the object given to
 * Init.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Storage;
using Lumibeat.Screens.Select;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Services.Ads;
using Xunit;
using Dir = Lumibeat.Songs.Play.LevelController.NoteDirection;

namespace Lumibeat.Tests.Screens.Select;

/// <summary>The falling/rising notes tabs of a free-play song row and the ad that unlocks rising notes.</summary>
public sealed class SelectGameNoteDirectionTests : IDisposable
{
    readonly AdsRig rig = new();
    readonly SelectGameNoteDirection choice;
    readonly TabHeader up, down;
    readonly SceneObject lockIcon;

    /// <summary>
    /// Assigns the tabs and the lock to the component before the first frames run and before a test
    /// calls Init, which switches them on and off. The rig's field initialiser runs ahead of this
    /// body, so the rig exists before the scene objects are made.
    /// </summary>
    public SelectGameNoteDirectionTests()
    {
        var row = new SceneObject("Direction");
        choice = row.AddComponent<SelectGameNoteDirection>();
        up = new SceneObject("Up", row).AddComponent<TabHeader>();
        down = new SceneObject("Down", row).AddComponent<TabHeader>();
        lockIcon = new SceneObject("Lock", row);
        choice.tabNoteUp = up;
        choice.tabNoteDown = down;
        choice.iconNoteUpLock = lockIcon;
        rig.Frames();
    }

    public void Dispose() => rig.Dispose();

    static Song NewSong(string id, bool hasNoteUp = true) => new() { id = id, hasNoteUpMode = hasNoteUp };

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Init_shows_the_tabs_of_the_choice_and_the_lock_only_while_locked(bool unlocked, bool lockShown)
    {
        var song = NewSong("s1");
        if (unlocked) song.UnlockNoteUp();
        choice.Init(song);
        Assert.True(choice.Owner.ActiveSelf);
        Assert.True(down.active);
        Assert.False(up.active);
        Assert.Equal(lockShown, lockIcon.ActiveSelf);
        Assert.Equal(LevelController.GameMode.FreePlay, choice.FreePlayMode);
    }

    [Fact]
    public void A_song_without_rising_notes_shows_no_tabs()
    {
        choice.Init(NewSong("flat", hasNoteUp: false));
        Assert.False(choice.Owner.ActiveSelf);
    }

    [Fact]
    public void An_unlocked_song_switches_both_ways_without_an_ad()
    {
        var song = NewSong("s2");
        song.UnlockNoteUp();
        choice.Init(song);
        choice.SwapGameNote();
        Assert.Equal(Dir.DOWN_TO_UP, choice.noteDirection);
        Assert.True(up.active);
        Assert.False(down.active);
        Assert.Equal(LevelController.GameMode.FreePlayNoteUp, choice.FreePlayMode);
        // Both the unlock and the swap are done by now, and the main network has still shown no
        // rewarded ad.
        Assert.Equal(0, rig.Shows(rig.Main, AdFormat.Rewarded));

        choice.SwapGameNote();
        Assert.Equal(Dir.UP_TO_DOWN, choice.noteDirection);
        Assert.True(down.active);
        Assert.False(up.active);
    }

    [Fact]
    public void A_watched_ad_unlocks_the_song_for_good_and_reports_it()
    {
        var song = NewSong("s3");
        choice.Init(song);
        rig.Main.NextShowEnding = ScriptedShowEnding.Rewarded;
        choice.SelectGameNoteUp();
        rig.Frames();

        Assert.Equal(Dir.DOWN_TO_UP, choice.noteDirection);
        Assert.True(up.active);
        Assert.False(lockIcon.ActiveSelf);
        // A second Song object with id s3 reports the unlock, so it is held by song id and not in
        // the instance the row was given.
        Assert.True(NewSong("s3").IsNoteUpUnlocked());
        Assert.Contains(SelectGameNoteDirection.UnlockEventPrefix + "s3", rig.Analytics.DesignIds());
    }

    [Theory]
    [InlineData(ScriptedShowEnding.Closed)]  // skipped before the reward
    [InlineData(ScriptedShowEnding.Failed)]  // no ad to show
    public void An_ad_not_watched_through_leaves_the_song_locked(ScriptedShowEnding ending)
    {
        choice.Init(NewSong("s4"));
        rig.Main.NextShowEnding = ending;
        // Without fill on the fallback network, a failed show on the main one cannot be replaced
        // by an ad that would earn the reward.
        rig.Fallback.SetFillAll(false);
        choice.SelectGameNoteUp();
        rig.Frames();

        Assert.Equal(Dir.UP_TO_DOWN, choice.noteDirection);
        Assert.True(lockIcon.ActiveSelf);
        Assert.False(NewSong("s4").IsNoteUpUnlocked());
        Assert.DoesNotContain(SelectGameNoteDirection.UnlockEventPrefix + "s4", rig.Analytics.DesignIds());
    }

    [Fact]
    public void A_reward_that_arrives_after_the_row_moved_on_unlocks_its_own_song_only()
    {
        choice.Init(NewSong("s5"));
        rig.Main.NextShowEnding = ScriptedShowEnding.Held;
        choice.SelectGameNoteUp();
        // The ad for s5 is still open when the row takes the song "other". Its reward must unlock
        // s5 yet leave the row on falling notes with the lock shown, because the row now stands
        // for a different song.
        choice.Init(NewSong("other"));
        rig.Main.CurrentShow!.Close(rewarded: true);
        rig.Frames();

        Assert.True(NewSong("s5").IsNoteUpUnlocked());
        Assert.Equal(Dir.UP_TO_DOWN, choice.noteDirection);
        Assert.True(lockIcon.ActiveSelf);
    }
}
