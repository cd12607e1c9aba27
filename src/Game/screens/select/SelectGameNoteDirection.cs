using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Screens.Popups;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The pair of tabs on a free-play song row that chooses falling or rising notes for the next play. Rising notes
/// are unlocked per song by watching a rewarded ad; the unlock is stored with the song
/// (<see cref="Song.UnlockNoteUp"/>), the choice itself lives as long as the row. The row starts a play in
/// <see cref="LevelController.GameMode.FreePlayNoteUp"/> when <see cref="noteDirection"/> is rising.
/// Main thread only; ad callbacks arrive on it.
/// </summary>
public sealed class SelectGameNoteDirection : Component
{
    public const string UnlockEventPrefix = "SelectGameNoteDirection:Unlock:";
    public const string NoAdsMessage = "No ads! Please try again later!";
    public const string SkippedAdMessage = "You skip ads! Finish ads to unlock mode!";

    public LevelController.NoteDirection noteDirection = LevelController.NoteDirection.UP_TO_DOWN;
    public TabHeader? tabNoteUp;
    public TabHeader? tabNoteDown;
    public SceneObject? iconNoteUpLock;
    public Song? song;

    /// <summary>The game mode a free-play start from this row uses.</summary>
    public LevelController.GameMode FreePlayMode =>
        noteDirection == LevelController.NoteDirection.DOWN_TO_UP
            ? LevelController.GameMode.FreePlayNoteUp
            : LevelController.GameMode.FreePlay;

    /// <summary>Binds the row's song: no tabs for a song without rising notes, else the tabs of the current choice.</summary>
    public void Init(Song? rowSong)
    {
        song = rowSong;
        if (song == null || !song.hasNoteUpMode)
        {
            Owner.SetActive(false);
            return;
        }
        Owner.SetActive(true);
        bool up = noteDirection == LevelController.NoteDirection.DOWN_TO_UP;
        ShowTabs(up);
        if (iconNoteUpLock.IsAlive()) iconNoteUpLock!.SetActive(!song.IsNoteUpUnlocked());
    }

    public void SwapGameNote()
    {
        if (noteDirection == LevelController.NoteDirection.DOWN_TO_UP) SelectGameNoteDown();
        else SelectGameNoteUp();
    }

    /// <summary>Rising notes when the song has them unlocked, otherwise the ad that unlocks them.</summary>
    public void SelectGameNoteUp()
    {
        if (song == null) return;
        if (song.IsNoteUpUnlocked())
        {
            ChooseUp();
            return;
        }
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            Toast(NoAdsMessage);
            return;
        }
        var rowSong = song;
        ads!.ShowRewardedAd(() => OnUnlockEarned(rowSong), () => Toast(NoAdsMessage), () => Toast(SkippedAdMessage), isHideLoading: true);
    }

    public void SelectGameNoteDown()
    {
        ShowTabs(false);
        noteDirection = LevelController.NoteDirection.UP_TO_DOWN;
    }

    void OnUnlockEarned(Song rowSong)
    {
        rowSong.UnlockNoteUp();
        PlatformServices.Analytics.DesignEvent(UnlockEventPrefix + rowSong.id);
        // The row may have been reused for another song or closed while the ad ran.
        if (!this.IsAlive() || song != rowSong) return;
        if (iconNoteUpLock.IsAlive()) iconNoteUpLock!.SetActive(false);
        ChooseUp();
    }

    void ChooseUp()
    {
        ShowTabs(true);
        noteDirection = LevelController.NoteDirection.DOWN_TO_UP;
    }

    void ShowTabs(bool up)
    {
        if (tabNoteDown.IsAlive()) tabNoteDown!.setActive(!up);
        if (tabNoteUp.IsAlive()) tabNoteUp!.setActive(up);
    }

    static void Toast(string message) => ToastManager.Instance?.showToast(message, 0);
}
