/*
 * Plays both sides of a versus match by pressing lane keys on a scripted input, so a match can run
 * without people. In LateUpdate, while the game is playing, it releases keys whose time is up,
 * presses the notes put off a frame earlier, then scans both note containers for notes reaching
 * their line. The pressed map links a note to its key and release time, and Scan uses it to avoid
 * pressing a note twice.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Modes.Versus;

namespace Lumibeat.Tests.Modes.Versus;

/// <summary>
/// Two headless players at one keyboard: each note, falling or rising, gets its side's lane key (A S D F below,
/// J K L ; above) in the frame it reaches its own line, held for a long note's length. A key still held when the
/// next note of its lane arrives is let go first and pressed again on the next frame.
/// </summary>
public sealed class VersusAutoPlayer : Component
{
    public TwoBriskoGameController? controller;
    public ScriptedInput? input;
    public int lowerPresses, upperPresses;

    readonly Dictionary<BoxBase, (Key Key, float ReleaseAt)> pressed = new();
    /// <summary>
    /// Scratch list shared by ForgetKey and ReleaseDue; each clears it before use, and neither runs
    /// inside the other.
    /// </summary>
    readonly List<BoxBase> due = new();
    readonly List<BoxBase> repress = new();

    public static VersusAutoPlayer For(TwoBriskoGameController controller, ScriptedInput input)
    {
        var player = new SceneObject("Versus Auto Player").AddComponent<VersusAutoPlayer>();
        player.controller = controller;
        player.input = input;
        return player;
    }

    protected internal override void LateUpdate()
    {
        var c = controller;
        if (c == null || input == null || c.gameState != Lumibeat.Gameplay.Controller.GameController.GameState.PLAYING) return;
        float songTime = c.musicController != null ? c.musicController.GetCurrentTimePlay() : 0f;
        ReleaseDue(songTime);
        for (int i = 0; i < repress.Count; i++) Press(repress[i], songTime);
        // Cleared before Scan, because Scan adds the notes that have to wait for the next frame.
        repress.Clear();
        Scan(c, c.boxsContainer, false, songTime);
        Scan(c, c.boxsContainer2, true, songTime);
    }

    void Scan(TwoBriskoGameController c, SceneObject? container, bool upper, float songTime)
    {
        if (container == null) return;
        float lineY = c.LineY(upper);
        float step = c.boxSpeed * Time.DeltaTime;
        foreach (var child in container.Children)
        {
            var note = child.GetComponent<BoxBase>();
            if (note == null || !child.ActiveSelf || note.isTouched || !note.isMustTouch || pressed.ContainsKey(note) || repress.Contains(note)) continue;
            float nextY = note.Transform.Position.Y + (upper ? step : -step);
            // Presses in the frame that brings the note nearest to its line. With a step of 0.2
            // and the line at 0, a falling note at 0.35 would reach 0.15 and waits; at 0.15 it
            // would reach -0.05 and is pressed. A note already past the line is pressed at once.
            if ((upper ? lineY - nextY : nextY - lineY) > step / 2f) continue;
            var key = KeyOf(note);
            if (IsHeld(key))
            {
                // Releasing and holding within one frame might not register as a new press, so the
                // note waits in repress.
                input!.ReleaseKey(key);
                ForgetKey(key);
                repress.Add(note);
            }
            else Press(note, songTime);
        }
    }

    /// <summary>
    /// A lane out of range is clamped to the nearest one, and rising notes use the second block of
    /// keys: lane 2 becomes index 2 + KeysPerPlayer.
    /// </summary>
    static Key KeyOf(BoxBase note) =>
        VersusLaneKeys.KeyAt(Math.Clamp(note.lane, 0, NoteHighway.LaneCount - 1) + (note.isNoteDownToUp ? VersusLaneKeys.KeysPerPlayer : 0));

    bool IsHeld(Key key)
    {
        foreach (var entry in pressed)
            if (entry.Value.Key == key) return true;
        return false;
    }

    void ForgetKey(Key key)
    {
        due.Clear();
        foreach (var entry in pressed)
            if (entry.Value.Key == key) due.Add(entry.Key);
        // Removal waits until the loop over the map has ended, so the map is not changed while it
        // is being enumerated.
        for (int i = 0; i < due.Count; i++) pressed.Remove(due[i]);
    }

    void Press(BoxBase note, float songTime)
    {
        var key = KeyOf(note);
        input!.HoldKey(key);
        if (note.isNoteDownToUp) upperPresses++;
        else lowerPresses++;
        float length = note.midiLengthNote > 0f ? note.midiLengthNote : 0f;
        // Two extra frames keep even a note without length held for a moment: at 3.0 with frames
        // of 0.02 it is let go at 3.04. Once it leaves the map, only the note's own state keeps
        // Scan from pressing it again.
        pressed[note] = (key, songTime + length + 2f * Time.DeltaTime);
    }

    void ReleaseDue(float songTime)
    {
        due.Clear();
        foreach (var entry in pressed)
            if (songTime >= entry.Value.ReleaseAt) due.Add(entry.Key);
        for (int i = 0; i < due.Count; i++)
        {
            input!.ReleaseKey(pressed[due[i]].Key);
            pressed.Remove(due[i]);
        }
    }
}
