using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Stores;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Progression.Achievements;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Result;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Gameplay.Controller;
using Lumibeat.Tests.Services.Ads;
using Difficulty = Lumibeat.Songs.Play.LevelController.Difficulty;
using Mode = Lumibeat.Songs.Play.LevelController.GameMode;

namespace Lumibeat.Tests.Progression.Achievements;

/// <summary>How the headless player plays one song.</summary>
public sealed record Playing(int LanesPlayed = AutoPlayer.AllLanes, int NotesLetPass = 0, bool Presses = true)
{
    public static readonly Playing Perfectly = new();
    /// <summary>Nobody presses: health runs out and the revival offer is turned down.</summary>
    public static readonly Playing Not = new(Presses: false);
}

/// <summary>
/// The game's real scenes and content with the game's achievement handler (as the home screen makes it): songs are
/// started as their rows and the result's Next button start them, played headless by <see cref="AutoPlayer"/> to
/// the result scene, whose activity the handler judges. No ad fills, so every interstitial is skipped at once.
/// </summary>
public sealed class RouteRig : IDisposable
{
    public const float LoadSeconds = 10f;
    const float ResultSeconds = 20f;
    const int BusFrames = 4;

    public RouteRig(string? keptDataFolder = null)
    {
        Scene = new SceneRig(keptDataFolder);
        AdsData.Reset();
        Ads.SetFillAll(false);
        PlatformServices.Ads = Ads;
        PlatformServices.FallbackAds = Ads;
        PlatformServices.Analytics = new RecordingAnalytics();
        PlatformServices.Haptics = new RecordingHaptics();
        AdsManager.overlay = new RecordingOverlay();
        PlayerCounters.freeRevivalOffered = false;
        PlayerCounters.SetGamePlayCount(10);
        Handler = AchievementEventHandler.Ensure();
        Loop.StepFrames(4);
    }

    public SceneRig Scene { get; }
    public ScriptedAdNetwork Ads { get; } = new("main");
    public AchievementEventHandler Handler { get; }
    public GameLoop Loop => Scene.Loop;
    public LevelController Level => Scene.Level;
    public string ActiveScene => Loop.Scenes.ActiveSceneName;

    public static bool IsCollected(string id) => StoreRegistry.Instance.GetAchievementStore().IsCollected(id);

    /// <summary>Plays a song from its row (free play) or from its week's start (story), to the result scene.</summary>
    public GameController Play(string songId, Playing playing, Mode mode = Mode.FreePlay, Difficulty difficulty = Difficulty.normal)
    {
        Level.StartGame(mode, songId, false);
        Level.gameDifficultMode = difficulty;
        Scene.WithMusic(Level.GetCurrentSong()!);
        var before = GameController.THIS;
        Loop.Scenes.Load(LevelController.GetSceneGameName());
        return PlaySongAfter(before, playing);
    }

    /// <summary>A whole story week from its first song, on through each result's Next button.</summary>
    public void PlayStoryWeek(int week, Playing playing)
    {
        var songs = Level.GetWeekSong(week);
        Play(songs[0].id, playing, Mode.StoryMode);
        for (int i = 1; i < songs.Count; i++)
        {
            Scene.WithMusic(songs[i]);
            var before = GameController.THIS;
            GameResultSceneController.ins!.OnBtnNextClick();
            PlaySongAfter(before, playing);
        }
    }

    /// <summary>Plays the song of the game scene that replaces <paramref name="before"/>'s.</summary>
    GameController PlaySongAfter(GameController? before, Playing playing)
    {
        Scene.StepUntil(() => GameController.THIS.IsAlive() && GameController.THIS != before, LoadSeconds);
        var game = GameController.THIS!;
        if (playing.Presses)
        {
            var player = AutoPlayer.For(game, Scene.Platform.Scripted);
            player.lanesPlayed = playing.LanesPlayed;
            player.notesLetPass = playing.NotesLetPass;
        }
        float limit = Level.customAudioClip!.Length + LoadSeconds + ResultSeconds;
        Scene.StepUntil(() =>
        {
            if (ActiveScene == SceneController.SCENE_GAME_RESULT) return true;
            var offer = game.IsAlive() && game.gameUI.IsAlive() ? game.gameUI!.gReplayScreen : null;
            if (offer.IsAlive() && offer!.ActiveSelf) offer.GetComponent<ReplayGame>()!.Skip();
            return false;
        }, limit);
        Loop.StepFrames(BusFrames);
        return game;
    }

    public void Dispose()
    {
        PlayClock.Provider = TimeProvider.System;
        Scene.Dispose();
        PlayerCounters.freeRevivalOffered = false;
        AdsData.Reset();
        PlatformServices.Reset();
    }
}
