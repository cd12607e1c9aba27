using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;
using Lumibeat.Songs.Custom;

namespace Lumibeat.Screens.Select;

/// <summary>
/// Builds "CustomSong", the screen that makes a song of the player's own audio file: the back button and title,
/// what to do, the path box with its open button, the message line, and the stage panel (hidden) with its
/// title and the continue button that leads on to the game. The logic is the <see cref="RhythmDataConverter"/>'s.
/// </summary>
public static class CustomSongScene
{
    public const string SceneName = SceneController.SCENE_CUSTOM_SONG;
    public const string Title = "CUSTOM SONG";
    public const string BackLabel = "Back";
    public const string OpenLabel = "OPEN";
    public const string ContinueLabel = "CONTINUE";
    public const string StageTitle = "CHOOSE A STAGE";
    public const string Instructions = "Drop an audio file onto this window,\nor type its path and press OPEN.";
    public const string PathPlaceholder = "/path/to/song.mp3";

    static readonly Color MessageColor = new(1f, 0.55f, 0.5f);

    public static void Build(Scene scene)
    {
        var root = FreePlayLayouts.Screen("Custom Song Canvas", Title, out _);
        var navigation = new SceneObject("CustomSongController").AddComponent<CustomSongController>();
        var converterObject = new SceneObject("RhythmDataConverter");
        var converter = converterObject.AddComponent<RhythmDataConverter>();
        converter.analyzer = converterObject.AddComponent<RhythmAnalyzer>();
        navigation.converter = converter;

        var back = ScreenArt.PictureButton(root, "Back Button", BackLabel, "ui/button_gray", UIFactory.ControlColor, 40);
        back.RectTransform.Place(new Vector2(0f, 1f), new Vector2(200, 96), new Vector2(30, -60), new Vector2(0f, 1f));
        back.OnClick.AddListener(navigation.OnBackButtonClick);

        var panel = ScreenArt.Panel(root, "Load Panel", "ui/panel_dark", new Color(0.16f, 0.2f, 0.36f));
        panel.RectTransform.Place(new Vector2(0.5f, 0.62f), new Vector2(980, 760));
        var how = UIFactory.Text(panel.RectTransform, "Instructions", Instructions, 40, TextAnchor.MiddleCenter, UIFactory.TextColor);
        how.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900, 160), new Vector2(0, -40), new Vector2(0.5f, 1f));
        var types = UIFactory.Text(panel.RectTransform, "Types", CustomClipPath.TypesText + " files", 32, TextAnchor.MiddleCenter, UIFactory.PlaceholderColor);
        types.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900, 60), new Vector2(0, -210), new Vector2(0.5f, 1f));

        var path = UIFactory.InputField(panel.RectTransform, "Path", PathPlaceholder, 30);
        path.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900, 100), new Vector2(0, -300), new Vector2(0.5f, 1f));
        path.CharacterLimit = CustomClipPath.MaxLength;
        path.OnSubmit.AddListener(_ => converter.StartLoadData());
        converter.pathInput = path;

        var open = ScreenArt.PictureButton(panel.RectTransform, "Open Button", OpenLabel, "ui/button_green", new Color(0.2f, 0.72f, 0.38f), 44);
        open.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(320, 110), new Vector2(0, -440), new Vector2(0.5f, 1f));
        open.OnClick.AddListener(converter.StartLoadData);

        var message = UIFactory.Text(panel.RectTransform, "Message", "", 32, TextAnchor.MiddleCenter, MessageColor);
        message.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(900, 150), new Vector2(0, 30), new Vector2(0.5f, 0f));
        converter.messageText = message;

        var stage = StageSelectLayout.Build(root);
        var stageTitle = UIFactory.Text(stage.RectTransform(), "Stage Title", StageTitle, 56, TextAnchor.MiddleCenter, FreePlayLayouts.TitleColor);
        stageTitle.FontStyle = FontStyle.Bold;
        stageTitle.RaycastTarget = false;
        stageTitle.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900, 110), new Vector2(0, -50), new Vector2(0.5f, 1f));
        var next = ScreenArt.PictureButton(stage.RectTransform(), "Continue Button", ContinueLabel, "ui/button_green", new Color(0.2f, 0.72f, 0.38f), 40);
        // Between the use buttons and the stage list, clear of the ad banner at the bottom; the panel's close
        // button comes up beside it for the same reason.
        next.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(360, 110), new Vector2(190, -330));
        foreach (var button in stage.Owner.GetComponentsInChildren<Button>(includeInactive: true))
            if (button.Owner.Name == "Close Button" && button.Owner.Parent == stage.Owner)
                button.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(260, 110), new Vector2(-190, -330));
        next.Owner.SetActive(false);
        stage.nextButton = next;
        // While a stage is chosen the screen's own title and load panel step aside.
        stage.listDisable.Add(panel.Owner);
        foreach (var child in root.Owner.Children)
            if (child.Name == "Title") stage.listDisable.Add(child);
        converter.characterSelect = stage;

        PopupLayouts.CommonPopup(root);
    }

    static RectTransform RectTransform(this Component component) => component.GetComponent<RectTransform>()!;
}
