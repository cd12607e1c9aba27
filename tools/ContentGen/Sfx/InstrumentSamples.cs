using Lumibeat.ContentGen.Audio;
using Lumibeat.ContentGen.Score;
using Lumibeat.ContentGen.Synth;

namespace Lumibeat.ContentGen.Sfx;

/// <summary>
/// The note synthesiser's samples, written as WAV (no MP3 encoder needed): an electric-piano stroke for each of
/// the 88 keys ("PianoSound/piano/21" to "PianoSound/piano/108") and, for each character, one sung syllable per
/// lane ("voices/&lt;character&gt;/0" to "3"), each lane sung at the synthesiser's default reference note so a note
/// equal to it plays the sample unchanged.
/// </summary>
public static class InstrumentSamples
{
    public const string Id = "voices";
    const int FirstKey = 21, LastKey = 108;
    const double KeySeconds = 0.45, VoiceSeconds = 0.7;
    static readonly int[] LaneNotes = { 60, 62, 64, 66 };
    static readonly (string Character, VoiceKind Kind)[] Characters =
    {
        ("default-hero", VoiceKind.Tenor),
        ("juno-quill", VoiceKind.Soprano),
    };

    public static void Write(string outDirectory)
    {
        string piano = Path.Combine(outDirectory, "PianoSound", "piano");
        Directory.CreateDirectory(piano);
        for (int key = FirstKey; key <= LastKey; key++)
            WavWriter.Write(Path.Combine(piano, key + ".wav"), new[] { Key(key) }, Dsp.SampleRate, key);
        int voices = 0;
        foreach (var (character, kind) in Characters)
        {
            string folder = Path.Combine(outDirectory, "voices", character);
            Directory.CreateDirectory(folder);
            for (int lane = 0; lane < LaneNotes.Length; lane++, voices++)
                WavWriter.Write(Path.Combine(folder, lane + ".wav"), new[] { Voice(kind, LaneNotes[lane], lane) }, Dsp.SampleRate, voices);
        }
        Console.WriteLine($"{LastKey - FirstKey + 1} piano keys in {piano}, {voices} voice samples");
    }

    static float[] Key(int midi)
    {
        var buffer = new StereoBuffer(Dsp.Frame(KeySeconds + 0.15));
        Instruments.Keys(buffer, 0, KeySeconds, midi, 0.9f, 0);
        return SoundEffects.Finish(buffer.Left, 0.7f);
    }

    static float[] Voice(VoiceKind kind, int midi, int lane)
    {
        var samples = new float[Dsp.Frame(VoiceSeconds + 0.2)];
        var note = new SungNote(0.02, VoiceSeconds, midi, 0.9f, Side.Player, 0, false);
        new SingerVoice(kind, 1000 + lane).Sing(samples, new[] { note }, beat => beat, 1f);
        return SoundEffects.Finish(samples, 0.7f);
    }
}
