using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Stage;

namespace Lumibeat.Stage.Health;

/// <summary>
/// The battle health bar of the HUD: the player's health fills it from one side, the opponent's share from the
/// other, and the two character icons ride the border, turning to a losing face when their side falls behind.
/// Core gameplay raises and lowers it; an empty bar raises <see cref="onDie"/>, which ends the song.
/// <para>
/// Lifecycle: the controller calls <see cref="Reset(MapData?)"/> once the song has loaded; each change redraws the
/// bar (<see cref="UpdateBar"/>), whose fill and slider then glide to the new level during the following updates.
/// </para>
/// <see cref="onDie"/> is raised once per death: a hit on an empty bar does not raise it again, and the bar is
/// armed again as soon as the health is above 0 (a revival). Main thread only.
/// </summary>
public class HealthBar : Component
{
    public const float DefaultHealth = 30f;
    public const float BarTweenSeconds = 0.5f;
    /// <summary>At or below this share of the maximum the player shows the losing face.</summary>
    public const float LosingShare = 0.25f;
    /// <summary>At or above this share of the maximum the opponent shows the losing face.</summary>
    public const float WinningShare = 0.75f;

    public float currentHealth = DefaultHealth;
    public float MAX_HEALTH = DefaultHealth;

    /// <summary>The opponent's share of the bar.</summary>
    public Image? fillImage;
    /// <summary>Carries the two icons; its value is the player's share.</summary>
    public Slider? iconSlider;
    public Image? myIcon;
    public Image? opIcon;
    public Text? txtHealth;
    /// <summary>The halves a character with its own bar colour tints.</summary>
    public Image? myHealthImage;
    public Image? opHealthImage;

    /// <summary>Raised when a decrease empties the bar (once per death).</summary>
    public event Action? onDie;

    bool dead;
    // The health as text, rewritten in place on every hit.
    readonly CharBuffer healthChars = new(HealthTextCapacity);
    const int HealthTextCapacity = 16;

    // The glide of fill and slider to the last drawn level, run in Update so a hit allocates nothing.
    float fillFrom, fillTo, sliderFrom, sliderTo, glideElapsed = BarTweenSeconds;

    /// <summary>
    /// The maximum for the song: the controller's when set, else the stage's, else the game constant's, times the
    /// health boost; the bar starts half full.
    /// </summary>
    public void Reset(MapData? map)
    {
        var controller = GameController.THIS;
        Reset(controller.IsAlive() ? controller!.maxHealth : 0f, map.IsAlive() ? map!.maxHealth : 0, ActiveBoosts.GetHpMultiplier());
    }

    /// <summary>As <see cref="Reset(MapData?)"/> with the play's maximum, the stage's and the boost multiplier given.</summary>
    public void Reset(float controllerMaxHealth, int stageMaxHealth, float hpMultiplier)
    {
        float baseMax = controllerMaxHealth > 0f ? controllerMaxHealth
            : stageMaxHealth >= 1 ? stageMaxHealth
            : GameConstants.maxHealth;
        MAX_HEALTH = baseMax * hpMultiplier;
        SetHealth(MAX_HEALTH / 2f);
        UpdateBar();
    }

    /// <summary>Takes health off; a negative amount heals.</summary>
    public virtual void Decrease(float amount)
    {
        SetHealth(Math.Clamp(currentHealth - amount, 0f, MaxOrZero));
        DieWhenEmpty();
        UpdateBar();
    }

    /// <summary>
    /// Takes health off but never below <paramref name="minimum"/>; only a minimum of 0 or less can kill. A negative
    /// minimum still stops at 0: the bar holds 0 to its maximum.
    /// </summary>
    public virtual void Decrease(float amount, int minimum)
    {
        float floor = Math.Clamp(minimum, 0f, MaxOrZero);
        SetHealth(Math.Clamp(currentHealth - amount, floor, MaxOrZero));
        DieWhenEmpty();
        UpdateBar();
    }

    /// <summary>Adds <paramref name="amount"/> health units of the game constants; never kills.</summary>
    public virtual void Increase(int amount)
    {
        SetHealth(Math.Clamp(currentHealth + amount * GameConstants.healthIncreaseUnit, 0f, MaxOrZero));
        UpdateBar();
    }

    public void SetPlayerHealth(float value)
    {
        SetHealth(Math.Clamp(value, 0f, MaxOrZero));
        UpdateBar();
    }

