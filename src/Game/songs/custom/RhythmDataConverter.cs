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
/// The custom-song screen: the player drops an audio file onto the window or types its path into
/// <see cref="pathInput"/>; the file is checked and opened read-only, analysed for beats and onsets behind the
/// translucent overlay (with its percentage), and both go into the current play; the player picks a stage on the
/// selection panel and, after a rewarded ad, a free-play game starts on it with the clip as its song. A file that
/// cannot be used gets a clear line in <see cref="messageText"/> and changes nothing else.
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
    /// <summary>The onset neighbourhood handed to the analyser, in frames each side.</summary>
    public const int AnalysisSpan = 5;
    /// <summary>Longer files are refused: a song's decoded samples take about 20 MB a minute.</summary>
    public const int MaxSongMinutes = 15;

    public RhythmAnalyzer? analyzer;
    public AudioClip? clip;
    public RhythmData? rhythmData;
    public CharacterSelect? characterSelect;
    public InputField? pathInput;
    /// <summary>Where the screen says what went wrong with a file (or what was found in it).</summary>
    public Text? messageText;

    readonly List<string> dropped = new();
    bool analysing;
    bool enteringGame;

    public bool IsAnalysisDone => analyzer.IsAlive() && analyzer!.IsDone;

    /// <summary>An analysis is running: other files wait until it ends.</summary>
    public bool IsAnalysing => analysing;

    /// <summary>The load-data control: opens the file named in the input field and analyses it.</summary>
    public void StartLoadData() => LoadFromPath(pathInput.IsAlive() ? pathInput!.Text : null);

    /// <summary>A file dropped onto the window is taken as if its path had been typed (the first of several).</summary>
    protected override void Update()
    {
        var loop = GameLoop.Current;
        if (loop == null) return;
        dropped.Clear();
        if (loop.Platform.FileDrops.TakeDropped(dropped) == 0) return;
        if (dropped.Count > 1) Log.Info($"custom song: {dropped.Count} files dropped; the first is taken");
        if (pathInput.IsAlive()) pathInput!.Text = dropped[0];
        LoadFromPath(dropped[0]);
    }

    /// <summary>
    /// Opens the named audio file (checked first, read only) and starts its analysis; false, with the reason on
    /// the screen, when it cannot. The current play is not touched until an analysis has found notes.
    /// </summary>
    public bool LoadFromPath(string? path)
    {
        if (analysing) return false;
        string? full = CustomClipPath.Check(path, out string problem);
        if (full == null) return Refuse(problem);
        var loaded = AudioClip.Load(full);
        if (loaded == null) return Refuse($"\"{Path.GetFileName(full)}\" cannot be read as audio ({CustomClipPath.TypesText}).");
        // Its decoded samples must fit in memory for the analysis.
        if (loaded.Length > MaxSongMinutes * 60f)
        {
            loaded.Unload();
            return Refuse($"\"{Path.GetFileName(full)}\" is longer than {MaxSongMinutes} minutes.");
        }
        ShowMessage("");
        clip = loaded;
        StartRoutine(AnalyseClipRoutine());
        return true;
    }

    bool Refuse(string problem)
    {
        ShowMessage(problem);
        return false;
    }

    void ShowMessage(string text)
    {
        if (messageText.IsAlive()) messageText!.Value = text;
    }

    public IEnumerator AnalyseClipRoutine()
    {
        if (clip == null)
        {
            Log.Error("custom song: there is no clip to analyse");
            yield break;
        }
        analysing = true;
        var overlay = AlphaLoading.Instance;
        overlay.StartLoading(OverlayFadeSeconds);
        analyzer ??= Owner.GetComponent<RhythmAnalyzer>() ?? Owner.AddComponent<RhythmAnalyzer>();
        rhythmData = analyzer.Analyze(clip, AnalysisSpan);
        int shown = -1;
        while (!IsAnalysisDone)
        {
            int percent = (int)(analyzer.Progress * 100f);
            if (percent != shown && overlay.IsAlive())
            {
                shown = percent;
                overlay.ShowCustomLoadingText(percent.ToString(CultureInfo.InvariantCulture) + "%");
            }
            yield return null;
        }
        analysing = false;
        // A long song's samples are large; the song streams from its file, so the analysis was their last use.
        if (clip.Data.StreamsFromFile) clip.Data.ForgetDecodedSamples();

        Log.Info(string.Format(CultureInfo.InvariantCulture, "Onset count {0}", rhythmData.onsets.Count));
        if (rhythmData.onsets.Count == 0)
        {
            // Silence, or a file whose samples could not be decoded: nothing to play, and the play keeps its state.
            AlphaLoading.Existing?.EndLoading(OverlayFadeSeconds);
            ShowMessage($"No notes were found in \"{LevelController.CustomSongNameOf(clip)}\". Try another file.");
            clip = null;
            rhythmData = null;
            yield break;
        }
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
        // The translucent overlay would cover the panel the player now has to use.
        AlphaLoading.Existing?.EndLoading(OverlayFadeSeconds);
        PlatformServices.Analytics.DesignEvent(EndLoadDataEvent);
    }

    /// <summary>The selection panel's next action: a rewarded ad, then the game; without an ad, a toast.</summary>
    public void EnterGame() => ChallengeAds.ShowRewarded(StartCustomGame);

    /// <summary>Leaving the screen without playing: the play lets go of the clip, so a later song is a chart song again.</summary>
    public void LetGoOfSong()
    {
        if (enteringGame) return;
        var level = LevelController.ins;
        if (level.IsAlive()) level!.ResetCustomSong();
    }

    protected override void OnDestroy() => LetGoOfSong();

    public void StartCustomGame()
    {
        enteringGame = true;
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
