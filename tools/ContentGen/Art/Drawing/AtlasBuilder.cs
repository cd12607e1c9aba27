using System.Globalization;
using System.Security;
using System.Text;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Drawing;

/// <summary>
/// Collects named frames and writes them as one atlas: a PNG and the SubTexture list the engine reads. Each frame
/// is trimmed to its drawn pixels (the list keeps the untrimmed frame so animations stay aligned), frames whose
/// pixels are identical share one region, and regions are packed in shelves with a gap so that filtering never
/// bleeds one frame into the next. Frames are drawn larger than the game shows them; an atlas may be stored at a
/// fraction of that size (the list keeps the drawn pixels and says the fraction as its scale), which smooths the
/// drawing as a supersample would and keeps the image as small as the view needs.
/// </summary>
public sealed class AtlasBuilder
{
    const int GapPixels = 2;
    const int MaxWidthPixels = 4096;

    readonly List<Entry> entries = new();
    readonly List<Region> regions = new();
    readonly Dictionary<string, Region> byHash = new(StringComparer.Ordinal);

    sealed class Region
    {
        public required SKBitmap Pixels;
        public int X, Y;
    }

    sealed record Entry(string Name, Region Region, int TrimLeft, int TrimTop, int FrameWidth, int FrameHeight, bool Trimmed);

    public IReadOnlyList<string> Names => entries.Select(e => e.Name).ToList();

    /// <summary>Adds a frame; the builder owns the bitmap from here on.</summary>
    public void Add(string name, SKBitmap frame, bool trim = true)
    {
        if (entries.Any(e => e.Name == name)) throw new InvalidOperationException($"atlas frame \"{name}\" added twice");
        int frameWidth = frame.Width, frameHeight = frame.Height;
        var box = trim ? DrawnBounds(frame) : new SKRectI(0, 0, frameWidth, frameHeight);
        if (box.IsEmpty) box = new SKRectI(0, 0, 1, 1);
        var cut = Cut(frame, box);
        string hash = Hash(cut);
        if (byHash.TryGetValue(hash, out var shared)) cut.Dispose();
        else
        {
            shared = new Region { Pixels = cut };
            byHash[hash] = shared;
            regions.Add(shared);
        }
        entries.Add(new Entry(name, shared, box.Left, box.Top, frameWidth, frameHeight, trim));
    }

    static SKBitmap Cut(SKBitmap frame, SKRectI box)
    {
        if (box.Left == 0 && box.Top == 0 && box.Width == frame.Width && box.Height == frame.Height) return frame;
        var cut = Png.Blank(box.Width, box.Height);
        using (var canvas = new SKCanvas(cut))
        using (var copy = new SKPaint { BlendMode = SKBlendMode.Src })
            canvas.DrawBitmap(frame, -box.Left, -box.Top, copy);
        frame.Dispose();
        return cut;
    }

    /// <summary>
    /// Writes &lt;name&gt;.png and &lt;name&gt;.xml into the folder; returns the two sizes in bytes. With a
    /// <paramref name="storedScale"/> of one half, the image is stored at half the drawn size.
    /// </summary>
    public (long PngBytes, long XmlBytes) Write(string folder, string name, StoredScale storedScale = StoredScale.Full)
    {
        Directory.CreateDirectory(folder);
        int step = (int)storedScale; // drawn pixels per stored pixel
        var (width, height) = Pack(step);
        using var sheet = Png.Blank(RoundUp(width, step), RoundUp(height, step));
        using (var canvas = new SKCanvas(sheet))
        {
            using var copy = new SKPaint { BlendMode = SKBlendMode.Src };
            foreach (var r in regions) canvas.DrawBitmap(r.Pixels, r.X, r.Y, copy);
        }
        long png;
        if (step == 1) png = Png.Write(sheet, Path.Combine(folder, name + ".png"));
        else
        {
            var stored = new SKImageInfo(sheet.Width / step, sheet.Height / step, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var small = sheet.Resize(stored, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear))
                ?? throw new InvalidOperationException($"atlas {name} could not be scaled down");
            png = Png.Write(small, Path.Combine(folder, name + ".png"));
        }
        var xml = ListText(name + ".png", step);
        File.WriteAllText(Path.Combine(folder, name + ".xml"), xml, new UTF8Encoding(false));
        return (png, Encoding.UTF8.GetByteCount(xml));
    }

