using Xunit;
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.RaylibBackend;

namespace Lumibeat.Tests.Desktop;

public sealed class LetterboxTests
{
    // window size -> scale and where the 540x960 view's top-left lands
    [Theory]
    [InlineData(540, 960, 1f, 0f, 0f)]
    [InlineData(1080, 1920, 2f, 0f, 0f)]
    [InlineData(1280, 960, 1f, 370f, 0f)]    // wide: bars left and right
    [InlineData(540, 1200, 1f, 0f, 120f)]    // tall: bars above and below
    [InlineData(270, 960, 0.5f, 0f, 240f)]
    public void The_view_fits_whole_and_centred(int windowWidth, int windowHeight, float scale, float x, float y)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, 540, 960);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Rect(x, y, 540 * scale, 960 * scale), box.Destination);
    }

    [Fact]
    public void Window_points_map_back_to_view_pixels()
    {
        var box = Letterbox.Fit(1280, 960, 540, 960);
        Assert.Equal(new Vector2(0, 0), box.WindowToView(new Vector2(370, 0)));
        Assert.Equal(new Vector2(540, 960), box.WindowToView(new Vector2(910, 960)));
        // On the bar left of the view: outside it, so nothing there is hit.
        Assert.True(box.WindowToView(new Vector2(100, 500)).X < 0);

        var scaled = Letterbox.Fit(1080, 2400, 540, 960);
        var p = new Vector2(123, 456);
        var back = scaled.WindowToView(scaled.ViewToWindow(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 700)]
    public void A_minimised_window_keeps_a_usable_mapping(int windowWidth, int windowHeight)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, 540, 960);
        Assert.Equal(1f, box.Scale);
        Assert.Equal(new Vector2(10, 20), box.WindowToView(new Vector2(10, 20)));
    }
}
