using System.Globalization;
using Lumibeat.ContentGen.Audio;

namespace Lumibeat.ContentGen.Score;

/// <summary>
/// The start of every note the instrumental track of a song plays (drums, bass, pad chords, comp, lead, and the
/// melody when the song has no voices track), in seconds of the MP3 as the game decodes it (the encoder's delay
/// added, as the charts do). What an onset detector run on that track should find.
/// </summary>
public static class NoteStarts
{
    public const string FolderName = "note-starts";

    public static double[] Of(SongScore score) => Of(Composer.Compose(score));

    public static double[] Of(Arrangement arrangement)
    {
        var score = arrangement.Score;
        var beats = new List<double>();
        foreach (var d in arrangement.Drums) beats.Add(d.Beat);
        foreach (var n in arrangement.Bass) beats.Add(n.StartBeat);
        foreach (var c in arrangement.Chords) beats.Add(c.StartBeat);
        foreach (var n in arrangement.Comp) beats.Add(n.StartBeat);
        foreach (var n in arrangement.Lead) beats.Add(n.StartBeat);
        if (!score.HasVocal)
            foreach (var n in arrangement.Melody)
                if (!(score.CharacterTest && n.Side == Side.Player)) beats.Add(n.StartBeat);
        var seconds = beats.Select(b => arrangement.BeatToSeconds(b) + Mp3Encoder.DelaySeconds).Distinct().ToList();
        seconds.Sort();
        return seconds.ToArray();
    }

    /// <summary>Writes one file per song, "ID.txt", one start a line in seconds (invariant culture).</summary>
    public static void Write(string directory, IEnumerable<SongScore> scores)
    {
        Directory.CreateDirectory(directory);
        foreach (var score in scores)
        {
            var lines = Of(score).Select(s => s.ToString("0.000000", CultureInfo.InvariantCulture));
            File.WriteAllLines(Path.Combine(directory, score.Id + ".txt"), lines);
        }
    }
}
