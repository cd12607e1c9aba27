/*
 * Holds the colours and proportions that Figure, Face and Hair turn into drawings. ArtGenerator
 * walks All and hands the looks to CharacterSheet, which names the folder and atlas after Id; it
 * also compares Singer with the song catalogue to report singers without a figure. A new look
 * therefore needs a field here and an entry in All, or the generator passes it by.
 */
using Lumibeat.ContentGen.Art.Drawing;

namespace Lumibeat.ContentGen.Art.Characters;

/// <summary>
/// The game's figures. The player's pair ("hero", "pal") plus one opponent for each week of the song catalogue,
/// named after the singer of the week's songs.
/// </summary>
public static class Cast
{
    /// <summary>
    /// HoldsMic moves the right arm to a later step of Figure.DrawPerson, so the hand and
    /// microphone lie over the head.
    /// </summary>
    public static readonly Look Hero = new()
    {
        Id = "hero", Scale = 0.95f, HeadRadius = 72f, Hair = HairStyle.Spiky, Outfit = Outfit.Hoodie, HoldsMic = true,
        Skin = Ink.Hex(0xF2C197), HairColor = Ink.Hex(0x2EC4D6), Top = Ink.Hex(0xFFC93C), TopShade = Ink.Hex(0xE8A317),
        Bottom = Ink.Hex(0x34406E), Shoes = Ink.Hex(0xFF5A5F), Iris = Ink.Hex(0x3B82F6), Accent = Ink.Hex(0xFF8A3D),
        Accent2 = Ink.Hex(0xFFFFFF), BarColor = Ink.Hex(0x2EC4D6),
    };

    /// <summary>
    /// For a spirit, Bottom colours the speaker and Accent2 its light and ring, while the body is
    /// filled with Top, not Skin.
    /// </summary>
    public static readonly Look Pal = new()
    {
        Id = "pal", Build = Build.Spirit, HeadRadius = 64f, Headwear = Headwear.GlowTuft,
        Skin = Ink.Hex(0xFFB38A), HairColor = Ink.Hex(0x8A4B3A), Top = Ink.Hex(0xFFB38A), TopShade = Ink.Hex(0xF08C66),
        Bottom = Ink.Hex(0x2B2F54), Shoes = Ink.Hex(0x2B2F54), Iris = Ink.Hex(0x2A9D8F), Accent = Ink.Hex(0xFFD23F),
        Accent2 = Ink.Hex(0x3FE0F5), BarColor = Ink.Hex(0xFFB38A),
    };

    /// <summary>
    /// For a bird, Accent2 colours the beak and feet, Accent the whistle's cord and TopShade the
    /// wings.
    /// </summary>
    public static readonly Look Pip = new()
    {
        Id = "pip", Singer = "Coach Pip", Build = Build.Bird, Scale = 1.1f, HeadRadius = 66f, Headwear = Headwear.CoachCap,
        Skin = Ink.Hex(0xFFD93D), HairColor = Ink.Hex(0x7A4E2D), Top = Ink.Hex(0xFFD93D), TopShade = Ink.Hex(0xF2B705),
        Bottom = Ink.Hex(0x34406E), Shoes = Ink.Hex(0xFF9F1C), Iris = Ink.Hex(0x6D4C41), Accent = Ink.Hex(0xE63946),
        Accent2 = Ink.Hex(0xFF9F1C), BarColor = Ink.Hex(0xE63946),
    };

    public static readonly Look Juno = new()
    {
        Id = "juno", Singer = "Juno Quill", Scale = 1.04f, HeadRadius = 70f, Hair = HairStyle.Bob, Outfit = Outfit.SweaterSkirt,
        Headwear = Headwear.QuillBeret, Lashes = true,
        Skin = Ink.Hex(0xFBDCC4), HairColor = Ink.Hex(0x4B2E83), Top = Ink.Hex(0x2A9D8F), TopShade = Ink.Hex(0x1F7A70),
        Bottom = Ink.Hex(0x6D2E46), Shoes = Ink.Hex(0x7B4B2A), Iris = Ink.Hex(0x7B2CBF), Accent = Ink.Hex(0xE9C46A),
        Accent2 = Ink.Hex(0xFFFFFF), BarColor = Ink.Hex(0x7B2CBF),
    };

    public static readonly Look Nguyet = new()
    {
        Id = "nguyet", Singer = "Nguyệt Sa", Scale = 1.07f, HeadRadius = 68f, Hair = HairStyle.Long, Outfit = Outfit.AoDai,
        Headwear = Headwear.CrescentPin, Lashes = true,
        Skin = Ink.Hex(0xF6D5BC), HairColor = Ink.Hex(0x1B1B3A), Top = Ink.Hex(0x2D4FA3), TopShade = Ink.Hex(0x1E3A7B),
        Bottom = Ink.Hex(0xF4F1EA), Shoes = Ink.Hex(0xC9A227), Iris = Ink.Hex(0x3D5A98), Accent = Ink.Hex(0xC7D2FE),
        Accent2 = Ink.Hex(0xF4C95D), BarColor = Ink.Hex(0x2D4FA3),
    };

    /// <summary>
    /// With overalls, Top fills the legs and bib, and the shirt under them takes Accent2.
    /// </summary>
    public static readonly Look Tamsin = new()
    {
        Id = "tamsin", Singer = "Tamsin Reed", Scale = 1.02f, HeadRadius = 70f, Hair = HairStyle.BunBraid, Outfit = Outfit.Overalls,
        Headwear = Headwear.GogglesHeadphones,
        Skin = Ink.Hex(0xA86B4C), HairColor = Ink.Hex(0xB5472B), Top = Ink.Hex(0xF28C28), TopShade = Ink.Hex(0xC96A12),
        Bottom = Ink.Hex(0x3A3A4F), Shoes = Ink.Hex(0x3A2E2A), Iris = Ink.Hex(0x2F855A), Accent = Ink.Hex(0x2EC4B6),
        Accent2 = Ink.Hex(0xFFF3E0), BarColor = Ink.Hex(0xF28C28),
    };

    /// <summary>
    /// Must stay below the looks: static initialisers run in textual order, so a look declared
    /// further down would still be null here.
    /// </summary>
    public static IReadOnlyList<Look> All { get; } = new[] { Hero, Pal, Pip, Juno, Nguyet, Tamsin };

    /// <summary>
    /// Compares ids by exact case and gives null when none matches.
    /// </summary>
    public static Look? Find(string id) => All.FirstOrDefault(l => l.Id == id);
}
