using SkiaSharp;

namespace Lumibeat.ContentGen.Art.Characters;

public enum Build { Person, Bird, Spirit }
public enum HairStyle { None, Spiky, Bob, Long, BunBraid }
public enum Outfit { Hoodie, SweaterSkirt, AoDai, Overalls, None }
public enum Headwear { None, QuillBeret, CrescentPin, GogglesHeadphones, CoachCap, GlowTuft }

/// <summary>
/// What makes one figure of the cast itself: build, proportions, palette and the pieces it wears. A few strong
/// colours each, so the figures read at a glance from across the stage.
/// </summary>
public sealed record Look
{
    public required string Id { get; init; }
    /// <summary>The singer's name as the song catalogue writes it (null for the player's pair).</summary>
    public string? Singer { get; init; }
    public Build Build { get; init; } = Build.Person;
    /// <summary>Size of the whole figure; 1 is about 330 px from the feet to the top of the head.</summary>
    public float Scale { get; init; } = 1f;
    public float HeadRadius { get; init; } = 70f;
    public HairStyle Hair { get; init; }
    public Outfit Outfit { get; init; } = Outfit.None;
    public Headwear Headwear { get; init; }
    public bool HoldsMic { get; init; }
    public bool Lashes { get; init; }

    public SKColor Skin { get; init; }
    public SKColor HairColor { get; init; }
    public SKColor Top { get; init; }
    public SKColor TopShade { get; init; }
    public SKColor Bottom { get; init; }
    public SKColor Shoes { get; init; }
    public SKColor Iris { get; init; }
    public SKColor Accent { get; init; }
    public SKColor Accent2 { get; init; }
    public SKColor Cheek { get; init; } = new(0xFF, 0x7A, 0x9A, 0x70);
    /// <summary>The half of the health bar this figure owns.</summary>
    public SKColor BarColor { get; init; }
}
