using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Gameplay.Controller;

/// <summary>The highway's moving parts that the modes replace: the container, the spawn positions, re-placing and clearing.</summary>
public partial class GameController
{
    /// <summary>The notes travel: the container moves down by the note speed, one position change a frame.</summary>
    public virtual void MoveNotes() => MoveContainerBy(-boxSpeed);

    /// <summary>Moves the note container by <paramref name="unitsPerSecond"/> over this frame (up when positive).</summary>
    protected void MoveContainerBy(float unitsPerSecond) => MoveContainerBy(boxsContainer, ref containerYPrecise, unitsPerSecond);

    /// <summary>Moves <paramref name="container"/> over this frame; <paramref name="preciseY"/> keeps its height in double.</summary>
    protected static void MoveContainerBy(SceneObject? container, ref double preciseY, float unitsPerSecond)
    {
        if (!container.IsAlive()) return;
        var t = container!.Transform;
        var p = t.LocalPosition;
        // Summed in double (a float sum of a song's frames drifts by tens of milliseconds); a place set from
        // outside (a re-placing, a reset) is taken as it stands.
        if (p.Y != (float)preciseY) preciseY = p.Y;
        preciseY += (double)unitsPerSecond * Time.DeltaTime;
        t.LocalPosition = new Vector3(p.X, (float)preciseY, p.Z);
    }

    double containerYPrecise;

    /// <summary>
    /// After a change of speed or note delay: the container and every waiting (untouched) note are placed as if
    /// the whole play had run at the current speed, so each note still reaches the line at its own time. Held notes
    /// keep their place.
    /// </summary>
    public virtual void RepositionNotesForDelay()
    {
        if (boxsContainer.IsAlive()) boxsContainer!.Transform.LocalPosition = new Vector3(0f, -boxSpeed * playElapsed, 0f);
        // The spawn time follows the new travel time; with the old one the notes would land early after a speed-up.
        UpdateSpawnTime();
        float d0 = playElapsed - spawnTime + PlayTime.NoteDelaySeconds();
        noteHighway.Reposition(boxSquarePool, d0);
        foreach (var pool in specialBoxPoolHash.Values) noteHighway.Reposition(pool, d0);
        noteHighway.Reposition(boxSquareLongPool, d0);
    }

    /// <summary>
    /// Empties the highway for a new play: every note object is destroyed (<paramref name="destroy"/>) or
    /// returned to its pool, the counters and the container go back to the start, and the per-lane records are
    /// forgotten so that a replay spawns every note again.
    /// </summary>
    public virtual void ClearAllNotes(bool destroy)
    {
        if (destroy)
        {
            boxSquarePool.DestroyAll();
            boxSquareLongPool.DestroyAll();
            boxNumPool.DestroyAll();
            foreach (var pool in specialBoxPoolHash.Values) pool.DestroyAll();
        }
        else
        {
            boxSquarePool.DeactivateAll();
            boxSquareLongPool.DeactivateAll();
            boxNumPool.DeactivateAll();
            foreach (var pool in specialBoxPoolHash.Values) pool.DeactivateAll();
        }
        playTime.Reset();
        notesInScreenCount = 0;
        passedNoteCount = 0;
        noteHighway.ResetRecords();
        if (boxsContainer.IsAlive()) boxsContainer!.Transform.Position = Vector3.Zero;
        heldNotes.Clear();
    }

    /// <summary>The spawn position of each lane; the base has one set for both directions.</summary>
    public virtual IReadOnlyList<Transform> GetDefaultBoxPos(bool isDownToUp) => defaulBoxPos;

    /// <summary>The container notes of a direction are spawned into; the base has one for both.</summary>
    public virtual SceneObject? GetBoxsContainer(bool isDownToUp) => boxsContainer;

    // ---- lines ----

    /// <summary>The perfect line of a note direction: the receptor row in the base.</summary>
    public virtual Transform? GetPerfectArea(bool isDownToUp) => tTapArea;

    float PerfectLineY(BoxBase note)
    {
        var line = GetPerfectArea(note.isNoteDownToUp);
        return line != null ? line.Position.Y : GameConstants.tapLineY;
    }

    /// <summary>How much the judging windows grow with the note speed, capped.</summary>
    public float GetJudgeWindowScale() =>
        baseBoxSpeed > 0f ? MathF.Min(GameConstants.maxTouchAreaScale, boxSpeed / baseBoxSpeed) : 1f;

    /// <summary>The note's top (for a long note, its body less half a unit) has gone past the touch area.</summary>
    public virtual bool IsBoxPassTouchArea(BoxBase note)
    {
        float half = GameConstants.defaultBoxSize / 2f;
        float lineY = tTapArea != null ? tTapArea.Position.Y : GameConstants.tapLineY;
        return note.Transform.Position.Y + MathF.Max(half, note.sizeY - half)
            + GameConstants.touchLineTolerance * GetJudgeWindowScale() < lineY;
    }

