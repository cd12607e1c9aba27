using System.Globalization;
using System.Security;
using System.Text;
using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Drawing;

/// <summary>
/// Collects named frames and writes them as one atlas: a PNG and the SubTexture list the engine reads. Each frame
/// is trimmed to its drawn pixels (the list keeps the untrimmed frame so animations stay aligned), frames whose
/// pixels are identical share one region, and regions are packed in shelves with a gap so that filtering never
/// bleeds one frame into the next.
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

    /// <summary>Writes &lt;name&gt;.png and &lt;name&gt;.xml into the folder; returns the two sizes in bytes.</summary>
    public (long PngBytes, long XmlBytes) Write(string folder, string name)
    {
        Directory.CreateDirectory(folder);
        var (width, height) = Pack();
        using var sheet = Png.Blank(width, height);
        using (var canvas = new SKCanvas(sheet))
        {
            using var copy = new SKPaint { BlendMode = SKBlendMode.Src };
            foreach (var r in regions) canvas.DrawBitmap(r.Pixels, r.X, r.Y, copy);
        }
        long png = Png.Write(sheet, Path.Combine(folder, name + ".png"));
        var xml = ListText(name + ".png");
        File.WriteAllText(Path.Combine(folder, name + ".xml"), xml, new UTF8Encoding(false));
        return (png, Encoding.UTF8.GetByteCount(xml));
    }

    string ListText(string imagePath)
    {
        var text = new StringBuilder();
        text.Append("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n");
        text.Append("<TextureAtlas imagePath=\"").Append(SecurityElement.Escape(imagePath)).Append("\">\n");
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

    /// <summary>Shelf packing, tallest first, into a width near the square root of the total area.</summary>
    (int Width, int Height) Pack()
    {
        long area = regions.Sum(r => (long)(r.Pixels.Width + GapPixels) * (r.Pixels.Height + GapPixels));
        int widest = regions.Max(r => r.Pixels.Width) + GapPixels;
        int width = Math.Clamp((int)Math.Ceiling(Math.Sqrt(area) * 1.08), widest, MaxWidthPixels);
        var order = regions.Select((r, i) => (r, i)).OrderByDescending(p => p.r.Pixels.Height).ThenBy(p => p.i).Select(p => p.r).ToList();
        int x = 0, y = 0, shelf = 0, used = 0;
        foreach (var r in order)
        {
            if (x + r.Pixels.Width > width)
            {
                x = 0;
                y += shelf + GapPixels;
                shelf = 0;
            }
            r.X = x;
            r.Y = y;
            x += r.Pixels.Width + GapPixels;
            shelf = Math.Max(shelf, r.Pixels.Height);
            used = Math.Max(used, x - GapPixels);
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
