using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.RaylibBackend;
using Lumibeat.Songs.Chart;
using Xunit;

namespace Lumibeat.Tests.Content;

/// <summary>
/// The songs the game ships: every song of the catalogues has its audio and its three charts, the charts read
/// cleanly through the game's reader, say the catalogue's names, and fit the music as the game decodes it.
/// </summary>
public sealed class BuiltInSongsTests
{
    const float LongNoteUnits = 2.8f;
    /// <summary>The slowest scroll a chart can meet: base speed 6.25 at the smallest catalogue multiplier (0.8).</summary>
    const float SlowestUnitsPerSecond = 5f;
    /// <summary>Notes stop spawning about a second before the music ends.</summary>
    const double EndMarginSeconds = 1.2;

    public sealed record SongCase(string Id, string FileId, bool HasVocal, string ChartFolder, string SongName, string Singer)
    {
        public override string ToString() => Id;
    }

    static readonly string ContentRoot = ContentFolder.Root;

    public static TheoryData<SongCase> Songs()
    {
        var data = new TheoryData<SongCase>();
        foreach (var (file, folder) in new[] { ("SongData.json", "Level"), ("SongDataCharacterTest.json", "LevelCharacterTest") })
        {
            var root = JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRoot, file)))!;
            foreach (var song in root["listSong"]!.AsArray())
            {
                string id = (string)song!["id"]!;
                string fileId = song["fileId"] is JsonValue f && (string?)f is { Length: > 0 } given ? given : id;
                bool hasVocal = song["hasVocal"] is not JsonValue v || (bool)v;
                data.Add(new SongCase(id, fileId, hasVocal, folder, (string)song["songName"]!, (string)song["singer"]!));
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void Song_has_audio_and_charts_that_fit_it(SongCase song)
    {
        var music = Path.Combine(ContentRoot, "MusicData");
        string inst = Path.Combine(music, (song.HasVocal ? song.FileId + "_Inst" : song.FileId) + ".mp3");
        double length = DecodedSeconds(inst);
        if (song.HasVocal)
        {
            double voices = DecodedSeconds(Path.Combine(music, song.FileId + "_Voices.mp3"));
            Assert.InRange(voices, length - 0.05, length + 0.05);
        }

        foreach (var suffix in new[] { "-easy", "", "-hard" })
        {
            string name = song.FileId + suffix;
            string text = File.ReadAllText(Path.Combine(ContentRoot, song.ChartFolder, name + ".json"));
            AssertAbbreviationsOnlyAsKeys(text, name);
            LevelChart chart;
            using (var log = Log.Capture())
            {
                chart = LevelChart.FromText(song.Id, text);
                Assert.DoesNotContain(log.All, line => line.Level != LogLevel.Info);
            }
            Assert.False(chart.HasFailed, chart.readError);
            Assert.Equal(song.SongName, chart.songName);
            Assert.Equal(song.Singer, chart.singer);
            AssertPlayable(chart, length, name);
        }
    }

    /// <summary>The shape the song clock and the note generator rely on, and what makes every note reach the player.</summary>
    static void AssertPlayable(LevelChart chart, double musicSeconds, string name)
    {
        var tables = chart.segments.SelectMany(s => s.notes).SelectMany(g => g).ToList();
        Assert.True(tables.Count > 20, $"{name}: only {tables.Count} notes");
        Assert.Equal(tables.Count, chart.noteCount);
        Assert.True(chart.bpm is >= 90 and <= 180, $"{name}: bpm {chart.bpm}");

        float previousGroup = -1;
        var holdEnds = new Dictionary<bool, float> { [true] = -10, [false] = -10 };
        foreach (var group in chart.segments.SelectMany(s => s.notes))
        {
            float start = group[0].startTime;
            Assert.True(start > previousGroup, $"{name}: groups out of order at {start}");
            previousGroup = start;
            foreach (var note in group)
            {
                Assert.Equal(start, note.startTime);
                Assert.InRange(note.noteId, 0, 7);
                Assert.True(note.midi > 0, $"{name}: note at {start} has no pitch");
                Assert.True(note.startTime + note.length < musicSeconds - EndMarginSeconds,
                    $"{name}: note at {note.startTime} ends after the music can still spawn notes ({musicSeconds:0.00} s)");
                // A note that starts under a hold of its side is dropped by the game.
                Assert.True(note.startTime >= holdEnds[note.mustHitSection], $"{name}: note at {start} starts inside a hold");
                if (note.length > 0)
                {
                    Assert.True(note.length * SlowestUnitsPerSecond >= LongNoteUnits, $"{name}: hold at {start} is too short to show as one");
                    holdEnds[note.mustHitSection] = Math.Max(holdEnds[note.mustHitSection], note.startTime + note.length);
                }
            }
        }
        Assert.Contains(tables, t => t.mustHitSection);
        Assert.Contains(tables, t => !t.mustHitSection);
    }

    /// <summary>The reader expands abbreviations anywhere in the text, so they must stand only as keys.</summary>
    static void AssertAbbreviationsOnlyAsKeys(string text, string name)
    {
        foreach (var (shortKey, _) in ChartKeys.Abbreviations)
        {
            for (int at = text.IndexOf(shortKey, StringComparison.Ordinal); at >= 0; at = text.IndexOf(shortKey, at + 2, StringComparison.Ordinal))
            {
                bool asKey = at > 0 && text[at - 1] == '"' && at + 3 < text.Length && text[at + 2] == '"' && text[at + 3] == ':';
                Assert.True(asKey, $"{name}: \"{shortKey}\" appears outside a key at {at}");
            }
        }
    }

    static double DecodedSeconds(string path)
    {
        Assert.True(File.Exists(path), "missing " + path);
        var data = new RaylibAudioDecoder().Decode(path);
        Assert.NotNull(data);
        return data!.LengthSeconds;
    }
}
