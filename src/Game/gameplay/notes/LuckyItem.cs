using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// One lucky item. Life: idle (hidden, reusable) → <see cref="Init"/> puts it on the field (started, tappable) →
/// <see cref="OnActivate"/> starts its effect for the kind's seconds of real time, so a pause does not stop it →
/// Update sees the time run out and calls <see cref="OnFinishActivating"/> → idle again. A started item may also
/// <see cref="End"/> untapped. Main thread only.
/// </summary>
public class LuckyItem : Component
{
    /// <summary>Half width and half height of the tap box, in world units.</summary>
    public float offsetTouchX = 2f;
    public float offsetTouchY = 2f;
    public LuckyItemInfo? info;
    public bool isStarted;
    public bool isActivationStarted;
    /// <summary>Real seconds since start-up when the effect began.</summary>
    public float activationStartTime;

    const float BesideHealthBarLeftUnits = 0.5f;
    /// <summary>The size of an active item beside the health bar, and the top of its pulse.</summary>
    public const float ActiveScale = 0.5f;
    public const float PulseScale = 0.7f;
    public const float PulseSeconds = 0.2f;

    public bool IsStarted => isStarted;
    public float ScoreBoostRate => info?.scoreBoostRate ?? 0f;
    public bool IsNotLoseHpWhenTouchWrong => info?.isNotLoseHpWhenTouchWrong ?? false;
    public bool IsNoteLoseHpWhenMissNote => info?.isNotLoseHPWhenMissNote ?? false;

    static float RealNow => (float)Time.RealtimeSinceStartup;

    public virtual bool IsActivating =>
        isActivationStarted && activationStartTime + (info?.timeActivating ?? 0f) > RealNow;

    protected override void Update()
    {
        if (isActivationStarted && !IsActivating)
        {
            isActivationStarted = false;
            OnFinishActivating();
        }
    }

    /// <summary>Always true; kept for kinds that may refuse.</summary>
    public virtual bool CanActivate() => true;

    /// <summary>Leaves the field untapped and hides.</summary>
    public virtual void End()
    {
        isStarted = false;
        Owner.SetActive(false);
    }

    protected virtual void OnFinishActivating() { }

    /// <summary>Puts the item on the field with the kind's settings.</summary>
    public virtual void Init(LuckyItemInfo itemInfo)
    {
        info = itemInfo;
        isStarted = true;
        isActivationStarted = false;
    }

    /// <summary>Starts the effect; a second call while it runs changes nothing.</summary>
    public virtual void OnActivate()
    {
        if (isActivationStarted) return;
        isActivationStarted = true;
        activationStartTime = RealNow;
    }

    public bool IsTouched(Vector3 point)
    {
        var p = Transform.Position;
        return MathF.Abs(point.X - p.X) <= offsetTouchX && MathF.Abs(point.Y - p.Y) <= offsetTouchY;
    }

    /// <summary>Beats in place until its tweens (identified by the item) are killed.</summary>
    protected void PulseForever() =>
        Tween.Sequence()
            .Append(Transform.ScaleTo(PulseScale, PulseSeconds))
            .Append(Transform.ScaleTo(ActiveScale, PulseSeconds))
            .SetLoops(-1).SetId(this);

    /// <summary>
    /// The world point at the right edge of the view, level with the health bar, a little to the left and
    /// <paramref name="lowerUnits"/> lower. Without a camera or health bar, where the item is now.
    /// </summary>
    protected Vector3 BesideHealthBar(float z, float lowerUnits)
    {
        var camera = Camera.Main;
        var game = GameController.THIS;
        var bar = game.IsAlive() ? game!.healthBar : null;
        if (!camera.IsAlive() || !bar.IsAlive())
        {
            Log.Warning($"lucky item \"{Owner.Name}\": no camera or health bar to fly to; it stays where it is");
            return Transform.Position;
        }
        var rect = bar!.GetComponent<RectTransform>();
        float screenY = rect != null ? rect.ScreenRect.Center.Y : camera!.WorldToScreen(bar.Transform.Position).Y;
        float screenWidth = GameLoop.Require().Platform.Graphics.Width;
        var world = camera!.ScreenToWorld(new Vector2(screenWidth, screenY));
        return new Vector3(world.X - BesideHealthBarLeftUnits, world.Y - lowerUnits, z);
    }
}
