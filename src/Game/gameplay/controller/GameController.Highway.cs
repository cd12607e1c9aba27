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

    /// <summary>World height of the perfect line of the note's direction.</summary>
    public float PerfectLineY(BoxBase note) => PerfectLineY(note.isNoteDownToUp);

    /// <summary>World height of the perfect line of a direction (the receptor row's default without one).</summary>
    public float PerfectLineY(bool isDownToUp)
    {
        var line = GetPerfectArea(isDownToUp);
        return line != null ? line.Position.Y : GameConstants.tapLineY;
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
