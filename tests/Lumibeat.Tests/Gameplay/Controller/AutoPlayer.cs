using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Screens.Dialogue;

namespace Lumibeat.Tests.Gameplay.Controller;

/// <summary>
/// A headless player at the keyboard: it presses each player note's lane key in the frame the note reaches the
/// perfect line, holds it for a long note's length and lets go. Each lane has two keys, taken in turn, so a note
/// right after another on the same lane gets a fresh press. It decides after the frame's movement for the next
/// frame, whose input the touch capture reads after moving the notes once more.
/// While the tutorial holds the game it reads every open dialogue box through (Space, a press every other
/// frame) and presses the note under the tutorial's hand. With <see cref="waitForHand"/> it lets player notes go
/// by until the first hand shows; with <see cref="wrongTapAtSeconds"/> it presses one empty lane once. In the
/// rising-notes mode it presses as each note rises to the upper line.
/// </summary>
public sealed class AutoPlayer : Component
{
    public GameController? controller;
    public ScriptedInput? input;

    /// <summary>A player for the controller, pressing through the scripted input.</summary>
    public static AutoPlayer For(GameController controller, ScriptedInput input)
    {
        var player = new SceneObject("Auto Player").AddComponent<AutoPlayer>();
        player.controller = controller;
        player.input = input;
        return player;
    }

    /// <summary>The song ended in a win with every judgement PERFECT and the combo unbroken.</summary>
    public static void AssertAllPerfect(GameController c, AutoPlayer player)
    {
        Xunit.Assert.Equal(GameController.GameState.PRE_GAME_OVER, c.gameState);
        Xunit.Assert.True(player.presses > 0);
        Xunit.Assert.Equal((0, 0, 0, 0), (c.goodCount, c.coolCount, c.badCount, c.missCount));
        Xunit.Assert.True(c.perfectCount >= player.presses, $"{c.perfectCount} PERFECT for {player.presses} presses");
        Xunit.Assert.Equal(c.perfectCount, c.combo);
    }

    readonly Dictionary<BoxBase, (Key Key, float ReleaseAt)> pressed = new();
    readonly List<BoxBase> done = new();
    readonly bool[] useArrow = new bool[NoteHighway.LaneCount];

    public int presses;

    /// <summary>Leave player notes untouched until the tutorial's hand has shown once.</summary>
    public bool waitForHand;
    /// <summary>Song time of one press on a lane with no note near the line (below 0: never).</summary>
    public float wrongTapAtSeconds = -1f;
    /// <summary>The lanes it plays, one bit per lane; notes on the others go by untouched.</summary>
    public int lanesPlayed = AllLanes;
    /// <summary>How many of the first player notes it lets go by untouched before it plays.</summary>
    public int notesLetPass;

    public const int AllLanes = (1 << NoteHighway.LaneCount) - 1;

    readonly HashSet<BoxBase> letPass = new();
    /// <summary>The hints the tutorial showed, by name, and the text ids of the dialogue boxes read, in order.</summary>
    public readonly List<string> hintsSeen = new();
    public readonly List<string> dialoguesSeen = new();

    readonly HashSet<Dialog> dialoguesKnown = new();
    SceneObject? lastHint;
    bool advanceHeld;
    bool wrongTapDone;
    Key? wrongTapKey;

    protected internal override void LateUpdate()
    {
        var c = controller;
        if (c == null || input == null || c.boxsContainer == null || c.tTapArea == null) return;
        float songTime = c.musicController != null ? c.musicController.GetCurrentTimePlay() : 0f;
        ReleaseDue(songTime);
        letPass.RemoveWhere(static note => !note.Owner.ActiveSelf);
        if (wrongTapKey is { } tapped)
        {
            input.ReleaseKey(tapped);
            wrongTapKey = null;
        }
        // Dialogue boxes open only while the song is held (the tutorial's lessons, stage animations).
        if (c.gameState != GameController.GameState.PLAYING) ReadDialogues();
        else if (advanceHeld)
        {
            input.ReleaseKey(Key.Space);
            advanceHeld = false;
        }
        if (c.gameState == GameController.GameState.PAUSE_TUTORIAL)
        {
            PressUnderHand(c, songTime);
            return;
        }
        if (c.gameState != GameController.GameState.PLAYING) return;
        float lineY = c.tTapArea.Position.Y;
        if (TapWrongOnce(c, songTime, lineY)) return;
        // Rising notes are pressed as they reach their own (upper) line.
        bool rising = c.isNoteDownToUp;
        if (rising && c.GetPerfectArea(true) is { } risingLine) lineY = risingLine.Position.Y;
        float step = c.boxSpeed * Time.DeltaTime;
        foreach (var child in c.boxsContainer.Children)
        {
            var note = child.GetComponent<BoxBase>();
            if (note == null || !child.ActiveSelf || note.isOpponent || note.isTouched || pressed.ContainsKey(note)) continue;
            if (waitForHand && hintsSeen.Count == 0) continue;
            float nextY = note.Transform.Position.Y + (rising ? step : -step);
            if ((rising ? lineY - nextY : nextY - lineY) > step / 2f) continue;
            if (LetsPass(note)) continue;
            Press(note, songTime);
        }
    }

