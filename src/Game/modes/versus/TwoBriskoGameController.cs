using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Bus;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Chart;
using Lumibeat.Songs.Play;
using Lumibeat.Stage;
using PlayerConstants = Lumibeat.Foundation.Player.GameConstants;

namespace Lumibeat.Modes.Versus;

/// <summary>
/// The in-game controller of the two-player versus mode ("GameTwoBrisko"): one screen, two players facing each
/// other. Player 1's notes fall to the lower line, player 2's rise to the upper line; each side of the chart is
/// played by a person, nobody plays automatically and nobody can die. Hits and wrong presses feed a
/// <see cref="VersusMatch"/> whose share the health bar shows; after the outro the result panel of the scene shows
/// the winner. A note's side is its <see cref="BoxBase.isNoteDownToUp"/> flag (true = upper side, player 2).
/// Lifecycle as the base; the match is made at the end of loading. Main thread only.
/// </summary>
public class TwoBriskoGameController : GameController
{
    public const string VersusSongIndexPrefix = "2brisko_song_index_";
    public const int ReceptorLayer1Order = 99;
    public const int ReceptorLayer2Order = 98;
    /// <summary>A touch's column may be this far off a note's x.</summary>
    public const float CaptureHalfWidth = 0.79f;
    public const float WideExtraWidth = 0.3f;

    /// <summary>Spawn positions of the rising side, one per lane.</summary>
    public List<Transform> defaulBoxPos2 = new();
    public SceneObject? boxsContainer2;
    /// <summary>Exit line of the rising notes, above the upper line.</summary>
    public Transform? bottom2Transform;
    public SceneObject? spriteMask;
    public TwoBriskoGameResult? twoBriskoGameResult;
    public TwoBriskoHealthBar? versusHealthBar;
    public VersusMatch? versusMatch;

    float lastSideFocusTime = float.NegativeInfinity;
    bool focusedOpponent;
    double container2YPrecise;

    static bool SelectPlayer1 => !LevelController.ins.IsAlive() || LevelController.ins!.isSelectPlayer1;

    static float HalfNote => PlayerConstants.defaultBoxSize / 2f;
    static float BodyBeyond(BoxBase note) => MathF.Max(HalfNote, note.sizeY - HalfNote);
    float Margin => PlayerConstants.touchLineTolerance * GetJudgeWindowScale();

    /// <summary>The judge line of a side.</summary>
    public float LineY(bool upper)
    {
        var line = GetPerfectArea(upper);
        return line != null ? line.Position.Y : (upper ? PlayerConstants.versusTapLineY : -PlayerConstants.versusTapLineY);
    }

    /// <summary>The side's notes are credited to the first record when the side differs from the pick.</summary>
    public static bool IsFirstRecordSide(bool upper) => upper != SelectPlayer1;

    // ---- sides ----

    public override Transform? GetPerfectArea(bool isDownToUp) => isDownToUp ? tTapArea2 : tTapArea;
    public override SceneObject? GetBoxsContainer(bool isDownToUp) => isDownToUp ? boxsContainer2 : boxsContainer;
    public override IReadOnlyList<Transform> GetDefaultBoxPos(bool isDownToUp) => isDownToUp ? defaulBoxPos2 : defaulBoxPos;

    public override void InitLaneLayout()
    {
        tapAreaY = -PlayerConstants.versusTapLineY;
        tapArea2Y = PlayerConstants.versusTapLineY;
        baseBoxSpeed = PlayerConstants.versusDefaultBoxSpeed;
    }

    public override void LayoutTapArea(float oldCameraSize, float newCameraSize)
    {
        base.LayoutTapArea(oldCameraSize, newCameraSize);
        float r = oldCameraSize != 0f ? newCameraSize / oldCameraSize : 1f;
        if (bottom2Transform != null) bottom2Transform.LocalPosition *= r;
        if (spriteMask.IsAlive())
        {
            spriteMask!.Transform.LocalScale *= r;
            spriteMask.Transform.LocalPosition *= r;
        }
    }

    public override void ApplyTapAreaLayers()
    {
        SetLayers(tTapArea);
        SetLayers(tTapArea2);
    }

    static void SetLayers(Transform? line)
    {
        var row = line != null ? line.Owner.GetComponent<TapAreaController>() : null;
        if (row == null) return;
        row.ChangeLayer1(ReceptorLayer1Order);
        row.ChangeLayer2(ReceptorLayer2Order);
    }

