using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;
using Lumibeat.Screens.Settings;

namespace Lumibeat.Screens.Home;

/// <summary>
/// Builds "Home", the entry scene and title screen: the long-lived objects first, then the moving backdrop with
/// the title, and a canvas with the tap area that enters the game, a blinking hint, the version label and the
/// exit question of the back key. The launch itself is <see cref="HomeController"/>'s.
/// </summary>
public static class HomeScene
{
    public const string TapHint = "TAP TO START";
    public const string ExitQuestion = "Quit the game?";
    public const string LogoArt = "hud/logo";
    public const string YesButtonArt = "ui/button_pink";

    // Where the backdrop's glow sits (its title height), and the logo's box there.
    const float LogoAnchorY = 0.8f;
    static readonly Vector2 LogoSize = new(820, 313);
    const float HintBlinkSeconds = 0.8f;
    const float HintDimAlpha = 0.3f;
    static readonly Color HintColor = new(0.95f, 0.97f, 1f);
    static readonly Color VersionColor = new(0.7f, 0.72f, 0.82f);
    static readonly Color YesColor = new(0.86f, 0.26f, 0.36f);
    static readonly Vector2 ExitDialogSize = new(820, 440);

    public static void Build(Scene scene)
    {
        LongLivedObjects.Ensure();
        // Made by the entry scene so it lives for the whole game and judges every play.
        Progression.Achievements.AchievementEventHandler.Ensure();
        new SceneObject("GameStatic").AddComponent<GameStatic>();
        var logo = ScreenArt.TrySprite(LogoArt);
        HomeBackdrop.Build(drawTitle: logo == null);

        var canvas = ScreenCanvas.Create("Home Canvas");
        var root = canvas.RectTransform;
        var controller = new SceneObject("HomeController").AddComponent<HomeController>();

        var tapArea = ScreenCanvas.Cover(root, "Tap Area", Color.Clear);
        var tap = tapArea.AddComponent<Button>();
        tap.Transition = SelectableTransition.None;
        tap.OnClick.AddListener(controller.EnterGame);

        var hiddenDuringIntro = new List<SceneObject>();
        if (logo != null)
        {
            var image = UIFactory.Image(root, "Logo", Color.White, logo);
            hiddenDuringIntro.Add(image.Owner);
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.RectTransform.Place(new Vector2(0.5f, LogoAnchorY), LogoSize);
        }

        var hint = UIFactory.Text(root, "Tap Hint", TapHint, 56, TextAnchor.MiddleCenter, HintColor);
        hint.FontStyle = FontStyle.Bold;
        hint.RectTransform.Place(new Vector2(0.5f, 0.6f), new Vector2(900, 90));
        Tween.To(() => hint.Color.A, a => hint.Color = hint.Color.WithAlpha(a), HintDimAlpha, HintBlinkSeconds)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(hint);

        // At the top: the ad banner takes the bottom of the screen.
        var version = UIFactory.Text(root, "Version", "", 30, TextAnchor.UpperRight, VersionColor);
        version.RectTransform.Place(new Vector2(1, 1), new Vector2(500, 60), new Vector2(-30, -24), new Vector2(1, 1));
        version.AddComponent<GameVersionInfo>().gameVersionText = version;

        // Top left, over the tap area: the version takes the top right, the ad banner the bottom.
        var settings = SettingsLayout.Build(root);
        var settingsButton = SettingsLayout.OpenButton(root, settings);
        settingsButton.RectTransform.Place(new Vector2(0, 1), settingsButton.RectTransform.SizeDelta, new Vector2(30, -24), new Vector2(0, 1));

        hiddenDuringIntro.Add(hint.Owner);
        hiddenDuringIntro.Add(version.Owner);
        hiddenDuringIntro.Add(settingsButton.Owner);
        // Over the tap area: the promotion banners of either generation, the support button (under the settings
        // button) and its screen.
        float supportTop = -24f - settingsButton.RectTransform.SizeDelta.Y - 20f;
        var supportBanner = Promo.SupportScreenLayout.Build(root, supportTop);
        Promo.PromoBannerLayouts.CloudHome(root, supportBanner);
        Promo.PromoBannerLayouts.BackendStrip(root, Promo.PromoBannerLayouts.HomeStripSlot);
        Promo.PromoBannerLayouts.BackendFullscreen(root);
        IntroScreen.Build(root, hiddenDuringIntro.ToArray());
        controller.ratePopup = PopupLayouts.RatePopup(root);
        BuildExitPopup(root);
    }

    static void BuildExitPopup(RectTransform root)
    {
        var host = UIFactory.Element(root, "Exit Popup").Stretch();
        var popup = host.AddComponent<ExitGamePopup>();
        var shown = UIFactory.Element(host, "Shown").Stretch();
        PopupLayouts.Dim(shown);
        var dialog = PopupLayouts.Dialog(shown, ExitDialogSize, out var title, out _);
        title.Value = ExitQuestion;
        var yes = PopupLayouts.AnswerButton(dialog, "Yes", "Yes", YesColor, YesButtonArt);
        yes.RectTransform.Place(new Vector2(0.3f, 0f), yes.RectTransform.SizeDelta, new Vector2(0, 50), new Vector2(0.5f, 0f));
        var no = PopupLayouts.AnswerButton(dialog, "No", "No");
        no.RectTransform.Place(new Vector2(0.7f, 0f), no.RectTransform.SizeDelta, new Vector2(0, 50), new Vector2(0.5f, 0f));

        popup.btnYes = yes;
        popup.btnNo = no;
        popup.gShow = shown.Owner;
        shown.Owner.SetActive(false);
    }
}
