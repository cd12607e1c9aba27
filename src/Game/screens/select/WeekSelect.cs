using System.Collections;
using System.Text.Json;
using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Progression;
using Lumibeat.Screens.Kit;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Popups;
using Lumibeat.Services.Ads;
using Lumibeat.Services.Banners;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Select;

/// <summary>
/// The story week panel of mode select, for the story and the rising-notes story alike (the game mode and the
/// play context decide which counters and records it reads). It shows one week at a time, the level
/// controller's <see cref="LevelController.currentWeek"/>: the week's art and song names (an item made from
/// the week's template), its best score, its singer as the title, start or (locked) the try-week group, and the
/// hard-mode lock of the difficulty selector. Next and previous page through the weeks that can be shown, with
/// wrap-around; banner weeks after the last week show a promotion banner where the panel has a banner widget.
/// Lifecycle: Awake makes this <see cref="ins"/> and, on a first visit (week 0), opens on the newest unlocked
/// week; Start shows the loading overlay and builds the week items, a frame a week; OnEnable shows the current
/// week; OnDisable stops the menu music; OnDestroy lets go of <see cref="ins"/>. Main thread only.
/// </summary>
public sealed class WeekSelect : Component
{
    public const string TemplateFolder = "ui/weeks/";
    public const string DefaultTemplate = TemplateFolder + "Default";
    public const string HardModeTitle = SongUI.HardModeTitle;
    public const string HardModeMessage = "Clear this week in normal mode or watch an ads to unlock hard mode";
    public const string WatchAdsLabel = "Watch Ads";
    public const string HideLabel = "Hide";
    public const string BannerLog = "Show banner ";
    public const float ScrollSeconds = 0.5f;

    /// <summary>The panel in use.</summary>
    public static WeekSelect? ins;

    public HighScore? highScore;
    /// <summary>The song-name labels of the last week item built.</summary>
    public List<Text> listTracks = new();
    /// <summary>The week's title: the singer of its first song.</summary>
    public Text? currentWeek;
    public SceneObject? gNextWeek, gPrevWeek;
    /// <summary>The lock art and the try-week button, shown on a locked week.</summary>
    public SceneObject? gLockWeek;
    public SceneObject? gStartGame;
    public BannerAds? bannerAds;
    public RectTransform? tWeekItemHolder;
    public BPMTick? bPMTick;
    public SelectMode? selectMode;
    public List<WeekSelectItem> weekItems = new();

    static readonly JsonSerializerOptions BannerJson = new() { IncludeFields = true };

    bool started;
    bool itemsBuilt;
    Routine? buildRoutine;

    protected override void Awake()
    {
        ins = this;
        var level = LevelController.ins;
        if (!level.IsAlive())
        {
            Log.Warning("the week panel has no level controller: it shows no week");
            return;
        }
        // Week 0 means nothing was chosen yet; OnEnable, right after, shows the week.
        if (level!.currentWeek == 0) level.currentWeek = Math.Min(LevelController.GetCurrentWeekUnlock(), level.GetMaxWeek());
    }

    protected override void Start()
    {
        started = true;
        StartBuilding();
    }

    protected override void OnEnable()
    {
        // Hidden while it was building: the building starts over where it left off.
        if (started && !itemsBuilt) StartBuilding();
        ShowCurrentWeek();
    }

