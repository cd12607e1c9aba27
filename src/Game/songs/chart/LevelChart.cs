using System.Text.Json;
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Json;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Navigation;
using Lumibeat.Songs.Play;

namespace Lumibeat.Songs.Chart;

/// <summary>
/// The level chart of one play: header values and the segments the song clock walks. The reading constructor
/// finds the text (<see cref="ChartSource"/>), expands the abbreviated keys (<see cref="ChartKeys"/>), parses it
/// and builds the tables. It never throws: a chart that is not JSON or has the wrong shape leaves an empty chart
/// and says why in <see cref="readError"/>, so the caller can end the play cleanly. Values are read leniently
/// (<see cref="JsonRead"/>): "1.5" and 1.5 are the same number, anything unreadable is 0.
/// Empty note lists, groups and segments are left out, so every segment the cursor walks has a group, every
/// group a note table and every note table a first sub-note.
/// </summary>
public class LevelChart
{
    public List<SegmentTable> segments = new();
    /// <summary>"min_length": the length of a note whose "length" is 0.</summary>
    public int minLength;
    /// <summary>"speed_offset": added to the base note speed.</summary>
    public float speedOffset;
    /// <summary>"num_note": how many notes the song generates.</summary>
    public int noteCount;
    /// <summary>"bpm": the song clock's starting tempo.</summary>
    public int bpm;
    public string? songName;
    public string? singer;
    /// <summary>The song id the chart was read for.</summary>
    public string levelName = "";
    /// <summary>No chart sets it; the hop mode starts its clock from it.</summary>
    public float startTime;
    /// <summary>Null when the chart was read; otherwise why it was not (the chart is then empty).</summary>
    public string? readError;

    public bool HasFailed => readError != null;

    /// <summary>An empty chart, for readers that fill it themselves.</summary>
    public LevelChart() { }

    /// <summary>
    /// Reads the chart <paramref name="fileName"/> of the song <paramref name="levelName"/> for the current
    /// difficulty and mode, preferring the stage map's chart texts <paramref name="mapChartTexts"/> (indexed by
    /// difficulty; absent or empty when the map has none). Without any chart text the running in-game controller
    /// is sent home.
    /// </summary>
    public LevelChart(string levelName, string fileName, IReadOnlyList<TextAsset?>? mapChartTexts)
    {
        Log.Info("Load file name " + fileName);
        this.levelName = levelName;
        var level = LevelController.ins;
        var difficulty = level.IsAlive() ? level!.gameDifficultMode : LevelController.Difficulty.normal;
        var mode = level.IsAlive() ? level!.gameMode : LevelController.GameMode.FreePlay;
        string? text = ChartSource.Find(fileName, mapChartTexts, difficulty, mode);
        if (text == null)
        {
            Fail(fileName, "no chart text exists, not even the tutorial");
            var controller = GameStatic.ins?.gameController;
            if (controller.IsAlive()) controller!.LoadScene(SceneController.SCENE_HOME);
            return;
        }
        ReadText(text, fileName);
    }

    /// <summary>Reads a chart text as a file holds it (abbreviated keys), for tools and tests.</summary>
    public static LevelChart FromText(string levelName, string chartText)
    {
        var chart = new LevelChart { levelName = levelName };
        chart.ReadText(chartText, levelName);
        return chart;
    }

    void ReadText(string text, string sourceName)
    {
        string expanded = ChartKeys.Expand(text);
        if (string.IsNullOrWhiteSpace(expanded))
        {
            Log.Warning($"Chart {sourceName} is empty: the song has no notes");
            return;
        }
        if (!ChartJson.TryParse(expanded, out var root, "chart " + sourceName))
        {
            Fail(sourceName, "it is not JSON");
            return;
        }
        if (root is not JsonObject)
        {
            Fail(sourceName, "it is not a JSON object");
            return;
        }
        ReadHeader(root);
        try
        {
            ReadSegments(root, sourceName);
        }
        catch (Exception e) when (e is ChartShapeException or JsonException or InvalidOperationException)
        {
            Fail(sourceName, e.Message);
        }
    }

    /// <summary>The header keys; the chart's other header keys are not used by the game.</summary>
    protected void ReadHeader(JsonNode root)
    {
        minLength = root.ReadInt(ChartKeys.MinLength);
        songName = root.ReadStringOrNull(ChartKeys.SongName);
        singer = root.ReadStringOrNull(ChartKeys.Singer);
        noteCount = root.ReadInt(ChartKeys.NumNote);
        bpm = root.ReadInt(ChartKeys.Bpm);
        speedOffset = root.ReadFloat(ChartKeys.SpeedOffset);
    }

