using System.Numerics;
using System.Runtime.CompilerServices;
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
/// Input that the UI or an ad card has taken never reaches the notes.
/// <para>
/// It holds the frame's fingers and the held notes. The controller's touch operations, which the modes override,
/// are one-line calls in here; what this object asks of the play (picking, the capture tests, a hit, a hold, a
/// release, a wrong tap) it asks through those operations, so a mode's override takes part wherever the base flow
/// would call it. Modes with their own touch handling read the frame's fingers from <see cref="ReadFingers"/> and
/// search with <see cref="FindUnder"/>.
/// </para>
/// The controller creates it in Awake. Main thread only; nothing here allocates once the lists have grown to their
/// working size.
/// </summary>
public sealed class TouchCapture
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

    readonly GameController controller;

    public TouchCapture(GameController controller) => this.controller = controller;

    /// <summary>Notes held by a finger.</summary>
    public readonly List<BoxBase> heldNotes = new();
    /// <summary>The last note a touch was applied to; a release clears it.</summary>
    public BoxBase? lastTouchedNote;

    readonly List<Finger> frameFingers = new();
    readonly List<BoxBase> touchCandidates = new();
    readonly List<BoxBase> nextHeldNotes = new();
    readonly List<BoxBase> releasingNotes = new();

    static readonly Comparison<BoxBase> FallingOrder = CompareFalling;
    static readonly Comparison<BoxBase> RisingOrder = CompareRising;

    /// <summary>
    /// The best candidate first: lower priority value, then the note nearest its line (the earliest): for falling
    /// notes the lowest in the container, for rising notes the highest.
    /// </summary>
    public static Comparison<BoxBase> CandidateOrder(bool rising) => rising ? RisingOrder : FallingOrder;

    static int CompareFalling(BoxBase a, BoxBase b)
    {
        int byPriority = a.priorityCheckTouch.CompareTo(b.priorityCheckTouch);
        return byPriority != 0 ? byPriority : a.Transform.LocalPosition.Y.CompareTo(b.Transform.LocalPosition.Y);
    }

    static int CompareRising(BoxBase a, BoxBase b)
    {
        int byPriority = a.priorityCheckTouch.CompareTo(b.priorityCheckTouch);
        return byPriority != 0 ? byPriority : b.Transform.LocalPosition.Y.CompareTo(a.Transform.LocalPosition.Y);
    }

    // ---- the frame ----

    /// <summary>
    /// The frame's touch handling: the touch path whenever a screen touch or a lane key takes part, the mouse
    /// path when the mouse is the only finger.
    /// </summary>
    public void HandleTouch()
    {
        bool mouseOnly = CollectFingers();
        if (mouseOnly) HandleMouse(frameFingers[0]);
        else HandleFingers();
    }

    /// <summary>Reads this frame's fingers (screen touches the UI did not take, then the lane keys); the list is reused.</summary>
    public IReadOnlyList<Finger> ReadFingers()
    {
        CollectFingers();
        return frameFingers;
    }

    /// <summary>Fills <see cref="frameFingers"/>; true when the mouse is the only finger of the frame.</summary>
    bool CollectFingers()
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
        if (controller.AddLaneKeyFingers(input, frameFingers) > 0) onlyMouse = false;
        return onlyMouse && frameFingers.Count == 1;
    }

    /// <summary>Adds a finger at <paramref name="pressY"/> over each lane's receptor for each lane key down or just released; the number added.</summary>
    public int AddLaneKeyFingers(Input input, List<Finger> fingers, float pressY)
    {
        var receptors = controller.GetDefaultBoxPos(controller.isNoteDownToUp);
        int added = 0;
        for (int k = 0; k < LaneKeys.Count; k++)
        {
            int lane = LaneKeys.LaneOf(k);
            if (lane >= receptors.Count || !LaneKeys.TryGetPhase(input, k, out var phase)) continue;
            fingers.Add(new Finger { FingerId = LaneKeys.FingerId(k), Point = new Vector2(receptors[lane].Position.X, pressY), Phase = phase });
            added++;
        }
        return added;
    }

    float PerfectLineY() => controller.PerfectLineY(controller.isNoteDownToUp);

    /// <summary>Touch input: each finger by its phase, then holds no finger kept are ended.</summary>
    void HandleFingers()
    {
        if (frameFingers.Count == 0)
        {
            heldNotes.Clear();
            return;
        }
        var c = controller;
        var touched = nextHeldNotes;
        touched.Clear();
        for (int i = 0; i < frameFingers.Count; i++)
        {
            var finger = frameFingers[i];
            switch (finger.Phase)
            {
                case TouchPhase.Began:
                    var hit = PressAt(finger.FingerId, finger.Point, touched);
                    if (hit != null) c.RecordPressedLane(hit.lane);
                    c.HandlePressLine(finger.Point, touched);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    HoldAt(finger.FingerId, finger.Point, touched);
                    break;
                default:
                    ReleaseAt(finger.FingerId, finger.Point);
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
        if (mouse.Phase == TouchPhase.Began)
        {
            PressAt(mouse.FingerId, mouse.Point, heldNotes);
            controller.HandlePressLine(mouse.Point, heldNotes);
        }
        else if (mouse.Phase is TouchPhase.Moved or TouchPhase.Stationary) HoldAt(mouse.FingerId, mouse.Point, null);
        else ReleaseHeld(mouse.FingerId);
    }

    /// <summary>Every held note is released.</summary>
    void ReleaseHeld(int fingerId)
    {
        // Releasing takes each note out of the held list: walk a copy.
        releasingNotes.Clear();
        for (int i = 0; i < heldNotes.Count; i++) releasingNotes.Add(heldNotes[i]);
        for (int i = 0; i < releasingNotes.Count; i++) controller.ReleaseBoxTouch(releasingNotes[i], fingerId);
        releasingNotes.Clear();
    }

    /// <summary>A finger down: the best note under it and its linked partner are hit and listed; the note hit, or none.</summary>
    BoxBase? PressAt(int fingerId, Vector2 point, List<BoxBase> touched)
    {
        var c = controller;
        var candidates = c.getBoxTouched(point, false, false);
        if (candidates.Count == 0) return null;
        var note = candidates[0];
        var testPoint = new Vector2(point.X, PerfectLineY());
        c.TouchBoxAt(note, fingerId, testPoint, point);
        touched.Add(note);
        var partner = note.relationshipBox;
        if (partner.IsAlive() && !partner!.isTouched && partner.IsMustTouch())
        {
            c.TouchBoxAt(partner, fingerId, testPoint, point);
            touched.Add(partner);
        }
        return note;
    }

    /// <summary>A finger kept down: the long notes under it (touched ones included) go on being held.</summary>
    void HoldAt(int fingerId, Vector2 point, List<BoxBase>? touched)
    {
        var c = controller;
        var candidates = c.getBoxTouched(point, true, true);
        for (int i = 0; i < candidates.Count; i++)
        {
            var note = candidates[i];
            c.HoldBoxTouch(note, fingerId, point);
            touched?.Add(note);
            var partner = note.relationshipBox;
            if (partner == null) continue;
            c.HoldBoxTouch(partner, fingerId, point);
            // The partner is held through this finger too: listed, so the end-of-frame pass does not end its hold.
            touched?.Add(partner);
        }
    }

    /// <summary>A finger lifted: the notes under it (touched ones included) and their linked partners are released.</summary>
    void ReleaseAt(int fingerId, Vector2 point)
    {
        var c = controller;
        var released = c.getBoxTouched(point, false, true);
        for (int i = 0; i < released.Count; i++)
        {
            var note = released[i];
            var partner = note.relationshipBox;
            c.ReleaseBoxTouch(note, fingerId);
            if (partner != null) c.ReleaseBoxTouch(partner, fingerId);
        }
    }

    static bool ContainsBoxId(List<BoxBase> notes, int boxId)
    {
        for (int i = 0; i < notes.Count; i++)
            if (notes[i].boxID == boxId) return true;
        return false;
    }

    // ---- picking ----

    /// <summary>
    /// The notes under a finger, best first. Only the finger's column counts: the test point is its x at the
    /// perfect line. The list is reused by the next call.
    /// </summary>
    public List<BoxBase> getBoxTouched(Vector2 point, bool longNotesOnly, bool holding)
    {
        var found = FindUnder(new Vector2(point.X, PerfectLineY()), longNotesOnly, holding);
        if (found.Count > 1) found.Sort(CandidateOrder(controller.isNoteDownToUp));
        return found;
    }

    /// <summary>
    /// The notes the controller's capture tests take at <paramref name="test"/>, unsorted: plain and special notes
    /// unless <paramref name="longNotesOnly"/>, then long notes; when nothing is found and not
    /// <paramref name="holding"/>, the same pools with the wide test. With <paramref name="onlyRising"/>, only notes
    /// of that direction. The list is reused by the next call.
    /// </summary>
    public List<BoxBase> FindUnder(Vector2 test, bool longNotesOnly, bool holding, bool? onlyRising = null)
    {
        var found = touchCandidates;
        found.Clear();
        SearchPools(test, longNotesOnly, holding, false, onlyRising, found);
        if (!holding && found.Count == 0) SearchPools(test, longNotesOnly, false, true, onlyRising, found);
        return found;
    }

    void SearchPools(Vector2 test, bool longNotesOnly, bool holding, bool wide, bool? onlyRising, List<BoxBase> found)
    {
        var c = controller;
        if (!longNotesOnly)
        {
            Search(c.boxSquarePool, test, false, holding, wide, onlyRising, found);
            foreach (var pool in c.specialBoxPoolHash.Values) Search(pool, test, false, holding, wide, onlyRising, found);
        }
        Search(c.boxSquareLongPool, test, true, holding, wide, onlyRising, found);
    }

    void Search(SceneObjectPool pool, Vector2 test, bool fromLongPool, bool holding, bool wide, bool? onlyRising, List<BoxBase> found)
    {
        var c = controller;
        var inUse = pool.InUse;
        for (int i = 0; i < inUse.Count; i++)
        {
            var note = NoteHighway.OnHighway(inUse[i]);
            if (note == null || (onlyRising.HasValue && note.isNoteDownToUp != onlyRising.Value)) continue;
            if (wide)
            {
                if (!note.isMustTouchExactly && c.IsTouchInNoteWide(test, note, fromLongPool, holding)) found.Add(note);
            }
            else if (c.IsTouchInNote(test, note, fromLongPool, holding)) found.Add(note);
        }
    }

    /// <summary>
    /// The capture test: the point lies in the note's column (± <see cref="BoxBase.SIZE_X"/>) and within its band
    /// (half a note below its origin to its end), the note is the player's, and it is untouched unless a long note
    /// is being held.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] // asked for every note under every finger
    public static bool IsTouchInNote(Vector2 point, BoxBase note, bool fromLongPool, bool holding) =>
        InNoteBox(point, note, BoxBase.SIZE_X, 0f, 0f) && TouchableNow(note, fromLongPool, holding);

    /// <summary>The capture test widened sideways by <see cref="BoxBase.EXTRA_X"/> and in height by the touch tolerance.</summary>
    public bool IsTouchInNoteWide(Vector2 point, BoxBase note, bool fromLongPool, bool holding)
    {
        float tolerance = GameConstants.touchLineTolerance * controller.GetJudgeWindowScale();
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

    /// <summary>A note can be taken while untouched; a long note from the long pool also while it is held.</summary>
    public static bool TouchableNow(BoxBase note, bool fromLongPool, bool holding) => (fromLongPool && holding) || !note.isTouched;

    // ---- note actions ----

    /// <summary>A hit on a player's note, for fingers in the lower half only.</summary>
    public void TouchBoxAt(BoxBase note, Vector2 rawPoint)
    {
        var c = controller;
        if (!c.IsPressLine(rawPoint.Y) || note.isOpponent) return;
        var container = c.boxsContainer;
        float containerY = container.IsAlive() ? container!.Transform.LocalPosition.Y : 0f;
        note.touchedBox(PerfectLineY() - note.Transform.Position.Y, containerY);
        lastTouchedNote = note;
    }

    /// <summary>The long note goes on being held: the distance it has travelled past the line.</summary>
    public void HoldBoxTouch(BoxBase note)
    {
        if (!note.canTouchLong) return;
        float lineY = controller.PerfectLineY(note);
        float y = note.Transform.Position.Y;
        note.longTouchedBox(note.isNoteDownToUp ? y - lineY : lineY - y);
    }

    /// <summary>The note's touch ends and it is no longer held.</summary>
    public void ReleaseBoxTouch(BoxBase? note)
    {
        if (note == null) return;
        note.touchEnd();
        lastTouchedNote = null;
        heldNotes.Remove(note);
    }

    /// <summary>Only the lower half of the view plays.</summary>
    public static bool IsPressLine(float y) => y <= 0f;

    /// <summary>
    /// A press that hit nothing: a lucky item may take it; otherwise, unless a finger of this frame already hit
    /// or holds a note, it is a wrong tap on the nearest lane while no missed note is still on the highway.
    /// </summary>
    public void HandlePressLine(Vector2 point, List<BoxBase> touched)
    {
        var c = controller;
        bool rising = c.isNoteDownToUp;
        var lucky = LuckyItemManager.ins;
        if (lucky.IsAlive() && c.IsPressLine(point.Y)
            && lucky!.HandleTouch(new Vector3(point.X, PerfectLineY(), 0f), rising))
        {
            c.PlayTouchAnim(GetLanePress(point.X), rising);
            return;
        }
        if (touched.Count > 0 || !c.IsPressLine(point.Y)) return;
        int lane = GetLanePress(point.X);
        c.RecordPressedLane(lane);
        if (lane >= 0 && lane < c.GetDefaultBoxPos(rising).Count && !HasPassedNote())
            c.MissPressButton(lane, rising);
    }

    /// <summary>The lane whose receptor is nearest in x; the lower lane on a tie, −1 without receptors.</summary>
    public int GetLanePress(float x)
    {
        var receptors = controller.GetDefaultBoxPos(controller.isNoteDownToUp);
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

    /// <summary>
    /// An untouched note went past the touch area and is still on the highway: presses now are not wrong taps.
    /// The player's notes by default; with <paramref name="onlyRising"/>, the notes of that direction, whoever's.
    /// </summary>
    public bool HasPassedNote(bool? onlyRising = null)
    {
        var c = controller;
        if (PassedIn(c.boxSquarePool, onlyRising) || PassedIn(c.boxSquareLongPool, onlyRising)) return true;
        foreach (var pool in c.specialBoxPoolHash.Values)
            if (PassedIn(pool, onlyRising)) return true;
        return false;
    }

    bool PassedIn(SceneObjectPool pool, bool? onlyRising)
    {
        var inUse = pool.InUse;
        for (int i = 0; i < inUse.Count; i++)
        {
            var note = NoteHighway.OnHighway(inUse[i]);
            if (note == null || note.isTouched) continue;
            if (onlyRising.HasValue ? note.isNoteDownToUp != onlyRising.Value : note.isOpponent) continue;
            if (!controller.IsBoxPassTouchArea(note)) continue;
            Log.Info("have box miss press " + note.Owner.Name);
            return true;
        }
        return false;
    }

    // ---- lane button groups ----

    /// <summary>Shows a pair's button group exactly while a linked note of that pair is near the receptor line.</summary>
    public void CheckAndUpdateTapAreaButtonGroup()
    {
        var groups = TapAreaGroupButton.ins;
        if (!groups.IsAlive()) return;
        bool left = false, right = false;
        FindLinkedNear(controller.boxSquarePool, ref left, ref right);
        FindLinkedNear(controller.boxSquareLongPool, ref left, ref right);
        groups!.SetGroupLeftActive(left);
        groups.SetGroupRightActive(right);
    }

    static void FindLinkedNear(SceneObjectPool pool, ref bool left, ref bool right)
    {
        var inUse = pool.InUse;
        for (int i = 0; i < inUse.Count; i++)
        {
            var note = NoteHighway.OnHighway(inUse[i]);
            if (note == null || note.relationshipBox == null) continue;
            float y = note.Transform.Position.Y;
            if (y <= ButtonGroupLowY || y >= ButtonGroupHighY) continue;
            if (note.lane <= 1) left = true;
            else right = true;
        }
    }
}
