using System.Buffers.Binary;
using System.Numerics;

namespace Lumibeat.Engine.Backend;

/// <summary>
/// A platform with no window and no sound card, for tests and servers. Frames advance by a fixed step,
/// nothing is drawn (but sizes are measured the same way, so hit tests work) and input is scripted.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    public const double DefaultStepSeconds = 1.0 / 60.0;

    double clock;

    public HeadlessPlatform(int width = 540, int height = 960, double stepSeconds = DefaultStepSeconds)
        : this(new HeadlessGraphics(width, height), stepSeconds) { }

    /// <summary>A headless platform drawing through the given graphics (a recording or no-op double).</summary>
    public HeadlessPlatform(IGraphics graphics, double stepSeconds = DefaultStepSeconds)
    {
        Graphics = graphics;
        Scripted = new ScriptedInput();
        Input = new Input(Scripted);
        FixedStepSeconds = stepSeconds;
        Audio = new HeadlessAudioDevice();
    }

    public IGraphics Graphics { get; }
    public ScriptedInput Scripted { get; }
    public IInputSource InputSource => Scripted;
    public IAudioDevice Audio { get; set; }
    public Input Input { get; }
    /// <summary>No window to drop onto: tests script the drops.</summary>
    public ScriptedFileDrops Drops { get; } = new();
    public IFileDrops FileDrops => Drops;
    public double? FixedStepSeconds { get; }
    public bool ShouldClose => false;
    public int FrameRateCap { get; set; }

    public double Now()
    {
        clock += FixedStepSeconds ?? DefaultStepSeconds;
        return clock;
    }
}

/// <summary>
/// Input a test scripts: pointers pressed, moved and released, keys held, text typed. As on a window, a press
/// released again before the next frame is still down for that frame (then up in the one after).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly Dictionary<int, RawPointer> pointers = new();
    readonly HashSet<int> pressedSincePoll = new();
    readonly HashSet<Key> keys = new();
    readonly HashSet<Key> tappedKeys = new();
    readonly List<char> typed = new();
    readonly List<int> cancels = new();
    readonly List<int> released = new();
    float wheel;
    Vector2 mouse;

    public void Press(Vector2 position, int id = 0)
    {
        pointers[id] = new RawPointer { Id = id, Position = position, Down = true };
        pressedSincePoll.Add(id);
        if (id == 0) mouse = position;
    }

    public void Move(Vector2 position, int id = 0)
    {
        if (pointers.TryGetValue(id, out var p)) { p.Position = position; pointers[id] = p; }
        if (id == 0) mouse = position;
    }

    public void Release(int id = 0)
    {
        if (pointers.TryGetValue(id, out var p)) { p.Down = false; pointers[id] = p; }
    }

    public void Cancel(int id = 0) => cancels.Add(id);

    public void HoldKey(Key key)
    {
        keys.Add(key);
        tappedKeys.Add(key);
    }

    public void ReleaseKey(Key key) => keys.Remove(key);
    public void Type(string text) => typed.AddRange(text);
    public void Scroll(float delta) => wheel += delta;
    public void MoveMouse(Vector2 position) => mouse = position;

    public void Poll(RawInput into)
    {
        foreach (var id in cancels)
            if (pointers.TryGetValue(id, out var p)) { p.Canceled = true; pointers[id] = p; }
        cancels.Clear();

        released.Clear();
        foreach (var p in pointers.Values)
        {
            if (!p.Down && !p.Canceled && pressedSincePoll.Contains(p.Id))
            {
                // Pressed and released since the last frame: down for this one, released in the next.
                into.Pointers.Add(p with { Down = true });
                continue;
            }
            into.Pointers.Add(p);
            if (!p.Down || p.Canceled) released.Add(p.Id);
        }
        for (int i = 0; i < released.Count; i++) pointers.Remove(released[i]);
        pressedSincePoll.Clear();
        foreach (var k in keys) into.KeysDown[(int)k] = true;
        foreach (var k in tappedKeys) into.KeysDown[(int)k] = true;
        tappedKeys.Clear();
        into.TypedChars.AddRange(typed);
        typed.Clear();
        into.WheelDelta = wheel;
        wheel = 0;
        into.MousePosition = mouse;
    }
}

