using System.Numerics;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Storage;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>
/// Draws through raylib. A frame is drawn into a render texture of the logical view's size, then shown scaled
/// to fit the window with bars on the sides that are left over (<see cref="Letterbox"/>), so the game always
/// draws in view pixels whatever the window's size. Needs an open window.
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphics, IDisposable
{
    /// <summary>
    /// Letters of the game's texts: Latin-1, the Vietnamese letters outside it (with their combining accents and
    /// the precomposed block), and the punctuation, arrows and signs the texts use. Every glyph is rasterised
    /// into the font's atlas at the base size, so the set is kept to what is written: the whole of Latin
    /// Extended-A and -B doubled the atlases.
    /// </summary>
    static readonly (int First, int Last)[] FontCodepointRanges =
    {
        (0x0020, 0x007E),
        (0x00A0, 0x00FF),
        (0x0102, 0x0103), // Ă ă
        (0x0110, 0x0111), // Đ đ
        (0x0128, 0x0129), // Ĩ ĩ
        (0x0168, 0x0169), // Ũ ũ
        (0x01A0, 0x01A1), // Ơ ơ
        (0x01AF, 0x01B0), // Ư ư
        (0x0300, 0x0323),
        (0x1EA0, 0x1EF9),
        (0x2013, 0x2014), // – —
        (0x2018, 0x201D), // quotes
        (0x2022, 0x2022), // •
        (0x2026, 0x2026), // …
        (0x2190, 0x2193), // ← ↑ → ↓
        (0x2212, 0x2212), // −
        (0x2605, 0x2606), // ★ ☆
    };

    /// <summary>raylib's built-in font has no space between glyphs; raylib's own text calls add a tenth of the size.</summary>
    const float DefaultFontSpacingPerSize = 0.1f;

    // Alpha keeps adding up towards 1 when drawing over the opaque frame, so the render texture stays opaque.
    const int GlOne = 1;

    static readonly int[] fontCodepoints = BuildCodepoints();
    static readonly RlColor LetterboxColor = new(0, 0, 0, 255);

    readonly RenderTexture2D target;
    /// <summary>Images are kept on the card no larger than the view needs (<see cref="TextureBudget"/>).</summary>
    readonly int maxTextureSidePixels;
    /// <summary>Loaded images kept cropped or scaled on the card, by texture.</summary>
    readonly Dictionary<Texture, TexturePlacement> placements = new();
    readonly RlFont defaultFont;
    readonly Utf8Text utf8 = new();
    readonly List<Rect> clips = new();
    readonly List<RlFont> loadedFonts = new();
    bool disposed;

    public RaylibGraphics(int viewWidth, int viewHeight)
    {
        Width = viewWidth;
        Height = viewHeight;
        maxTextureSidePixels = TextureBudget.MaxSidePixels(viewWidth, viewHeight);
        NativeHeap.HandLargeBuffersBack();
        target = LoadColorTarget(viewWidth, viewHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        defaultFont = Raylib.GetFontDefault();
        DefaultFont = new Font("default", defaultFont.BaseSize, defaultFont);
    }

    public int Width { get; }
    public int Height { get; }
    public bool Draws => true;
    public Font DefaultFont { get; }

    /// <summary>Frames shown so far; a screenshot before the first one would be blank.</summary>
    public long FramesShown { get; private set; }

    /// <summary>Where the view sits in the window right now.</summary>
    public Letterbox CurrentLetterbox() =>
        Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Width, Height);

    // ---- resources ----

    public Texture? LoadTexture(string fullPath)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(fullPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read image {fullPath}: {e.Message}");
            return null;
        }
        return LoadTexture(bytes, Path.GetFileNameWithoutExtension(fullPath));
    }

    public Texture? LoadTexture(byte[] encoded, string name)
    {
        string? fileType = ImageFileType(encoded);
        if (fileType == null)
        {
            Log.Error($"image {name} is not a PNG or JPEG that can be read");
            return null;
        }
        var image = Raylib.LoadImageFromMemory(fileType, encoded);
        if (!Raylib.IsImageValid(image))
        {
            Log.Error($"image {name} could not be decoded");
            return null;
        }
        int logicalWidth = image.Width, logicalHeight = image.Height;
        bool opaque = IsOpaque(image);
        var placement = TexturePlacement.Fit(ref image, maxTextureSidePixels);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var texture = Wrap(gpu, name, logicalWidth, logicalHeight);
        if (texture == null) return null;
        texture.IsOpaque = opaque;
        if (placement != null) placements[texture] = placement.Value;
        return texture;
    }

    /// <summary>Whether a decoded image has no pixel that lets what is behind it show.</summary>
    static bool IsOpaque(Image image)
    {
        long pixels = (long)image.Width * image.Height;
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedR5G6B5:
                return true;
            case PixelFormat.UncompressedR8G8B8A8 when pixels * 4 <= int.MaxValue:
                return Texture.AllOpaque(new ReadOnlySpan<byte>(image.Data, (int)(pixels * 4)));
            default:
                return false;
        }
    }

    public Texture CreateTexture(int width, int height, byte[] rgba, string name)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            Log.Error($"texture {name}: {rgba.Length} bytes do not hold {width}x{height} RGBA pixels; drawing nothing for it");
            return new Texture(Math.Max(width, 1), Math.Max(height, 1), name, null);
        }
        fixed (byte* pixels = rgba)
        {
            var texture = Raylib.LoadTextureFromImage(RgbaImage(pixels, width, height));
            return Wrap(texture, name) ?? new Texture(width, height, name, null);
        }
    }

    public void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba)
    {
        if (texture.Handle is not Texture2D handle || rgba.Length < handle.Width * handle.Height * 4) return;
        fixed (byte* pixels = rgba) Raylib.UpdateTexture(handle, pixels);
    }

    static Texture? Wrap(Texture2D texture, string name) => Wrap(texture, name, texture.Width, texture.Height);

    static Texture? Wrap(Texture2D texture, string name, int logicalWidth, int logicalHeight)
    {
        if (!Raylib.IsTextureValid(texture))
        {
            Log.Error($"texture {name} could not be sent to the graphics card");
            return null;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // Smoothing must not pull in pixels from the far edge of the image (sprites sit at atlas edges).
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Texture(logicalWidth, logicalHeight, name, texture);
    }

    public void Release(Texture texture)
    {
        if (texture.Handle is Texture2D handle) Raylib.UnloadTexture(handle);
        placements.Remove(texture);
        texture.Handle = null;
        texture.IsReleased = true;
    }

    public Font? LoadFont(string fullPath, int baseSize)
    {
        // raylib quietly hands back its built-in font for a missing file; say so instead.
        if (!File.Exists(fullPath))
        {
            Log.Error($"font {fullPath} not found");
            return null;
        }
        var font = Raylib.LoadFontEx(fullPath, baseSize, fontCodepoints, fontCodepoints.Length);
        if (!Raylib.IsFontValid(font) || font.Texture.Id == defaultFont.Texture.Id)
        {
            Log.Error($"font {fullPath} could not be read");
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        ReleaseGlyphImages(font);
        loadedFonts.Add(font);
        return new Font(Path.GetFileNameWithoutExtension(fullPath), font.BaseSize, font);
    }

    public Vector2 MeasureText(Font font, ReadOnlySpan<char> text, float sizePixels, float spacingPixels)
    {
        if (text.IsEmpty) return new Vector2(0, sizePixels);
        var rl = Resolve(font, sizePixels, ref spacingPixels);
        fixed (byte* bytes = utf8.Encode(text))
            return Raylib.MeasureTextEx(rl, (sbyte*)bytes, sizePixels, spacingPixels);
    }

    RlFont Resolve(Font font, float sizePixels, ref float spacingPixels)
    {
        var rl = font.Handle is RlFont f ? f : defaultFont;
        if (rl.Texture.Id == defaultFont.Texture.Id) spacingPixels += sizePixels * DefaultFontSpacingPerSize;
        return rl;
    }

    // ---- drawing ----

    public void BeginFrame(Color clear)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRaylib(clear));
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, GlOne, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void DrawTexture(Texture texture, Rect source, Rect dest, Vector2 originPixels, float rotationDegrees, Color tint)
    {
        // raylib reads a negative source size as a flip of the same region, as the engine does.
        if (texture.Handle is not Texture2D handle) return;
        if (placements.Count > 0 && placements.TryGetValue(texture, out var placement) &&
            !placement.Map(ref source, ref dest, ref originPixels))
            return;
        Raylib.DrawTexturePro(handle, ToRaylib(source), ToRaylib(dest), originPixels, rotationDegrees, ToRaylib(tint));
    }

    public void DrawText(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float sizePixels, float spacingPixels, Color color)
    {
        if (text.IsEmpty) return;
        var rl = Resolve(font, sizePixels, ref spacingPixels);
        fixed (byte* bytes = utf8.Encode(text))
            Raylib.DrawTextEx(rl, (sbyte*)bytes, topLeft, sizePixels, spacingPixels, ToRaylib(color));
    }

    public void DrawRect(Rect dest, Vector2 originPixels, float rotationDegrees, Color color) =>
        Raylib.DrawRectanglePro(ToRaylib(dest), originPixels, rotationDegrees, ToRaylib(color));

    public void DrawRectLines(Rect dest, float thickness, Color color) =>
        Raylib.DrawRectangleLinesEx(ToRaylib(dest), thickness, ToRaylib(color));

    public void DrawCircle(Vector2 center, float radius, Color color) =>
        Raylib.DrawCircleV(center, radius, ToRaylib(color));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Raylib.DrawLineEx(from, to, thickness, ToRaylib(color));

    /// <summary>Clips nest: each one is cut down to the clip around it.</summary>
    public void BeginClip(Rect screenRect)
    {
        var rect = clips.Count > 0 ? Intersect(clips[^1], screenRect) : screenRect;
        clips.Add(rect);
        Scissor(rect);
    }

    public void EndClip()
    {
        if (clips.Count == 0) return;
        clips.RemoveAt(clips.Count - 1);
        if (clips.Count > 0) Scissor(clips[^1]);
        else Raylib.EndScissorMode();
    }

    static void Scissor(Rect r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), h = Math.Max(0, (int)MathF.Ceiling(r.YMax) - y);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        return new Rect(x, y, MathF.Max(0, MathF.Min(a.XMax, b.XMax) - x), MathF.Max(0, MathF.Min(a.YMax, b.YMax) - y));
    }

    /// <summary>Runs after each frame is shown (the platform waits for the next frame there).</summary>
    public Action? AfterPresent;

    /// <summary>Shows the frame: the view's texture scaled into the window.</summary>
    public void EndFrame()
    {
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        var box = CurrentLetterbox();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(LetterboxColor);
        // Render textures are stored bottom-up: a negative source height turns them the right way round.
        var source = new Rectangle(0, 0, Width, -Height);
        Raylib.DrawTexturePro(target.Texture, source, ToRaylib(box.Destination), Vector2.Zero, 0f, RlColor.White);
        Raylib.EndDrawing();
        FramesShown++;
        AfterPresent?.Invoke();
    }

    // ---- images out ----

    public bool SaveScreenshot(string path)
    {
        if (FramesShown == 0)
        {
            Log.Error($"no frame has been drawn yet; screenshot {path} not written");
            return false;
        }
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        // The player sees the frame opaque: drop the alpha channel so the file looks the same.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var png = ExportPng(image);
        Raylib.UnloadImage(image);
        if (png == null)
        {
            Log.Error($"screenshot {path} could not be encoded");
            return false;
        }
        if (!AtomicFile.WriteAllBytes(path, png)) return false;
        Log.Info($"screenshot written to {path}");
        return true;
    }

    public byte[]? EncodePng(int width, int height, byte[] rgba) => EncodeRgbaPng(width, height, rgba);

    /// <summary>Encodes RGBA pixels as PNG bytes; needs no window.</summary>
    public static byte[]? EncodeRgbaPng(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4)
        {
            Log.Error($"cannot encode {width}x{height} pixels from {rgba.Length} bytes");
            return null;
        }
        fixed (byte* pixels = rgba) return ExportPng(RgbaImage(pixels, width, height));
    }

    static byte[]? ExportPng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null) return null;
        try { return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null; }
        finally { Raylib.MemFree(data); }
    }

    /// <summary>An image over pixels the caller keeps pinned; raylib copies what it keeps.</summary>
    static Image RgbaImage(byte* pixels, int width, int height) => new()
    {
        Data = pixels,
        Width = width,
        Height = height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    static string? ImageFileType(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 8 && data[0] == 0x89 && data[1] == (byte)'P' && data[2] == (byte)'N' && data[3] == (byte)'G') return ".png";
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return ".jpg";
        return null;
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        foreach (var (first, last) in FontCodepointRanges)
            for (int c = first; c <= last; c++) list.Add(c);
        return list.ToArray();
    }

    /// <summary>
    /// The view's render texture with a colour buffer only: everything is drawn in order with blending, so the
    /// depth buffer raylib would attach is never read, and it would cost as much memory as the colour.
    /// </summary>
    static RenderTexture2D LoadColorTarget(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        Log.Warning("the view's render texture could not be made without a depth buffer; using raylib's own");
        return Raylib.LoadRenderTexture(width, height);
    }

    /// <summary>
    /// raylib keeps every glyph's bitmap beside the atlas for drawing text into images, which the game never does;
    /// text draws from the atlas alone.
    /// </summary>
    static void ReleaseGlyphImages(RlFont font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default; // unloading the font later frees nothing twice
        }
    }

    static RlColor ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);
    static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>Frees what this backend loaded itself; must run before the window closes.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var font in loadedFonts) Raylib.UnloadFont(font);
        loadedFonts.Clear();
        Raylib.UnloadRenderTexture(target);
    }
}
