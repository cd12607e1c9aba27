/*
 * Fills the free-play list by tab, passes a requested search on to that list and shows unlock
 * notices one after another. The current tab id is kept so that choosing the same tab again does
 * not reload it. For the notices, unlockSongID holds the song being announced and unlockSongList
 * those waiting; closing a notice clears the first and asks for the next from the second.
 */
using System.Collections;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The controller of "LevelSelect2", the free-play list: sets the scene's game mode, opens the default tab,
/// runs a search another screen asked for (the remembered panel "search_" + text, once), shows the unlock
/// notice of queued songs one at a time, and goes back to mode select.
/// Lifecycle: Start (base first) sets the mode, opens the default tab and ends the loading overlay.
/// Main thread only.
/// </summary>
public sealed class FreePlayController : SceneController
{
    public const string SearchPrefix = "search_";
    public const float NoticeShowSeconds = 0.5f;

    public SceneObject? unlockSongScreen;
    public SongUI? unlockSongUI;
    public TabHeader? tabAllSongs, tabNewsSongs, tabFavoriteSongs, tabYoutubeSongs;
    public ListSongController? listSongController;
    /// <summary>
    /// Empty means that no notice is pending, and only then is the queue looked at.
    /// </summary>
    public string unlockSongID = "";
    public List<string> unlockSongList = new();
    public int headerTabDefault = ListSongController.ALL_SONGS;
    public LevelController.GameMode gameMode = LevelController.GameMode.FreePlay;
    public int currentTabId = -1;

    protected override void Start()
    {
        base.Start();
        LevelController.ins?.SetGameMode(gameMode);
        selectListSong(headerTabDefault);
        // Ended after the tab is selected, so the overlay still covers the screen while the list
        // is asked to load.
        SceneLoading.Existing?.EndLoading();
    }

    /// <summary>
    /// The base call comes first because the test reads currentSubScreen, not the argument. For
    /// "search_moon" the seven characters of the prefix are cut off and "moon" is searched. The
    /// match is case-sensitive, and other panel names are left to the base class.
    /// </summary>
    public override void OpenSubScreen(string name)
    {
        base.OpenSubScreen(name);
        if (!currentSubScreen.StartsWith(SearchPrefix, StringComparison.Ordinal)) return;
        StartRoutine(SearchAfterOpen(currentSubScreen[SearchPrefix.Length..]));
        OnCloseSubScreen();
    }

    IEnumerator SearchAfterOpen(string text)
    {
        // After the first tab has filled the list.
        yield return null;
        if (listSongController == null) yield break;
        // Set without notifying, since the search is started by hand on the next line and would
        // otherwise be triggered from the field too.
        listSongController.searchInputField?.SetTextWithoutNotify(text);
        listSongController.searchSongValueChange();
    }

    public void selectListSong(int tab)
    {
        if (tab == currentTabId) return;
        currentTabId = tab;
        var list = listSongController;
        switch (tab)
        {
            case ListSongController.ALL_SONGS:
                list?.loadListSong(ListSongController.ALL_SONGS, true);
                break;
            case ListSongController.FAVOURITE_SONGS:
                ShowHeaders(favourite: true, online: false, news: false);
                list?.loadListSong(ListSongController.FAVOURITE_SONGS, true);
                break;
            case ListSongController.YOUTUBE_SONGS:
                ShowHeaders(favourite: false, online: true, news: false);
                list?.loadListSong(ListSongController.YOUTUBE_SONGS, true);
                break;
            case ListSongController.NEWS_SONGS:
                ShowHeaders(favourite: false, online: false, news: true);
                list?.loadListSong(ListSongController.NEWS_SONGS, true);
                break;
        }
    }

    /// <summary>
    /// Used by the three tabs other than all songs, which is why that header is switched off
    /// whichever of them is chosen.
    /// </summary>
    void ShowHeaders(bool favourite, bool online, bool news)
    {
        tabAllSongs?.setActive(false);
        tabFavoriteSongs?.setActive(favourite);
        tabYoutubeSongs?.setActive(online);
        tabNewsSongs?.setActive(news);
    }

    public void OnBackButtonClick() => LoadScene(SCENE_MODE_SELECT);

    /// <summary>
    /// A set unlockSongID is looked up in the list controller; otherwise the head of the queue is
    /// looked up in GameStatic. With no id set and a and b queued, this shows a and leaves b;
    /// hiding the notice shows b, and hiding that one finds the queue empty and stops.
    /// </summary>
    public void checkAndShowUnlockSong()
    {
        Log.Info("unlockSongID :: " + unlockSongID);
        if (unlockSongID.Length == 0)
        {
            if (unlockSongList.Count == 0) return;
            var queued = GameStatic.ins?.getSongByID(unlockSongList[0]);
            // Removed before the result is checked, so an id without a song does not stay at the
            // head of the queue.
            unlockSongList.RemoveAt(0);
            if (queued == null) return;
            // Keeps the id set while the notice is up, so a further call does not take the next
            // song from the queue.
            unlockSongID = queued.id;
            unlockSongUI?.updateInfo(queued);
            ShowUnlockSongScreen();
            return;
        }
        var song = listSongController?.getSongByID(unlockSongID);
        if (song == null) return;
        unlockSongUI?.updateInfo(song);
        ShowUnlockSongScreen();
    }

    public void ShowUnlockSongScreen()
    {
        if (unlockSongScreen == null) return;
        unlockSongScreen.SetActive(true);
        var transform = unlockSongScreen.Transform;
        // Reset on each showing, because the last notice left the same object at full scale and
        // there would be nothing to grow from.
        transform.LocalScale = Vector3.Zero;
        Tween.To(() => transform.LocalScale, s => transform.LocalScale = s, Vector3.One, NoticeShowSeconds).SetTarget(unlockSongScreen);
    }

    public void hideUnlockSongScreen()
    {
        unlockSongScreen?.SetActive(false);
        // Must be cleared before the check below, which would otherwise look up the song just
        // dismissed instead of turning to the queue.
        unlockSongID = "";
        checkAndShowUnlockSong();
    }
}
