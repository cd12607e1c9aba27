using BenchmarkDotNet.Attributes;
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Storage;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;

namespace Lumibeat.Bench;

/// <summary>
/// One whole frame of a song in the game scene as its builder makes it: the controller's main loop, the song clock,
/// note generation and movement, touch capture and judging of the player's notes pressed on time through the lane
/// keys, health and the judgement texts, for the built-in hard chart with the most notes a second. Measured in the
/// middle of the song once the pools have grown; near its end the song is wound back without leaving the steady
/// state. Drawing is not part of it, nor the desktop's health line; the HUD's info line and the judgement texts are,
/// rewritten in place on every hit, so the steady state allocates nothing. A stage video plays as on a machine
/// without ffmpeg: its frames are decoded off the main thread, and winding the song back would start its decoder
/// again each lap, which a played song never does.
/// </summary>
[MemoryDiagnoser]
public class SongFrameBenchmark
{
    GameLoop loop = null!;
    GameController controller = null!;
    string folder = "";
    float wrapAt;

    [GlobalSetup]
    public void Setup()
    {
        folder = SongBench.OpenDataFolder();
        Lumibeat.Engine.Services.PlatformServices.VideoPlayers =
            () => new Lumibeat.Engine.Video.FfmpegVideoPlayer(Lumibeat.Engine.Video.FfmpegTools.In(folder));
        var platform = new HeadlessPlatform();
        loop = new GameLoop(platform);
        Lumibeat.GameTemplates.RegisterAll();

        Lumibeat.Screens.Home.LongLivedObjects.Ensure();
        var level = LevelController.ins!;
        var song = SongBench.DensestHardSong(level, out float length);
        level.StartGame(LevelController.GameMode.FreePlay, song.id, false);
        level.gameDifficultMode = LevelController.Difficulty.hard;
        length += SongBench.TailSeconds;
        level.customAudioClip = AudioClip.Create(song.id, new float[(int)(length * SongBench.ClipSampleRate)], 1, SongBench.ClipSampleRate);
        wrapAt = length - SongBench.WrapBeforeEndSeconds;

        controller = GameSceneBuilder.Build<GameController>();
        if (controller.hud != null) controller.hud.Enabled = false;
        var player = new SceneObject("Key Player").AddComponent<KeyPlayer>();
        player.controller = controller;
        player.input = platform.Scripted;
        for (int frame = 0; frame < SongBench.MaxSetupFrames && SongTime() < SongBench.WarmUpSongSeconds; frame++)
            loop.Step(HeadlessPlatform.DefaultStepSeconds);
        if (!controller.isPlaying() || controller.perfectCount == 0)
            throw new InvalidOperationException("the song did not get under way with hits: nothing to measure");
    }

    float SongTime() => controller.musicController?.GetCurrentTimePlay() ?? 0f;

    [GlobalCleanup]
    public void Cleanup()
    {
        loop.Dispose();
        Lumibeat.Engine.Services.PlatformServices.Reset();
        SongBench.CloseDataFolder(folder);
    }

    [Benchmark(Description = "song frame with judging, densest hard chart")]
    public void Frame()
    {
        loop.Step(HeadlessPlatform.DefaultStepSeconds);
        if (SongTime() >= wrapAt) SongBench.WindBack(controller);
    }
}
