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
    MusicController clock = null!;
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
        var root = new SceneObject("Game");
        controller = root.AddComponent<GameController>();
        controller.songID = song.id;
        DefaultHighway.Build(controller);
        var music = new SceneObject("Music", root);
        clock = music.AddComponent<MusicController>();
        clock.musicPlayer = music.AddComponent<MusicPlayer>();
        controller.musicController = clock;
        clock.Init(song, controller);
        float length = lastNote + SongBench.TailSeconds;
        level.customAudioClip = AudioClip.Create(song.id, new float[(int)(length * SongBench.ClipSampleRate)], 1, SongBench.ClipSampleRate);
        wrapAt = length - SongBench.WrapBeforeEndSeconds;
        controller.resetSpeed();
        clock.LoadMusic(song);
        controller.StopBgmAndStartGame();
        for (int frame = 0; frame < SongBench.MaxSetupFrames && clock.GetCurrentTimePlay() < SongBench.WarmUpSongSeconds; frame++)
            loop.Step(HeadlessPlatform.DefaultStepSeconds);
        if (!controller.isPlaying() || controller.noteHighway.nextNoteIndex == 0 || controller.boxSquarePool.InUseCount == 0)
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
        loop.Step(HeadlessPlatform.DefaultStepSeconds);
        if (clock.GetCurrentTimePlay() >= wrapAt) SongBench.WindBack(controller);
    }


}
