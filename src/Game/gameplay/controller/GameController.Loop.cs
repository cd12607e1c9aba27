using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.Tweening;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Stage;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// The spine of a play: the start hook, the main loop, the states and their changes, pause and resume, and the
/// count-down. States change only here and in the end, loss and tutorial steps:
/// PREPARING -(count-down over)-> PLAYING; any but PAUSE_TUTORIAL -(PauseGame)-> PAUSE; any but PAUSE_TUTORIAL
/// -(ResumeGame)-> PREPARING, then a count-down; PLAYING -(PauseTutorial)-> PAUSE_TUTORIAL -(ResumeTutorial)->
/// PLAYING; PLAYING -(end of chart)-> PRE_GAME_OVER; any but GAME_OVER -(health gone)-> GAME_OVER.
/// <para>
/// The count-down and the notes' lead-in before the music are one routine, kept by its handle: a pause stops it
/// and keeps the time it had left, so a resume carries on from there and the first notes still meet the music.
/// </para>
/// </summary>
public partial class GameController
{
    /// <summary>Factor of the camera punch on the first count-down.</summary>
    public const float StartZoomFactor = 0.4f;
    /// <summary>The punch eases back over this many beats (150 / BPM seconds).</summary>
    public const float StartZoomBackBeats = 2.5f;

    /// <summary>The scene built this controller for a play: its start hook loads the current song.</summary>
    public bool playOnStart;

    /// <summary>The keyboard's pause for the HUD; may be absent.</summary>
    public GameHud? hud;

    public bool isStartZooming;
    public bool startZoomDone;
    public Character? focusedCharacter;

    /// <summary>The running count-down (with the lead-in that follows it); stopped by a pause.</summary>
    Routine? countDownRoutine;
    /// <summary>Game time (<see cref="Time.Now"/>) at which the running count-down ends; below 0 when none runs.</summary>
    double countDownEndsAt = -1;
    /// <summary>What a paused first count-down had left; below 0 when there is nothing to carry over.</summary>
    float countDownLeftSeconds = -1f;
    bool listensToAppFocus;

    // ---- hooks ----

    protected override void Start()
    {
        base.Start();
        if (!playOnStart) return;
        AppFocus.Changed += OnAppFocusChanged;
        listensToAppFocus = true;
        var level = LevelController.ins;
        var song = level.IsAlive() ? level!.GetCurrentSong() : null;
        if (song == null)
        {
            Log.Error("the game scene has no song to play (no level controller or an empty song list)");
            FailLoading();
            return;
        }
        initGame(song);
        if (gameUI.IsAlive()) gameUI!.UpdateScoreInfo();
        AudioManager2.Instance.StopBGM();
        LogSongStart();
    }

    void OnAppFocusChanged(bool foreground) => OnApplicationPause(!foreground);

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public virtual void OnApplicationPause(bool paused)
    {
        var holder = GameStatic.ins;
        if (!holder.IsAlive() || holder!.currentScreen != GameStatic.ScreenKind.GAME_SCREEN) return;
        if (paused)
        {
            if (gameState == GameState.PLAYING) PauseGame();
        }
        else if (gameState == GameState.PAUSE) ResumeGame();
    }

    /// <summary>
    /// The main loop: while PLAYING the clock, spawning, note movement and the end test; the camera swing; then,
    /// while PLAYING or PAUSE_TUTORIAL, touches, lane buttons and the background. Nothing else runs in the other
    /// states.
    /// </summary>
    protected override void Update()
    {
        if (gameState == GameState.PLAYING)
        {
            float frameSeconds = Time.DeltaTime;
            focusIdleTime += frameSeconds;
            if (playTime.Advance(frameSeconds))
            {
                GenerateNotes();
                MoveNotes();
                if (musicController.IsAlive() && musicController!.CheckEndSong()) EndSong();
            }
            if (focusSwitchDelay > 0f && focusIdleTime > focusSwitchDelay) SwingFocus();
            if (gameState != GameState.PLAYING && gameState != GameState.PAUSE_TUTORIAL) return;
        }
        else if (gameState != GameState.PAUSE_TUTORIAL) return;
        if (canTouchedNote) HandleTouch();
        UpdateLaneButtons();
        FollowBackground();
    }

