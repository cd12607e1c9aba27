using System.Text;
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
        // Expansion never turns text into white space or back.
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning($"Chart {sourceName} is empty: the song has no notes");
            return;
        }
        // A document over the expanded UTF-8, not a node tree: the chart is walked once, and a tree of every value
        // costs several times the parse itself on a dense chart.
        byte[]? rented = null;
        JsonDocument? document = null;
        try
        {
            var utf8 = ChartKeys.ExpandToUtf8(text, out rented);
            if (!JsonRead.TryParseDocument(utf8, out document, "chart " + sourceName))
            {
                Fail(sourceName, "it is not JSON");
                return;
            }
            ReadDocument(document!.RootElement, sourceName);
        }
        catch (ArgumentException)
        {
            Log.Error($"JSON chart {sourceName} is malformed: it is not valid UTF-16 text");
            Fail(sourceName, "it is not JSON");
        }
        finally
        {
            document?.Dispose();
            if (rented != null) ChartKeys.ReturnUtf8(rented);
        }
    }

    void ReadDocument(JsonElement root, string sourceName)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Fail(sourceName, "it is not a JSON object");
            return;
        }
        var track = ReadHeader(root);
        try
        {
            ReadSegments(track, sourceName);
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

    /// <summary>The header keys, as <see cref="ReadHeader(JsonNode)"/> reads them; answers the segment list.</summary>
    JsonElement ReadHeader(JsonElement root)
    {
        JsonElement track = default;
        minLength = 0;
        songName = singer = null;
        noteCount = bpm = 0;
        speedOffset = 0;
        foreach (var property in root.EnumerateObject())
        {
            var value = property.Value;
            if (property.NameEquals(Utf8.MinLength)) minLength = value.AsLenientInt();
            else if (property.NameEquals(Utf8.SongName)) songName = value.AsLenientStringOrNull();
            else if (property.NameEquals(Utf8.Singer)) singer = value.AsLenientStringOrNull();
            else if (property.NameEquals(Utf8.NumNote)) noteCount = value.AsLenientInt();
            else if (property.NameEquals(Utf8.Bpm)) bpm = value.AsLenientInt();
            else if (property.NameEquals(Utf8.SpeedOffset)) speedOffset = value.AsLenientFloat();
            else if (property.NameEquals(Utf8.Track)) track = value;
        }
        return track;
    }

    void ReadSegments(JsonElement track, string sourceName)
    {
        segments.Clear();
        int skipped = 0;
        if (track.ValueKind != JsonValueKind.Array) return;
        int s = 0;
        foreach (var segmentNode in track.EnumerateArray())
        {
            if (segmentNode.ValueKind != JsonValueKind.Object) throw new ChartShapeException($"segment {s} is not an object");
            var segment = new SegmentTable();
            JsonElement groups = default;
            foreach (var property in segmentNode.EnumerateObject())
            {
                var value = property.Value;
                if (property.NameEquals(Utf8.StartTime)) segment.startTime = value.AsLenientInt();
                else if (property.NameEquals(Utf8.EndTime)) segment.endTime = value.AsLenientInt();
                else if (property.NameEquals(Utf8.Speed)) segment.speed = value.AsLenientFloat();
                else if (property.NameEquals(Utf8.OffsetTime)) segment.offsetTime = value.AsLenientInt();
                // Its own node, so the segment does not hold on to the document.
                else if (property.NameEquals(Utf8.SegmentName)) segment.segmentName = value.ToNode();
                else if (property.NameEquals(Utf8.Notes)) groups = value;
            }
            if (groups.ValueKind == JsonValueKind.Array)
            {
                int g = 0;
                foreach (var groupNode in groups.EnumerateArray())
                {
                    if (groupNode.ValueKind != JsonValueKind.Array)
                        throw new ChartShapeException($"note group {g} of segment {s} is not an array");
                    var group = new List<NoteTable>(groupNode.GetArrayLength());
                    int n = 0;
                    foreach (var noteNode in groupNode.EnumerateArray())
                    {
                        if (noteNode.ValueKind != JsonValueKind.Object)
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
                        n++;
                    }
                    if (group.Count > 0) segment.notes.Add(group);
                    else skipped++;
                    g++;
                }
            }
            if (segment.notes.Count > 0) segments.Add(segment);
            else skipped++;
            s++;
        }
        if (skipped > 0)
            Log.Warning($"Chart {sourceName}: left out {skipped} empty note lists, groups or segments");
    }

    static NoteTable ReadNoteTable(JsonElement node, float segmentSpeed)
    {
        var note = new NoteTable { speed = segmentSpeed };
        JsonElement notes = default, extraNotes = default;
        foreach (var property in node.EnumerateObject())
        {
            var value = property.Value;
            if (property.NameEquals(Utf8.StartTime)) note.startTime = value.AsLenientFloat();
            else if (property.NameEquals(Utf8.NoteId)) note.noteId = value.AsLenientInt();
            else if (property.NameEquals(Utf8.Num)) note.num = value.AsLenientInt();
            else if (property.NameEquals(Utf8.MustHitSection)) note.mustHitSection = value.AsLenientBool();
            else if (property.NameEquals(Utf8.Length)) note.length = value.AsLenientFloat();
            else if (property.NameEquals(Utf8.SizeY)) note.sizeY = value.AsLenientFloat();
            else if (property.NameEquals(Utf8.Notes)) notes = value;
            else if (property.NameEquals(Utf8.ExtraNotes)) extraNotes = value;
            else if (property.NameEquals(Utf8.NoteTag)) note.noteTag = value.AsJsonText();
            else if (property.NameEquals(Utf8.Midi)) note.midi = value.AsLenientInt();
            else if (property.NameEquals(Utf8.Bpm))
                note.bpm = value.ValueKind == JsonValueKind.Null ? NoteTable.NoBpm : value.AsLenientInt();
        }
        note.notes = ReadChartNotes(notes, ChartKeys.Notes, withOffset: false);
        note.extraNotes = ReadChartNotes(extraNotes, ChartKeys.ExtraNotes, withOffset: true);
        return note;
    }

    /// <summary>
    /// Sub-notes under "notes" have offset time 0 whatever they hold; extra notes keep theirs. A key that is
    /// absent or not an array gives an empty list.
    /// </summary>
    static List<ChartNote> ReadChartNotes(JsonElement array, string key, bool withOffset)
    {
        if (array.ValueKind != JsonValueKind.Array) return new List<ChartNote>();
        var list = new List<ChartNote>(array.GetArrayLength());
        int i = 0;
        foreach (var node in array.EnumerateArray())
        {
            if (node.ValueKind != JsonValueKind.Object) throw new ChartShapeException($"entry {i} of \"{key}\" is not an object");
            var sub = new ChartNote();
            foreach (var property in node.EnumerateObject())
            {
                var value = property.Value;
                if (property.NameEquals(Utf8.NoteId)) sub.noteId = value.AsLenientInt();
                else if (property.NameEquals(Utf8.Vol)) sub.vol = value.AsLenientFloat();
                else if (property.NameEquals(Utf8.StartTime)) sub.startTime = value.AsLenientFloat();
                else if (property.NameEquals(Utf8.Length)) sub.length = value.AsLenientFloat();
                else if (withOffset && property.NameEquals(Utf8.OffsetTime)) sub.offsetTime = value.AsLenientInt();
                else if (property.NameEquals(Utf8.SubSizeY)) sub.subSizeY = value.AsLenientFloat();
            }
            list.Add(sub);
            i++;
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

    /// <summary>The keys the reader looks for, in the parser's own encoding, so names are compared without transcoding.</summary>
    static class Utf8
    {
        public static readonly byte[] Bpm = Encoding.UTF8.GetBytes(ChartKeys.Bpm);
        public static readonly byte[] EndTime = Encoding.UTF8.GetBytes(ChartKeys.EndTime);
        public static readonly byte[] ExtraNotes = Encoding.UTF8.GetBytes(ChartKeys.ExtraNotes);
        public static readonly byte[] Length = Encoding.UTF8.GetBytes(ChartKeys.Length);
        public static readonly byte[] Midi = Encoding.UTF8.GetBytes(ChartKeys.Midi);
        public static readonly byte[] MinLength = Encoding.UTF8.GetBytes(ChartKeys.MinLength);
        public static readonly byte[] MustHitSection = Encoding.UTF8.GetBytes(ChartKeys.MustHitSection);
        public static readonly byte[] NoteId = Encoding.UTF8.GetBytes(ChartKeys.NoteId);
        public static readonly byte[] NoteTag = Encoding.UTF8.GetBytes(ChartKeys.NoteTag);
        public static readonly byte[] Notes = Encoding.UTF8.GetBytes(ChartKeys.Notes);
        public static readonly byte[] Num = Encoding.UTF8.GetBytes(ChartKeys.Num);
        public static readonly byte[] NumNote = Encoding.UTF8.GetBytes(ChartKeys.NumNote);
        public static readonly byte[] OffsetTime = Encoding.UTF8.GetBytes(ChartKeys.OffsetTime);
        public static readonly byte[] SegmentName = Encoding.UTF8.GetBytes(ChartKeys.SegmentName);
        public static readonly byte[] Singer = Encoding.UTF8.GetBytes(ChartKeys.Singer);
        public static readonly byte[] SizeY = Encoding.UTF8.GetBytes(ChartKeys.SizeY);
        public static readonly byte[] SongName = Encoding.UTF8.GetBytes(ChartKeys.SongName);
        public static readonly byte[] Speed = Encoding.UTF8.GetBytes(ChartKeys.Speed);
        public static readonly byte[] SpeedOffset = Encoding.UTF8.GetBytes(ChartKeys.SpeedOffset);
        public static readonly byte[] StartTime = Encoding.UTF8.GetBytes(ChartKeys.StartTime);
        public static readonly byte[] SubSizeY = Encoding.UTF8.GetBytes(ChartKeys.SubSizeY);
        public static readonly byte[] Track = Encoding.UTF8.GetBytes(ChartKeys.Track);
        public static readonly byte[] Vol = Encoding.UTF8.GetBytes(ChartKeys.Vol);
    }

    sealed class ChartShapeException(string message) : Exception(message);
}