    public override void LoadCustomTimeBar() { }
    public override void LoadCustomHealthBar(Songs.Stage.MapData? map) { }
    public override bool IsOpNoteSameWithPlayer() => true;

    // ---- the two highways ----

    public override void MoveNotes()
    {
        MoveContainerBy(-boxSpeed);
        MoveContainerBy(boxsContainer2, ref container2YPrecise, boxSpeed);
    }

    public override void RepositionNotesForDelay()
    {
        base.RepositionNotesForDelay();
        if (boxsContainer2.IsAlive()) boxsContainer2!.Transform.LocalPosition = new Vector3(0f, boxSpeed * playElapsed, 0f);
    }

    public override void ClearAllNotes(bool destroy)
    {
        base.ClearAllNotes(destroy);
        if (boxsContainer2.IsAlive()) boxsContainer2!.Transform.Position = Vector3.Zero;
    }

    // ---- line tests, mirrored on the upper side ----

    public override bool IsBoxPassTouchArea(BoxBase note)
    {
        float l = LineY(note.isNoteDownToUp), y = note.Transform.Position.Y, b = BodyBeyond(note), m = Margin;
        return note.isNoteDownToUp ? y - b - m > l : y + b + m < l;
    }

    public override TextScoreBonusEffect.Judgement JudgeNote(BoxBase note)
    {
        float k = GetJudgeWindowScale();
        float d = MathF.Abs(note.Transform.Position.Y - LineY(note.isNoteDownToUp));
        if (d <= 0.5f * k) return TextScoreBonusEffect.Judgement.PERFECT;
        if (d <= 0.75f * k) return TextScoreBonusEffect.Judgement.GOOD;
        if (d <= 0.9f * k) return TextScoreBonusEffect.Judgement.COOL;
        return TextScoreBonusEffect.Judgement.BAD;
    }

    public override bool isTriggerExitBottom1(BoxBase note)
    {
        float y = note.Transform.Position.Y;
        if (note.isNoteDownToUp) return bottom2Transform != null && y - note.sizeY >= bottom2Transform.LocalPosition.Y;
        return bottom1Transform != null && y + note.sizeY <= bottom1Transform.LocalPosition.Y;
    }

    public override bool isTriggerEnterTop(BoxBase note) =>
        topTransform != null && note.Transform.Position.Y >= topTransform.LocalPosition.Y;

    public override bool isTriggerEnterBottom1(BoxBase note)
    {
        float y = note.Transform.Position.Y;
        if (note.isNoteDownToUp) return bottom2Transform != null && bottom2Transform.LocalPosition.Y <= y;
        return bottom1Transform != null && bottom1Transform.LocalPosition.Y >= y;
    }

    public override bool isTriggerPerfect(BoxBase note)
    {
        float l = LineY(note.isNoteDownToUp), y = note.Transform.Position.Y;
        bool reached = note.isNoteDownToUp ? l <= y : l >= y;
        if (reached) OnBoxTriggerPrefectLine(note);
        return reached;
    }

    public override bool IsBoxOverLine(BoxBase note, float distance)
    {
        float l = LineY(note.isNoteDownToUp), y = note.Transform.Position.Y;
        return note.isNoteDownToUp ? y >= l + distance : y <= l - distance;
    }

    /// <summary>
    /// The camera follows the side that sings: on a change of singer ahead (far enough and not too soon) it turns
    /// to the next note's side; else back to this note's side when focus is elsewhere.
    /// </summary>
    public override void OnBoxTriggerPrefectLine(BoxBase note)
    {
        if (note.isTriggerPerfect) return;
        float now = (float)Time.Now;
        var next = note.nextBox.IsAlive() ? note.nextBox : null;
        bool soonAllowed = now - lastSideFocusTime > PlayerConstants.versusMinFocusChangeTime;
        if (note.previousBox == null || (next != null && next.isOpponent != note.isOpponent && soonAllowed
            && next.Transform.LocalPosition.Y - note.Transform.LocalPosition.Y > PlayerConstants.versusMinFocusChangeGap))
        {
            var target = next ?? note;
            focusedOpponent = target.isOpponent;
            FocusSide(focusedOpponent, note.noteTag);
            lastSideFocusTime = now;
        }
        else if (focusedOpponent != note.isOpponent && soonAllowed)
        {
            focusedOpponent = note.isOpponent;
            FocusSide(focusedOpponent, note.noteTag);
            lastSideFocusTime = now;
        }
        note.isTriggerPerfect = true;
    }