    public void RefillFull()
    {
        SetHealth(MAX_HEALTH);
        UpdateBar();
    }

    // A maximum below 0 would make the clamp throw; such a bar holds nothing.
    float MaxOrZero => Math.Max(MAX_HEALTH, 0f);

    void SetHealth(float value)
    {
        currentHealth = value;
        if (value > 0f) dead = false;
    }

    void DieWhenEmpty()
    {
        if (currentHealth > 0f || dead) return;
        dead = true;
        onDie?.Invoke();
    }

    /// <summary>The opponent's share of the bar, 0 to 1 (0 for a bar without a maximum).</summary>
    public float OpponentShare => MAX_HEALTH > 0f ? (MAX_HEALTH - currentHealth) / MAX_HEALTH : 0f;

    /// <summary>Redraws bar, icons, text and the characters' colours from the current health.</summary>
    public virtual void UpdateBar()
    {
        float opponentShare = OpponentShare;
        StartGlide(opponentShare, 1f - opponentShare);

        var controller = GameController.THIS.IsAlive() ? GameController.THIS : null;
        var map = controller != null ? controller.mapData : null;
        var me = map.IsAlive() ? map!.myPlayer : null;
        var op = map.IsAlive() ? map!.opPlayer : null;
        ShowIcons(me, op);
        FitHeightToSprite(myIcon);
        FitHeightToSprite(opIcon);
        if (txtHealth.IsAlive()) txtHealth!.SetText(healthChars.Clear().Append(currentHealth).Span);
        // The controller's step, so a mode can colour its bar its own way; it tints the bar it holds.
        if (controller != null && controller.healthBar == this) controller.LoadCustomCharacterHealthBar(me, op);
        else LoadCustomCharacterHealthBar(me, op);
    }

    void ShowIcons(Character? me, Character? op)
    {
        float h = currentHealth;
        bool playerLosing = h <= LosingShare * MAX_HEALTH;
        bool opponentLosing = !playerLosing && h >= WinningShare * MAX_HEALTH;
        ShowIcon(myIcon, me, playerLosing);
        ShowIcon(opIcon, op, opponentLosing);
    }

    static void ShowIcon(Image? image, Character? character, bool losing)
    {
        if (!image.IsAlive() || !character.IsAlive()) return;
        var sprite = losing ? character!.iconDie : character!.icon;
        if (sprite != null) image!.Sprite = sprite;
    }

    /// <summary>Keeps the icon's width and gives it the sprite's aspect.</summary>
    static void FitHeightToSprite(Image? image)
    {
        if (!image.IsAlive() || image!.Sprite == null) return;
        var rect = image.Sprite.Rect;
        if (rect.Width == 0f || rect.Height == 0f) return;
        var rectTransform = image.RectTransform;
        rectTransform.SetSizeWithCurrentAnchors(1, rectTransform.Size.X * rect.Height / rect.Width);
    }

    /// <summary>Tints the two halves with the characters' own bar colours, where they have one.</summary>
    public void LoadCustomCharacterHealthBar(Character? me, Character? op)
    {
        if (me.IsAlive() && me!.isCustomHealthBarColor && myHealthImage.IsAlive()) myHealthImage!.Color = me.healthBarColor;
        if (op.IsAlive() && op!.isCustomHealthBarColor && opHealthImage.IsAlive()) opHealthImage!.Color = op.healthBarColor;
    }

    protected void StartGlide(float fillTarget, float sliderTarget)
    {
        fillFrom = fillImage.IsAlive() ? fillImage!.FillAmount : fillTarget;
        sliderFrom = iconSlider.IsAlive() ? iconSlider!.Value : sliderTarget;
        fillTo = fillTarget;
        sliderTo = sliderTarget;
        glideElapsed = 0f;
    }

    protected override void Update()
    {
        if (glideElapsed >= BarTweenSeconds) return;
        glideElapsed = Math.Min(glideElapsed + Time.DeltaTime, BarTweenSeconds);
        float t = Easing.Evaluate(Ease.OutQuad, glideElapsed / BarTweenSeconds);
        if (fillImage.IsAlive()) fillImage!.FillAmount = fillFrom + (fillTo - fillFrom) * t;
        if (iconSlider.IsAlive()) iconSlider!.Value = sliderFrom + (sliderTo - sliderFrom) * t;
    }
}