/// <summary>
/// Draws nothing; knows image sizes from their headers and measures text with a fixed advance. With
/// <c>draws: true</c> it says it draws, so the engine runs its whole draw path into calls that do nothing
/// (benchmarks, allocation checks). Test doubles that record drawing derive from it and override the draw calls.
/// </summary>
public class HeadlessGraphics : IGraphics
{
    /// <summary>Advance of one character as a fraction of the font size.</summary>
    public const float CharAdvance = 0.5f;

    public HeadlessGraphics(int width, int height, bool draws = false)
    {
        Width = width;
        Height = height;
        Draws = draws;
    }

    public int Width { get; }
    public int Height { get; }
    public bool Draws { get; }
    public Font DefaultFont { get; } = new("default", 32, null);

    public Texture? LoadTexture(string fullPath)
    {
        try { return LoadTexture(File.ReadAllBytes(fullPath), Path.GetFileNameWithoutExtension(fullPath)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read image {fullPath}: {e.Message}");
            return null;
        }
    }

    public Texture? LoadTexture(byte[] encoded, string name)
    {
        if (!TryReadSize(encoded, out int w, out int h))
        {
            Log.Error($"image {name} is not a PNG or JPEG that can be read");
            return null;
        }
        return new Texture(w, h, name, null);
    }

    public Texture CreateTexture(int width, int height, byte[] rgba, string name) => new(width, height, name, null);
    public void Release(Texture texture) => texture.IsReleased = true;
    public Font? LoadFont(string fullPath, int baseSize) =>
        File.Exists(fullPath) ? new Font(Path.GetFileNameWithoutExtension(fullPath), baseSize, null) : null;

    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float sizePixels, float spacingPixels)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n') { lines++; current = 0; continue; }
            current++;
            if (current > longest) longest = current;
        }
        float width = longest * sizePixels * CharAdvance + Math.Max(0, longest - 1) * spacingPixels;
        return new Vector2(width, lines * sizePixels);
    }

    public virtual void BeginFrame(Color clear) { }
    public virtual void DrawTexture(Texture texture, Rect source, Rect dest, Vector2 originPixels, float rotationDegrees, Color tint) { }
    public virtual void DrawText(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float sizePixels, float spacingPixels, Color color) { }
    public virtual void DrawRect(Rect dest, Vector2 originPixels, float rotationDegrees, Color color) { }
    public virtual void DrawRectLines(Rect dest, float thickness, Color color) { }
    public virtual void DrawCircle(Vector2 center, float radius, Color color) { }
    public virtual void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
    public virtual void BeginClip(Rect screenRect) { }
    public virtual void EndClip() { }
    public virtual void EndFrame() { }
    public bool SaveScreenshot(string path) => false;
    public byte[]? EncodePng(int width, int height, byte[] rgba) => null;

    /// <summary>Width and height from a PNG's IHDR or a JPEG's start-of-frame marker.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        if (data.Length >= 24 && data[0] == 0x89 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G')
        {
            width = BinaryPrimitives.ReadInt32BigEndian(data[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(data[20..]);
            return width > 0 && height > 0;
        }
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
        {
            int i = 2;
            while (i + 9 < data.Length)
            {
                if (data[i] != 0xFF) { i++; continue; }
                byte marker = data[i + 1];
                int length = (data[i + 2] << 8) | data[i + 3];
                if (marker is >= 0xC0 and <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC)
                {
                    height = (data[i + 5] << 8) | data[i + 6];
                    width = (data[i + 7] << 8) | data[i + 8];
                    return width > 0 && height > 0;
                }
                i += 2 + length;
            }
        }
        return false;
    }
}