    protected override void OnDisable()
    {
        SceneObject.FindObjectOfType<AudioManager2>()?.StopBGM();
        if (started && !itemsBuilt) SceneLoading.Existing?.EndLoading();
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    // ---- building the week items ----

    void StartBuilding()
    {
        SceneLoading.Instance.StartLoading();
        StopRoutine(buildRoutine);
        buildRoutine = StartRoutine(LoadWeekSelect());
    }

    public IEnumerator LoadWeekSelect()
    {
        var level = LevelController.ins;
        if (tWeekItemHolder == null || !level.IsAlive())
        {
            FinishBuilding();
            yield break;
        }
        int last = level!.GetMaxWeek();
        for (int week = 0; week <= last; week++)
        {
            if (HasItemFor(week)) continue;
            var songs = level.GetWeekSong(week);
            // A banner week has no songs and no item.
            if (songs.Count == 0) continue;
            Template? template = null;
            string own = TemplateFolder + songs[0].weekId;
            if (!ResourceManager.IsSafe(own)) Log.Warning($"week {week} names the template \"{own}\", outside the content; the default is used");
            else if (Resources.Exists<Template>(own)) yield return Load(own, t => template = t);
            if (template == null) yield return Load(DefaultTemplate, t => template = t);
            if (template == null)
            {
                Log.Error($"week {week} has no template, not even \"{DefaultTemplate}\"; it shows no art");
                continue;
            }
            AddWeekItem(template, week, songs);
            yield return null;
        }
        FinishBuilding();
    }

    static IEnumerator Load(string path, Action<Template?> loaded)
    {
        var request = Resources.LoadAsync<Template>(path);
        yield return request;
        loaded(request.Asset);
    }

    bool HasItemFor(int week)
    {
        foreach (var item in weekItems)
            if (item.IsAlive() && item.week == week) return true;
        return false;
    }

    void AddWeekItem(Template template, int week, List<Song> songs)
    {
        var obj = template.Instantiate(tWeekItemHolder!.Owner);
        if (obj.GetComponent<RectTransform>() == null)
        {
            obj.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            obj.Transform.LocalRotation = 0f;
        }
        var item = obj.GetComponent<WeekSelectItem>();
        if (item == null)
        {
            Log.Error($"week template \"{template.Name}\" has no WeekSelectItem; week {week} shows no art");
            SceneObject.Destroy(obj);
            return;
        }
        item.week = week;
        listTracks = item.listTrack;
        if (item.character.IsAlive() && bPMTick != null) bPMTick.onTick += item.character!.Tick;
        for (int i = 0; i < listTracks.Count; i++)
        {
            var label = listTracks[i];
            if (label == null) continue;
            label.Owner.SetActive(i < songs.Count);
            if (i < songs.Count) label.Value = songs[i].songName;
        }
        obj.SetActive(week == LevelController.ins?.currentWeek);
        weekItems.Add(item);
    }

    void FinishBuilding()
    {
        itemsBuilt = true;
        buildRoutine = null;
        SceneLoading.Existing?.EndLoading();
        UpdateWeek();
    }

    // ---- the shown week ----

    public void SelectWeek(int week)
    {
        var level = LevelController.ins;
        if (!level.IsAlive() || level!.currentWeek == week) return;
        level.currentWeek = week;
        UpdateWeek();
    }

    /// <summary>Shows the current week, or the next one that can be shown when it cannot (a week left by free play).</summary>
    void ShowCurrentWeek()
    {
        if (UpdateWeek() || !LevelController.ins.IsAlive()) return;
        Log.Info($"week {LevelController.ins!.currentWeek} cannot be shown; the panel moves on to the next week");
        NextWeek();
    }

    /// <summary>Refreshes the panel for the current week; false when that week cannot be shown.</summary>
    public bool UpdateWeek()
    {
        var level = LevelController.ins;
        if (!level.IsAlive()) return false;
        int week = level!.currentWeek;
        int unlocked = LevelController.GetCurrentWeekUnlock();
        var songs = level.GetWeekSong(week);
        if (songs.Count == 0) return ShowBannerWeek(level, week);

        bannerAds?.Owner.SetActive(false);
        foreach (var item in weekItems)
            if (item.IsAlive()) item.Owner.SetActive(item.week == week);
        highScore?.RefreshInfo(level.eventId + LevelController.WeekScoreKey + week.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (currentWeek != null) currentWeek.Value = songs[0].singer.ToUpperInvariant();
        gLockWeek?.SetActive(unlocked < week);
        gStartGame?.SetActive(unlocked >= week);
        bool hard = LevelController.IsWeekUnlockHardMode(level.gameMode, week);
        if (selectMode != null)
        {
            selectMode.SetStatus(hard);
            selectMode.onClickCurrentMode = hard ? null : OnHardModeLockedTap;
        }
        var bar = WeekProgressionUI.ins;
        if (bar.IsAlive()) bar!.ScrollToWeek(week, ScrollSeconds);
        return true;
    }

    /// <summary>
    /// A week past the last real week stands for a promotion banner: the first banner week shows the first
    /// banner of the list, and so on. Without a banner widget, or past the list, there is nothing to show.
    /// </summary>
    bool ShowBannerWeek(LevelController level, int week)
    {
        if (week <= level.GetMaxWeekLocal() || bannerAds == null) return false;
        int index = level.GetWeekBannerIndex() - 1;
        var banners = BannerAds.listWeekBanner;
        if (index < 0 || index >= banners.Count || banners[index] == null) return false;
        var banner = banners[index];
        Log.Info(BannerLog + JsonSerializer.Serialize(banner, BannerJson));
        bannerAds.Owner.SetActive(true);
        bannerAds.SetData(banner);
        foreach (var item in weekItems)
            if (item.IsAlive()) item.Owner.SetActive(false);
        if (currentWeek != null) currentWeek.Value = banner.week.ToUpperInvariant();
        return true;
    }

    /// <summary>The next week that can be shown; after the last week comes week 0.</summary>
    public void NextWeek() => Page(+1);

    /// <summary>The previous week that can be shown; before week 0 comes the last week.</summary>
    public void PrevWeek() => Page(-1);

    /// <summary>
    /// Steps round the weeks until one can be shown. A week it wraps to is passed over too when it cannot be
    /// shown (week 0 of a list that starts later, unshowable banner weeks at the end), so paging never stops
    /// on an empty week; after one full round without a week to show it gives up.
    /// </summary>
    void Page(int by)
    {
        var level = LevelController.ins;
        if (!level.IsAlive()) return;
        int last = level!.GetMaxWeek();
        for (int tries = last + 1; tries > 0; tries--)
        {
            int week = level.currentWeek;
            if (by > 0) level.currentWeek = week >= last || week < 0 ? 0 : week + 1;
            else level.currentWeek = week <= 0 || week > last ? last : week - 1;
            if (UpdateWeek()) return;
        }
        Log.Warning("the week panel has no week it can show");
    }

    // ---- hard mode ----

    /// <summary>The tap on the hard item while the week's hard mode is locked.</summary>
    public void OnHardModeLockedTap()
    {
        var popup = CommonPopup.ins;
        if (!popup.IsAlive())
        {
            ShowRewarded(UnlockHardMode);
            return;
        }
        popup!.Show(HardModeTitle, HardModeMessage,
            WatchAdsLabel, () => ShowRewarded(() =>
            {
                UnlockHardMode();
                popup.Hide();
            }),
            HideLabel, popup.Hide, false);
    }

    void UnlockHardMode()
    {
        var level = LevelController.ins;
        if (level.IsAlive()) LevelController.SetWeekUnlockHardMode(level!.gameMode, level.currentWeek);
        selectMode?.SetStatus(true);
    }

    static void ShowRewarded(Action onEarned)
    {
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            Toast(SongUI.NoAdsMessage);
            return;
        }
        ads!.ShowRewardedAd(onEarned, () => Toast(SongUI.NoAdsMessage), null);
    }

    static void Toast(string message) => ToastManager.Instance?.showToast(message, 0);
}
