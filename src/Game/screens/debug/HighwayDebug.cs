using System.Globalization;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Templates;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;

namespace Lumibeat.Screens.Debug;

/// <summary>
/// A developer's page that plays a built-in song's chart on the note highway with its music: the notes fall in time
/// and the opponent's hit themselves; nobody plays the player's side. The song stands on its stage map when it has
/// one, else on a plain background. The song is <see cref="SongId"/> (the desktop's --highway option), at the
/// difficulty of the current play.
/// </summary>
public static class HighwayDebug
{
    public const string SceneName = "HighwayDebug";

    const float TitleY = 4.3f;
    const float InfoY = 3.85f;
    const float TitleSizeUnits = 0.32f;
    const float InfoSizeUnits = 0.22f;
    const int TextSortingOrder = 100;

    static readonly Color Background = new(0.07f, 0.06f, 0.14f);
    static readonly Color Dim = new(0.7f, 0.72f, 0.8f);

    /// <summary>The song whose chart and music the page plays.</summary>
    public static string SongId { get; set; } = Song.TutorialId;

    public static void Build(Scene scene)
    {
        DebugPage.MainCamera(Background);

        if (!LevelController.ins.IsAlive()) new SceneObject("LevelController").AddComponent<LevelController>();
        var level = LevelController.ins!;
        var song = level.GetSong(SongId) ?? new Song(SongId, "", SongId, "", true, false, true, true);

        var root = new SceneObject("Highway Debug");
        var controller = root.AddComponent<GameController>();
        controller.songID = song.id;
        controller.isDataSwap = song.isDataSwap;
        PlaceStage(controller, song, level.gameDifficultMode);
        DefaultHighway.Build(controller);

        var music = new SceneObject("Music", root);
        var clock = music.AddComponent<MusicController>();
        clock.musicPlayer = music.AddComponent<MusicPlayer>();
        controller.musicController = clock;

        var title = Label(root, "Title", song.songName + "  (" + level.gameDifficultMode + ")", TitleY, TitleSizeUnits, Color.White);
        var info = Label(root, "Info", "loading...", InfoY, InfoSizeUnits, Dim);
        root.AddComponent<Runner>().Show(controller, song, info, title);
    }

    /// <summary>The song's stage behind the highway, with its note templates, when the song has a map.</summary>
    static void PlaceStage(GameController controller, Song song, LevelController.Difficulty difficulty)
    {
        if (!Resources.Exists<Template>(StageMaps.ResourcePath(song.id))) return;
        var map = StageMaps.PlaceSongMap(song, difficulty, controller.Owner);
        var data = map?.GetComponent<MapData>();
        if (data == null) return;
        controller.mapData = data;
        controller.boxSquarePrefab = data.shortNote;
        controller.boxSquareLongPrefab = data.longNote;
    }

    static TextRenderer Label(SceneObject parent, string name, string text, float y, float size, Color color)
    {
        var renderer = DebugPage.Label(parent, name, text, y, size, color);
        renderer.SortingOrder = TextSortingOrder;
        return renderer;
    }

    /// <summary>Starts the play once everything is in place and writes the clock while it runs.</summary>
    sealed class Runner : Component
    {
        GameController? controller;
        Song? song;
        TextRenderer? info;
        TextRenderer? title;
        int shownTenths = -1;

        public void Show(GameController gameController, Song songToPlay, TextRenderer infoText, TextRenderer titleText)
        {
            controller = gameController;
            song = songToPlay;
            info = infoText;
            title = titleText;
        }

        protected override void Start()
        {
            var clock = controller?.musicController;
            if (controller == null || clock == null || song == null) return;
            clock.Init(song, controller);
            if (clock.levelData?.HasFailed == true && title != null) title.Text = song.id + ": no chart";
            controller.resetSpeed();
            controller.ApplyDifficultyConfig();
            clock.LoadMusic(song);
            controller.StopBgmAndStartGame();
        }

        protected override void Update()
        {
            var clock = controller?.musicController;
            if (controller == null || clock == null || info == null) return;
            if (clock.musicLoadFailed)
            {
                info.Text = "no audio for this song";
                return;
            }
            int tenths = (int)(clock.GetCurrentTimePlay() * 10f);
            if (tenths == shownTenths && controller.isPlaying()) return;
            shownTenths = tenths;
            info.Text = controller.gameState == GameController.GameState.PRE_GAME_OVER
                ? "end of song"
                : string.Format(CultureInfo.InvariantCulture, "{0:0.0} s   notes {1}/{2}   speed {3:0.00}",
                    clock.GetCurrentTimePlay(), controller.noteHighway.nextNoteIndex, clock.levelData?.noteCount ?? 0,
                    controller.boxSpeed);
        }
    }
}
