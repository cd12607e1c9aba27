/*
 * Builds the free-play song menu in code and turns a tap on a song into a game launch. Build
 * creates the camera, canvas and controller, then the title, home button and scrolling list, whose
 * rows come from the level controller's ordered songs. The buttons' handlers hold the controller:
 * a row calls PlayFreeSong, which passes the song and difficulty to EnterGame, and the home button
 * loads the home scene.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Home;
using Lumibeat.Screens.Overlays;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Navigation;

/// <summary>
/// Stands in for mode select until it is built: free play only, one button per catalogue song that carries the
/// song into its game scene, and the way home. Lifecycle: Start ends the loading overlay the last scene left up.
/// </summary>
public sealed class PlaceholderModeSelect : SceneController
{
    public const string Title = "Free Play";
    public const string HomeLabel = "Home";

    static readonly Color Background = new(0.06f, 0.05f, 0.12f);
    static readonly Color TitleColor = new(1f, 0.85f, 0.35f);
    static readonly Color RowColor = new(0.16f, 0.17f, 0.3f);
    const float RowHeight = 120f;
    const string RowArt = "ui/button_blue";
    const string HomeButtonArt = "ui/button_gray";

    protected override void Start()
    {
        base.Start();
        // With no overlay present, the null check makes this a no-op.
        SceneLoading.Existing?.EndLoading();
    }

    /// <summary>Starts the song as a free-play run at the current difficulty.</summary>
    public void PlayFreeSong(Song song)
    {
        var level = LevelController.ins;
        // Read at the tap rather than when the row is built, so a difficulty changed in between
        // counts; without a live level controller it falls back to normal.
        var difficulty = level.IsAlive() ? level!.gameDifficultMode : LevelController.Difficulty.normal;
        EnterGame(song, LevelController.GameMode.FreePlay, difficulty, false);
    }

    public static void Build(Scene scene)
    {
        LongLivedObjects.Ensure();
        new SceneObject("GameStatic").AddComponent<GameStatic>();
        ScreenCanvas.MainCamera(Background);
        var root = ScreenCanvas.Create("Mode Select Canvas").RectTransform;
        // Created before the buttons because their click handlers capture it.
        var controller = new SceneObject("ModeSelectController").AddComponent<PlaceholderModeSelect>();

        var title = UIFactory.Text(root, "Title", Title, 80, TextAnchor.MiddleCenter, TitleColor);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(1000, 140), new Vector2(0, -60), new Vector2(0.5f, 1f));

        var home = ScreenArt.PictureButton(root, "Home Button", HomeLabel, HomeButtonArt, UIFactory.ControlColor, 40);
        home.RectTransform.Place(new Vector2(0f, 1f), new Vector2(220, 100), new Vector2(40, -80), new Vector2(0f, 1f));
        home.OnClick.AddListener(() => controller.LoadScene(SCENE_HOME));

        var list = UIFactory.ScrollView(root, "Songs");
        list.RectTransform.Stretch(60, 80, 60, 260);
        UIFactory.StackContent(list, spacing: 16, padding: 16);
        var songs = LevelController.ins?.orderedSongs;
        // A missing level controller gives null here and is treated like an empty catalogue: one
        // line of text replaces the rows, and the home button, already built above, remains the
        // way out.
        if (songs == null || songs.Count == 0)
        {
            UIFactory.Text(list.Content!, "Empty", "No songs in the catalogue", 40).RectTransform.SizeDelta = new Vector2(0, RowHeight);
            return;
        }
        foreach (var song in songs)
        {
            var row = ScreenArt.PictureButton(list.Content!, "Song " + song.id, song.songName + "  -  " + song.singer,
                RowArt, RowColor, 40);
            row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
            // Each handler keeps its own row's song, so a later tap starts that one and not the
            // last in the list.
            var chosen = song;
            row.OnClick.AddListener(() => controller.PlayFreeSong(chosen));
        }
    }
}
