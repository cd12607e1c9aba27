using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Songs.Play;

namespace Lumibeat.Progression.Events;

public enum WeekEventItemType
{
    week = 0,
    reward = 1,
}

/// <summary>
/// A row of the event screen: a week (title, difficulty, songs) or the rewards given after a week, which can
/// be tapped to claim them once the week is behind the player. The reward popup is a row of this kind too.
/// Reward items are made by <see cref="gPrefabRewardItem"/> under <see cref="tRewardHolder"/>.
/// </summary>
public sealed class WeekEventItem : Component
{
    public WeekEventItemType type = WeekEventItemType.week;
    public Text? txtName, txtHardMode;
    public SceneObject? gGlow, gFinished, gNext;
    public Text?[] listTxtTrackName = Array.Empty<Text?>();
    public RectTransform? tRewardHolder;
    /// <summary>Makes one reward item: its picture and the text under it.</summary>
    public Func<RectTransform, (Image? icon, Text? label)>? gPrefabRewardItem;
    /// <summary>The tap of the row: a week's card plays or explains its week; a reward row claims when it can.</summary>
    public Button? button;

    public EventWeekSetting? setting;
    public List<EventReward>? rewards;

    static LevelController? Level => LevelController.ins.IsAlive() ? LevelController.ins : null;

    static string EventId => Level?.eventId ?? "";

    public void SetData(EventWeekSetting? shown)
    {
        setting = shown;
        var level = Level;
        if (shown == null || level == null)
        {
            Log.Warning($"{this}: no week setting to show");
            return;
        }
        if (button.IsAlive())
        {
            button!.OnClick.RemoveListener(OnWeekTap);
            button.OnClick.AddListener(OnWeekTap);
        }
        SetText(txtName, shown.weekName.ToUpperInvariant());
        SetText(txtHardMode, shown.hardMode.ToString().ToUpperInvariant());
        SetActive(gGlow, shown.index == level.currentWeek);
        SetActive(gFinished, shown.index < level.currentWeek);
        SetActive(gNext, type == WeekEventItemType.week || level.GetMaxWeekLocal() == shown.index + 1);
        var songs = level.GetWeekSong(shown.index);
        for (int j = 0; j < listTxtTrackName.Length; j++)
        {
            var text = listTxtTrackName[j];
            if (!text.IsAlive()) continue;
            bool has = songs.Count > j;
            text!.Owner.SetActive(has);
            if (has) text.Value = songs[j].songName;
        }
    }

    /// <summary>The first reward decides the row: its week, whether it was received and so whether it can be claimed.</summary>
    public void SetData(List<EventReward>? shown)
    {
        rewards = shown;
        var level = Level;
        if (shown == null || shown.Count == 0 || level == null)
        {
            Log.Warning($"{this}: no rewards to show");
            return;
        }
        var first = shown[0];
        bool received = first.IsReceived(EventId);
        bool claimable = first.weekIndex < level.currentWeek && !received;
        SetActive(gGlow, claimable);
        if (button.IsAlive())
        {
            button!.OnClick.RemoveListener(OnClaim);
            button.Interactable = claimable;
            if (claimable) button.OnClick.AddListener(OnClaim);
        }
        SetActive(gFinished, received);
        SetActive(gNext, type == WeekEventItemType.week || first.weekIndex != level.GetMaxWeekLocal());
        if (!tRewardHolder.IsAlive() || gPrefabRewardItem == null) return;
        foreach (var reward in shown)
        {
            var (icon, label) = gPrefabRewardItem(tRewardHolder!);
            if (icon.IsAlive()) icon!.Sprite = reward.rewardIcon;
            SetText(label, EventReward.Label(reward.rewardType));
        }
    }

    public void OnWeekTap()
    {
        if (setting == null) return;
        var controller = Screens.Navigation.SceneController.ins as EventController;
        if (controller.IsAlive()) controller!.OnWeekCardTapped(setting.index);
        else Log.Error($"{this}: the week card is not on an event screen");
    }

    public void OnClaim()
    {
        if (rewards == null || rewards.Count == 0) return;
        var controller = Screens.Navigation.SceneController.ins as EventController;
        if (controller.IsAlive()) controller!.ReceiveReward(rewards, rewards[0].weekIndex);
        else Log.Error($"{this}: the reward row is not on an event screen");
    }

    static void SetActive(SceneObject? obj, bool on)
    {
        if (obj.IsAlive()) obj!.SetActive(on);
    }

    static void SetText(Text? text, string value)
    {
        if (text.IsAlive()) text!.Value = value;
    }
}
