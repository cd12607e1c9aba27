using System.Text.Json;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Songs.Chart;

namespace Lumibeat.Modes.Hop;

/// <summary>
/// The hop mode's chart: the same files as the level chart, read into one flat list of notes of both sides in
/// file order, long notes cut into <see cref="ZidovOruConfig.LONG_NOTE_UNIT"/> pieces and every note linked to
/// its neighbours. Hop charts spell "note_tag" out (its abbreviation is not expanded). Bad input never throws:
/// an unreadable chart is logged and left with what was read before the fault (normally nothing).
/// </summary>
public sealed class ZidovOruChartLoader : LevelChart
{
    /// <summary>Every kept note in order; a note's list position equals its index.</summary>
    public List<ZidovOruNote> hopNotes = new();

    /// <summary>An empty hop chart.</summary>
    public ZidovOruChartLoader() { }

    /// <summary>Reads "file name".json from the data folder, else the built-in "Level/" resource.</summary>
    public ZidovOruChartLoader(string levelName, string fileName)
    {
        Log.Info("Load file name " + fileName);
        this.levelName = levelName;
        string? text = ChartSource.FindFileOrResource(fileName, ChartSource.LevelFolder);
        if (text == null)
        {
            readError = $"Hop chart {fileName} exists neither as a file nor as a resource";
            Log.Error(readError + "; the song has no platforms");
            return;
        }
        ReadText(text, fileName);
    }

    /// <summary>Reads a chart text as a file holds it, for tools and tests.</summary>
    public static ZidovOruChartLoader FromHopText(string levelName, string chartText)
    {
        var chart = new ZidovOruChartLoader { levelName = levelName };
        chart.ReadText(chartText, levelName);
        return chart;
    }

    /// <summary>Puts every note on the other side; links and times stay.</summary>
    public void SwapSides()
    {
        for (int i = 0; i < hopNotes.Count; i++) hopNotes[i].mustHitSection = !hopNotes[i].mustHitSection;
    }

    void ReadText(string text, string sourceName)
    {
        string expanded = ChartKeys.Expand(text, ChartKeys.StepCount - 1);
        if (!ChartJson.TryParse(expanded, out var root, "hop chart " + sourceName) || root is not JsonObject)
        {
            readError = $"Hop chart {sourceName} cannot be read: it is not a JSON object";
            Log.Error(readError);
            return;
        }
        ReadHeader(root);
        try
        {
            ReadNotes(root);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            readError = $"Hop chart {sourceName} cannot be read: {e.Message}";
            Log.Error(readError);
            return;
        }
        SplitLongNotes();
        LinkNotes();
    }

    void ReadNotes(JsonNode root)
    {
        int skipped = 0;
        var track = root.ReadArray(ChartKeys.Track);
        for (int s = 0; s < track.Count; s++)
        {
            var containers = track[s].ReadArray(ChartKeys.Notes);
            for (int c = 0; c < containers.Count; c++)
            {
                if (containers[c] is not JsonArray container) { skipped++; continue; }
                for (int n = 0; n < container.Count; n++)
                {
                    // A child that is not an object is stepped over, so a damaged chart still plays.
                    if (container[n] is not JsonObject node) { skipped++; continue; }
                    int noteId = node.ReadInt(ChartKeys.NoteId);
                    if (noteId < 0) continue;
                    hopNotes.Add(new ZidovOruNote(hopNotes.Count, node.ReadFloat(ChartKeys.StartTime), noteId, 1,
                        node.ReadBool(ChartKeys.MustHitSection), node.ReadFloat(ChartKeys.Length),
                        node.ReadString(ChartKeys.NoteTag)));
                }
            }
        }
        if (skipped > 0) Log.Warning($"Hop chart {levelName}: stepped over {skipped} entries that are not notes");
    }

    /// <summary>Notes of two units or longer become floor(length / unit) pieces one unit apart.</summary>
    public void SplitLongNotes()
    {
        const float unit = ZidovOruConfig.LONG_NOTE_UNIT;
        var split = new List<ZidovOruNote>(hopNotes.Count);
        for (int i = 0; i < hopNotes.Count; i++)
        {
            var note = hopNotes[i];
            if (note.length < 2 * unit)
            {
                note.index = split.Count;
                split.Add(note);
                continue;
            }
            // The small bias keeps 0.4 / 0.2 from flooring to 1 in float arithmetic.
            int pieces = (int)Math.Floor(note.length / unit + 1e-4f);
            for (int p = 0; p < pieces; p++)
            {
                split.Add(new ZidovOruNote(split.Count, note.startTime + unit * p, note.noteId, 1,
                    note.mustHitSection, note.length, note.noteTag)
                {
                    isContinuation = p != 0,
                    isLastPiece = p == pieces - 1,
                });
            }
        }
        hopNotes = split;
    }

    public void LinkNotes()
    {
        for (int p = 0; p < hopNotes.Count; p++)
        {
            hopNotes[p].previous = p > 0 ? hopNotes[p - 1] : null;
            hopNotes[p].next = p + 1 < hopNotes.Count ? hopNotes[p + 1] : null;
        }
    }
}