    /// <summary>Spawns the notes that have reached the spawn line: the chart's, or a custom song's from its clip.</summary>
    protected virtual void GenerateNotes()
    {
        if (IsCustomSong) noteHighway.GenerateNoteFromBeats();
        else noteHighway.GenerateNote();
    }

    /// <summary>The play is a custom song: the player's own clip, with notes from its analysis instead of a chart.</summary>
    public static bool IsCustomSong => LevelController.ins.IsAlive() && LevelController.ins!.customSongData != null;

    /// <summary>Refreshes the on-screen lane button groups.</summary>
    protected virtual void UpdateLaneButtons() => CheckAndUpdateTapAreaButtonGroup();

    /// <summary>Keeps the stage background on an object the camera follows.</summary>
    protected virtual void FollowBackground() => cameraDirection.FollowBackground();

    void SwingFocus()
    {
        var map = mapData.IsAlive() ? mapData : null;
        if (map == null)
        {
            focusIdleTime = 0f;
            return;
        }
        FocusCharacter(focusedCharacter == map.myPlayer ? map.opPlayer : map.myPlayer);
    }

    /// <summary>Turns the camera's attention to a character; the wait for the next swing starts again.</summary>
    public virtual void FocusCharacter(Character? character) => cameraDirection.FocusCharacter(character);

    // ---- states ----

    /// <summary>Pauses the play (the pause screen, the app leaving); a tutorial hold keeps its state.</summary>
    public virtual void PauseGame()
    {
        if (gameState != GameState.PAUSE_TUTORIAL) gameState = GameState.PAUSE;
        StopCountDown(keepTimeLeft: true);
        if (gameUI.IsAlive()) gameUI!.StopGameCount();
        if (musicController.IsAlive()) musicController!.PauseMusic();
    }

    /// <summary>Counts down again and goes on; ignored while the tutorial holds the game.</summary>
    public virtual void ResumeGame()
    {
        if (gameState == GameState.PAUSE_TUTORIAL) return;
        gameState = GameState.PREPARING;
        if (gameStarted) StartCountDown(playElapsed > 0f);
        else startGame(1);
        if (Services.Ads.AdsManager.ins.IsAlive()) Services.Ads.AdsManager.ins!.hideBannerView(false);
    }

    public void PauseTutorial()
    {
        if (gameState != GameState.PLAYING) return;
        gameState = GameState.PAUSE_TUTORIAL;
        if (musicController.IsAlive()) musicController!.PauseMusic();
    }

    public void ResumeTutorial()
    {
        if (gameState != GameState.PAUSE_TUTORIAL) return;
        gameState = GameState.PLAYING;
        if (musicController.IsAlive()) musicController!.PlayMusic();
    }

    // ---- the start of play ----

    /// <summary>Starts the count-down once the stage and the audio are both ready; 1 first start or resume, 0 revival.</summary>
    public void startGame(int kind)
    {
        if (!stageAnimationDone) return;
        if (!musicController.IsAlive() || !musicController!.CanStartGame()) return;
        gameStarted = true;
        bool isPause;
        if (kind >= 1)
        {
            musicController.SetCanGenerateNextNote(true);
            isPause = false;
        }
        else isPause = isRevival;
        StartCountDown(isPause);
    }

    /// <summary>Stops the running count-down (there is only ever one) and starts a new one.</summary>
    void StartCountDown(bool isPause)
    {
        StopCountDown(keepTimeLeft: false);
        countDownRoutine = StartRoutine(CountDownCor(isPause));
    }

    void StopCountDown(bool keepTimeLeft)
    {
        if (countDownRoutine != null && countDownRoutine.IsRunning)
        {
            if (keepTimeLeft && countDownEndsAt >= 0) countDownLeftSeconds = (float)Math.Max(0, countDownEndsAt - Time.Now);
            countDownRoutine.Stop();
        }
        countDownRoutine = null;
        countDownEndsAt = -1;
    }