    /// <summary>The note has gone its own size below the bottom line.</summary>
    public virtual bool isTriggerExitBottom1(BoxBase note) =>
        bottom1Transform != null && note.sizeY <= bottom1Transform.Position.Y - note.Transform.Position.Y;

    /// <summary>The note is on or below the perfect line; its first arrival is reported once.</summary>
    public virtual bool isTriggerPerfect(BoxBase note)
    {
        bool reached = PerfectLineY(note) >= note.Transform.Position.Y;
        if (reached && !note.isTriggerPerfect) OnBoxTriggerPrefectLine(note);
        return reached;
    }

    /// <summary>A note reached the perfect line for the first time.</summary>
    public virtual void OnBoxTriggerPrefectLine(BoxBase note) => ApplyArrivalAtLine(note);

    /// <summary>Judgement by the note's distance from the perfect line, windows grown with the speed.</summary>
    public virtual Hud.TextScoreBonusEffect.Judgement JudgeNote(BoxBase note)
    {
        float k = GetJudgeWindowScale();
        float d = MathF.Abs(note.Transform.Position.Y - PerfectLineY(note));
        if (d <= 0.5f * k) return Hud.TextScoreBonusEffect.Judgement.PERFECT;
        if (d <= 0.75f * k) return Hud.TextScoreBonusEffect.Judgement.GOOD;
        if (d <= 0.9f * k) return Hud.TextScoreBonusEffect.Judgement.COOL;
        return Hud.TextScoreBonusEffect.Judgement.BAD;
    }

    // ---- what a note reports (judging carries them out) ----

    /// <summary>A correct press on a lane.</summary>
    public virtual void TruePressButton(bool isOpponent) => ApplyTruePress(isOpponent);

    /// <summary>A note was hit: the health change of the hit.</summary>
    public virtual void HandleTouchSuccessNote(BoxBase note) => ApplyHitHealth(note);

    /// <summary>Judges a touched player note, counts it and shows its judgement.</summary>
    public virtual Hud.TextScoreBonusEffect.Judgement PlayBoxTouchedEffectText(BoxBase note) => JudgeAndShowHit(note);

    public int GetScoreTouchedBonus(Hud.TextScoreBonusEffect.Judgement judgement) => judgement switch
    {
        Hud.TextScoreBonusEffect.Judgement.PERFECT => combo + SCORE_TOUCHED_PERFECT - 1,
        Hud.TextScoreBonusEffect.Judgement.GOOD => SCORE_TOUCHED_GOOD,
        Hud.TextScoreBonusEffect.Judgement.COOL => SCORE_TOUCHED_COOL,
        _ => 0,
    };

    public virtual void OnTouchedBox(BoxBase note) => onTouchBox?.Invoke(note);

    public void AddScore(int points) => AddScoreWithBoosts(points);

    /// <summary>A miss on a lane: health, the singer's miss, the count; it breaks the combo.</summary>
    public virtual void MissNote(int lane, int damage) => ApplyMiss(lane, damage);

    /// <summary>A versus-mode note was missed.</summary>
    public virtual void HandleMissNote(BoxBase note) { }

    /// <summary>Health the player gains for a long note held to its end.</summary>
    public virtual void AddHealth(float amount) => ApplyHoldHealth(amount);

    /// <summary>A note left the highway.</summary>
    public void countBoxPass(bool isPlayerNote)
    {
        passedNoteCount++;
        if (isPlayerNote) passedPlayerNoteCount++;
    }

    /// <summary>A note went back to its pool: the highway forgets it.</summary>
    public void OnNoteReturned(BoxBase note) => noteHighway.Forget(note);

    // ---- touch feedback: receptor presses and hit splashes ----

    Hud.TouchFeedback touchFeedback = null!;

    /// <summary>The receptor and splash feedback, over the receptor rows the cast loading collected.</summary>
    public Hud.TouchFeedback TouchFeedback
    {
        get
        {
            // The rows can be replaced while loading (a skin's own row), so follow the current lists.
            touchFeedback.listTouchEffect = listTouchEffect;
            touchFeedback.listNoteTargetEffect = listNoteTargetEffect;
            return touchFeedback;
        }
    }

    public virtual void addTouchEffect(BoxBase note, Vector3 position, int animIndex, Engine.Templates.Template? effect) =>
        TouchFeedback.addTouchEffect(note, position, animIndex, effect);
    public virtual void PlayTouchAnim(int lane, bool isDownToUp) => TouchFeedback.PlayTouchAnim(lane, isDownToUp);
    public virtual void PlayTouchAnimMiss(int lane, bool isDownToUp) => TouchFeedback.PlayTouchAnimMiss(lane, isDownToUp);
    public virtual void StartLoopTouchAnim(int lane, bool isDownToUp) => TouchFeedback.StartLoopTouchAnim(lane, isDownToUp);
    public virtual void StopLoopTouchAnime(int lane, bool isDownToUp) => TouchFeedback.StopLoopTouchAnime(lane, isDownToUp);
}
