using System.Collections;
using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Progression.Challenge;
using Lumibeat.Screens.Overlays;
using Lumibeat.Screens.Select;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Songs.Custom;

/// <summary>
/// The custom-song screen: the player names an audio file (typed into <see cref="pathInput"/>), the clip is
/// analysed for beats and onsets, both go into the current play, the player picks a stage on the selection
/// panel and, after a rewarded ad, a free-play game starts on it with the clip as its song.
/// Lifecycle: lives for its scene; the clip and analysis stay in <see cref="LevelController"/> until it resets
/// the custom song. Main thread only.
/// </summary>
public sealed class RhythmDataConverter : Component
{
    public const string EndLoadDataEvent = "DataConvert:end-load-data";
    public const string StartGameEvent = "DataConvert:start-game";
    public const string ConfirmSound = "confirmMenu";
    public const float OverlayFadeSeconds = 0.5f;
    public const float EnterDelaySeconds = 1f;
    /// <summary>The onset neighbourhood handed to the analyser, in hops.</summary>
    public const int AnalysisSpan = 5;

    public RhythmAnalyzer? analyzer;
    public AudioClip? clip;
    public RhythmData? rhythmData;
    public CharacterSelect? characterSelect;
    public InputField? pathInput;

    public bool IsAnalysisDone => analyzer.IsAlive() && analyzer!.IsDone;

    /// <summary>The load-data control: opens the file named in the input field and analyses it.</summary>
    public void StartLoadData() => LoadFromPath(pathInput.IsAlive() ? pathInput!.Text : null);

    /// <summary>Opens the named audio file (checked first) and starts its analysis; false (logged) when it cannot.</summary>
    public bool LoadFromPath(string? path)
    {
        string? full = CustomClipPath.Check(path);
        if (full == null) return false;
        var loaded = AudioClip.Load(full);
        if (loaded == null)
        {
            Log.Error($"custom song: \"{full}\" could not be opened as audio");
            return false;
        }
        clip = loaded;
        StartRoutine(AnalyseClipRoutine());
        return true;
    }

    public IEnumerator AnalyseClipRoutine()
    {
        if (clip == null)
        {
            Log.Error("custom song: there is no clip to analyse");
            yield break;
        }
        AlphaLoading.Instance.StartLoading(OverlayFadeSeconds);
        analyzer ??= Owner.GetComponent<RhythmAnalyzer>() ?? Owner.AddComponent<RhythmAnalyzer>();
        rhythmData = analyzer.Analyze(clip, AnalysisSpan);
        while (!IsAnalysisDone) yield return null;

        Log.Info(string.Format(CultureInfo.InvariantCulture, "Onset count {0}", rhythmData.onsets.Count));
        var level = LevelController.ins;
        if (level.IsAlive())
        {
            level!.customAudioClip = clip;
            level.customSongData = rhythmData;
        }
        else Log.Error("custom song: there is no LevelController to keep the clip");
        AudioManager2.Instance.PlaySFX(ConfirmSound);
        if (characterSelect.IsAlive()) characterSelect!.Open(EnterGame);
        else Log.Error("custom song: there is no selection panel to pick the stage on");
        SceneLoading.Existing?.EndLoading();
        PlatformServices.Analytics.DesignEvent(EndLoadDataEvent);
    }

    /// <summary>The selection panel's next action: a rewarded ad, then the game; without an ad, a toast.</summary>
    public void EnterGame() => ChallengeAds.ShowRewarded(StartCustomGame);

    public void StartCustomGame()
    {
        StartRoutine(EnterGameRoutine(LevelController.GameMode.FreePlay, false));
        PlatformServices.Analytics.DesignEvent(StartGameEvent);
    }

    public IEnumerator EnterGameRoutine(LevelController.GameMode mode, bool isTryWeek)
    {
        AudioManager2.Instance.PlaySFX(ConfirmSound);
        AlphaLoading.Instance.StartLoading(OverlayFadeSeconds);
        yield return Wait.Seconds(EnterDelaySeconds);

        var level = LevelController.ins;
        if (!level.IsAlive())
        {
            Log.Error("custom song: there is no LevelController to start the game");
            yield break;
        }
        var prefs = Prefs.Current;
        string id = prefs.GetString(GameController.MapInUseKey, GameController.DefaultMapId);
        if (string.IsNullOrEmpty(id) || id == GameController.DefaultMapId)
        {
            var song = level!.SetRandomSong();
            if (song == null)
            {
                Log.Error("custom song: the catalogue has no song to take a stage from");
                yield break;
            }
            id = song.id;
            prefs.SetString(GameController.MapInUseKey, id);
        }
        level!.StartGame(mode, id, isTryWeek);

        var ads = AdsManager.ins;
        if (PlayerCounters.GetGamePlayCount() < GameConstants.playsBeforeSceneAds || !ads.IsAlive()) LoadGameScene();
        else ads!.ShowAdsAndLoading(false, OnInterstitialDecided, OnInterstitialClosed);
    }

    public void OnInterstitialDecided(bool shown)
    {
        if (!shown) LoadGameScene();
    }

    public void OnInterstitialClosed() => LoadGameScene();

    public void LoadGameScene() => StartRoutine(LoadSceneAsyncRoutine(LevelController.GetSceneGameName()));

    public IEnumerator LoadSceneAsyncRoutine(string sceneName)
    {
        var loop = GameLoop.Current;
        var load = loop?.Scenes.LoadAsync(sceneName);
        if (load == null || load.Failed)
        {
            Log.Error($"custom song: the scene \"{sceneName}\" cannot be loaded");
            yield break;
        }
        while (!load.IsDone && !load.Failed)
        {
            AlphaLoading.Existing?.ShowCustomLoadingText(((int)(load.Progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%");
            yield return null;
        }
    }
}
