using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.RaylibBackend;
using Xunit;

namespace Lumibeat.Tests.Desktop;

/// <summary>
/// A texture kept cropped and scaled on the card draws its visible pixels where the whole image would have put
/// them, flipped or not, and draws nothing for a region that was cropped away.
/// </summary>
public sealed class TexturePlacementTests
{
    // An image of 400x200 whose visible part is 100..300 x 50..150, kept at half size.
    static readonly TexturePlacement Cropped = new(new Rect(100, 50, 200, 100), 0.5f, 0.5f);

    public static TheoryData<Rect> Regions => new()
    {
        new Rect(0, 0, 400, 200),      // the whole image: both margins cropped
        new Rect(150, 60, 100, 50),    // inside the visible part
        new Rect(250, 0, 150, 100),    // over the right and top edges
        new Rect(0, 0, -400, 200),     // flipped across
        new Rect(0, 20, 300, -180),    // flipped upside down, over the left edge
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void VisiblePixelsLandWhereTheWholeImageWouldPutThem(Rect source)
    {
        var dest = new Rect(270, 480, MathF.Abs(source.Width) * 1.5f, MathF.Abs(source.Height) * 0.75f);
        var origin = new Vector2(dest.Width * 0.3f, dest.Height * 0.6f);
        var mappedSource = source;
        var mappedDest = dest;
        var mappedOrigin = origin;
        Assert.True(Cropped.Map(ref mappedSource, ref mappedDest, ref mappedOrigin));

        var (x0, x1) = Span(source.X, source.Width, Cropped.Content.X, Cropped.Content.XMax);
        var (y0, y1) = Span(source.Y, source.Height, Cropped.Content.Y, Cropped.Content.YMax);
        foreach (float fx in new[] { 0.01f, 0.5f, 0.99f })
        foreach (float fy in new[] { 0.01f, 0.5f, 0.99f })
        {
            var pixel = new Vector2(x0 + (x1 - x0) * fx, y0 + (y1 - y0) * fy);
            var kept = (pixel - new Vector2(Cropped.Content.X, Cropped.Content.Y)) * 0.5f;
            var expected = OnScreen(pixel, source, dest, origin);
            var actual = OnScreen(kept, mappedSource, mappedDest, mappedOrigin);
            Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{pixel}: {expected} became {actual}");
        }
    }

    [Fact]
    public void ARegionInTheCroppedMarginDrawsNothing()
    {
        var source = new Rect(0, 0, 90, 200);
        var dest = new Rect(0, 0, 90, 200);
        var origin = Vector2.Zero;
        Assert.False(Cropped.Map(ref source, ref dest, ref origin));
    }

    /// <summary>
    /// Where a box draw puts a source pixel, unrotated. A negative source size mirrors the same region, the one
    /// that starts at the source's corner, as raylib and the engine read it.
    /// </summary>
    static Vector2 OnScreen(Vector2 pixel, Rect source, Rect dest, Vector2 origin)
    {
        float u = (pixel.X - source.X) / MathF.Abs(source.Width);
        float v = (pixel.Y - source.Y) / MathF.Abs(source.Height);
        if (source.Width < 0) u = 1 - u;
        if (source.Height < 0) v = 1 - v;
        return new Vector2(dest.X - origin.X + u * dest.Width, dest.Y - origin.Y + v * dest.Height);
    }

    /// <summary>The part of a source span (flipped or not, it starts at its corner) that lies in [lo, hi].</summary>
    static (float, float) Span(float start, float size, float lo, float hi) =>
        (Math.Max(start, lo), Math.Min(start + MathF.Abs(size), hi));
}
