/*
 * Checks sprite lookup by resource path: a panel returns with slice borders, an icon and the logo
 * with zero ones, a repeated lookup gives the same object, and unknown paths give null.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Screens.Navigation;
using Xunit;

namespace Lumibeat.Tests.Screens;

public sealed class ScreenArtTests
{
    [Fact]
    public void UiArtSlicesByTheTableAndMissingArtIsQuietlyAbsent()
    {
        using var world = new ScreenRig(gameScenes: false);
        using var log = Log.Capture();
        Assert.Equal(new Vector4(56, 56, 56, 56), ScreenArt.TrySprite("ui/panel_dark")!.Border);
        Assert.Equal(Vector4.Zero, ScreenArt.TrySprite("ui/icon_home")!.Border);
        Assert.Equal(Vector4.Zero, ScreenArt.TrySprite("hud/logo")!.Border);
        Assert.Same(ScreenArt.TrySprite("ui/panel_dark"), ScreenArt.TrySprite("ui/panel_dark"));
        Assert.Null(ScreenArt.TrySprite("ui/not_drawn_yet"));
        Assert.Null(ScreenArt.TrySprite("../outside"));
        // Capture began before the lookups, so both misses are covered.
        Assert.DoesNotContain(log.All, l => l.Level >= LogLevel.Warning);
    }
}
