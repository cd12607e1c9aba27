using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Storage;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Audio;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;

namespace Lumibeat.Bench;

/// <summary>What the song benchmarks share: the densest built-in chart, and winding a play back to its start.</summary>
static class SongBench
{
    /// <summary>Rate of the silent stand-in clip the songs play against (only its length matters).</summary>
    public const int ClipSampleRate = 1000;
    /// <summary>Silence after the last note, so the song does not end under the measurement.</summary>
    public const float TailSeconds = 4f;
    /// <summary>Song time played before measuring, so the pools have grown.</summary>
    public const float WarmUpSongSeconds = 20f;
    /// <summary>How long before the end the song is wound back to its start.</summary>
    public const float WrapBeforeEndSeconds = 3f;
    public const int MaxSetupFrames = 60 * 60;

    /// <summary>A fresh data folder with its preferences store, and quiet logs; answers the folder.</summary>
    public static string OpenDataFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lumibeat-bench-" + Guid.NewGuid());
        Directory.CreateDirectory(folder);
        DataFolder.Configure(folder);
        Prefs.OpenCurrent(Path.Combine(folder, Prefs.FileName));
        Log.ConsoleLevel = LogLevel.Warning;
        return folder;
    }

    public static void CloseDataFolder(string folder)
    {
        Prefs.Current.Dispose();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// A game scene playing the song on the default highway against a silent clip of <paramref name="clipSeconds"/>,
    /// run until <see cref="WarmUpSongSeconds"/> of song time have passed (so the pools have grown).
    /// </summary>
    public static GameController StartSong(GameLoop loop, LevelController level, Song song, float clipSeconds)
    {
        var root = new SceneObject("Game");
        var controller = root.AddComponent<GameController>();
        controller.songID = song.id;
        DefaultHighway.Build(controller);
        var music = new SceneObject("Music", root);
        var clock = music.AddComponent<MusicController>();
        clock.musicPlayer = music.AddComponent<MusicPlayer>();
        controller.musicController = clock;
        clock.Init(song, controller);
        level.customAudioClip = AudioClip.Create(song.id, new float[(int)(clipSeconds * ClipSampleRate)], 1, ClipSampleRate);
        controller.resetSpeed();
        clock.LoadMusic(song);
        controller.StopBgmAndStartGame();
        for (int frame = 0; frame < MaxSetupFrames && clock.GetCurrentTimePlay() < WarmUpSongSeconds; frame++)
            loop.Step(HeadlessPlatform.DefaultStepSeconds);
        if (!controller.isPlaying() || controller.boxSquarePool.InUseCount == 0)
            throw new InvalidOperationException("the song did not get under way: nothing to measure");
        return controller;
    }

    /// <summary>One frame; near the end of the song, wound back to its start without leaving the steady state.</summary>
    public static void Frame(GameLoop loop, GameController controller, float wrapAtSeconds)
    {
        loop.Step(HeadlessPlatform.DefaultStepSeconds);
        if (controller.musicController!.GetCurrentTimePlay() >= wrapAtSeconds) WindBack(controller);
    }

    /// <summary>Back to the start of the song with the notes in their pools, as if the music had just begun.</summary>
    public static void WindBack(GameController controller)
    {
        var clock = controller.musicController!;
        controller.ClearAllNotes(false);
        clock.currentSegmentIndex = 0;
        clock.currentNoteIndex = 0;
        foreach (var segment in clock.levelData!.segments)
            foreach (var group in segment.notes)
                foreach (var table in group)
                    foreach (var note in table.notes) note.ResetFlags();
        clock.canGenerateNextNote = true;
        clock.SetTimePlayMusic(0f);
        controller.playTime.SkippedTo(0f, wasMusicStarted: true);
    }

    /// <summary>The catalogue song whose hard chart has the most notes for the seconds it lasts.</summary>
    public static Song DensestHardSong(LevelController level, out float lastNoteSeconds)
    {
        Song? densest = null;
        double bestRate = -1;
        lastNoteSeconds = 0f;
        foreach (var song in level.listSong)
        {
            var text = Resources.Load<TextAsset>(ChartSource.LevelFolder + song.GetAudioFileId() + "-hard");
            if (text == null) continue;
            var chart = LevelChart.FromText(song.id, text.Text);
            float end = 0f;
            foreach (var segment in chart.segments)
                foreach (var group in segment.notes)
                    foreach (var table in group) end = MathF.Max(end, table.startTime + table.length);
            double rate = end > 0f ? chart.noteCount / (double)end : 0;
            if (rate <= bestRate) continue;
            (densest, bestRate, lastNoteSeconds) = (song, rate, end);
        }
        return densest ?? throw new InvalidOperationException("no built-in hard chart to play");
    }
}
