/*
 * Takes one score from composition to finished files and reports what was written. Write composes,
 * renders, encodes the instrumental and any voices, then builds three charts from the same
 * arrangement, so audio and notes share one timing. Encode loops through WAV, MP3 and decoded WAV,
 * because the peak that matters is the one after lossy compression. The catalogue entry supplies
 * file names, titles and the chart folder, while the score supplies the music. The byte total is
 * passed by reference through the encodings and then grows with the charts.
 */
using Lumibeat.ContentGen.Audio;
using Lumibeat.ContentGen.Charts;
using Lumibeat.ContentGen.Score;
using Lumibeat.ContentGen.Synth;

namespace Lumibeat.ContentGen;

/// <summary>What was written for one song, for the summary table.</summary>
public sealed record SongReport(string Id, int Bpm, string Key, double LengthSeconds, Levels Instrumental, Levels? Voices,
    int[] NoteCounts, long Bytes);

/// <summary>
/// Writes one song: composes it, renders its audio, encodes the MP3s under MusicData/ and writes the three charts.
/// The MP3s are decoded again and measured, and re-encoded quieter if encoding pushed a peak too high.
/// </summary>
public static class SongWriter
{
    const int InstrumentalKbps = 96;
    const int VoicesKbps = 64;
    const double PeakLimitDb = -0.5;

    /// <summary>
    /// Creates the output folders it needs, but uses workDirectory as given for the temporary WAVs.
    /// A mismatch over vocals or a chart that runs too long stops the song with an exception, after
    /// its audio has been written.
    /// </summary>
    public static SongReport Write(SongScore score, CatalogueEntry entry, string outDirectory, string workDirectory)
    {
        var arrangement = Composer.Compose(score);
        var song = SongRenderer.Render(arrangement);
        string music = Path.Combine(outDirectory, "MusicData");
        Directory.CreateDirectory(music);
        long bytes = 0;

        // The "_Inst" suffix appears only when a separate "_Voices" file belongs beside it.
        string instName = entry.HasVocal ? entry.FileId + "_Inst" : entry.FileId;
        var instLevels = Encode(song.Instrumental, Path.Combine(music, instName + ".mp3"), workDirectory, InstrumentalKbps, score.Seed, ref bytes);
        Levels? voiceLevels = null;
        if (entry.HasVocal && song.Voices != null)
            voiceLevels = Encode(new[] { song.Voices }, Path.Combine(music, entry.FileId + "_Voices.mp3"), workDirectory, VoicesKbps, score.Seed + 1, ref bytes);
        else if (entry.HasVocal)
            throw new InvalidOperationException($"{score.Id}: the catalogue says it has vocals, the score has none");

        string charts = Path.Combine(outDirectory, entry.ChartFolder);
        Directory.CreateDirectory(charts);
        // Indexed by the difficulty's enum value, so the three values must be 0 to 2.
        var counts = new int[3];
        foreach (var difficulty in new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard })
        {
            // The encoder's delay is handed to the chart builder because the MP3 sounds that much
            // later than the rendered samples.
            var chart = ChartBuilder.Build(arrangement, difficulty, entry.SongName, entry.Singer, Mp3Encoder.DelaySeconds);
            // LengthSeconds includes the tail, so the limit is the last beat plus the encoder
            // delay: a 122 s render allows notes up to 120 s plus that delay.
            if (chart.LastNoteEnd > song.LengthSeconds - SongRenderer.TailSeconds + Mp3Encoder.DelaySeconds)
                throw new InvalidOperationException($"{score.Id}: a note ends after the music");
            string path = Path.Combine(charts, entry.FileId + ChartDocument.Suffix(difficulty) + ".json");
            string text = ChartExport.Write(chart);
            // Passing false writes UTF-8 without a byte order mark.
            File.WriteAllText(path, text, new System.Text.UTF8Encoding(false));
            bytes += new FileInfo(path).Length;
            counts[(int)difficulty] = chart.NoteCount;
        }
        return new SongReport(score.Id, score.Bpm, score.Key.Describe(), song.LengthSeconds, instLevels, voiceLevels, counts, bytes);
    }

    /// <summary>
    /// Encodes one track, measures the decoded result and lowers the level for another try if
    /// needed. The returned levels describe the MP3 left on disk, not the samples passed in.
    /// </summary>
    static Levels Encode(float[][] channels, string mp3Path, string workDirectory, int kbps, int seed, ref long bytes)
    {
        string name = Path.GetFileNameWithoutExtension(mp3Path);
        string wav = Path.Combine(workDirectory, name + ".wav");
        string check = Path.Combine(workDirectory, name + ".decoded.wav");
        float gain = 1f;
        Levels levels = default;
        for (int attempt = 0; attempt < 4; attempt++)
        {
            // The gain is always applied to the untouched input, so repeated tries do not pile up
            // rounding, and the caller's arrays are not modified.
            var scaled = gain == 1f ? channels : Array.ConvertAll(channels, c => Array.ConvertAll(c, v => v * gain));
            WavWriter.Write(wav, scaled, Dsp.SampleRate, seed);
            Mp3Encoder.Encode(wav, mp3Path, kbps, mono: channels.Length == 1);
            Mp3Encoder.Decode(mp3Path, check);
            levels = MeasureWav(check);
            if (levels.PeakDb < PeakLimitDb) break;
            // Aims 0.4 dB below the limit, at -0.9 dB, so that a small change in the next encoding
            // does not cross it again. A measured peak of +0.3 dB asks for -1.2 dB, a factor of
            // about 0.87. Corrections multiply from one try to the next.
            gain *= (float)Math.Pow(10, (PeakLimitDb - 0.4 - levels.PeakDb) / 20);
        }
        File.Delete(wav);
        File.Delete(check);
        bytes += new FileInfo(mp3Path).Length;
        return levels;
    }

    /// <summary>
    /// Hands the decoded samples to Measure as a single channel, so a stereo file gets one combined
    /// reading. A file that cannot be read or decoded throws instead of reporting false levels.
    /// </summary>
    static Levels MeasureWav(string path)
    {
        var data = Lumibeat.Engine.Audio.WavDecoder.Load(path) ?? throw new IOException("cannot read " + path);
        var samples = data.DecodedSamples() ?? throw new IOException("cannot decode " + path);
        return Mixer.Measure(new[] { samples });
    }
}