    /// <summary>Notes off its lanes, and the first <see cref="notesLetPass"/> on them, go by.</summary>
    bool LetsPass(BoxBase note)
    {
        if ((lanesPlayed & (1 << Math.Clamp(note.lane, 0, NoteHighway.LaneCount - 1))) == 0) return true;
        if (letPass.Contains(note)) return true;
        if (notesLetPassed >= notesLetPass) return false;
        notesLetPassed++;
        letPass.Add(note);
        return true;
    }

    int notesLetPassed;

    void Press(BoxBase note, float songTime)
    {
        int lane = Math.Clamp(note.lane, 0, NoteHighway.LaneCount - 1);
        var key = LaneKeys.KeyAt(useArrow[lane] ? lane + NoteHighway.LaneCount : lane);
        useArrow[lane] = !useArrow[lane];
        input!.HoldKey(key);
        presses++;
        // A short note lets go on the next frame; a long one at the end of its length.
        float length = note.midiLengthNote > 0f ? note.midiLengthNote : 0f;
        pressed[note] = (key, songTime + length + 2f * Time.DeltaTime);
    }

    /// <summary>Each open dialogue box is noted once and moved on by Space, pressed every other frame.</summary>
    void ReadDialogues()
    {
        bool open = false;
        foreach (var box in SceneObject.FindObjectsOfType<Dialog>())
        {
            if (!box.Owner.ActiveInHierarchy) continue;
            open = true;
            if (dialoguesKnown.Add(box)) dialoguesSeen.Add(box.dialogTextId);
        }
        if (advanceHeld || !open) input!.ReleaseKey(Key.Space);
        else input!.HoldKey(Key.Space);
        advanceHeld = open && !advanceHeld;
    }

    /// <summary>Notes each new hint; under a hand, presses the player's note that went over the line.</summary>
    const float OnLineUnits = 0.001f;

    void PressUnderHand(GameController c, float songTime)
    {
        var hint = c.tutorialController.IsAlive() ? c.tutorialController!.currentHint : null;
        if (!hint.IsAlive() || hint == lastHint) return;
        lastHint = hint;
        hintsSeen.Add(hint!.Name);
        float lineY = c.tTapArea!.Position.Y;
        foreach (var child in c.boxsContainer!.Children)
        {
            var note = child.GetComponent<BoxBase>();
            if (note == null || !child.ActiveSelf || note.isOpponent || note.isTouched || pressed.ContainsKey(note)) continue;
            // The hand holds its note on the line (to float rounding).
            if (note.Transform.Position.Y > lineY + OnLineUnits) continue;
            Press(note, songTime);
            return;
        }
    }

    /// <summary>Once due, and with no key held, presses a lane that has no note anywhere near the line.</summary>
    bool TapWrongOnce(GameController c, float songTime, float lineY)
    {
        if (wrongTapDone || wrongTapAtSeconds < 0f || songTime < wrongTapAtSeconds || pressed.Count > 0) return false;
        const float ClearUnits = 4f;
        for (int lane = 0; lane < NoteHighway.LaneCount; lane++)
        {
            bool clear = true;
            foreach (var child in c.boxsContainer!.Children)
            {
                var note = child.GetComponent<BoxBase>();
                if (note != null && child.ActiveSelf && note.lane == lane && MathF.Abs(note.Transform.Position.Y - lineY) < ClearUnits)
                    clear = false;
            }
            if (!clear) continue;
            wrongTapDone = true;
            wrongTapKey = LaneKeys.KeyAt(lane);
            input!.HoldKey(wrongTapKey.Value);
            return true;
        }
        return false;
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
