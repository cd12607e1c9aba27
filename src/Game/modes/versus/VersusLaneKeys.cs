using Lumibeat.Engine;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Modes.Versus;

/// <summary>
/// The keyboard's lanes in the versus mode, one keyboard for two players: player 1 (lower line) presses lanes 0
/// to 3 with A S D F, player 2 (upper line) with J K L ; (lanes left to right as seen on the screen). Each key is a
/// finger of its own, so touch capture judges keys on the same path as the screen.
/// </summary>
public static class VersusLaneKeys
{
    static readonly Key[] keys = { Key.A, Key.S, Key.D, Key.F, Key.J, Key.K, Key.L, Key.Semicolon };
    public const int KeysPerPlayer = 4;

    public static int Count => keys.Length;
    public static Key KeyAt(int index) => keys[index];
    public static int LaneOf(int index) => index % KeysPerPlayer;
    /// <summary>True for player 2's keys.</summary>
    public static bool IsUpper(int index) => index >= KeysPerPlayer;
    public static int FingerId(int index) => LaneKeys.FingerIdBase + index;

    public static bool TryGetPhase(Input input, int index, out TouchPhase phase) => LaneKeys.TryGetPhase(input, keys[index], out phase);
}