    /// <summary>
    /// The count-down: 3 s on a resume, else what is left of 3 s once the notes' travel time is taken off. A first
    /// count-down that a pause cut short goes on with what it had left.
    /// </summary>
    protected IEnumerator CountDownCor(bool isPause)
    {
        yield return null;
        float delay = isPause ? CountDownSeconds : MathF.Abs(CountDownSeconds - timeMoving);
        if (!isPause && countDownLeftSeconds >= 0f) delay = countDownLeftSeconds;
        countDownLeftSeconds = -1f;
        if (gameUI.IsAlive()) gameUI!.StartGameCount();
        StartRoutine(StartZoomCor());
        yield return StartPlayAfterCountDownCor(delay, isPause);
    }

    public const float CountDownSeconds = 3f;

    protected IEnumerator StartPlayAfterCountDownCor(float delay, bool isPause)
    {
        countDownEndsAt = Time.Now + delay;
        yield return Wait.Seconds(delay);
        countDownEndsAt = -1;
        if (gameState == GameState.PAUSE) yield break;
        if (gameUI.IsAlive()) gameUI!.EndAnimation();
        gameState = GameState.PLAYING;
        if (!musicStarted)
        {
            playTime.BeginLeadIn();
            // The notes move from now on; the music starts when they have travelled the spawn-to-line time, so a
            // speed change before then still lands the first notes on the music.
            while (!playTime.LeadInDone && gameState == GameState.PLAYING) yield return null;
            if (gameState != GameState.PLAYING) yield break;
            // The music starts where the notes already are.
            float lead = playTime.LeadInOvershootSeconds;
            if (lead > 0f && musicController.IsAlive()) musicController!.SetTimePlayMusic(lead);
        }
        else if (playTime.RevivalLeadInPending)
        {
            yield return RevivalLeadInCor();
            if (gameState != GameState.PLAYING) yield break;
        }
        playTime.MusicStarted();
        if (musicController.IsAlive()) musicController!.PlayMusic();
        StartLuckyItems();
    }

    /// <summary>The camera punch of the first count-down of this scene.</summary>
    protected IEnumerator StartZoomCor()
    {
        if (startZoomDone) yield break;
        isStartZooming = true;
        startZoomDone = true;
        SetCameraZoom(StartZoomFactor, 0f);
        yield return null;
        int tempo = musicController.IsAlive() ? musicController!.bpm : 0;
        float back = tempo > 0 ? StartZoomBackBeats * 60f / tempo : 0f;
        SetCameraZoom(0f, back);
        if (back > 0f) yield return Wait.Seconds(back);
        isStartZooming = false;
    }

    /// <summary>Zooms the camera to its base size over (1 + zoom), over the seconds (0: at once).</summary>
    public virtual void SetCameraZoom(float zoom, float seconds) => cameraDirection.SetCameraZoom(zoom, seconds);

    /// <summary>Camera zooms must not overlap: each stops the one before.</summary>
    public static readonly object CameraZoomTweenId = new();

    /// <summary>
    /// When the music starts, a bought lucky star may become its badge; the manager spends the boost only when
    /// the badge is granted, and skips modes without lucky items.
    /// </summary>
    public virtual void StartLuckyItems()
    {
        if (LuckyItemManager.ins.IsAlive()) LuckyItemManager.ins!.OnPlayStarted();
    }

    /// <summary>Resets speed, notes, score and counts for a new play.</summary>
    public virtual void ResetPlay()
    {
        resetSpeed();
        ClearAllNotes(true);
        judge.ResetCounts();
        PlayerCounters.IncrementSongPlayCount();
        if (LevelController.ins.IsAlive()) LevelController.ins!.numRevival = 0;
        isRevival = false;
        playTime.ForgetRevivalLeadIn();
        safePositionY = DefaultSafePositionY;
        isStartZooming = false;
    }

    /// <summary>A new play of the same song in this scene: reset, and the song clock may start again.</summary>
    public void replay()
    {
        ResetPlay();
        if (musicController.IsAlive()) musicController!.SetCanStartGame(true);
    }

    /// <summary>Stops the controller's tweens and lets go of the focus events; the destroy hook calls it.</summary>
    void ReleaseLoop()
    {
        Tween.KillTarget(this);
        if (listensToAppFocus) AppFocus.Changed -= OnAppFocusChanged;
        listensToAppFocus = false;
    }
}
