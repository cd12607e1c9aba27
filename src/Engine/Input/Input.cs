using System.Numerics;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>A finger (or the mouse, id 0) in screen pixels of the logical view, origin top-left.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}

/// <summary>
/// Input of the current frame, built from the platform's raw state: touches with phases, keys with
/// pressed/released edges, the mouse position and wheel, and text typed this frame.
/// </summary>
public sealed class Input
{
    readonly IInputSource source;
    readonly RawInput raw = new();
    readonly bool[] keysDown = new bool[(int)Key.Count];
    readonly bool[] keysPrevious = new bool[(int)Key.Count];
    readonly List<Touch> touches = new();
    readonly Dictionary<int, Vector2> downLastFrame = new();
    readonly List<int> gone = new();

    public Input(IInputSource source) => this.source = source;

    public int TouchCount => touches.Count;
    public IReadOnlyList<Touch> Touches => touches;
    public Touch GetTouch(int index) => touches[index];
    public Vector2 MousePosition { get; private set; }
    public float WheelDelta { get; private set; }
    public IReadOnlyList<char> TypedChars => raw.TypedChars;

    public bool GetKey(Key key) => keysDown[(int)key];
    public bool GetKeyDown(Key key) => keysDown[(int)key] && !keysPrevious[(int)key];
    public bool GetKeyUp(Key key) => !keysDown[(int)key] && keysPrevious[(int)key];

    /// <summary>Reads the platform's state and works out touch phases and key edges.</summary>
    public void BeginFrame()
    {
        Array.Copy(keysDown, keysPrevious, keysDown.Length);
        raw.Clear();
        source.Poll(raw);
        Array.Copy(raw.KeysDown, keysDown, keysDown.Length);
        MousePosition = raw.MousePosition;
        WheelDelta = raw.WheelDelta;

        touches.Clear();
        for (int i = 0; i < raw.Pointers.Count; i++)
        {
            var p = raw.Pointers[i];
            bool wasDown = downLastFrame.TryGetValue(p.Id, out var last);
            if (p.Canceled)
            {
                if (wasDown) touches.Add(new Touch { FingerId = p.Id, Position = p.Position, DeltaPosition = p.Position - last, Phase = TouchPhase.Canceled });
                downLastFrame.Remove(p.Id);
                continue;
            }
            if (p.Down)
            {
                var phase = !wasDown ? TouchPhase.Began : (p.Position != last ? TouchPhase.Moved : TouchPhase.Stationary);
                touches.Add(new Touch { FingerId = p.Id, Position = p.Position, DeltaPosition = wasDown ? p.Position - last : Vector2.Zero, Phase = phase });
                downLastFrame[p.Id] = p.Position;
            }
            else if (wasDown)
            {
                touches.Add(new Touch { FingerId = p.Id, Position = p.Position, DeltaPosition = p.Position - last, Phase = TouchPhase.Ended });
                downLastFrame.Remove(p.Id);
            }
        }

        // A pointer that vanished without being reported up has ended where it was last seen.
        gone.Clear();
        foreach (var pair in downLastFrame)
        {
            bool listed = false;
            for (int i = 0; i < raw.Pointers.Count; i++)
                if (raw.Pointers[i].Id == pair.Key) { listed = true; break; }
            if (!listed) gone.Add(pair.Key);
        }
        for (int i = 0; i < gone.Count; i++)
        {
            int id = gone[i];
            touches.Add(new Touch { FingerId = id, Position = downLastFrame[id], Phase = TouchPhase.Ended });
            downLastFrame.Remove(id);
        }
    }
}
