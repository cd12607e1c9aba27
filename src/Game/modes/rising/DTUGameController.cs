using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Songs.Play;

namespace Lumibeat.Modes.Rising;

/// <summary>
/// The in-game controller of the rising-notes mode ("GameDownToUp"): the same songs and rules as the normal game,
/// but every note rises from below the view to the judge line near the top (<see cref="GameController.tTapArea2"/>),
/// while the player presses in the lower half. The scene sets <see cref="GameController.isNoteDownToUp"/>, so the
/// base spawns rising notes and places the second tap line; this class mirrors the base's line tests, picking and
/// movement about that line. Presses, scoring, health, the opponent's play and the result are the base's.
/// Lifecycle as the base. Main thread only.
/// </summary>
public class DTUGameController : GameController
{
    public const string SongIndexPrefixNoteUp = "noteup_song_index_";

    /// <summary>Drawing orders of the lower row's two receptor layers, so they stay above the rising notes.</summary>
    public const int ReceptorLayer1Order = 106;
    public const int ReceptorLayer2Order = 105;

    /// <summary>The judge line's height: the upper tap line, else its configured height.</summary>
    public float JudgeLineY => tTapArea2 != null ? tTapArea2.Position.Y : GameConstants.topTapLineY;

    static float HalfNote => GameConstants.defaultBoxSize / 2f;

    /// <summary>How far a note's body reaches below its head: half a note, or its length less half a note.</summary>
    static float BodyBelow(BoxBase note) => MathF.Max(HalfNote, note.sizeY - HalfNote);

    float TouchMargin => GameConstants.touchLineTolerance * GetJudgeWindowScale();

    // ---- lines ----

    /// <summary>Rising notes are judged at the upper line, whatever side is asked for.</summary>
    public override Transform? GetPerfectArea(bool isDownToUp) => tTapArea2;

    public override void ResetPerfectArea() => perfectArea = tTapArea2;

    /// <summary>The note's lowest part, less the touch margin, has risen past the judge line.</summary>
    public override bool IsBoxPassTouchArea(BoxBase note) =>
        note.Transform.Position.Y - BodyBelow(note) - TouchMargin > JudgeLineY;

    public override TextScoreBonusEffect.Judgement JudgeNote(BoxBase note)
    {
        float k = GetJudgeWindowScale();
        float d = MathF.Abs(note.Transform.Position.Y - JudgeLineY);
        if (d <= 0.5f * k) return TextScoreBonusEffect.Judgement.PERFECT;
        if (d <= 0.75f * k) return TextScoreBonusEffect.Judgement.GOOD;
        if (d <= 0.9f * k) return TextScoreBonusEffect.Judgement.COOL;
        return TextScoreBonusEffect.Judgement.BAD;
    }

    /// <summary>The note's bottom has reached the exit line above the view.</summary>
    public override bool isTriggerExitBottom1(BoxBase note) =>
        bottom1Transform != null && note.Transform.Position.Y - note.sizeY >= bottom1Transform.LocalPosition.Y;

    public override bool isTriggerEnterTop(BoxBase note) =>
        topTransform != null && note.Transform.Position.Y >= topTransform.LocalPosition.Y;

    public override bool isTriggerEnterBottom1(BoxBase note) =>
        bottom1Transform != null && note.Transform.Position.Y >= bottom1Transform.LocalPosition.Y;

    /// <summary>The note is on or above the judge line; its first arrival is reported once.</summary>
    public override bool isTriggerPerfect(BoxBase note)
    {
        if (JudgeLineY > note.Transform.Position.Y) return false;
        if (!note.isTriggerPerfect) OnBoxTriggerPrefectLine(note);
        return true;
    }

    public override bool IsBoxOverLine(BoxBase note, float distance) => note.Transform.Position.Y >= JudgeLineY + distance;

    public override void ApplyTapAreaLayers()
    {
        var row = tTapArea != null ? tTapArea.Owner.GetComponent<TapAreaController>() : null;
        if (row != null)
        {
            row.ChangeLayer1(ReceptorLayer1Order);
            row.ChangeLayer2(ReceptorLayer2Order);
        }
        HideLowerRow();
    }

