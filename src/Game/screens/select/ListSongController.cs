using Lumibeat.Engine;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;
using Lumibeat.Screens.Popups;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The scrolling song list of the free-play screens: fills its rows for a tab (all songs, favourites, a search,
/// the online area, new songs, one week), numbers them, opens near the first locked song and answers lookups
/// by song id. The recycling list makes only the visible rows (song rows and at most one notice row).
/// Lifecycle: Start builds the catalogue and loads the current tab (none yet, so the list stays empty until
/// the screen picks one); hiding the list remembers the first visible row. Main thread only.
/// </summary>
public class ListSongController : Component, IRecyclingListSource
{
    public const int ALL_SONGS = 1;
    public const int FAVOURITE_SONGS = 2;
    public const int SEARCH_SONGS = 3;
    public const int YOUTUBE_SONGS = 4;
    public const int NEWS_SONGS = 5;
    public const int WEEK_SONGS = 6;

    public const int NoNotice = 9999;
    public const float NoticeRowSize = 120f;
    public const float SongRowSize = 300f;
    public const string NoticeSongId = "text_notice";
    public const string RecentNewSongsKey = "recent_add_new_songs";
    public const string NewSongsToast = "New songs update!!!";
    public const string OnlineAreaToast = "Cần mạng để chơi bài hát trong khu vực này !!!";
    public const string NoSongDataError = "Song Data is null";

    const int SongKind = 0;
    const int NoticeKind = 1;

    public RecyclingList? scroller;
    /// <summary>Makes a song row under the list's content.</summary>
    public Func<RectTransform, SongUI>? songPrefab;
    /// <summary>Unused: one row template serves locked and unlocked songs.</summary>
    public Func<RectTransform, SongUI>? songPrefabLock;
    public Func<RectTransform, SceneObject>? textNoticeSongPrefab;
    public Slider? verticalSlider;
    public InputField? searchInputField;
    public SceneObject? informText;
    public int noticeIndex = NoNotice;

    public static string[] listSongIds = Array.Empty<string>();
    public static string[] listNewsSongIds = Array.Empty<string>();
    public static string[] listSongIdsDefaultUnlock = { Song.TutorialId };

    public List<Song> listSongs = new();
    public List<Song> listSongsSearched = new();
    public static List<Song> catalogueSongs = new();
    public List<Song> newSongs = new();
    public static List<Song> onlineSongs = new();
    public SongData? songData;
    public int currentTab;
    public string lastQuery = "";
    public int selectedWeek = -1;
    public int firstVisibleIndex;

    /// <summary>The row that stands for the notice in <see cref="listSongs"/>.</summary>
    public static readonly Song NoticeSong = new(NoticeSongId, "", "", "", unlock: false, IsOnline: false, hasSongData: true, hasVocal: true);

    // The screen may pick its first tab before this list has started.
    bool catalogueBuilt;

    static Prefs Store => Prefs.Current;
    static GameStatic? Statics => GameStatic.ins.IsAlive() ? GameStatic.ins : null;
    static List<Song> Catalogue => LevelController.ins.IsAlive() ? LevelController.ins!.listSong : EmptySongs;
    static readonly List<Song> EmptySongs = new();

    protected override void Awake()
    {
        if (GameStatic.ins.IsAlive()) GameStatic.ins!.listSongController = this;
    }

    protected override void Start()
    {
        if (scroller != null) scroller.ScrollRect.OnValueChanged.AddListener(OnScrollRect);
        verticalSlider?.OnValueChanged.AddListener(OnVerticalSlide);
        if (!catalogueBuilt) BuildCatalogue();
        reloadData();
    }

    protected override void OnDisable()
    {
        if (scroller != null && scroller.RowCount > 0) firstVisibleIndex = Math.Max(0, scroller.FirstVisibleRow);
    }

    protected override void OnDestroy()
    {
        if (GameStatic.ins.IsAlive() && GameStatic.ins!.listSongController == this) GameStatic.ins.listSongController = null;
    }

    /// <summary>Unaccented names of every song, the catalogue up to the highest week and the new songs.</summary>
    public void BuildCatalogue()
    {
        catalogueBuilt = true;
        songData ??= GameStatic.ins?.songData ?? LevelController.ins?.songData;
        var all = Catalogue;
        catalogueSongs = new List<Song>();
        foreach (var song in all)
        {
            song.BuildUnaccentedNames();
            if (song.week <= GameConstants.maxWeekInGame) catalogueSongs.Add(song);
        }
        newSongs = new List<Song>();
        if (songData == null) return;
        foreach (var id in songData.listNewSongsID)
        {
            var song = songData.listSong.Find(s => s.id == id);
            if (song != null) newSongs.Add(song);
        }
    }

    // ---- filling ----

    public void loadListSong(int tab, bool jumpToFirstLocked)
    {
        if (!catalogueBuilt) BuildCatalogue();
        if (tab == SEARCH_SONGS && string.IsNullOrEmpty(searchInputField?.Text)) tab = currentTab;
        informText?.SetActive(false);
        listSongs.Clear();
        noticeIndex = NoNotice;
        int lockTarget = 0;
        switch (tab)
        {
            case FAVOURITE_SONGS:
                currentTab = FAVOURITE_SONGS;
                foreach (var song in catalogueSongs)
                    if (GameStatic.IsFavorite(song.id) && !listSongs.Contains(song)) listSongs.Add(song);
                break;
            case SEARCH_SONGS:
                listSongs.AddRange(SearchSongs(searchInputField?.Text ?? ""));
                if (listSongs.Count == 0) informText?.SetActive(true);
                break;
            case YOUTUBE_SONGS:
                ToastManager.Instance?.showToast(OnlineAreaToast, 0);
                currentTab = YOUTUBE_SONGS;
                listSongs.AddRange(onlineSongs);
                break;
            case NEWS_SONGS:
                currentTab = NEWS_SONGS;
                listSongs.AddRange(newSongs);
                break;
            case WEEK_SONGS:
                currentTab = WEEK_SONGS;
                if (LevelController.ins.IsAlive()) listSongs.AddRange(LevelController.ins!.GetWeekSong(selectedWeek));
                break;
            case ALL_SONGS:
                currentTab = ALL_SONGS;
                FillAllSongs();
                lockTarget = getFirstSongLock();
                break;
        }

        if (scroller != null)
        {
            scroller.DataSource = this;
            scroller.Refresh();
        }

        if (Store.GetInt(RecentNewSongsKey, 0) == 1)
        {
            Store.DeleteKey(RecentNewSongsKey);
            if (currentTab == ALL_SONGS)
            {
                JumpTo(0);
                ToastManager.Instance?.showToast(NewSongsToast, 0);
                return;
            }
        }
        JumpTo(lockTarget > 0 && jumpToFirstLocked ? Math.Max(lockTarget - 2, 0) : 0);
    }

    /// <summary>Every catalogue song, with the notice row before the first locked song that follows a song without full stars.</summary>
    void FillAllSongs()
    {
        bool notice = GameConstants.canUnlockSongMode > 0;
        for (int i = 0; i < catalogueSongs.Count; i++)
        {
            var song = catalogueSongs[i];
            if (notice && noticeIndex == NoNotice && i >= 1 && NeedsNotice(song, catalogueSongs[i - 1]))
            {
                noticeIndex = i;
                listSongs.Add(NoticeSong);
            }
            listSongs.Add(song);
        }
    }

    static bool NeedsNotice(Song song, Song before)
    {
        var statics = Statics;
        if (statics == null || statics.isSongUnlock(song.id)) return false;
        if (GameConstants.adsToUnlockSong - statics.getNumberAdsOfSong(song.id) <= 0) return false;
        return GameStatic.getHighScoreStar(song.id) < GameConstants.starsToUnlockSong
            && GameStatic.getHighScoreStar(before.id) < GameConstants.starsToUnlockSong;
    }

    void JumpTo(int row) => scroller?.JumpToRow(row);

    public void LoadListSongWeek(int week)
    {
        selectedWeek = week;
        loadListSong(WEEK_SONGS, true);
    }

    public void searchSongValueChange() => loadListSong(SEARCH_SONGS, false);

    public void searchSong() => loadListSong(SEARCH_SONGS, false);

    public void onToggleSearchBySongName() => lastQuery = "";

    public void onToggleSearchBySinger() => lastQuery = "";

    /// <summary>
    /// Songs whose name, then (after all name matches) whose singer, contains the text, blind to case and to
    /// Vietnamese diacritics. Typing on narrows the last result instead of searching the whole catalogue.
    /// </summary>
    public List<Song> SearchSongs(string text)
    {
        string query = StringUtils.ConvertStringToUnUnicode(text).ToLowerInvariant();
        var source = lastQuery.Length > 0 && query.Contains(lastQuery, StringComparison.Ordinal) ? listSongsSearched : Catalogue;
        var result = new List<Song>();
        foreach (var song in source)
            if (Unaccented(song.songNameUnicode, song.songName).Contains(query, StringComparison.Ordinal)) result.Add(song);
        foreach (var song in source)
            if (!result.Contains(song) && Unaccented(song.singerUnicode, song.singer).Contains(query, StringComparison.Ordinal))
                result.Add(song);
        listSongsSearched = result;
        lastQuery = query;
        return result;
    }

    // A song added after the list started has no unaccented names yet.
    static string Unaccented(string built, string original) =>
        (built.Length > 0 || original.Length == 0 ? built : StringUtils.ConvertStringToUnUnicode(original)).ToLowerInvariant();

    /// <summary>The rows again, after an unlock changed their states.</summary>
    public void reload() => scroller?.Refresh();

    public void reloadData()
    {
        bool recent = Store.GetInt(RecentNewSongsKey, 0) == 1;
        loadListSong(currentTab, false);
        if (!recent && listSongs.Count > firstVisibleIndex + 1) JumpTo(firstVisibleIndex);
    }

    // ---- rows ----

    public int GetRowCount(RecyclingList list) => listSongs.Count;

    public float GetRowSize(RecyclingList list, int row) => IsNotice(row) ? NoticeRowSize : SongRowSize;

    public int GetRowKind(RecyclingList list, int row) => IsNotice(row) ? NoticeKind : SongKind;

    public SceneObject CreateRowView(RecyclingList list, int kind)
    {
        var content = list.ScrollRect.Content!;
        if (kind == NoticeKind) return (textNoticeSongPrefab ?? FreePlayLayouts.NoticeRow)(content);
        return (songPrefab ?? FreePlayLayouts.SongRow)(content).Owner;
    }

    public void BindRowView(RecyclingList list, SceneObject view, int row)
    {
        if (IsNotice(row)) return;
        var ui = view.GetComponent<SongUI>();
        if (ui != null) FillRow(ui, row);
    }

    bool IsNotice(int row) => row >= 0 && row < listSongs.Count && ReferenceEquals(listSongs[row], NoticeSong);

    /// <summary>Fills a row with the song at the data index: its number, stars, lock and ads left.</summary>
    public void FillRow(SongUI ui, int row)
    {
        var song = listSongs[row];
        var statics = Statics;
        // A song the catalogue marks free is open too: nothing stores an unlock for it, and it needs no ads.
        bool unlocked = song.IsOnline && song.costAds == 0 || song.unlock || statics != null && statics.isSongUnlock(song.id);
        int stars = GameStatic.getHighScoreStar(song.id);
        int cost = song.IsOnline ? song.costAds : GameConstants.AdsToUnlock(statics?.getTotalNumberSongUnlock() ?? 0);
        int remaining = song.unlock ? 0 : cost - (statics?.getNumberAdsOfSong(song.id) ?? 0);
        bool favourite = GameStatic.IsFavorite(song.id);
        ui.SetInfo(RowLabel(row), song, stars, remaining, favourite, unlocked, cost);
    }

    /// <summary>The number a row shows: the notice row takes none.</summary>
    public string RowLabel(int row) => (row < noticeIndex ? row + 1 : row).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // ---- lookups ----

    public Song? getSongByID(string id)
    {
        foreach (var song in Catalogue)
            if (song.id == id) return song;
        foreach (var song in onlineSongs)
            if (song.id == id) return song;
        return null;
    }

    public static int GetSongIndex(string id) => Catalogue.FindIndex(s => s.id == id);

    public Song? getPreviousSong(string id)
    {
        int index = GetSongIndex(id);
        return index >= 1 ? Catalogue[index - 1] : null;
    }

    public Song? getNextSong(string id)
    {
        int index = GetSongIndex(id);
        return index >= 0 && index < Catalogue.Count - 1 ? Catalogue[index + 1] : null;
    }

    public int getStarOfLastSong(string id) => getPreviousSong(id) is { } song ? GameStatic.getHighScoreStar(song.id) : 0;

    public int getStarOfNextSong(string id) => getNextSong(id) is { } song ? GameStatic.getHighScoreStar(song.id) : 0;

    public int getFirstSongLock() => Statics?.getFirstSongLock() ?? 0;

    public void unlockAllSong()
    {
        var statics = Statics;
        if (songData == null || statics == null)
        {
            Log.Error(NoSongDataError);
            return;
        }
        foreach (var song in catalogueSongs) statics.setSongStatus(song.id, 1);
        loadListSong(ALL_SONGS, true);
    }

    public void OnScrollRect(System.Numerics.Vector2 position)
    {
        if (verticalSlider != null && scroller != null && scroller.IsVertical)
            verticalSlider.SetValueWithoutNotify(scroller.ScrollRect.VerticalNormalizedPosition);
    }

    public void OnVerticalSlide(float value)
    {
        if (scroller != null) scroller.ScrollRect.VerticalNormalizedPosition = value;
    }
}
