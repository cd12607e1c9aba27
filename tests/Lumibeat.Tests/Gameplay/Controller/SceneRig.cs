using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Popups;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using Lumibeat.Songs.Stage;
using Lumibeat.Tests.Engine.Audio;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Controller;

/// <summary>
/// The real game scene, built by its builder, for a built-in song in free play. Without an audio decoder the song's
/// own files cannot play headless: <see cref="WithMusic"/> hands the song player a silent clip of the chart's
/// length instead (the way a custom song brings its own clip).
/// </summary>
public sealed class SceneRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string HomeMarker = "Home Marker";

    readonly TestDataFolder data;

    /// <param name="keptDataFolder">a data folder to play into and keep; none: a fresh one, deleted afterwards</param>
    public SceneRig(string? keptDataFolder = null)
    {
        data = keptDataFolder == null ? new TestDataFolder() : new TestDataFolder(keptDataFolder);
        FreshRun.Reset();
        SettingController.timeNoteDelay = 0f;
        Platform = new HeadlessPlatform();
        Loop = new GameLoop(Platform);
        GameTemplates.RegisterAll();
        GameScenes.RegisterAll(Loop.Scenes);
        // A plain home, so leaving the game lands somewhere the test can see.
        Loop.Scenes.Register(GameScenes.Home, _ => new SceneObject(HomeMarker));
        Lumibeat.Screens.Home.LongLivedObjects.Ensure();
    }

    public HeadlessPlatform Platform { get; }
    public GameLoop Loop { get; }
    public TestDataFolder Data => data;
    public LevelController Level => LevelController.ins!;
    public GameController Controller => GameController.THIS!;

    /// <summary>Chooses the song in free play; a song outside the build has its pack fetched, as the song list does.</summary>
    public Song Choose(string songId, LevelController.Difficulty difficulty = LevelController.Difficulty.normal)
    {
        Level.StartGame(LevelController.GameMode.FreePlay, songId, false);
        Level.gameDifficultMode = difficulty;
        var song = Level.GetCurrentSong()!;
        FetchPackOf(song);
        return song;
    }

    /// <summary>A silent clip as long as the song's chart plus a tail, in place of the song's audio files.</summary>
    public void WithMusic(Song song, float tailSeconds = 3f)
    {
        var text = Resources.Load<TextAsset>(ChartSource.LevelFolder + MusicController.ChartFileName(song));
        float last = 0f;
        if (text != null)
            foreach (var segment in LevelChart.FromText(song.id, text.Text).segments)
                foreach (var group in segment.notes)
                    foreach (var note in group)
                        last = MathF.Max(last, note.startTime + note.length);
        Level.customAudioClip = AudioRig.Clip(last + tailSeconds, song.id);
    }

    /// <summary>The repository's pack sources, "downloaded" at once into the test's data folder.</summary>
    public FolderAssetPacks UseRepositoryPacks()
    {
        var packs = new FolderAssetPacks(Lumibeat.ContentGen.Catalogue.PacksBeside(Lumibeat.ContentGen.RepositoryContent.Find()),
            System.IO.Path.Combine(data.Path, "packs")) { BytesPerSecond = 0 };
        PlatformServices.AssetPacks = packs;
        return packs;
    }

    /// <summary>Fetches the pack of a song outside the build, as the song list does before it loads the game scene.</summary>
    public void FetchPackOf(Song song)
    {
        if (song.isIncludeInBuild) return;
        UseRepositoryPacks();
        var downloader = AssetDeliveryDownload.Instance!;
        downloader.LoadPack(song, null, null);
        StepUntil(() => downloader.isDone, 5f);
        Assert.True(downloader.HasLoadedMap(), "the song's pack did not load");
    }

    /// <summary>Builds the game scene with a controller of the given kind, as the scene manager would.</summary>
    public T Build<T>() where T : GameController, new() => GameSceneBuilder.Build<T>();

    public void StepUntil(Func<bool> condition, float limitSeconds)
    {
        for (int i = 0; !condition(); i++)
        {
            if (i * Frame > limitSeconds) throw new TimeoutException("the condition never held");
            Loop.StepFrames(1);
        }
    }

    public CommonPopup? Popup => CommonPopup.ins;

    public bool PopupShows => Popup != null && Popup.IsShowing;

    public void Dispose()
    {
        Loop.Dispose();
        LevelController.ins = null;
        GameController.THIS = null;
        FreshRun.Reset();
        SettingController.timeNoteDelay = 0f;
        data.Dispose();
    }
}