    static readonly List<SpriteRenderer> lowerRowSprites = new();

    /// <summary>
    /// The notes are judged at the upper row only; a receptor row left at the foot would read as a second judge
    /// line. The lower row stays (presses are taken in the lower half and animate it) but is not drawn.
    /// </summary>
    void HideLowerRow()
    {
        if (tTapArea == null || tTapArea == tTapArea2) return;
        lowerRowSprites.Clear();
        tTapArea.Owner.CollectInChildren(lowerRowSprites, includeInactive: true);
        for (int i = 0; i < lowerRowSprites.Count; i++) lowerRowSprites[i].Enabled = false;
        lowerRowSprites.Clear();
    }

    // ---- picking ----

    /// <summary>The column ± <see cref="BoxBase.SIZE_X"/>, from the note's body bottom to half a note above its head.</summary>
    public override bool IsTouchInNote(Vector2 point, BoxBase note, bool fromLongPool, bool holding) =>
        InRisingNoteBox(point, note, BoxBase.SIZE_X, BodyBelow(note), HalfNote) && TouchCapture.TouchableNow(note, fromLongPool, holding);

    /// <summary>Wider by <see cref="BoxBase.EXTRA_X"/>; the touch margin below a plain note's body and above every head.</summary>
    public override bool IsTouchInNoteWide(Vector2 point, BoxBase note, bool fromLongPool, bool holding)
    {
        float margin = TouchMargin;
        float extraBelow = note.IsLongNote() ? 0f : margin;
        return InRisingNoteBox(point, note, BoxBase.SIZE_X + BoxBase.EXTRA_X, extraBelow + BodyBelow(note), margin)
            && TouchCapture.TouchableNow(note, fromLongPool, holding);
    }

    static bool InRisingNoteBox(Vector2 point, BoxBase note, float halfWidth, float below, float above)
    {
        if (note.isOpponent) return false;
        if (MathF.Abs(point.X - note.Transform.LocalPosition.X) > halfWidth) return false;
        float y = note.Transform.Position.Y;
        return point.Y >= y - below && point.Y <= y + above;
    }

    /// <summary>Lane keys press on the lower row: the judge line lies in the upper half, where presses do not count.</summary>
    protected override float LaneKeyPressY() => tTapArea != null ? tTapArea.Position.Y : GameConstants.tapLineY;

    // ---- the moving highway ----

    public override void MoveNotes() => MoveContainerBy(boxSpeed);

    public override void RepositionNotesForDelay()
    {
        base.RepositionNotesForDelay();
        if (boxsContainer.IsAlive()) boxsContainer!.Transform.LocalPosition = new Vector3(0f, boxSpeed * playElapsed, 0f);
    }

    /// <summary>The base's splash, drawn the normal way up (the base turns it over for rising notes).</summary>
    public override void addTouchEffect(BoxBase note, Vector3 position, int animIndex, Engine.Templates.Template? effect)
    {
        var splash = TouchFeedback.addTouchEffect(note, position, animIndex, effect);
        var touchEffect = splash != null ? splash.GetComponent<TouchEffect>() : null;
        touchEffect?.SetEffectDirection(false);
    }

    // ---- leaving and analytics ----

    /// <summary>Every way home from a rising-notes play ends on the mode select screen.</summary>
    public override IEnumerator GoToHomeCor() => LeaveThroughAdGate(SCENE_MODE_SELECT);

    public override void LogSongStart() =>
        PlatformServices.Analytics.ProgressionEvent(ProgressionStatus.Start, NoteUpProgressionName());

    public override void LogSongComplete() =>
        PlatformServices.Analytics.ProgressionEvent(ProgressionStatus.Complete, NoteUpProgressionName(), null, null, score);

    public override void LogSongFail() =>
        PlatformServices.Analytics.ProgressionEvent(ProgressionStatus.Fail, NoteUpProgressionName(), null, null, score);

    public static string NoteUpProgressionName()
    {
        var level = LevelController.ins;
        return SongIndexPrefixNoteUp + (level.IsAlive() ? level!.currentSongId : 0).ToString(CultureInfo.InvariantCulture);
    }
}
