using Lumibeat.Engine;
using Lumibeat.Engine.Animation;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Screens.Kit;

/// <summary>The old in-game menu holder: closing the menu shows the game's HUD.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    public const string CloseTrigger = "Close";

    public SceneObject? HUDPanel;
    public Animator? menuAnim;
    public SceneObject? gameUI;
    public Text? bestScoreText;

    public void CloseMenu()
    {
        menuAnim?.SetTrigger(CloseTrigger);
        gameUI?.SetActive(true);
    }

    /// <summary>Kept for the controls bound to it; the HUD shows itself.</summary>
    public void ShowHUD(bool show) { }
}

/// <summary>Turns its progress picture about z, steadily.</summary>
public sealed class Spinner : Component
{
    public RectTransform? Progress;
    public float RotationSpeed = 100f;

    protected override void Update()
    {
        if (Progress != null) Progress.Transform.LocalRotation += RotationSpeed * Time.DeltaTime;
    }
}

public static class UiUtil
{
    /// <summary>Opens the game's own page in the app store.</summary>
    public static void OpenStore() => PlatformServices.Store.OpenStorePage(GameConstants.storePageUrl);
}

public static class UiImageUtil
{
    /// <summary>Makes the image as tall as its sprite's shape asks at its current width; no sprite, no change.</summary>
    public static void FitHeightToSprite(Image? image)
    {
        var sprite = image?.Sprite;
        if (sprite == null) return;
        float width = sprite.Rect.Width, height = sprite.Rect.Height;
        float ratio = width / height;
        if (float.IsNaN(ratio) || float.IsInfinity(ratio) || ratio == 0f) return;
        var rect = image!.RectTransform;
        float boxWidth = rect.Rect.Width;
        rect.SetSizeWithCurrentAnchors(1, boxWidth * height / width);
    }
}
