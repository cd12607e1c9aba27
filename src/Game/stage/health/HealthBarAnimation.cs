using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Stage.Health;

/// <summary>
/// Scrubs a stage animation by the health bar: each frame of a song the state <see cref="animationName"/> is
/// held at the bar's player share (from the end when <see cref="isReverse"/>). Either direction of change can be
/// ignored, so a stage can, say, only ever move forward as the player gains ground.
/// Lifecycle: Update only; it does nothing outside a playing song. Main thread only.
/// </summary>
public sealed class HealthBarAnimation : Component
{
    /// <summary>A fall smaller than this is the bar's glide settling, not a loss.</summary>
    const float FallThreshold = 0.0001f;

    public Animator? animator;
    public string animationName = "";
    public bool runWhenIncrease = true;
    public bool runWhenDescrease = true;
    public bool isReverse;

    /// <summary>The bar value last shown; below 0 means none yet.</summary>
    public float shownValue = -1f;

    protected override void Update()
    {
        if (!GameStatic.ins.IsAlive()) return;
        var controller = GameController.THIS;
        if (!controller.IsAlive() || !animator.IsAlive()) return;
        var bar = controller!.healthBar;
        if (!bar.IsAlive() || controller.gameState != GameController.GameState.PLAYING) return;
        var slider = bar!.iconSlider;
        if (!slider.IsAlive()) return;

        float value = slider!.Value;
        if (shownValue < 0f || (value > shownValue && runWhenIncrease) || (value - shownValue < -FallThreshold && runWhenDescrease))
            shownValue = value;
        animator!.Play(animationName, 0, isReverse ? 1f - shownValue : shownValue);
        animator.Speed = 0f;
    }
}
