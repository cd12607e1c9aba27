using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Popups;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Progression.Events;

/// <summary>
/// The event screen, whose scene bears the event's id: every week with its difficulty and songs, a reward row
/// after each week that carries rewards, the claim of a finished week's reward and the start of the next week.
/// Lifecycle: Start (after the base start) leaves for mode select when the scene brought no event catalogue;
/// otherwise it ends the loading overlay, enters event mode, fills the list and hooks the two buttons.
/// A claimed reward shows its popup for <see cref="RewardPopupSeconds"/> and reloads the scene.
/// </summary>
public sealed class EventController : SceneController
{
    public const string MissingDataMessage = "Event data null error";
    public const float ScrollSeconds = 2f;
    public const float RewardPopupSeconds = 3f;

    /// <summary>Where the screen goes without an event: the week select lives in mode select.</summary>
    public const string FallbackScene = SCENE_MODE_SELECT;

    public RectTransform? tListHolder;
    /// <summary>Make a week row and a reward row under the list holder.</summary>
    public Func<RectTransform, WeekEventItem>? gWeekItem, gRewardItem;
    public Text? txtName;
    public Button? btnNext, btnQuit;
    public WeekEventItem? gRewardReceive;
    public ScrollRect? scrollbar;
    /// <summary>A claim is showing its popup; the scene reloads after it.</summary>
    public bool isReceiving;

    static EventData? Data => LevelController.ins?.eventSongData?.eventData;

    protected override void Start()
    {
        base.Start();
        if (!HasEventData()) return;
        SceneLoading.Existing?.EndLoading();
        var level = LevelController.ins!;
        RecordFinishedWeek(level);
        level.EnterEventMode();
        if (txtName.IsAlive()) txtName!.Value = Data!.eventName.ToUpperInvariant();
        BuildWeekList();
        if (btnNext.IsAlive()) btnNext!.OnClick.AddListener(PlayNextWeek);
        if (btnQuit.IsAlive()) btnQuit!.OnClick.AddListener(QuitEvent);
    }

    /// <summary>
    /// Coming back from a won event week: the play's next-song step left the position on the next week's first
    /// song, so that week is the one the player has reached. A lost song leaves the position in its own week.
    /// </summary>
    static void RecordFinishedWeek(LevelController level)
    {
        if (level.gameMode != LevelController.GameMode.EventMode || level.eventId != Data!.eventId) return;
        var song = level.GetCurrentSong();
        if (song != null && song.week > LevelController.GetCurrentWeekUnlock()) LevelController.SetCurrentWeekUnlock(song.week);
    }

    /// <summary>Without an event there is nothing to show: logs and leaves.</summary>
    bool HasEventData()
    {
        if (LevelController.ins.IsAlive() && Data != null) return true;
        Log.Error(MissingDataMessage);
        LoadScene(FallbackScene);
        return false;
    }

    public void BuildWeekList()
    {
        if (!HasEventData()) return;
        var level = LevelController.ins!;
        var data = Data!;
        int max = level.GetMaxWeekLocal();
        if (tListHolder.IsAlive() && gWeekItem != null)
        {
            for (int week = 0; week <= max; week++)
            {
                gWeekItem(tListHolder!).SetData(data.GetWeekSetting(week));
                var rewards = data.GetWeekReward(week);
                if (rewards.Count > 0 && gRewardItem != null) gRewardItem(tListHolder!).SetData(rewards);
            }
        }
        if (scrollbar.IsAlive())
        {
            var scroll = scrollbar!;
            // A one-week event has nowhere to scroll: it stays at the top.
            float target = max > 0 ? 1f - Math.Clamp(level.currentWeek / (float)max, 0f, 1f) : 1f;
            Tween.To(() => scroll.VerticalNormalizedPosition, y => scroll.VerticalNormalizedPosition = y, target, ScrollSeconds)
                .SetTarget(scroll);
        }
    }

    /// <summary>Claims the last finished week's reward when it is waiting; otherwise starts the current week.</summary>
    public void PlayNextWeek()
    {
        if (!HasEventData() || isChangingScene || isReceiving) return;
        var level = LevelController.ins!;
        var data = Data!;
        int week = level.currentWeek;
        var waiting = data.GetWeekReward(week - 1);
        if (waiting.Count > 0 && !waiting[0].IsReceived(data.eventId))
        {
            ReceiveReward(waiting, week - 1);
            return;
        }
        if (level.GetMaxWeekLocal() < week)
        {
            // Past the last week: the event starts over.
            level.currentWeek = 0;
            LevelController.SetCurrentWeekUnlock(0);
            week = 0;
        }
        var setting = data.GetWeekSetting(week);
        var songs = level.GetWeekSong(level.currentWeek);
        if (setting == null || songs.Count == 0)
        {
            Log.Error($"event \"{data.eventId}\": week {week} has no setting or no song; it cannot be played");
            return;
        }
        level.gameDifficultMode = setting.hardMode;
        StartRoutine(EnterGameRoutine(songs[0], LevelController.GameMode.EventMode, setting.hardMode, false));
        PlatformServices.Analytics.DesignEvent("Event:" + data.eventId + ":play_week_" + week);
    }

    public const string WeekClearedToast = "Week cleared! The glowing week is next.";
    public const string WeekAheadToast = "Clear the weeks before this one first.";

    /// <summary>
    /// A week's card was tapped: the current week's card plays it, as the next button does; a week behind or
    /// ahead of the player says why it cannot be played now.
    /// </summary>
    public void OnWeekCardTapped(int week)
    {
        var level = LevelController.ins;
        if (!level.IsAlive()) return;
        if (week == level!.currentWeek) PlayNextWeek();
        else ToastManager.Instance?.showToast(week < level.currentWeek ? WeekClearedToast : WeekAheadToast, 0);
    }

    public void ReceiveReward(List<EventReward> rewards, int week)
    {
        var data = Data;
        if (data == null || isChangingScene || isReceiving) return;
        isReceiving = true;
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        if (gRewardReceive.IsAlive())
        {
            gRewardReceive!.SetData(rewards);
            if (gRewardReceive.gNext.IsAlive()) gRewardReceive.gNext!.SetActive(false);
            gRewardReceive.Owner.SetActive(true);
        }
        data.GiveReward(week);
        StartRoutine(CloseRewardPopup());
        PlatformServices.Analytics.DesignEvent("Event:" + data.eventId + ":receive_reward_week_" + week);
    }

    IEnumerator CloseRewardPopup()
    {
        // Taken now: the scene reloads into the same event.
        string scene = LevelController.ins?.eventId ?? "";
        yield return Wait.Seconds(RewardPopupSeconds);
        if (gRewardReceive.IsAlive()) gRewardReceive!.Owner.SetActive(false);
        LoadScene(scene);
    }

    public void QuitEvent()
    {
        LevelController.ins?.QuitEventMode();
        LoadScene(SCENE_MODE_SELECT);
    }
}
