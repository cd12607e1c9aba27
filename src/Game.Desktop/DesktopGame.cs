using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.RaylibBackend;
using Lumibeat.Engine.Storage;
using Lumibeat.Screens.Debug;

namespace Lumibeat.Desktop;

/// <summary>
/// Starts the game: data folder and log, the platform (a window, or none with --headless), the game loop and
/// its scenes, then runs frames until the window closes or --frames is reached, and shuts down in order.
/// </summary>
public static class DesktopGame
{
    const string LogFileName = "log.txt";
    const string NoWindow = "no window could be opened; run with --headless to play without one (tests, servers)";

    public static int Run(LaunchOptions options)
    {
        DataFolder.Configure(options.DataDir);
        string? logPath = DataFolder.Combine(LogFileName);
        if (logPath != null) Log.OpenFile(logPath);
        Log.Info($"{GameInfo.Title} starting; data folder {DataFolder.Path}");
        try
        {
            return RunGame(options);
        }
        catch (Exception e)
        {
            Log.Error($"the game stopped on an unexpected failure: {e}");
            return ExitCodes.Failure;
        }
        finally
        {
            Log.Info($"{GameInfo.Title} stopped");
            Log.CloseFile();
        }
    }

    /// <summary>
    /// The display went away under the window (at start, or while playing): the process ends right after this,
    /// so the log says why and is closed here. Progress is safe, as every change was saved when it was made.
    /// </summary>
    static int OnDisplayLost(string why)
    {
        Log.Error($"the window's display is gone: {why}");
        Log.Error(NoWindow);
        Log.Info($"{GameInfo.Title} stopped");
        Log.CloseFile();
        return ExitCodes.Failure;
    }

    /// <summary>Makes the song the current play in free play; false (logged) when the catalogue has no such song.</summary>
    static bool ChooseSong(string songId)
    {
        Lumibeat.Screens.Home.LongLivedObjects.Ensure();
        var level = Lumibeat.Songs.Play.LevelController.ins!;
        if (level.GetSong(songId) == null)
        {
            Log.Error($"there is no built-in song \"{songId}\"; the game starts in its first scene");
            return false;
        }
        level.StartGame(Lumibeat.Songs.Play.LevelController.GameMode.FreePlay, songId, false);
        return true;
    }

    /// <summary>No window and no sound, but the songs' MP3s still decode, so a headless run plays them.</summary>
    static HeadlessPlatform HeadlessWithDecoder() =>
        new(GameInfo.ViewWidth, GameInfo.ViewHeight) { Audio = new HeadlessAudioDevice(new RaylibAudioDecoder()) };

    static int RunGame(LaunchOptions options)
    {
        IPlatform? platform = options.Headless
            ? HeadlessWithDecoder()
            : RaylibPlatform.TryOpen(GameInfo.Title, GameInfo.ViewWidth, GameInfo.ViewHeight, OnDisplayLost);
        if (platform == null)
        {
            Log.Error(NoWindow);
            return ExitCodes.Failure;
        }
        if (platform is RaylibPlatform window) window.Uncapped = options.Uncapped;

        try
        {
            using var loop = new GameLoop(platform);
            loop.Scenes.ReturnsFreeMemory = true;
            GameScenes.RegisterAll(loop.Scenes);
            Lumibeat.Engine.Debug.DebugConsole.Attach(loop); // development builds only
            string scene = options.Scene;
            if (options.PlayAudioSong != null)
            {
                AudioDebug.SongId = options.PlayAudioSong;
                scene = AudioDebug.SceneName;
            }
            if (options.StageSong != null)
            {
                StageDebug.StageId = options.StageSong;
                scene = StageDebug.SceneName;
            }
            if (options.HighwaySong != null)
            {
                HighwayDebug.SongId = options.HighwaySong;
                scene = HighwayDebug.SceneName;
            }
            if (options.TestMapId != null)
            {
                TestMapDebug.MapId = options.TestMapId;
                scene = TestMapDebug.SceneName;
            }
            if (options.PlaySong != null && ChooseSong(options.PlaySong)) scene = Lumibeat.Screens.Navigation.SceneController.SCENE_GAME;
            if (!loop.Scenes.IsRegistered(scene))
            {
                Log.Error($"there is no scene \"{scene}\"; scenes: {string.Join(", ", loop.Scenes.RegisteredNames)}");
                return ExitCodes.Usage;
            }
            loop.Scenes.Load(scene);

            // Ctrl+C ends the run between frames, so shutdown still goes in order.
            ConsoleCancelEventHandler stop = (_, e) =>
            {
                e.Cancel = true;
                loop.MainQueue.Post(loop.Quit);
            };
            Console.CancelKeyPress += stop;
            try
            {
                if (options.Headless && options.Frames == null) Log.Info("headless run without --frames: stop it with Ctrl+C");
                loop.Run(options.Frames ?? long.MaxValue);
            }
            finally
            {
                Console.CancelKeyPress -= stop;
            }

            double seconds = Time.RealtimeSinceStartup;
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ran {0} frames in {1:0.0} s ({2:0.0} frames a second)",
                Time.FrameCount, seconds, seconds > 0 ? Time.FrameCount / seconds : 0));
            if (options.ScreenshotPath != null && !platform.Graphics.SaveScreenshot(options.ScreenshotPath))
                return ExitCodes.Failure;
            return ExitCodes.Ok;
        }
        finally
        {
            (platform as IDisposable)?.Dispose();
        }
    }
}