    static readonly List<Character> singers = new();

    void FocusSide(bool opponent, string tag)
    {
        if (!mapData.IsAlive()) return;
        var cast = opponent ? mapData!.GetOpPlayer(tag, singers) : mapData!.GetMyPlayer(tag, singers);
        if (cast.Count > 0) FocusCharacter(cast[0]);
        singers.Clear();
    }

    // ---- input ----

    /// <summary>The whole screen plays: the lower half is player 1's, the upper half player 2's.</summary>
    public override bool IsPressLine(float y) => true;

    /// <summary>Lane keys for both players: A S D F on the lower line, J K L ; on the upper line.</summary>
    public override int AddLaneKeyFingers(Input input, List<TouchCapture.Finger> fingers)
    {
        int added = 0;
        for (int k = 0; k < VersusLaneKeys.Count; k++)
        {
            bool upper = VersusLaneKeys.IsUpper(k);
            var receptors = GetDefaultBoxPos(upper);
            int lane = VersusLaneKeys.LaneOf(k);
            if (lane >= receptors.Count || !VersusLaneKeys.TryGetPhase(input, k, out var phase)) continue;
            fingers.Add(new TouchCapture.Finger { FingerId = VersusLaneKeys.FingerId(k), Point = new Vector2(receptors[lane].Position.X, LineY(upper)), Phase = phase });
            added++;
        }
        return added;
    }

    /// <summary>The notes of the touched side under the touch's column, best (nearest its line) first.</summary>
    public override List<BoxBase> getBoxTouched(Vector2 point, bool longNotesOnly, bool holding)
    {
        bool upper = point.Y >= 0f;
        var found = touch.FindUnder(new Vector2(point.X, LineY(upper)), longNotesOnly, holding, onlyRising: upper);
        if (found.Count > 1) found.Sort(TouchCapture.CandidateOrder(upper));
        return found;
    }

    /// <summary>The point's column and the line height within the note's band; opponent notes count too.</summary>
    public override bool IsTouchInNote(Vector2 point, BoxBase note, bool fromLongPool, bool holding)
    {
        if (!TouchCapture.TouchableNow(note, fromLongPool, holding) || MathF.Abs(point.X - note.Transform.LocalPosition.X) > CaptureHalfWidth) return false;
        float y = note.Transform.Position.Y, l = point.Y, b = BodyBeyond(note);
        return note.isNoteDownToUp ? y - b <= l && l <= y + HalfNote : y - HalfNote <= l && l <= y + b;
    }

    public override bool IsTouchInNoteWide(Vector2 point, BoxBase note, bool fromLongPool, bool holding)
    {
        if (!TouchCapture.TouchableNow(note, fromLongPool, holding)
            || MathF.Abs(point.X - note.Transform.LocalPosition.X) > CaptureHalfWidth + WideExtraWidth) return false;
        float y = note.Transform.Position.Y, l = point.Y, b = BodyBeyond(note), m = Margin;
        float e = note.IsLongNote() ? 0f : m;
        return note.isNoteDownToUp ? y - e - b <= l && l <= y + m : y - m <= l && l <= y + e + b;
    }

    /// <summary>Hits the note whatever its side, measured from its own side's line.</summary>
    public override void TouchBoxAt(BoxBase note, int fingerId, Vector2 point, Vector2 rawPoint)
    {
        var container = GetBoxsContainer(note.isNoteDownToUp);
        float containerY = container.IsAlive() ? container!.Transform.LocalPosition.Y : 0f;
        note.touchedBox(LineY(note.isNoteDownToUp) - note.Transform.Position.Y, containerY);
        lastTouchedNote = note;
    }

    /// <summary>A press that took nothing in this frame is a wrong press of its side, unless a missed note is still out.</summary>
    public override void HandlePressLine(Vector2 point, List<BoxBase> touched)
    {
        if (touched.Count > 0) return;
        bool upper = point.Y >= 0f;
        int lane = GetLanePress(point.X);
        if (lane >= 0 && lane < defaulBoxPos.Count && !HasPassedNoteOfSide(upper)) MissPressButton(lane, upper);
    }

    /// <summary>Some untouched note of the side has passed its line (and is still on the highway).</summary>
    public bool HasPassedNoteOfSide(bool upper) => touch.HasPassedNote(onlyRising: upper);

    // ---- scoring ----

