using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using Lumibeat.Stage;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// The hop game scene's controller: the base play flow (stage, characters, count-down, health, pause, revival,
/// end and result) with the note highway replaced by the platform road. The opponent's notes are never shown:
/// the opponent sings each when its time passes. The ball reports its landings and misses here.
/// </summary>
public class ZidovOruGameController : GameController, IHopHost
{
    /// <summary>The side whose notes the player plays.</summary>
    public bool isMustHit = true;
    public Player? player;
    public ZidovOruGameManager? manager;
    /// <summary>Seconds since the scene loaded at the last camera switch.</summary>
    public float lastFocusTime = float.NegativeInfinity;
    public bool isFocusOnOpponent;

    ZidovOruMusicController? HopClock => musicController as ZidovOruMusicController;

    public bool IsPlaying => gameState == GameState.PLAYING;
    public bool IsPaused => gameState == GameState.PAUSE;

    protected override void Start()
    {
        var level = LevelController.ins;
        if (level.IsAlive()) level!.gameMode = LevelController.GameMode.ZidovOruFreePlay;
        base.Start();
    }

    public override IEnumerator LoadGame(Song song)
    {
        yield return base.LoadGame(song);
        if (loadFailed) yield break;
        if (mapData.IsAlive()) mapData!.Transform.LocalScale *= 1.3f;
        if (player.IsAlive())
        {
            var level = LevelController.ins;
            var difficulty = level.IsAlive() ? level!.gameDifficultMode : LevelController.Difficulty.normal;
            player!.ChangeSpeed(musicController?.levelData?.speedOffset ?? 0f, song.GetSpeedMultiple(difficulty),
                ActiveBoosts.GetSpeedMultiplier());
        }
        isMustHit = true;
        var lvl = LevelController.ins;
        if (lvl.IsAlive() && lvl!.isSwapCharacter != song.isDataSwap && musicController?.levelData is ZidovOruChartLoader chart)
            chart.SwapSides();
        if (manager.IsAlive()) manager!.InitGame();
    }

    public override void OnMapLoaded()
    {
        if (!mapData.IsAlive()) return;
        mapData!.listStartAnimation.Clear();
        mapData.listEndAnimation.Clear();
        mapData.listLoseAnimation.Clear();
    }

    public override void StartLuckyItems()
    {
        base.StartLuckyItems();
        if (manager.IsAlive()) manager!.StartRoundRoutine(SettingController.PlayerSensitivity);
    }

    public override void PreGameOver()
    {
        base.PreGameOver();
        if (player.IsAlive()) player!.StopMoving();
    }

    public override void PauseGame()
    {
        base.PauseGame();
        RewindToBall();
    }

    public override void Revival(bool early)
    {
        base.Revival(early);
        RewindToBall();
    }

    void RewindToBall()
    {
        if (!player.IsAlive()) return;
        float? at = player!.Revive();
        if (at.HasValue && musicController.IsAlive()) musicController!.SetTimePlayMusic(at.Value);
    }

    public override IEnumerator GoToHomeCor() => LeaveThroughAdGate(SceneController.SCENE_LEVEL_SELECT_TILES_HOP);

    protected override void Update()
    {
        if (gameState != GameState.PLAYING) return;
        // The base's start routine starts the music once this lead-in has run.
        AdvancePlayElapsed(Time.DeltaTime);
        var clock = HopClock;
        if (clock == null) return;
        if (clock.CheckEndSong())
        {
            EndSong();
            if (player.IsAlive()) player!.StopMoving();
            return;
        }
        var note = clock.GetOpNoteByTime(clock.GetCurrentTimePlay(), isMustHit);
        if (note == null) return;
        // A long note's first piece starts the held pose and its last ends it; every piece is sung.
        if (note.length > 2 * ZidovOruConfig.LONG_NOTE_UNIT) Player.Sing(this, note, player: false);
        PlayCharacterSing(note.noteId, false);
        TruePressButton(true);
        OnBoxTriggerPrefectLine(note);
    }

    // ---- what the road and the ball ask for ----

    public ZidovOruNote? GetNextNote(bool side) => HopClock?.GetNextNote(side);
    public ZidovOruNote? GetNextNoteTemp(bool side) => HopClock?.GetNextNoteTemp(side);
    public ZidovOruNote? GetOpNoteByTime(float time, bool side) => HopClock?.GetOpNoteByTime(time, side);

    Character? SideCharacter(bool player) => !mapData.IsAlive() ? null : player ? mapData!.myPlayer : mapData!.opPlayer;

    public void PlayCharacterSing(int noteId, bool player) => SideCharacter(player)?.Sing(noteId);
    public void PlayCharacterSingLongStart(int noteId, bool player) => SideCharacter(player)?.SingLongStart(noteId);
    public void PlayCharacterSingLongEnd(int noteId, bool player) => SideCharacter(player)?.SingLongEnd(noteId);
    public void PlayCharacterMiss(int noteId, bool player) => SideCharacter(player)?.MissNote(noteId);

    /// <summary>A missed platform costs health unless a boost or a lucky item protects it.</summary>
    public override void MissPressButton(int lane, bool flag)
    {
        if (ActiveBoosts.ghostTap) return;
        if (LuckyItemManager.ins.IsAlive() && LuckyItemManager.ins!.IsNotLoseHpWhenTouchWrong()) return;
        int damage = damageReceivedWhenMissNote > 0f ? (int)damageReceivedWhenMissNote
            : mapData.IsAlive() ? mapData!.hpReduceWhenPressWrong : 1;
        MissNote(lane, damage);
    }

    /// <summary>A landing: judged by its distance, scored, health up, vocal track on.</summary>
    public void OnLanded(float distance)
    {
        var judgement = ZidovOruGameManager.Judge(distance);
        switch (judgement)
        {
            case TextScoreBonusEffect.Judgement.PERFECT: perfectCount++; break;
            case TextScoreBonusEffect.Judgement.GOOD: goodCount++; break;
            case TextScoreBonusEffect.Judgement.COOL: coolCount++; break;
            default: badCount++; break;
        }
        combo++;
        AddScore(ZidovOruGameManager.ScoreOf(judgement));
        if (healthBar.IsAlive()) AddHealth(1f);
        TruePressButton(false);
    }

    /// <summary>Turns the camera towards the side that sings next, at most once per minimum interval.</summary>
    public void OnBoxTriggerPrefectLine(ZidovOruNote? note)
    {
        if (note == null || note.isReachedLine || !mapData.IsAlive()) return;
        float now = musicController.IsAlive() ? musicController!.GetSceneTime() : 0f;
        bool intervalPassed = now - lastFocusTime > GameConstants.minFocusChangeTime;
        bool side;
        if (note.previous == null || (note.next != null && note.next.mustHitSection != note.mustHitSection && intervalPassed))
            side = (note.next ?? note).mustHitSection;
        else if (note.mustHitSection == !isFocusOnOpponent || !intervalPassed)
        {
            note.isReachedLine = true;
            return;
        }
        else side = note.mustHitSection;
        isFocusOnOpponent = !side;
        var list = side ? mapData!.GetMyPlayer(note.noteTag) : mapData!.GetOpPlayer(note.noteTag);
        if (list.Count > 0) FocusCharacter(list[0]);
        lastFocusTime = now;
        note.isReachedLine = true;
    }
}