    string ListText(string imagePath, int step)
    {
        var text = new StringBuilder();
        text.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n");
        text.Append("<TextureAtlas imagePath=\"").Append(SecurityElement.Escape(imagePath)).Append('"');
        if (step != 1) text.Append(" scale=\"").Append((1.0 / step).ToString(CultureInfo.InvariantCulture)).Append('"');
        text.Append(">\n");
        foreach (var e in entries)
        {
            text.Append("  <SubTexture name=\"").Append(SecurityElement.Escape(e.Name)).Append('"')
                .Append(Attr("x", e.Region.X)).Append(Attr("y", e.Region.Y))
                .Append(Attr("width", e.Region.Pixels.Width)).Append(Attr("height", e.Region.Pixels.Height));
            if (e.Trimmed)
                text.Append(Attr("frameX", -e.TrimLeft)).Append(Attr("frameY", -e.TrimTop))
                    .Append(Attr("frameWidth", e.FrameWidth)).Append(Attr("frameHeight", e.FrameHeight));
            text.Append("/>\n");
        }
        text.Append("</TextureAtlas>\n");
        return text.ToString();
    }

    static string Attr(string name, int value) => " " + name + "=\"" + value.ToString(CultureInfo.InvariantCulture) + "\"";

    static int RoundUp(int value, int step) => (value + step - 1) / step * step;

    /// <summary>
    /// Shelf packing, tallest first, into a width near the square root of the total area. Regions start on whole
    /// stored pixels (multiples of <paramref name="step"/>), and the gap stays a gap in the stored image.
    /// </summary>
    (int Width, int Height) Pack(int step)
    {
        int gap = GapPixels * step;
        long area = regions.Sum(r => (long)(r.Pixels.Width + gap) * (r.Pixels.Height + gap));
        int widest = regions.Max(r => r.Pixels.Width) + gap;
        int width = Math.Clamp((int)Math.Ceiling(Math.Sqrt(area) * 1.08), widest, MaxWidthPixels);
        var order = regions.Select((r, i) => (r, i)).OrderByDescending(p => p.r.Pixels.Height).ThenBy(p => p.i).Select(p => p.r).ToList();
        int x = 0, y = 0, shelf = 0, used = 0;
        foreach (var r in order)
        {
            if (x + r.Pixels.Width > width)
            {
                x = 0;
                y = RoundUp(y + shelf + gap, step);
                shelf = 0;
            }
            r.X = x;
            r.Y = y;
            x = RoundUp(x + r.Pixels.Width + gap, step);
            shelf = Math.Max(shelf, r.Pixels.Height);
            used = Math.Max(used, r.X + r.Pixels.Width);
        }
        return (Math.Max(used, 1), y + shelf);
    }

    /// <summary>The smallest box holding every pixel that is not fully transparent.</summary>
    static SKRectI DrawnBounds(SKBitmap bitmap)
    {
        int left = bitmap.Width, top = bitmap.Height, right = -1, bottom = -1;
        var pixels = bitmap.GetPixelSpan();
        int stride = bitmap.RowBytes;
        for (int y = 0; y < bitmap.Height; y++)
        {
            var row = pixels.Slice(y * stride, bitmap.Width * 4);
            for (int x = 0; x < bitmap.Width; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                if (x < left) left = x;
                if (x > right) right = x;
                if (y < top) top = y;
                bottom = y;
            }
        }
        return right < 0 ? SKRectI.Empty : new SKRectI(left, top, right + 1, bottom + 1);
    }

    static string Hash(SKBitmap bitmap)
    {
        var bytes = bitmap.GetPixelSpan();
        var digest = System.Security.Cryptography.SHA256.HashData(bytes);
        return bitmap.Width + "x" + bitmap.Height + ":" + Convert.ToHexString(digest);
    }
}

/// <summary>How much smaller than drawn an atlas image is stored: the value is drawn pixels per stored pixel.</summary>
public enum StoredScale
{
    Full = 1,
    Half = 2,
}
