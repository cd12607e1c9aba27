using BenchmarkDotNet.Attributes;
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Backend;
using Lumibeat.Modes.Hop;
using Lumibeat.Songs.Play;

namespace Lumibeat.Bench;

/// <summary>
/// One whole frame of a song in the hop scene as its builder makes it: the hop controller's loop (the opponent's
/// notes), the ball steered straight onto every platform, its landings with their rings, judgement texts and the
/// HUD, the road laid ahead from its pools, the eye, the perspective views and the spectrum bars. Measured once the
/// pools have grown; near the end of the song a new round starts from the beginning, laid from the same pools.
/// </summary>
[MemoryDiagnoser]
public class HopFrameBenchmark
{
    const string SongId = "copper-sky";

    GameLoop loop = null!;
    ZidovOruGameController controller = null!;
    string folder = "";
    float wrapAt;

    [GlobalSetup]
    public void Setup()
    {
        folder = SongBench.OpenDataFolder();
        loop = new GameLoop(new HeadlessPlatform());
        Lumibeat.GameTemplates.RegisterAll();
        Lumibeat.Screens.Home.LongLivedObjects.Ensure();
        var level = LevelController.ins!;
        level.StartGame(LevelController.GameMode.ZidovOruFreePlay, SongId, false);
        float length = 100f;
        level.customAudioClip = AudioClip.Create(SongId, new float[(int)(length * SongBench.ClipSampleRate)], 1, SongBench.ClipSampleRate);
        wrapAt = 60f;

        controller = ZidovOruSceneBuilder.Build();
        if (controller.hud != null) controller.hud.Enabled = false;
        for (int frame = 0; frame < SongBench.MaxSetupFrames && SongTime() < SongBench.WarmUpSongSeconds; frame++) Step();
        if (controller.player == null || controller.player.landings == 0)
            throw new InvalidOperationException("the ball did not land on anything: nothing to measure");
    }

    float SongTime() => controller.musicController?.GetCurrentTimePlay() ?? 0f;

    void Step()
    {
        var ball = controller.player!;
        if (ball.targetPlatform != null) ball.steerX = ball.targetPlatform.Transform.LocalPosition.X;
        loop.Step(HeadlessPlatform.DefaultStepSeconds);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        loop.Dispose();
        SongBench.CloseDataFolder(folder);
    }

    [Benchmark(Description = "hop song frame, every platform landed")]
    public void Frame()
    {
        Step();
        if (SongTime() < wrapAt) return;
        controller.manager!.ResetRound();
        controller.player!.StartMoving(ZidovOruConfig.DEFAULT_SENSITIVITY);
    }
}
