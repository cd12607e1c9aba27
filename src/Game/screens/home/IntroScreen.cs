using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Home.Intro;
using Lumibeat.Screens.Navigation;
using Lumibeat.Services.Video;

namespace Lumibeat.Screens.Home;

/// <summary>
/// Builds the intro video's screen into Home: the intro controller with its video player, and a hidden
/// full-screen panel with the video's picture and a skip button. The intros come from the data asset
/// <see cref="ConfigPath"/>; without it (or without a playable video) Home shows no intro.
/// </summary>
public static class IntroScreen
{
    public const string ConfigPath = "GameIntroDataConfig";
    public const string SkipLabel = "Skip";
    public const string SkipButtonArt = "ui/button_gray";

    public static GameIntroController Build(RectTransform root, params SceneObject[] hiddenWhilePlaying)
    {
        var player = new SceneObject("Intro Video Player").AddComponent<YoutubeVideoPlayer>();

        var container = UIFactory.Element(root, "Game Intro").Stretch();
        ScreenCanvas.Cover(container, "Black", Color.Black);
        var picture = UIFactory.Element(container, "Video").Stretch().AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var frame = picture.AddComponent<IntroVideoFrame>();
        frame.player = player;
        var skip = ScreenArt.PictureButton(container, "Skip Button", SkipLabel, SkipButtonArt, UIFactory.ControlColor, 36);
        skip.RectTransform.Place(new Vector2(1, 1), new Vector2(220, 96), new Vector2(-30, -40), new Vector2(1, 1));
        container.Owner.SetActive(false);

        // The controller reads its list when it wakes, so its fields go in first.
        var host = new SceneObject("Game Intro Controller");
        host.SetActive(false);
        var intro = host.AddComponent<GameIntroController>();
        intro.gameIntroDataConfigPath = ConfigPath;
        intro.youtubeVideoPlayer = player;
        intro.gameIntroContainer = container.Owner;
        intro.objectsDisableWhenPlay.AddRange(hiddenWhilePlaying);
        host.SetActive(true);
        skip.OnClick.AddListener(intro.SkipGameIntro);
        return intro;
    }
}