    /// <summary>Both sides are players here: every hit pulses, the upper side's too.</summary>
    public override void TruePressButton(bool isOpponent) => judge.TruePressButton(isOpponent: false);

    /// <summary>The hit goes to the side's owner in place of any health change.</summary>
    public override void HandleTouchSuccessNote(BoxBase note)
    {
        int judgement = (int)JudgeNote(note);
        if (versusMatch != null)
        {
            if (IsFirstRecordSide(note.isNoteDownToUp)) versusMatch.Player1Hit(note.TotalTouchedNotes, judgement);
            else versusMatch.Player2Hit(note.TotalTouchedNotes, judgement);
        }
        addTouchEffect(note, new Vector3(note.Transform.Position.X, LineY(note.isNoteDownToUp), 0f), note.animIndex, note.touchEffPrefab);
        RefreshHealthBar();
    }

    /// <summary>Judgement of a credit that counts units only (a hold's end was judged at its first touch).</summary>
    const int UnitsOnly = -1;

    /// <summary>
    /// A long note's held units go to its side when the hold ends: its first touch brought none, and without this
    /// a side that holds every note through could never reach its own total.
    /// </summary>
    public override void HandleEndTouchSuccessNote(BoxBase note)
    {
        if (versusMatch == null || !note.IsLongNote()) return;
        // Held to its end, the note brings the units it counts in its side's total; let go early, what was held.
        int units = note.IsEndPassedLine() ? MusicController.HitUnits(note.sizeY) : note.TotalTouchedNotes;
        if (IsFirstRecordSide(note.isNoteDownToUp)) versusMatch.Player1Hit(units, UnitsOnly);
        else versusMatch.Player2Hit(units, UnitsOnly);
        RefreshHealthBar();
    }

    public override void MissPressButton(int lane, bool isNoteDownToUp)
    {
        PlayTouchAnim(lane, isNoteDownToUp);
        if (versusMatch != null)
        {
            if (IsFirstRecordSide(isNoteDownToUp)) versusMatch.Player1Miss();
            else versusMatch.Player2Miss();
        }
        RefreshHealthBar();
    }

    /// <summary>A note passed untouched: the voice drops and the side's singer shows the miss.</summary>
    public override void HandleMissNote(BoxBase note)
    {
        if (musicController.IsAlive() && musicController!.musicPlayer.IsAlive()) musicController.musicPlayer!.SetVolume(1, 0f);
        if (!mapData.IsAlive()) return;
        var singer = IsFirstRecordSide(note.isNoteDownToUp) ? mapData!.myPlayer : mapData!.opPlayer;
        if (singer.IsAlive()) singer!.MissNote(note.lane);
    }

    // Each side's receptors answer only that side's presses.
    public override void PlayTouchAnim(int lane, bool isDownToUp) => TouchFeedback.PressRow(lane, isDownToUp, loop: false, stay: false);
    public override void PlayTouchAnimMiss(int lane, bool isDownToUp) => PlayTouchAnim(lane, isDownToUp);
    public override void StartLoopTouchAnim(int lane, bool isDownToUp) => TouchFeedback.PressRow(lane, isDownToUp, loop: true, stay: true);
    public override void StopLoopTouchAnime(int lane, bool isDownToUp)
    {
        TouchFeedback.ReleaseRow(lane, isDownToUp);
        PlatformServices.Haptics.Stop();
    }

    public void RefreshHealthBar()
    {
        if (versusMatch != null && versusHealthBar.IsAlive()) versusHealthBar!.UpdateBar(versusMatch.GetPlayer1HealthShare());
    }

    // ---- loading and the match ----

    public override MatchRecord CreateMatchRecord(string songId, int week, string weekId, LevelController.Difficulty difficulty) =>
        new VersusMatchRecord { SongId = songId, Week = week, WeekId = weekId, Difficulty = difficulty };

    public override IEnumerator LoadGame(Song song)
    {
        yield return base.LoadGame(song);
        if (!mapData.IsAlive()) yield break;
        BuildMatch();
        UpdateEventHandler();
    }

