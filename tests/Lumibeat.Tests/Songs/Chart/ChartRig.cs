using System.Runtime.CompilerServices;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Engine.Storage;

namespace Lumibeat.Tests.Songs.Chart;

/// <summary>
/// One test's rig for reading charts: its own data folder and preferences, a content folder of its own (so
/// the test decides which built-in charts exist) and a headless loop over it.
/// </summary>
public sealed class ChartRig : IDisposable
{
    readonly TestDataFolder data = new();
    readonly TempFolder content = new();

    public ChartRig()
    {
        FreshRun.Reset();
        Loop = new GameLoop(new HeadlessPlatform(), content.Path);
    }

    public GameLoop Loop { get; }

    /// <summary>A built-in resource, path without extension ("Level/song").</summary>
    public void WriteResource(string path, string text)
    {
        string file = Path.Combine(content.Path, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>A downloaded chart beside the data: name + ".json" in the data folder.</summary>
    public void WriteDataFile(string name, string text) => File.WriteAllText(DataFolder.Path + "/" + name + ".json", text);

    /// <summary>Wakes a LevelController and sets the play's mode and difficulty.</summary>
    public LevelController Level(LevelController.GameMode mode, LevelController.Difficulty difficulty)
    {
        var host = new SceneObject("LevelController");
        host.SetActive(false);
        var level = host.AddComponent<LevelController>();
        level.songData = new SongData();
        level.songDataCharacterTest = new SongData();
        host.SetActive(true);
        level.gameMode = mode;
        level.gameDifficultMode = difficulty;
        return level;
    }

    /// <summary>The game scene's GameStatic holding an in-game controller.</summary>
    public GameController GameScene()
    {
        var statics = new SceneObject("GameStatic").AddComponent<GameStatic>();
        var controller = new SceneObject("GameController").AddComponent<GameController>();
        statics.gameController = controller;
        return controller;
    }

    /// <summary>A chart in a file of this folder, read as text (the fixture charts are data, not content).</summary>
    public static string Fixture(string fileName, [CallerFilePath] string here = "") =>
        File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, fileName));

    public void Dispose()
    {
        Loop.Dispose();
        content.Dispose();
        data.Dispose();
    }
}
