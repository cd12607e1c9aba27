using BenchmarkDotNet.Attributes;
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Storage;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;

namespace Lumibeat.Bench;

/// <summary>
/// One frame of a song on the note highway: the song clock on a simulated audio device, the generator spawning the
/// densest built-in hard chart from the pools, the container moving and every note watching its place (the
/// opponent's hitting themselves, the player's passing by unplayed). Measured in the middle of the song, with the
/// pools grown; when the song nears its end it is wound back to its start without leaving the steady state.
/// Drawing is not part of it.
/// </summary>
[MemoryDiagnoser]
public class HighwayBenchmark
{

    GameLoop loop = null!;
    GameController controller = null!;
    string folder = "";
    float wrapAt;

    [GlobalSetup]
    public void Setup()
    {
        folder = SongBench.OpenDataFolder();
        loop = new GameLoop(new HeadlessPlatform());

        var level = new SceneObject("Level").AddComponent<LevelController>();
        level.gameDifficultMode = LevelController.Difficulty.hard;
        var song = SongBench.DensestHardSong(level, out float lastNote);
        float length = lastNote + SongBench.TailSeconds;
        controller = SongBench.StartSong(loop, level, song, length);
        wrapAt = length - SongBench.WrapBeforeEndSeconds;
        if (controller.noteHighway.nextNoteIndex == 0)
            throw new InvalidOperationException("the song did not get under way: nothing to measure");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        loop.Dispose();
        SongBench.CloseDataFolder(folder);
    }

    [Benchmark(Description = "highway frame, densest hard chart")]
    public void Frame()
    {
        SongBench.Frame(loop, controller, wrapAt);
    }


}
