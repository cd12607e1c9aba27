using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Gameplay.Controller;

/// <summary>
/// Touch capture: every finger (the mouse is finger 0, each lane key a finger of its own) becomes note actions. A
/// finger going down hits the best note in its lane column, a finger staying down holds the long notes under it,
/// a finger lifting releases them, and a press that hits nothing may be a wrong tap. A finger picks by its column
/// only: the perfect line stands in for its height, and only fingers in the lower half of the view hit notes.
/// Input that the UI or an ad card has taken never reaches the notes. Nothing here allocates once the lists have
/// grown to their working size.
/// </summary>
public partial class GameController
{
    /// <summary>One finger of the frame in world units.</summary>
    public struct Finger
    {
        public int FingerId;
        public Vector2 Point;
        public TouchPhase Phase;
    }

    /// <summary>A linked note within this height band shows its pair's button group.</summary>
    public const float ButtonGroupLowY = -3f;
    public const float ButtonGroupHighY = 1f;

    readonly List<Finger> frameFingers = new();
    readonly List<BoxBase> touchCandidates = new();
    readonly List<BoxBase> nextHeldNotes = new();
    readonly List<BoxBase> releasingNotes = new();

    static readonly Comparison<BoxBase> CandidateOrder = CompareCandidates;

    /// <summary>The best candidate first: lower priority value, then lower in the container (earlier).</summary>
    static int CompareCandidates(BoxBase a, BoxBase b)
    {
        int byPriority = a.priorityCheckTouch.CompareTo(b.priorityCheckTouch);
        return byPriority != 0 ? byPriority : a.Transform.LocalPosition.Y.CompareTo(b.Transform.LocalPosition.Y);
    }

    // ---- the frame ----

    /// <summary>
    /// The frame's touch handling: the touch path whenever a screen touch or a lane key takes part, the mouse
    /// path when the mouse is the only finger. The base behaviour of <see cref="HandleTouch"/>.
    /// </summary>
    public void HandleTouchInput()
    {
        bool mouseOnly = CollectFingers();
        if (mouseOnly) HandleMouse(frameFingers[0]);
        else HandleFingers();
    }

    /// <summary>This frame's fingers, as <see cref="CollectFingers"/> last filled them.</summary>
    protected IReadOnlyList<Finger> FrameFingers => frameFingers;

