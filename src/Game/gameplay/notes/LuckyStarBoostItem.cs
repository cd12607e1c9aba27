using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// The badge of the bought lucky star: it waits beside the health bar, dimmed and breathing with a hand pointing at
/// it, until the player taps it; then it lights up and pulses while its effect lasts. The tap comes through
/// <see cref="tapTarget"/>, which Awake binds to <see cref="OnActivate"/>.
/// </summary>
public class LuckyStarBoostItem : LuckyItem
{
    public SpriteRenderer? iconOn;
    public SpriteRenderer? iconOff;
    public SpriteRenderer? iconHand;
    public AudioClip? activateSoundEff;
    public LevelController.GameMode gameMode;
    /// <summary>The collider-backed sprite that takes the player's tap.</summary>
    public OnTapSprite? tapTarget;

    const float HopModeLowerUnits = 0.8f;
    const float BreatheAlpha = 0.5f;
    const float BreatheSeconds = 1f;
    const float HandLowY = -0.5f;
    const float HandHighY = -0.8f;
    const float HandBobSeconds = 0.3f;
    const int HandBobs = 10;

    protected override void Awake()
    {
        if (tapTarget.IsAlive()) tapTarget!.onTap.AddListener(OnTapped);
        else Log.Warning($"lucky star badge \"{Owner.Name}\" has no tap target; it can't be tapped");
    }

    protected override void OnDestroy()
    {
        if (tapTarget.IsAlive()) tapTarget!.onTap.RemoveListener(OnTapped);
        Tween.Kill(this);
    }

    // Only a badge on the field answers; a disabled tap target may still hear the pointer.
    void OnTapped()
    {
        if (isStarted) OnActivate();
    }

    public override void Init(LuckyItemInfo itemInfo)
    {
        base.Init(itemInfo);
        Transform.Position = BesideHealthBar(0f, gameMode == LevelController.GameMode.ZidovOruFreePlay ? HopModeLowerUnits : 0f);
        Transform.LocalScale = new Vector3(ActiveScale, ActiveScale, ActiveScale);
        Show(iconOn, false);
        Show(iconOff, true);
        if (tapTarget.IsAlive()) tapTarget!.Enabled = true;
        Tween.Kill(this);
        if (iconOff.IsAlive())
        {
            iconOff!.Color = iconOff.Color.WithAlpha(1f);
            iconOff.FadeTo(BreatheAlpha, BreatheSeconds).SetLoops(-1, LoopType.Yoyo).SetId(this);
        }
        if (iconHand.IsAlive())
        {
            Show(iconHand, true);
            var hand = iconHand!;
            Tween.Sequence()
                .Append(hand.Transform.LocalMoveYTo(HandLowY, HandBobSeconds))
                .Append(hand.Transform.LocalMoveYTo(HandHighY, HandBobSeconds))
                .SetLoops(HandBobs).SetId(this)
                .OnComplete(() => Show(hand, false));
        }
    }

    public override void OnActivate()
    {
        if (IsActivating) return;
        Tween.Kill(this);
        if (tapTarget.IsAlive()) tapTarget!.Enabled = false;
        Show(iconOff, false);
        Show(iconOn, true);
        // The hand points at a badge still to be tapped; once tapped it has nothing to say.
        Show(iconHand, false);
        isStarted = false;
        PulseForever();
        if (activateSoundEff != null) AudioManager2.Instance.PlaySFX(activateSoundEff);
        base.OnActivate();
    }

    protected override void OnFinishActivating()
    {
        Owner.SetActive(false);
        Tween.Kill(this);
    }

    static void Show(SpriteRenderer? icon, bool shown)
    {
        if (icon.IsAlive()) icon!.Enabled = shown;
    }
}
