using Lumibeat.Engine;

namespace Lumibeat.Gameplay.Notes;

/// <summary>
/// The keyboard's lanes: D F J K and the four arrow keys press lanes 0 to 3 as a finger on the lane's column at
/// the perfect line would. Each key is a finger of its own (<see cref="FingerId"/>), so two keys of one lane hold
/// and release independently, and touch capture judges them on the same path as the screen.
/// </summary>
public static class LaneKeys
{
    /// <summary>Finger ids of keys start here, far above any touch id the platform hands out.</summary>
    public const int FingerIdBase = 1000;

    static readonly Key[] keys = { Key.D, Key.F, Key.J, Key.K, Key.Left, Key.Down, Key.Up, Key.Right };
    static readonly int[] lanes = { 0, 1, 2, 3, 0, 1, 2, 3 };

    public static int Count => keys.Length;

    public static Key KeyAt(int index) => keys[index];

    public static int LaneOf(int index) => lanes[index];

    public static int FingerId(int index) => FingerIdBase + index;

    /// <summary>The key's phase this frame as a finger's; false when the key is neither down nor just released.</summary>
    public static bool TryGetPhase(Input input, int index, out TouchPhase phase) => TryGetPhase(input, keys[index], out phase);

    /// <summary>A key's phase this frame as a finger's; false when it is neither down nor just released.</summary>
    public static bool TryGetPhase(Input input, Key key, out TouchPhase phase)
    {
        if (input.GetKeyDown(key)) phase = TouchPhase.Began;
        else if (input.GetKey(key)) phase = TouchPhase.Stationary;
        else if (input.GetKeyUp(key)) phase = TouchPhase.Ended;
        else
        {
            phase = default;
            return false;
        }
        return true;
    }
}
