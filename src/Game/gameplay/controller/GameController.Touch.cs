using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// The touch face of the controller: the held notes under their own names and the touch operations of a frame,
/// each a call into <see cref="touch"/>, which holds the fingers and the picking rules. The modes override the
/// virtual ones.
/// </summary>
public partial class GameController
{
    /// <summary>Turns the frame's fingers into hits, holds, releases and wrong taps (see <see cref="TouchCapture"/>).</summary>
    public TouchCapture touch = null!;

    /// <summary>Notes held by a finger.</summary>
    public List<BoxBase> heldNotes => touch.heldNotes;
    /// <summary>The last note a touch was applied to; a release clears it.</summary>
    public BoxBase? lastTouchedNote { get => touch.lastTouchedNote; set => touch.lastTouchedNote = value; }

    /// <summary>Reads and dispatches this frame's touches.</summary>
    public virtual void HandleTouch() => touch.HandleTouch();

    /// <summary>Adds a finger for each lane key down or just released; the number added. A mode may map its own keys.</summary>
    public virtual int AddLaneKeyFingers(Input input, List<TouchCapture.Finger> fingers) =>
        touch.AddLaneKeyFingers(input, fingers, LaneKeyPressY());

    /// <summary>The height a lane key presses at: the perfect line (a mode whose line is out of reach presses lower).</summary>
    protected virtual float LaneKeyPressY() => PerfectLineY(isNoteDownToUp);

    // ---- picking ----

    /// <summary>The notes under a finger, best first; the list is reused by the next call.</summary>
    public virtual List<BoxBase> getBoxTouched(Vector2 point, bool longNotesOnly, bool holding) =>
        touch.getBoxTouched(point, longNotesOnly, holding);

    /// <summary>The capture test: the note's column and band, the player's note, untouched unless a long note is held.</summary>
    public virtual bool IsTouchInNote(Vector2 point, BoxBase note, bool fromLongPool, bool holding) =>
        TouchCapture.IsTouchInNote(point, note, fromLongPool, holding);

    /// <summary>The capture test widened sideways and in height by the touch tolerance.</summary>
    public virtual bool IsTouchInNoteWide(Vector2 point, BoxBase note, bool fromLongPool, bool holding) =>
        touch.IsTouchInNoteWide(point, note, fromLongPool, holding);

    // ---- note actions ----

    /// <summary>A hit on a player's note, for fingers in the lower half only.</summary>
    public virtual void TouchBoxAt(BoxBase note, int fingerId, Vector2 point, Vector2 rawPoint) => touch.TouchBoxAt(note, rawPoint);

    /// <summary>The long note goes on being held: the distance it has travelled past the line.</summary>
    public virtual void HoldBoxTouch(BoxBase note, int fingerId, Vector2 point) => touch.HoldBoxTouch(note);

    /// <summary>The note's touch ends and it is no longer held.</summary>
    public virtual void ReleaseBoxTouch(BoxBase? note, int fingerId) => touch.ReleaseBoxTouch(note);

    /// <summary>Only the lower half of the view plays.</summary>
    public virtual bool IsPressLine(float y) => TouchCapture.IsPressLine(y);

    /// <summary>A press that hit nothing: a lucky item may take it, or it may be a wrong tap.</summary>
    public virtual void HandlePressLine(Vector2 point, List<BoxBase> touched) => touch.HandlePressLine(point, touched);

    /// <summary>The lane whose receptor is nearest in x; the lower lane on a tie, −1 without receptors.</summary>
    public int GetLanePress(float x) => touch.GetLanePress(x);

    /// <summary>A player note went past the touch area untouched and is still on the highway (the point plays no part).</summary>
    public bool HasPassedNote(Vector2 point) => touch.HasPassedNote();

    /// <summary>A press on a lane goes into the match record.</summary>
    public virtual void RecordPressedLane(int lane) => MatchRecord.OnPressedLane(lane);

    /// <summary>Shows a pair's button group exactly while a linked note of that pair is near the receptor line.</summary>
    public void CheckAndUpdateTapAreaButtonGroup() => touch.CheckAndUpdateTapAreaButtonGroup();
}