    /// <summary>The two records from the chart's totals: the first for the song character's notes.</summary>
    public void BuildMatch()
    {
        bool selectPlayer1 = SelectPlayer1;
        var totals = musicController.IsAlive() ? musicController!.GetSongDetail(!selectPlayer1, boxSpeed) : new SongNoteTotals(0, 0, 0, 0);
        string first = selectPlayer1 ? "1" : "2", second = selectPlayer1 ? "2" : "1";
        var me = mapData.IsAlive() ? mapData!.myPlayer : null;
        var op = mapData.IsAlive() ? mapData!.opPlayer : null;
        var p1 = new VersusPlayerRecord("Player " + first, "P" + first, totals.playerScoreUnits, totals.playerNoteCount, me.IsAlive() ? me!.icon : null);
        var p2 = new VersusPlayerRecord("Player " + second, "P" + second, totals.opponentScoreUnits, totals.opponentNoteCount, op.IsAlive() ? op!.icon : null);
        versusMatch = new VersusMatch(p1, p2);
        RefreshHealthBar();
    }

    /// <summary>Tagged touch and miss events of the chart run when their note is due, and spawn no note: both sides are people.</summary>
    public void UpdateEventHandler()
    {
        var events = Songs.Chart.Kovo.EventHandler.ins;
        if (!events.IsAlive()) return;
        var list = events!.noteEvents;
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.eventType is not (NoteEventType.TOUCHED_NOTE or NoteEventType.MISS_NOTE) || string.IsNullOrEmpty(item.noteTag)) continue;
            item.ignoreGenerateNote = true;
            item.eventType = NoteEventType.GENERATE_NOTE;
        }
    }

    // ---- start, end, leaving ----

    public override void StopBgmAndStartGame()
    {
        base.StopBgmAndStartGame();
        HideBanner();
        if (Services.Ads.BannerArea.ins.IsAlive()) Services.Ads.BannerArea.ins!.Hide();
    }

    public override void ResumeGame()
    {
        base.ResumeGame();
        HideBanner();
    }

    static void HideBanner()
    {
        if (Services.Ads.AdsManager.ins.IsAlive()) Services.Ads.AdsManager.ins!.hideBannerView(true);
    }

    /// <summary>
    /// The record of a versus play is the picked player's side of the match: the core game's own counts stay at
    /// zero in versus, and a play without a single press would otherwise read as a full combo at 100 %.
    /// </summary>
    public override void FillMatchRecord()
    {
        base.FillMatchRecord();
        if (versusMatch?.Player1 is not { } side) return;
        var record = MatchRecord;
        record.Score = side.Score;
        record.PerfectCount = side.PerfectCount;
        record.GoodCount = side.GoodCount;
        record.CoolCount = side.CoolCount;
        // A side's own misses are its wrong presses; the notes it let pass are the record's misses.
        record.MissCount = Math.Max(0, side.NoteCount - side.PerfectCount - side.GoodCount - side.CoolCount - side.BadCount);
        record.Accuracy = side.Accuracy;
        record.Rating = Judge.TopPercent(side.Accuracy, side.PerfectPercent);
    }

    /// <summary>The winner is decided and shown in the scene's own panel; the finished play goes onto the bus.</summary>
    public override void WinToResult()
    {
        var match = versusMatch ?? new VersusMatch(new VersusPlayerRecord("Player 1", "P1", 0, 0, null), new VersusPlayerRecord("Player 2", "P2", 0, 0, null));
        match.DecideWinner();
        if (twoBriskoGameResult.IsAlive()) twoBriskoGameResult!.Show(match);
        else Log.Warning("the versus scene has no result panel; the result is not shown");
        FillMatchRecord();
        MatchRecord.IsWin = true;
        GameActivityCenter.Instance?.PushActivity(new FinishedGameActivity(MatchRecord));
    }

    public override IEnumerator GoToHomeCor() => LeaveThroughAdGate(SCENE_LEVEL_SELECT_TWO_BRISKO);

    /// <summary>Bound to the replay button of the scene.</summary>
    public void OnReplayButtonClicked() => LoadScene(SCENE_GAME_TWO_BRISKO);

    public override void LogSongStart() => PlatformServices.Analytics.ProgressionEvent(ProgressionStatus.Start, ProgressionName());

    public override void LogSongComplete() =>
        PlatformServices.Analytics.ProgressionEvent(ProgressionStatus.Complete, ProgressionName(), null, null, score);

    public override void LogSongFail() =>
        PlatformServices.Analytics.ProgressionEvent(ProgressionStatus.Fail, ProgressionName(), null, null, score);

    public static string ProgressionName()
    {
        var level = LevelController.ins;
        return VersusSongIndexPrefix + (level.IsAlive() ? level!.currentSongId : 0).ToString(CultureInfo.InvariantCulture);
    }
}
