namespace Lumibeat.Engine.Backend;

/// <summary>
/// One button (a mouse button, a key, a finger) sampled several times between two frames, as a backend sees it
/// when it looks at the device more often than it runs frames. Every press is seen by the game as one frame down
/// and then a release: a press released again before its frame is still down for that frame, and a release and
/// press again between two frames where it was down shows as a frame up and then a frame down.
/// </summary>
public struct PressLatch
{
    bool down;
    bool pressed;
    bool released;
    bool reportedDown;

    /// <summary>The button's state at one sample.</summary>
    public void Sample(bool isDown)
    {
        if (isDown && !down) pressed = true;
        if (!isDown && down) released = true;
        down = isDown;
    }

    /// <summary>A press the device reported as an event (a key queue), whether or not a sample saw it down.</summary>
    public void Pressed() => pressed = true;

    /// <summary>Whether the button is down for this frame; starts the next frame.</summary>
    public bool TakeFrame()
    {
        bool result;
        bool carryPress = false;
        if (reportedDown && (released || pressed))
        {
            // Let go since the last frame (pressed again, perhaps): up now, the new press next frame.
            result = false;
            carryPress = pressed;
        }
        else result = down || pressed;
        pressed = carryPress;
        released = false;
        reportedDown = result;
        return result;
    }
}
