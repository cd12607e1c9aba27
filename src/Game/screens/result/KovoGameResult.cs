using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Services.Ads;
using Lumibeat.Services.Banners;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Result;

/// <summary>
/// The result panel after a won play: writes the result a line a second with a sound, and offers the buttons
/// that fit the mode and the lock state of this song and the next (home, next, replay, and the two unlocks by
/// rewarded ad of the free-play modes).
/// Lifecycle: Start asks for a review, restarts the app-open ad's gap and sets the buttons; OnEnable starts the
/// text unless it has finished; OnDisable stops it, so showing the panel again writes it from the start.
/// </summary>
public class KovoGameResult : Component
{
    public const string BannerPrefix = "result-";
    public const float LineSeconds = 1f;

    public Text? txtResult;
    public BannerAds? banner;
    /// <summary>The banner's name for this result: the prefix and the singer of the week's first song.</summary>
    public string bannerId = "";
    /// <summary>Every line of the text has been written.</summary>
    public bool isResultShown;
    public SceneObject? btnHome;
    public SceneObject? btnNext;
    public SceneObject? btnUnlockAndNext;
    public SceneObject? btnReplay;
    public SceneObject? btnUnlockAndReplay;
    public Text? txtNumAdsRemainCurrentSong;
    public Text? txtNumAdsRemainNextSong;

    Routine? textRoutine;
    bool waitingForAd;

    static GameResultSceneController? Scene => GameResultSceneController.ins;

    protected override void Start()
    {
        var level = LevelController.ins;
        var current = level.IsAlive() ? level!.GetCurrentSong() : null;
        var weekSongs = current != null ? level!.GetWeekSong(current.week) : null;
        var first = weekSongs is { Count: > 0 } ? weekSongs[0] : current;
        if (first != null)
        {
            bannerId = BannerPrefix + first.singer;
            if (banner != null)
            {
                banner.id = bannerId;
                banner.Owner.SetActive(true);
            }
            if (first.id != Song.TutorialId) PlatformServices.Store.RequestReview();
        }
        var appOpen = AppOpenAdsManager.Instance;
        if (appOpen != null) appOpen.lastTimeShowAppOpenAd = Time.RealtimeSinceStartup;
        SetupResultButtons();
    }

    protected override void OnEnable()
    {
        if (!isResultShown) textRoutine = StartRoutine(ResultTextRoutine());
    }

    protected override void OnDisable()
    {
        StopRoutine(textRoutine);
        textRoutine = null;
    }

    public virtual IEnumerator ResultTextRoutine()
    {
        var level = LevelController.ins;
        var result = DataTransaction.Instance;
        var song = level.IsAlive() ? level!.GetCurrentSong() : null;
        if (!level.IsAlive() || result == null)
        {
            Log.Error("the result panel has no play to show");
            isResultShown = true;
            yield break;
        }
        string? custom = result.customSongName;
        string info = custom != null ? ResultText.CustomInfo(custom, level!.gameDifficultMode) : ResultText.Info(song, level!.gameDifficultMode);
        // A custom song keeps no high score of its own.
        string score = ResultText.Score(level.currentScore, custom != null ? 0 : ResultText.StoredHighScore(level, song));
        string performance = ResultText.Performance(result);
        int top = result.topPercent;

        SetText("");
        yield return Wait.Seconds(LineSeconds);
        WriteLine(info, replace: true);
        yield return Wait.Seconds(LineSeconds);
        WriteLine(score);
        yield return Wait.Seconds(LineSeconds);
        WriteLine(performance);
        yield return Wait.Seconds(LineSeconds);
        if (ResultText.ShowsTop(top))
        {
            WriteLine(ResultText.Top(top));
            yield return Wait.Seconds(LineSeconds);
        }
        isResultShown = true;
        textRoutine = null;
    }

    void WriteLine(string line, bool replace = false)
    {
        AudioManager2.Instance.PlaySFX(Navigation.SceneController.ConfirmSound);
        SetText(replace ? line : (txtResult?.Value ?? "") + line);
    }

    void SetText(string value)
    {
        if (txtResult != null) txtResult.Value = value;
    }

    public virtual void SetupResultButtons()
    {
        var level = LevelController.ins;
        if (!level.IsAlive() || !SongAdsUnlock.IsFreePlayMode(level!.gameMode))
        {
            btnHome?.SetActive(false);
            btnReplay?.SetActive(false);
            btnUnlockAndNext?.SetActive(false);
            btnUnlockAndReplay?.SetActive(false);
            btnNext?.SetActive(true);
            return;
        }
        btnHome?.SetActive(true);
        var current = level.GetCurrentSong();
        bool currentLocked = current != null && SongAdsUnlock.IsLocked(current);
        btnReplay?.SetActive(!currentLocked);
        btnUnlockAndReplay?.SetActive(currentLocked);
        if (currentLocked && txtNumAdsRemainCurrentSong != null)
            txtNumAdsRemainCurrentSong.Value = SongAdsUnlock.AdsLabel(SongAdsUnlock.AdsStillNeeded(current!));

        if (DataTransaction.Instance?.customSongName != null)
        {
            // A custom song has no next song; it can be played again while the play still holds it (after a win).
            btnNext?.SetActive(false);
            btnUnlockAndNext?.SetActive(false);
            btnUnlockAndReplay?.SetActive(false);
            btnReplay?.SetActive(level.customSongData != null);
            return;
        }
        var next = level.GetNextSong();
        bool nextLocked = next != null && SongAdsUnlock.IsLocked(next);
        btnNext?.SetActive(!nextLocked);
        btnUnlockAndNext?.SetActive(nextLocked);
        if (nextLocked && txtNumAdsRemainNextSong != null)
            txtNumAdsRemainNextSong.Value = SongAdsUnlock.AdsLabel(SongAdsUnlock.AdsStillNeeded(next!));
    }

    // ---- buttons ----

    public void OnClickBtnHome() => Scene?.OnBtnHomeClick();

    public virtual void OnClickBtnNext() => Scene?.OnBtnNextClick();

    public virtual void OnClickBtnReplay()
    {
        var scene = Scene;
        if (scene == null || !scene.BeginLeaving()) return;
        StartRoutine(GameOverReplayCor());
    }

    public void OnClickBtnUnlockAndReplay() =>
        UnlockThen(LevelController.ins?.GetCurrentSong(), OnClickBtnReplay);

    public virtual void OnClickBtnUnlockAndNext() =>
        UnlockThen(LevelController.ins?.GetNextSong(), () => Scene?.NextLevel());

    // One ad at a time, and none once the scene is on its way out.
    void UnlockThen(Song? song, Action then)
    {
        if (waitingForAd || (Scene?.IsLeaving ?? false)) return;
        if (song == null)
        {
            Log.Error("no song to unlock on the result panel");
            return;
        }
        waitingForAd = true;
        SongAdsUnlock.WatchAdFor(song, () =>
        {
            waitingForAd = false;
            then();
        }, () => waitingForAd = false);
    }

    public IEnumerator GameOverReplayCor()
    {
        var scene = Scene;
        scene?.StartLoadNextLevel();
        yield return Wait.Seconds(LeaveDelaySeconds);
        scene?.ReplayLevel();
    }

    const float LeaveDelaySeconds = GameResultSceneController.LeaveDelaySeconds;
}
