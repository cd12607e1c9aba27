/*
 * Plays the player's notes through scripted keys, all from LateUpdate. Each frame it first
 * releases keys that are due, then scans the container and holds a key for each note about to
 * reach the line. It does nothing until controller and input are set.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Bench;

/// <summary>
/// Presses each player note's lane key in the frame it reaches the perfect line and lets go after its length,
/// alternating the lane's two keys; plain arrays, nothing allocated once running.
/// </summary>
sealed class KeyPlayer : Component
{
    public GameController? controller;
    public ScriptedInput? input;

    readonly float[] releaseAt = new float[LaneKeys.Count];
    readonly bool[] held = new bool[LaneKeys.Count];
    readonly bool[] useSecondKey = new bool[NoteHighway.LaneCount];
    readonly List<BoxBase> pressedLastFrame = new(16);
    readonly List<BoxBase> pressedThisFrame = new(16);

    protected override void LateUpdate()
    {
        var c = controller;
        if (c == null || input == null || c.boxsContainer == null || c.tTapArea == null || c.musicController == null) return;
        float songTime = c.musicController.GetCurrentTimePlay();
        // Runs before the playing test below, so held keys are also let go once play stops.
        for (int k = 0; k < held.Length; k++)
            if (held[k] && (releaseAt[k] <= songTime || c.gameState != GameController.GameState.PLAYING))
            {
                input.ReleaseKey(LaneKeys.KeyAt(k));
                held[k] = false;
            }
        // A note pressed last frame is skipped for this one; if still untouched after that, it is
        // pressed again.
        pressedLastFrame.Clear();
        pressedLastFrame.AddRange(pressedThisFrame);
        pressedThisFrame.Clear();
        if (c.gameState != GameController.GameState.PLAYING) return;
        float lineY = c.tTapArea.Position.Y;
        float step = c.boxSpeed * Time.DeltaTime;
        var notes = c.boxsContainer.Children;
        for (int i = 0; i < notes.Count; i++)
        {
            var note = notes[i].GetComponent<BoxBase>();
            if (note == null || !notes[i].ActiveSelf || note.isOpponent || note.isTouched || pressedLastFrame.Contains(note)) continue;
            // Looks one step ahead: with a step of 0.10, a note 0.16 above the line waits (0.06
            // exceeds 0.05), one at 0.14 is pressed.
            if (note.Transform.Position.Y - step - lineY > step / 2f) continue;
            int lane = Math.Clamp(note.lane, 0, NoteHighway.LaneCount - 1);
            int k = useSecondKey[lane] ? lane + NoteHighway.LaneCount : lane;
            useSecondKey[lane] = !useSecondKey[lane];
            input.HoldKey(LaneKeys.KeyAt(k));
            held[k] = true;
            // Two extra frames hold the key even for a zero length; negative lengths count as
            // zero.
            releaseAt[k] = songTime + MathF.Max(0f, note.midiLengthNote) + 2f * Time.DeltaTime;
            pressedThisFrame.Add(note);
        }
    }
}
