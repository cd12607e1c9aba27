/*
 * Converts a generated chart into the game's LevelChart, serialises it, and returns the text only
 * after parsing it again and comparing it with the source. Write drives this and calls
 * ToLevelChart, which keeps the nesting of segments, groups and notes. Segment bounds become whole
 * milliseconds while note times stay in seconds, so the two rounding helpers are not
 * interchangeable.
 */
using System.Text.Json.Nodes;
using Lumibeat.Songs.Chart;

namespace Lumibeat.ContentGen.Charts;

/// <summary>
/// Hands a chart to the game's own chart writer (abbreviated keys, escapes that keep names from meeting the
/// key expansion) and reads the text back through the game's reader to be sure it says what was meant.
/// </summary>
public static class ChartExport
{
    const float DefaultNoteUnits = 1.6f;
    const float BaseNoteSpeed = 6.25f;

    public static string Write(ChartDocument document)
    {
        var chart = ToLevelChart(document);
        string text = LevelChartWriter.Write(chart);
        var back = LevelChart.FromText("check", text);
        // A failure flagged on the parsed chart becomes an exception before its segments are
        // counted; the generator's main loop catches this type and lists the song as failed.
        if (back.HasFailed) throw new InvalidOperationException(back.readError);
        // Counted from the parsed lists, so the check below catches both a lost note and a stored
        // noteCount that disagrees with them.
        int notes = back.segments.Sum(s => s.notes.Sum(g => g.Count));
        if (back.songName != document.SongName || back.singer != document.Singer || notes != document.NoteCount || back.noteCount != notes)
            throw new InvalidOperationException($"the chart of \"{document.SongName}\" does not read back as written");
        return text;
    }

    public static LevelChart ToLevelChart(ChartDocument document)
    {
        var chart = new LevelChart
        {
            songName = document.SongName,
            singer = document.Singer,
            bpm = document.Bpm,
            speedOffset = document.SpeedOffset,
            noteCount = document.NoteCount,
        };
        // Runs on across groups and segments and is incremented before use, so numbering starts at
        // 1 and never restarts within a chart.
        int num = 0;
        foreach (var segment in document.Segments)
        {
            var table = new SegmentTable
            {
                startTime = Milliseconds(segment.StartSeconds),
                endTime = Milliseconds(segment.EndSeconds),
                speed = segment.Speed,
                segmentName = JsonValue.Create(segment.Name),
            };
            foreach (var group in segment.Groups)
            {
                var notes = new List<NoteTable>(group.Count);
                foreach (var e in group)
                {
                    float start = Round(e.Start), length = Round(e.Length);
                    // The height stays at 1.6 up to a hold of 0.256 s (1.6 / 6.25) and then grows
                    // with it: 0.4 s gives 2.5.
                    notes.Add(new NoteTable
                    {
                        num = ++num,
                        noteId = e.NoteId,
                        mustHitSection = e.MustHit,
                        length = length,
                        sizeY = Round(Math.Max(e.Length * BaseNoteSpeed, DefaultNoteUnits)),
                        startTime = start,
                        speed = segment.Speed,
                        notes = { new ChartNote(e.NoteId, 1f, start, length, 0, 0f) },
                        midi = e.Midi,
                    });
                }
                table.notes.Add(notes);
            }
            chart.segments.Add(table);
        }
        return chart;
    }

    /// <summary>Times to the millisecond: exact enough to play, and short in the file.</summary>
    static float Round(double seconds) => (float)Math.Round(seconds, 3);

    /// <summary>
    /// Rounds before the cast, which alone would truncate: 1.9996 s gives 2000, not 1999.
    /// </summary>
    static int Milliseconds(double seconds) => (int)Math.Round(seconds * 1000);
}
