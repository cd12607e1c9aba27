/*
 * Holds fixed sixteen-character step patterns that the scores in SongTable refer to. Strings line
 * up by position, so characters 0, 4, 8 and 12 are the four beats of the bar, and an edit must
 * keep the length at 16.
 */
using Lumibeat.ContentGen.Score;

namespace Lumibeat.ContentGen.Songs;

/// <summary>The drum grooves the songs are built on (16 steps a bar; see <see cref="Groove"/>).</summary>
public static class Grooves
{
    /// <summary>
    /// Snare on beats two and four; the open hat comes once, on step 14, just before the bar
    /// repeats.
    /// </summary>
    public static readonly Groove Pop = new("pop",
        Kick: "x......x..x.....", Snare: "....x.......x...", Hat: "x.x.x.x.x.x.x.x.",
        OpenHat: "..............x.", KickVariation: "x.....x...x..x..", Clap: false);

    /// <summary>
    /// The closed hat leaves steps 2, 6, 10 and 14 empty, exactly where the open hat plays. The
    /// kick variation only adds step 14, and this is the one groove with claps.
    /// </summary>
    public static readonly Groove Four = new("four",
        Kick: "X...x...X...x...", Snare: "....x.......x...", Hat: "xo.oxo.oxo.oxo.o",
        OpenHat: "..x...x...x...x.", KickVariation: "X...x...X...x.x.", Clap: true);

    /// <summary>
    /// The unused open hat is still written as 16 dots, so it keeps the common length.
    /// </summary>
    public static readonly Groove Rock = new("rock",
        Kick: "x.x.....x.x.....", Snare: "....X.......X...", Hat: "x.x.x.x.x.x.x.x.",
        OpenHat: "................", KickVariation: "x.x.....x...x.x.", Clap: false);

    /// <summary>
    /// The "o" snare steps at 7, 9 and 15 fall between the main strokes on 4 and 12.
    /// </summary>
    public static readonly Groove Break = new("break",
        Kick: "x.........x.....", Snare: "....x..o.o..x..o", Hat: "xoxoxoxoxoxoxoxo",
        OpenHat: ".......x........", KickVariation: "x.....x...x..x..", Clap: false);

    /// <summary>
    /// A single snare on step 8, the third beat, makes the bar feel half as fast at the same tempo.
    /// </summary>
    public static readonly Groove Half = new("half",
        Kick: "x.......x.x.....", Snare: "........X.......", Hat: "x.x.x.x.x.x.x.x.",
        OpenHat: "................", KickVariation: "x.....x.x.......", Clap: false);
}
