using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Play;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// The button of one pre-song boost: a rewarded ad switches the boost on for the coming play.
/// <para>
/// Lifecycle: Start hides the button when the play does not offer its boost; otherwise it writes the boost's
/// multiplier into <see cref="txtInfo"/>, shows <see cref="gInUse"/> while the boost is on and takes the clicks of
/// the button on its object.
/// </para>
/// Main thread only; the ad's callbacks come on the main thread.
/// </summary>
public sealed class BoostItem : Component
{
    public enum BoostType { Health = 0, SpeedDown = 1, SpeedUp = 2, GhostTap = 3, LuckyStar = 4 }

    public BoostType boostType;
    /// <summary>The "in use" mark shown while the boost is on.</summary>
    public SceneObject? gInUse;
    /// <summary>Shows the boost's multiplier.</summary>
    public Text? txtInfo;

    Action? onActive, hideInUse;
    Button? button;

    public bool IsAvailable()
    {
        var level = LevelController.ins;
        return boostType switch
        {
            BoostType.LuckyStar => level.IsAlive() && level!.HasLuckyStarBoostItem(),
            BoostType.GhostTap => level.IsAlive() && level!.HasGhostTappingItem(),
            _ => true,
        };
    }

    protected override void Start()
    {
        if (!IsAvailable())
        {
            Owner.SetActive(false);
            return;
        }
        string? multiplier = MultiplierLabel(boostType);
        if (multiplier != null && txtInfo.IsAlive()) txtInfo!.Value = multiplier;
        if (gInUse.IsAlive()) gInUse!.SetActive(ActiveBoosts.IsActive(boostType));
        button = Owner.GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(OnBtnClick);
        else Log.Warning($"boost item {Owner.Name} has no button: it cannot be bought");
    }

    protected override void OnDestroy()
    {
        if (button != null) button.OnClick.RemoveListener(OnBtnClick);
    }

    /// <summary>"x" and the multiplier of a boost that has one (x2, x0.8, x2 by default); none for the others.</summary>
    public static string? MultiplierLabel(BoostType type) => type switch
    {
        BoostType.Health => "x" + GameConstants.healthBoostMultiplier.ToString(CultureInfo.InvariantCulture),
        BoostType.SpeedDown => "x" + GameConstants.speedDownMultiplier.ToString(CultureInfo.InvariantCulture),
        BoostType.SpeedUp => "x" + GameConstants.speedUpMultiplier.ToString(CultureInfo.InvariantCulture),
        _ => null,
    };

    /// <summary>The button's click: the boost is switched on only when the rewarded ad is watched to the end.</summary>
    public void OnBtnClick()
    {
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            Log.Warning($"boost {boostType}: no ad manager, the boost stays off");
            HideInUse();
            return;
        }
        onActive ??= OnActive;
        hideInUse ??= HideInUse;
        ads!.ShowRewardedAd(onActive, hideInUse, hideInUse, isHideLoading: true);
    }

    /// <summary>The reward: the boost is on (buying it again changes nothing but the event).</summary>
    public void OnActive()
    {
        if (gInUse.IsAlive()) gInUse!.SetActive(true);
        ActiveBoosts.Activate(boostType);
        string songId = LevelController.ins.IsAlive() ? LevelController.ins!.GetCurrentSong()?.id ?? "" : "";
        PlatformServices.Analytics.DesignEvent("BoostItem:" + boostType + ":" + songId);
    }

    public void HideInUse()
    {
        if (gInUse.IsAlive()) gInUse!.SetActive(false);
    }
}