    /// <summary>Fills <see cref="frameFingers"/>; true when the mouse is the only finger of the frame.</summary>
    protected bool CollectFingers()
    {
        frameFingers.Clear();
        var loop = GameLoop.Current;
        if (loop == null || AdOverlay.IsShowing) return false;
        var input = loop.Input;
        var events = EventSystem.Current;
        var camera = Camera.Main;
        bool onlyMouse = true;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (events.IsPointerTakenByUI(touch.FingerId)) continue;
            var world = camera.IsAlive() ? camera!.ScreenToWorld(touch.Position) : new Vector3(touch.Position, 0f);
            frameFingers.Add(new Finger { FingerId = touch.FingerId, Point = new Vector2(world.X, world.Y), Phase = touch.Phase });
            if (touch.FingerId != 0) onlyMouse = false;
        }
        // Keys typed into a text field are not lane presses.
        if (events.Selected != null) return onlyMouse && frameFingers.Count == 1;
        if (AddLaneKeyFingers(input, frameFingers) > 0) onlyMouse = false;
        return onlyMouse && frameFingers.Count == 1;
    }

    /// <summary>Adds a finger for each lane key down or just released; the number added. A mode may map its own keys.</summary>
    protected virtual int AddLaneKeyFingers(Input input, List<Finger> fingers)
    {
        var receptors = GetDefaultBoxPos(isNoteDownToUp);
        float lineY = LaneKeyPressY();
        int added = 0;
        for (int k = 0; k < LaneKeys.Count; k++)
        {
            int lane = LaneKeys.LaneOf(k);
            if (lane >= receptors.Count || !LaneKeys.TryGetPhase(input, k, out var phase)) continue;
            fingers.Add(new Finger { FingerId = LaneKeys.FingerId(k), Point = new Vector2(receptors[lane].Position.X, lineY), Phase = phase });
            added++;
        }
        return added;
    }

    float PerfectLineY()
    {
        var line = GetPerfectArea(isNoteDownToUp);
        return line != null ? line.Position.Y : GameConstants.tapLineY;
    }

    /// <summary>The height a lane key presses at: the perfect line (a mode whose line is out of reach presses lower).</summary>
    protected virtual float LaneKeyPressY() => PerfectLineY();

    /// <summary>Touch input: each finger by its phase, then holds no finger kept are ended.</summary>
    void HandleFingers()
    {
        if (frameFingers.Count == 0)
        {
            heldNotes.Clear();
            return;
        }
        var touched = nextHeldNotes;
        touched.Clear();
        for (int i = 0; i < frameFingers.Count; i++)
        {
            var finger = frameFingers[i];
            switch (finger.Phase)
            {
                case TouchPhase.Began:
                    var hit = PressAt(finger.FingerId, finger.Point, touched);
                    if (hit != null) RecordPressedLane(hit.lane);
                    HandlePressLine(finger.Point, touched);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    HoldAt(finger.FingerId, finger.Point, touched);
                    break;
                default:
                    var released = getBoxTouched(finger.Point, false, true);
                    for (int c = 0; c < released.Count; c++)
                    {
                        var note = released[c];
                        var partner = note.relationshipBox;
                        ReleaseBoxTouch(note, finger.FingerId);
                        if (partner != null) ReleaseBoxTouch(partner, finger.FingerId);
                    }
                    break;
            }
        }
        for (int i = 0; i < heldNotes.Count; i++)
        {
            var note = heldNotes[i];
            if (note.IsAlive() && !ContainsBoxId(touched, note.boxID)) note.touchEnd();
        }
        heldNotes.Clear();
        for (int i = 0; i < touched.Count; i++) heldNotes.Add(touched[i]);
        touched.Clear();
    }

    /// <summary>The mouse alone: a press hits and keeps its notes until the button is released.</summary>
    void HandleMouse(Finger mouse)
    {
        switch (mouse.Phase)
        {
            case TouchPhase.Began:
                PressAt(mouse.FingerId, mouse.Point, heldNotes);
                HandlePressLine(mouse.Point, heldNotes);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                HoldAt(mouse.FingerId, mouse.Point, null);
                break;
            default:
                // Releasing takes each note out of the held list: walk a copy.
                releasingNotes.Clear();
                for (int i = 0; i < heldNotes.Count; i++) releasingNotes.Add(heldNotes[i]);
                for (int i = 0; i < releasingNotes.Count; i++) ReleaseBoxTouch(releasingNotes[i], mouse.FingerId);
                releasingNotes.Clear();
                break;
        }
    }

    /// <summary>A finger down: the best note under it and its linked partner are hit and listed; the note hit, or none.</summary>
    BoxBase? PressAt(int fingerId, Vector2 point, List<BoxBase> touched)
    {
        var candidates = getBoxTouched(point, false, false);
        if (candidates.Count == 0) return null;
        var note = candidates[0];
        var testPoint = new Vector2(point.X, PerfectLineY());
        TouchBoxAt(note, fingerId, testPoint, point);
        touched.Add(note);
        var partner = note.relationshipBox;
        if (partner.IsAlive() && !partner!.isTouched && partner.IsMustTouch())
        {
            TouchBoxAt(partner, fingerId, testPoint, point);
            touched.Add(partner);
        }
        return note;
    }

    /// <summary>A finger kept down: the long notes under it (touched ones included) go on being held.</summary>
    void HoldAt(int fingerId, Vector2 point, List<BoxBase>? touched)
    {
        var candidates = getBoxTouched(point, true, true);
        for (int c = 0; c < candidates.Count; c++)
        {
            var note = candidates[c];
            HoldBoxTouch(note, fingerId, point);
            touched?.Add(note);
            var partner = note.relationshipBox;
            if (partner == null) continue;
            HoldBoxTouch(partner, fingerId, point);
            // The partner is held through this finger too: listed, so the end-of-frame pass does not end its hold.
            touched?.Add(partner);
        }
    }

    /// <summary>The note of an in-use pool object that is on the highway (alive and shown); none otherwise.</summary>
    static BoxBase? NoteOnHighway(SceneObject obj) =>
        obj.IsAlive() && obj.ActiveInHierarchy ? obj.GetComponent<BoxBase>() : null;

    static bool ContainsBoxId(List<BoxBase> notes, int boxId)
    {
        for (int i = 0; i < notes.Count; i++)
            if (notes[i].boxID == boxId) return true;
        return false;
    }

    // ---- picking ----

    /// <summary>
    /// The notes under a finger, best first. Only the finger's column counts: the test point is its x at the
    /// perfect line. Plain and special notes are searched unless <paramref name="longNotesOnly"/>, then long notes;
    /// when nothing is found and not <paramref name="holding"/>, the same pools with the wide test. The list is
    /// reused by the next call.
    /// </summary>
    public virtual List<BoxBase> getBoxTouched(Vector2 point, bool longNotesOnly, bool holding)
    {
        var found = touchCandidates;
        found.Clear();
        var test = new Vector2(point.X, PerfectLineY());
        SearchPools(test, longNotesOnly, holding, false, found);
        if (!holding && found.Count == 0) SearchPools(test, longNotesOnly, false, true, found);
        if (found.Count > 1) found.Sort(CandidateOrder);
        return found;
    }

    void SearchPools(Vector2 test, bool longNotesOnly, bool holding, bool wide, List<BoxBase> found)
    {
        if (!longNotesOnly)
        {
            Search(boxSquarePool, test, false, holding, wide, found);
            foreach (var pool in specialBoxPoolHash.Values) Search(pool, test, false, holding, wide, found);
        }
        Search(boxSquareLongPool, test, true, holding, wide, found);
    }

    void Search(SceneObjectPool pool, Vector2 test, bool fromLongPool, bool holding, bool wide, List<BoxBase> found)
    {
        var inUse = pool.InUse;
        for (int i = 0; i < inUse.Count; i++)
        {
            var note = NoteOnHighway(inUse[i]);
            if (note == null) continue;
            if (wide)
            {
                if (!note.isMustTouchExactly && IsTouchInNoteWide(test, note, fromLongPool, holding)) found.Add(note);
            }
            else if (IsTouchInNote(test, note, fromLongPool, holding)) found.Add(note);
        }
    }

    /// <summary>
    /// The capture test: the point lies in the note's column (± <see cref="BoxBase.SIZE_X"/>) and within its band
    /// (half a note below its origin to its end), the note is the player's, and it is untouched unless a long note
    /// is being held.
    /// </summary>
    public virtual bool IsTouchInNote(Vector2 point, BoxBase note, bool fromLongPool, bool holding) =>
        InNoteBox(point, note, BoxBase.SIZE_X, 0f, 0f) && TouchableNow(note, fromLongPool, holding);

    /// <summary>The capture test widened sideways by <see cref="BoxBase.EXTRA_X"/> and in height by the touch tolerance.</summary>
    public virtual bool IsTouchInNoteWide(Vector2 point, BoxBase note, bool fromLongPool, bool holding)
    {
        float tolerance = GameConstants.touchLineTolerance * GetJudgeWindowScale();
        float above = note.IsLongNote() ? 0f : tolerance;
        return InNoteBox(point, note, BoxBase.SIZE_X + BoxBase.EXTRA_X, tolerance, above) && TouchableNow(note, fromLongPool, holding);
    }

    /// <summary>
    /// Inside the note's box: its x in the container ± <paramref name="halfWidth"/>; from half a note (or
    /// <paramref name="below"/>) under its origin to its end plus <paramref name="above"/>.
    /// </summary>
    static bool InNoteBox(Vector2 point, BoxBase note, float halfWidth, float below, float above)
    {
        if (note.isOpponent) return false;
        float x = note.Transform.LocalPosition.X;
        if (point.X < x - halfWidth || point.X > x + halfWidth) return false;
        float half = GameConstants.defaultBoxSize / 2f;
        float y = note.Transform.Position.Y;
        float bottom = y - (below > 0f ? below : half);
        float top = y + above + MathF.Max(half, note.sizeY - half);
        return point.Y >= bottom && point.Y <= top;
    }

    static bool TouchableNow(BoxBase note, bool fromLongPool, bool holding) => (fromLongPool && holding) || !note.isTouched;

    // ---- note actions ----

    /// <summary>A hit on a player's note, for fingers in the lower half only.</summary>
    public virtual void TouchBoxAt(BoxBase note, int fingerId, Vector2 point, Vector2 rawPoint)
    {
        if (!IsPressLine(rawPoint.Y) || note.isOpponent) return;
        float containerY = boxsContainer.IsAlive() ? boxsContainer!.Transform.LocalPosition.Y : 0f;
        note.touchedBox(PerfectLineY() - note.Transform.Position.Y, containerY);
        lastTouchedNote = note;
    }

    /// <summary>The long note goes on being held: the distance it has travelled past the line.</summary>
    public virtual void HoldBoxTouch(BoxBase note, int fingerId, Vector2 point)
    {
        if (!note.canTouchLong) return;
        float lineY = PerfectLineY(note);
        float y = note.Transform.Position.Y;
        note.longTouchedBox(note.isNoteDownToUp ? y - lineY : lineY - y);
    }

    /// <summary>The note's touch ends and it is no longer held.</summary>
    public virtual void ReleaseBoxTouch(BoxBase? note, int fingerId)
    {
        if (note == null) return;
        note.touchEnd();
        lastTouchedNote = null;
        heldNotes.Remove(note);
    }

    /// <summary>Only the lower half of the view plays.</summary>
    public virtual bool IsPressLine(float y) => y <= 0f;

    /// <summary>
    /// A press that hit nothing: a lucky item may take it; otherwise, unless a finger of this frame already hit
    /// or holds a note, it is a wrong tap on the nearest lane while no missed note is still on the highway.
    /// </summary>
    public virtual void HandlePressLine(Vector2 point, List<BoxBase> touched)
    {
        var lucky = LuckyItemManager.ins;
        if (lucky.IsAlive() && IsPressLine(point.Y)
            && lucky!.HandleTouch(new Vector3(point.X, PerfectLineY(), 0f), isNoteDownToUp))
        {
            PlayTouchAnim(GetLanePress(point.X), isNoteDownToUp);
            return;
        }
        if (touched.Count > 0 || !IsPressLine(point.Y)) return;
        int lane = GetLanePress(point.X);
        RecordPressedLane(lane);
        if (lane >= 0 && lane < GetDefaultBoxPos(isNoteDownToUp).Count && !HasPassedNote(point))
            MissPressButton(lane, isNoteDownToUp);
    }

    /// <summary>The lane whose receptor is nearest in x; the lower lane on a tie, −1 without receptors.</summary>
    public int GetLanePress(float x)
    {
        var receptors = GetDefaultBoxPos(isNoteDownToUp);
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < receptors.Count; i++)
        {
            float distance = MathF.Abs(receptors[i].Position.X - x);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>A player note went past the touch area untouched and is still on the highway: presses now are not wrong taps.</summary>
    public bool HasPassedNote(Vector2 point)
    {
        if (PassedIn(boxSquarePool) || PassedIn(boxSquareLongPool)) return true;
        foreach (var pool in specialBoxPoolHash.Values)
            if (PassedIn(pool)) return true;
        return false;
    }

    bool PassedIn(SceneObjectPool pool)
    {
        var inUse = pool.InUse;
        for (int i = 0; i < inUse.Count; i++)
        {
            var note = NoteOnHighway(inUse[i]);
            if (note == null || note.isOpponent || note.isTouched || !IsBoxPassTouchArea(note)) continue;
            Log.Info("have box miss press " + note.Owner.Name);
            return true;
        }
        return false;
    }

    /// <summary>A press on a lane goes into the match record.</summary>
    public virtual void RecordPressedLane(int lane) => MatchRecord.OnPressedLane(lane);

    // ---- lane button groups ----

    /// <summary>Shows a pair's button group exactly while a linked note of that pair is near the receptor line.</summary>
    public void CheckAndUpdateTapAreaButtonGroup()
    {
        var groups = TapAreaGroupButton.ins;
        if (!groups.IsAlive()) return;
        bool left = false, right = false;
        FindLinkedNear(boxSquarePool, ref left, ref right);
        FindLinkedNear(boxSquareLongPool, ref left, ref right);
        groups!.SetGroupLeftActive(left);
        groups.SetGroupRightActive(right);
    }

    static void FindLinkedNear(SceneObjectPool pool, ref bool left, ref bool right)
    {
        var inUse = pool.InUse;
        for (int i = 0; i < inUse.Count; i++)
        {
            var note = NoteOnHighway(inUse[i]);
            if (note == null || note.relationshipBox == null) continue;
            float y = note.Transform.Position.Y;
            if (y <= ButtonGroupLowY || y >= ButtonGroupHighY) continue;
            if (note.lane <= 1) left = true;
            else right = true;
        }
    }
}
