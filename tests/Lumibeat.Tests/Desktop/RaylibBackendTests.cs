/*
 * Checks the raylib backend's key table and PNG encoder, neither of which needs an open window.
 * The key test walks the pairs once, then looks for engine keys that no pair covered; the encoder
 * tests decode a small image again and pass in sizes that must be refused.
 */
using Xunit;
using Lumibeat.Engine;
using Lumibeat.Engine.RaylibBackend;
using Raylib_cs;

namespace Lumibeat.Tests.Desktop;

/// <summary>The parts of the raylib backend that work without a window.</summary>
public sealed class RaylibBackendTests
{
    [Fact]
    public void Every_engine_key_has_a_raylib_key_and_no_raylib_key_means_two()
    {
        var mapped = new HashSet<Key>();
        var owner = new Dictionary<KeyboardKey, Key>();
        foreach (var (key, raylib) in RaylibKeys.Pairs)
        {
            mapped.Add(key);
            // Only a raylib key listed twice fails. One engine key may have several raylib keys,
            // since the set takes the repeat silently.
            if (owner.TryGetValue(raylib, out var other)) Assert.Fail($"{raylib} stands for both {other} and {key}");
            owner[raylib] = key;
        }
        var missing = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count && !mapped.Contains(k)).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Png_encoding_keeps_every_pixel()
    {
        // Four bytes per pixel, row by row. The last pixel is half transparent, so a change to
        // alpha, or to colour because of it, would show.
        byte[] rgba =
        {
            255, 0, 0, 255,   0, 255, 0, 255,
            0, 0, 255, 255,   10, 20, 30, 128,
        };
        var png = RaylibGraphics.EncodeRgbaPng(2, 2, rgba);
        Assert.NotNull(png);
        Assert.Equal(0x89, png![0]);

        var image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal((2, 2), (image.Width, image.Height));
            for (int i = 0; i < 4; i++)
            {
                // Index 2 is x 0, y 1, the blue pixel, whose bytes start at 8.
                var c = Raylib.GetImageColor(image, i % 2, i / 2);
                Assert.Equal((rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]), (c.R, c.G, c.B, c.A));
            }
        }
        finally
        {
            // The decoded image lives in native memory, which the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A 2x2 image needs 16 bytes, so 15 is one short; the other rows have a size that is zero or
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 15)]
    [InlineData(0, 2, 16)]
    [InlineData(-1, 1, 4)]
    public void Png_encoding_refuses_pixels_that_do_not_fit(int width, int height, int bytes)
    {
        using var log = Log.Capture();
        Assert.Null(RaylibGraphics.EncodeRgbaPng(width, height, new byte[bytes]));
        Assert.True(log.Contains("cannot encode", LogLevel.Error));
    }
}
