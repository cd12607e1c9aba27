using System.Numerics;

namespace Lumibeat.Engine.Backend;

/// <summary>One pointer as the platform sees it this frame: the mouse is pointer 0, touches have their own ids.</summary>
public struct RawPointer
{
    public int Id;
    public Vector2 Position;
    public bool Down;
    public bool Canceled;
}

/// <summary>Raw input state, read once a frame.</summary>
public sealed class RawInput
{
    public readonly List<RawPointer> Pointers = new();
    public readonly bool[] KeysDown = new bool[(int)Key.Count];
    public readonly List<char> TypedChars = new();
    public Vector2 MousePosition;
    public float WheelDelta;

    public void Clear()
    {
        Pointers.Clear();
        Array.Clear(KeysDown);
        TypedChars.Clear();
        WheelDelta = 0;
    }
}

public interface IInputSource
{
    /// <summary>Fills the state of this frame. Pointers not listed are up.</summary>
    void Poll(RawInput into);
}
