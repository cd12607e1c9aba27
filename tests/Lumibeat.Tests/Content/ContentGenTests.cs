/*
 * Runs the content generator in memory on a two-bar score, without reading or writing content
 * files. Tiny supplies the score, which differs only by seed, and Make takes it through composing,
 * rendering, chart building and encoding. One test compares the results byte for byte, the other
 * measures the levels of the rendered audio.
 */
using Lumibeat.ContentGen;
using Lumibeat.ContentGen.Audio;
using Lumibeat.ContentGen.Charts;
using Lumibeat.ContentGen.Score;
using Lumibeat.ContentGen.Songs;
using Xunit;

namespace Lumibeat.Tests.Content;

/// <summary>The content generator on a song of two bars: the same score gives the same bytes, another seed does not.</summary>
public sealed class ContentGenTests
{
    static SongScore Tiny(int seed) => new()
    {
        Id = "tiny", FallbackName = "Tiny", FallbackSinger = "Test",
        Bpm = 180, Key = new Key(62, ScaleMode.Minor), Seed = seed,
        Groove = Grooves.Four, Bass = BassStyle.Octaves, Comp = CompStyle.Arp, Lead = LeadTone.Pluck,
        Sections = new[] { new Section("only", 2, "i bVI", Singing.Call2, 3) },
    };

    static (byte[] Instrumental, byte[] Voices, string Chart) Make(int seed)
    {
        // One arrangement feeds both the renderer and the chart builder, so the notes in the chart
        // belong to the audio beside them.
        var arrangement = Composer.Compose(Tiny(seed));
        var song = SongRenderer.Render(arrangement);
        var chart = ChartBuilder.Build(arrangement, Difficulty.Hard, "Tiny", "Test", Mp3Encoder.DelaySeconds);
        return (WavWriter.Encode(song.Instrumental, 44100, seed), WavWriter.Encode(new[] { song.Voices! }, 44100, seed),
            ChartExport.Write(chart));
    }

    [Fact]
    public void Same_seed_gives_the_same_files_and_another_seed_other_ones()
    {
        var first = Make(7);
        var again = Make(7);
        Assert.Equal(first.Instrumental, again.Instrumental);
        Assert.Equal(first.Voices, again.Voices);
        Assert.Equal(first.Chart, again.Chart);
        // Only the chart is compared for the other seed, so the audio is not rendered a third
        // time.
        var other = Composer.Compose(Tiny(8));
        var otherChart = ChartExport.Write(ChartBuilder.Build(other, Difficulty.Hard, "Tiny", "Test", Mp3Encoder.DelaySeconds));
        Assert.NotEqual(first.Chart, otherChart);
    }

    [Fact]
    public void Tiny_song_is_loud_enough_and_never_clips()
    {
        var song = SongRenderer.Render(Composer.Compose(Tiny(3)));
        var inst = Lumibeat.ContentGen.Synth.Mixer.Measure(song.Instrumental);
        // Measure takes a set of buffers, so the single voice buffer is wrapped in an array.
        var voices = Lumibeat.ContentGen.Synth.Mixer.Measure(new[] { song.Voices! });
        Assert.InRange(inst.PeakDb, -12, -1);
        Assert.InRange(inst.RmsDb, -24, -12);
        Assert.InRange(voices.PeakDb, -20, -3);
    }
}