    void ReadSegments(JsonNode root, string sourceName)
    {
        segments.Clear();
        int skipped = 0;
        var track = root.ReadArray(ChartKeys.Track);
        for (int s = 0; s < track.Count; s++)
        {
            if (track[s] is not JsonObject segmentNode) throw new ChartShapeException($"segment {s} is not an object");
            var segment = new SegmentTable
            {
                startTime = segmentNode.ReadInt(ChartKeys.StartTime),
                endTime = segmentNode.ReadInt(ChartKeys.EndTime),
                speed = segmentNode.ReadFloat(ChartKeys.Speed),
                offsetTime = segmentNode.ReadInt(ChartKeys.OffsetTime),
                // A copy, so the segment does not keep the whole parsed document alive.
                segmentName = segmentNode.Get(ChartKeys.SegmentName)?.DeepClone(),
            };
            var groups = segmentNode.ReadArray(ChartKeys.Notes);
            for (int g = 0; g < groups.Count; g++)
            {
                if (groups[g] is not JsonArray groupNode)
                    throw new ChartShapeException($"note group {g} of segment {s} is not an array");
                var group = new List<NoteTable>(groupNode.Count);
                for (int n = 0; n < groupNode.Count; n++)
                {
                    if (groupNode[n] is not JsonObject noteNode)
                        throw new ChartShapeException($"note {n} of group {g} of segment {s} is not an object");
                    NoteTable note;
                    try
                    {
                        note = ReadNoteTable(noteNode, segment.speed);
                    }
                    catch (ChartShapeException e)
                    {
                        throw new ChartShapeException($"{e.Message} in note {n} of group {g} of segment {s}");
                    }
                    if (note.notes.Count > 0) group.Add(note);
                    else skipped++;
                }
                if (group.Count > 0) segment.notes.Add(group);
                else skipped++;
            }
            if (segment.notes.Count > 0) segments.Add(segment);
            else skipped++;
        }
        if (skipped > 0)
            Log.Warning($"Chart {sourceName}: left out {skipped} empty note lists, groups or segments");
    }

    static NoteTable ReadNoteTable(JsonObject node, float segmentSpeed) => new()
    {
        num = node.ReadInt(ChartKeys.Num),
        noteId = node.ReadInt(ChartKeys.NoteId),
        mustHitSection = node.ReadBool(ChartKeys.MustHitSection),
        noteTag = node.ReadJsonText(ChartKeys.NoteTag),
        length = node.ReadFloat(ChartKeys.Length),
        sizeY = node.ReadFloat(ChartKeys.SizeY),
        startTime = node.ReadFloat(ChartKeys.StartTime),
        speed = segmentSpeed,
        notes = ReadChartNotes(node, ChartKeys.Notes, withOffset: false),
        extraNotes = ReadChartNotes(node, ChartKeys.ExtraNotes, withOffset: true),
        bpm = node.Get(ChartKeys.Bpm) == null ? NoteTable.NoBpm : node.ReadInt(ChartKeys.Bpm),
        midi = node.ReadInt(ChartKeys.Midi),
    };

    /// <summary>
    /// Sub-notes under "notes" have offset time 0 whatever they hold; extra notes keep theirs. A key that is
    /// absent or not an array gives an empty list.
    /// </summary>
    static List<ChartNote> ReadChartNotes(JsonObject note, string key, bool withOffset)
    {
        if (note.Get(key) is not JsonArray array) return new List<ChartNote>();
        var list = new List<ChartNote>(array.Count);
        for (int i = 0; i < array.Count; i++)
        {
            if (array[i] is not JsonObject node) throw new ChartShapeException($"entry {i} of \"{key}\" is not an object");
            list.Add(new ChartNote(
                node.ReadInt(ChartKeys.NoteId),
                node.ReadFloat(ChartKeys.Vol),
                node.ReadFloat(ChartKeys.StartTime),
                node.ReadFloat(ChartKeys.Length),
                withOffset ? node.ReadInt(ChartKeys.OffsetTime) : 0,
                node.ReadFloat(ChartKeys.SubSizeY)));
        }
        return list;
    }

    /// <summary>Leaves the chart empty and says why, once, in the log.</summary>
    void Fail(string sourceName, string reason)
    {
        segments.Clear();
        minLength = 0;
        speedOffset = 0;
        noteCount = 0;
        bpm = 0;
        songName = null;
        singer = null;
        readError = $"Chart {sourceName} cannot be read: {reason}";
        Log.Error(readError + "; the song has no notes");
    }

    sealed class ChartShapeException(string message) : Exception(message);
}
