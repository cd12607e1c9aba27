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
            if (TryReadQuickly(utf8, sourceName)) return;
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

    /// <summary>
    /// The chart as the writer makes it, read without the parser's check for repeated keys: the walk itself makes
    /// sure that every object holds only keys it knows, each once, and plain values where it takes them, so no
    /// object goes unchecked. Anything else (a key it does not know, a key twice, an object in a value, a chart
    /// of the wrong shape or not JSON at all) leaves the chart as it was, for the strict read to answer.
    /// </summary>
    bool TryReadQuickly(ReadOnlyMemory<byte> utf8, string sourceName)
    {
        if (!JsonRead.TryParseDocumentQuietly(utf8, out var document)) return false;
        using (document)
        {
            var root = document!.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return false;
            try
            {
                ReadSegments(ReadHeader(root, quick: true), sourceName, quick: true);
                return true;
            }
            catch (Exception e) when (e is NotQuick or ChartShapeException or JsonException or InvalidOperationException)
            {
                segments.Clear();
                return false;
            }
        }
    }

    void ReadDocument(JsonElement root, string sourceName)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            Fail(sourceName, "it is not a JSON object");
            return;
        }
        var track = ReadHeader(root, quick: false);
        try
        {
            ReadSegments(track, sourceName, quick: false);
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
    JsonElement ReadHeader(JsonElement root, bool quick)
    {
        JsonElement track = default;
        minLength = 0;
        songName = singer = null;
        noteCount = bpm = 0;
        speedOffset = 0;
        int hint = 0, seen = 0;
        foreach (var property in root.EnumerateObject())
        {
            var value = property.Value;
            int key = HeaderKeys.IndexOf(property, ref hint);
            if (quick) HeaderKeys.CheckQuick(key, value, ref seen);
            switch (key)
            {
                case 0: songName = value.AsLenientStringOrNull(); break;
                case 1: singer = value.AsLenientStringOrNull(); break;
                case 2: minLength = value.AsLenientInt(); break;
                case 3: noteCount = value.AsLenientInt(); break;
                case 4: bpm = value.AsLenientInt(); break;
                case 5: speedOffset = value.AsLenientFloat(); break;
                case 6: track = value; break;
            }
        }
        return track;
    }

    void ReadSegments(JsonElement track, string sourceName, bool quick)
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
            int hint = 0, seen = 0;
            foreach (var property in segmentNode.EnumerateObject())
            {
                var value = property.Value;
                int key = SegmentKeys.IndexOf(property, ref hint);
                if (quick) SegmentKeys.CheckQuick(key, value, ref seen);
                switch (key)
                {
                    case 0: segment.startTime = value.AsLenientInt(); break;
                    case 1: segment.endTime = value.AsLenientInt(); break;
                    case 2: segment.speed = value.AsLenientFloat(); break;
                    case 3: segment.offsetTime = value.AsLenientInt(); break;
                    // Its own node, so the segment does not hold on to the document.
                    case 4: segment.segmentName = value.ToNode(); break;
                    case 5: groups = value; break;
                }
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
                            note = ReadNoteTable(noteNode, segment.speed, quick);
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

    static NoteTable ReadNoteTable(JsonElement node, float segmentSpeed, bool quick)
    {
        var note = new NoteTable { speed = segmentSpeed };
        JsonElement notes = default, extraNotes = default;
        int hint = 0, seen = 0;
        foreach (var property in node.EnumerateObject())
        {
            var value = property.Value;
            int key = NoteKeys.IndexOf(property, ref hint);
            if (quick) NoteKeys.CheckQuick(key, value, ref seen);
            switch (key)
            {
                case 0: note.num = value.AsLenientInt(); break;
                case 1: note.noteId = value.AsLenientInt(); break;
                case 2: note.mustHitSection = value.AsLenientBool(); break;
                case 3: note.noteTag = value.AsJsonText(); break;
                case 4: note.length = value.AsLenientFloat(); break;
                case 5: note.sizeY = value.AsLenientFloat(); break;
                case 6: note.startTime = value.AsLenientFloat(); break;
                case 7: notes = value; break;
                case 8: extraNotes = value; break;
                case 9: note.bpm = value.ValueKind == JsonValueKind.Null ? NoteTable.NoBpm : value.AsLenientInt(); break;
                case 10: note.midi = value.AsLenientInt(); break;
            }
        }
        ReadChartNotes(notes, note.notes, ChartKeys.Notes, withOffset: false, quick);
        ReadChartNotes(extraNotes, note.extraNotes, ChartKeys.ExtraNotes, withOffset: true, quick);
        return note;
    }

    /// <summary>
    /// Adds the entries to the note's own <paramref name="list"/>. Sub-notes under "notes" have offset time 0
    /// whatever they hold; extra notes keep theirs. A key that is absent or not an array adds nothing.
    /// </summary>
    static void ReadChartNotes(JsonElement array, List<ChartNote> list, string key, bool withOffset, bool quick)
    {
        if (array.ValueKind != JsonValueKind.Array) return;
        list.Capacity = array.GetArrayLength();
        int i = 0;
        foreach (var node in array.EnumerateArray())
        {
            if (node.ValueKind != JsonValueKind.Object) throw new ChartShapeException($"entry {i} of \"{key}\" is not an object");
            var sub = new ChartNote();
            int hint = 0, seen = 0;
            foreach (var property in node.EnumerateObject())
            {
                var value = property.Value;
                int found = SubNoteKeys.IndexOf(property, ref hint);
                if (quick) SubNoteKeys.CheckQuick(found, value, ref seen);
                switch (found)
                {
                    case 0: sub.noteId = value.AsLenientInt(); break;
                    case 1: sub.vol = value.AsLenientFloat(); break;
                    case 2: sub.startTime = value.AsLenientFloat(); break;
                    case 3: sub.length = value.AsLenientFloat(); break;
                    case 4: if (withOffset) sub.offsetTime = value.AsLenientInt(); break;
                    case 5: sub.subSizeY = value.AsLenientFloat(); break;
                }
            }
            list.Add(sub);
            i++;
        }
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

    // The keys of each kind of object, in the order the chart writer puts them (the switches above follow them),
    // and which of them hold the arrays the reader walks.
    static readonly KeyTable HeaderKeys = new(new[] { ChartKeys.SongName, ChartKeys.Singer, ChartKeys.MinLength, ChartKeys.NumNote,
        ChartKeys.Bpm, ChartKeys.SpeedOffset, ChartKeys.Track }, ChartKeys.Track);
    static readonly KeyTable SegmentKeys = new(new[] { ChartKeys.StartTime, ChartKeys.EndTime, ChartKeys.Speed, ChartKeys.OffsetTime,
        ChartKeys.SegmentName, ChartKeys.Notes }, ChartKeys.Notes);
    static readonly KeyTable NoteKeys = new(new[] { ChartKeys.Num, ChartKeys.NoteId, ChartKeys.MustHitSection, ChartKeys.NoteTag,
        ChartKeys.Length, ChartKeys.SizeY, ChartKeys.StartTime, ChartKeys.Notes, ChartKeys.ExtraNotes, ChartKeys.Bpm, ChartKeys.Midi },
        ChartKeys.Notes, ChartKeys.ExtraNotes);
    static readonly KeyTable SubNoteKeys = new(new[] { ChartKeys.NoteId, ChartKeys.Vol, ChartKeys.StartTime, ChartKeys.Length,
        ChartKeys.OffsetTime, ChartKeys.SubSizeY });

    /// <summary>
    /// The keys of one kind of object, in the parser's own encoding. A property is looked for from the key after the
    /// one found last, so a chart in the writer's order costs one comparison a property; any order reads the same,
    /// since a key appears at most once in an object.
    /// </summary>
    sealed class KeyTable(string[] names, params string[] arrayNames)
    {
        readonly byte[][] keys = names.Select(Encoding.UTF8.GetBytes).ToArray();
        readonly int arrayKeys = names.Select((n, i) => arrayNames.Contains(n) ? 1 << i : 0).Sum();

        /// <summary>For the quick read: the key is known, not seen before in its object, and holds what the reader reads.</summary>
        public void CheckQuick(int key, JsonElement value, ref int seen)
        {
            if (key < 0 || (seen & (1 << key)) != 0) throw NotQuick.Instance;
            seen |= 1 << key;
            var kind = value.ValueKind;
            if (kind == JsonValueKind.Object || (kind == JsonValueKind.Array && (arrayKeys & (1 << key)) == 0)) throw NotQuick.Instance;
        }

        /// <summary>The index of the property's key in the table, or -1.</summary>
        public int IndexOf(JsonProperty property, ref int hint)
        {
            for (int tried = 0, i = hint; tried < keys.Length; tried++, i = i + 1 == keys.Length ? 0 : i + 1)
            {
                if (!property.NameEquals(keys[i])) continue;
                hint = i + 1 == keys.Length ? 0 : i + 1;
                return i;
            }
            return -1;
        }
    }

    sealed class ChartShapeException(string message) : Exception(message);

    /// <summary>The chart is not one the quick read can vouch for; the strict read takes it.</summary>
    sealed class NotQuick : Exception
    {
        public static readonly NotQuick Instance = new();
    }
}
