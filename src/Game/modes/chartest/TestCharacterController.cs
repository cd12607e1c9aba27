using Lumibeat.Engine;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Stage;

namespace Lumibeat.Modes.CharTest;

/// <summary>
/// A developer tool for a stage character's animations without a chart: the digits 0, 1 and 2 choose long-note,
/// sing or miss mode, and the arrow keys (left, down, up, right = directions 0 to 3) press and release that
/// direction. The first press adds a 100 bpm beat ticker so the character idles between presses.
/// Lifecycle: Start takes the first character of the scene; Update reads the keys. Nothing in the game uses it.
/// </summary>
public sealed class TestCharacterController : Component
{
    public const int TickerBpm = 100;
    static readonly Key[] ArrowKeys = { Key.Left, Key.Down, Key.Up, Key.Right };

    public Character? character;
    public bool isSingMode;
    public bool isMissMode;

    protected override void Start() => character = SceneObject.FindObjectOfType<Character>();

    protected override void Update()
    {
        var loop = GameLoop.Current;
        if (loop == null) return;
        var input = loop.Input;
        if (input.GetKeyDown(Key.Digit0)) isSingMode = isMissMode = false;
        if (input.GetKeyDown(Key.Digit1))
        {
            isSingMode = true;
            isMissMode = false;
        }
        if (input.GetKeyDown(Key.Digit2))
        {
            isMissMode = true;
            isSingMode = false;
        }
        for (int i = 0; i < ArrowKeys.Length; i++)
            if (input.GetKeyDown(ArrowKeys[i])) PressDirection(i);
        for (int i = 0; i < ArrowKeys.Length; i++)
            if (input.GetKeyUp(ArrowKeys[i])) ReleaseDirection(i);
    }

    public void PressDirection(int direction)
    {
        if (!character.IsAlive()) return;
        if (isSingMode) character!.Sing(direction);
        else if (isMissMode) character!.MissNote(direction);
        else character!.SingLongStart(direction);
        if (GetComponent<BPMTick>() != null) return;
        var ticker = AddComponent<BPMTick>();
        ticker.bpm = TickerBpm;
        ticker.Add(character!.Owner);
    }

    public void ReleaseDirection(int direction)
    {
        if (!isSingMode && !isMissMode && character.IsAlive()) character!.SingLongEnd(direction);
    }
}
