using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Tests.Gameplay.Controller;

/// <summary>
/// A headless player at the keyboard: it presses each player note's lane key in the frame the note reaches the
/// perfect line, holds it for a long note's length and lets go. Each lane has two keys, taken in turn, so a note
/// right after another on the same lane gets a fresh press. It decides after the frame's movement for the next
/// frame, whose input the touch capture reads after moving the notes once more.
/// </summary>
public sealed class AutoPlayer : Component
{
    public GameController? controller;
    public ScriptedInput? input;

    readonly Dictionary<BoxBase, (Key Key, float ReleaseAt)> pressed = new();
    readonly List<BoxBase> done = new();
    readonly bool[] useArrow = new bool[NoteHighway.LaneCount];

    public int presses;

    protected internal override void LateUpdate()
    {
        var c = controller;
        if (c == null || input == null || c.boxsContainer == null || c.tTapArea == null) return;
        float songTime = c.musicController != null ? c.musicController.GetCurrentTimePlay() : 0f;
        ReleaseDue(songTime);
        if (c.gameState != GameController.GameState.PLAYING) return;
        float lineY = c.tTapArea.Position.Y;
        float step = c.boxSpeed * Time.DeltaTime;
        foreach (var child in c.boxsContainer.Children)
        {
            var note = child.GetComponent<BoxBase>();
            if (note == null || !child.ActiveSelf || note.isOpponent || note.isTouched || pressed.ContainsKey(note)) continue;
            float nextY = note.Transform.Position.Y - step;
            if (nextY - lineY > step / 2f) continue;
            int lane = Math.Clamp(note.lane, 0, NoteHighway.LaneCount - 1);
            var key = LaneKeys.KeyAt(useArrow[lane] ? lane + NoteHighway.LaneCount : lane);
            useArrow[lane] = !useArrow[lane];
            input.HoldKey(key);
            presses++;
            // A short note lets go on the next frame; a long one at the end of its length.
            float length = note.midiLengthNote > 0f ? note.midiLengthNote : 0f;
            pressed[note] = (key, songTime + length + 2f * Time.DeltaTime);
        }
    }

    void ReleaseDue(float songTime)
    {
        done.Clear();
        foreach (var entry in pressed)
            if (entry.Value.ReleaseAt <= songTime || !entry.Key.Owner.ActiveSelf && entry.Value.ReleaseAt - songTime > 1f)
                done.Add(entry.Key);
        foreach (var note in done)
        {
            input!.ReleaseKey(pressed[note].Key);
            pressed.Remove(note);
        }
    }
}
