using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumibeat.Engine.Json;

namespace Lumibeat.Songs.Chart;

/// <summary>
/// Writes a chart as chart files hold it: compact JSON with the abbreviated keys. Reading the text back gives the
/// same header and notes. Because the reader expands abbreviations anywhere in the text, a "1" that follows one
/// of the abbreviation letters inside a string (a song named "Club1") is written as the escape \u0031, which
/// the expansion does not see and JSON reads back as "1". A note's "speed" is its segment's, so it is not written.
/// </summary>
public static class LevelChartWriter
{
    // The abbreviated keys as files spell them.
    const string SingerKey = "a1";
    const string StartTimeKey = "b1";
    const string MinLengthKey = "c1";
    const string NumNoteKey = "e1";
    const string MustHitSectionKey = "f1";
    const string TrackKey = "g1";
    const string NoteIdKey = "h1";
    const string SubSizeYKey = "i1";
    const string SizeYKey = "k1";
    const string ExtraNotesKey = "l1";
    const string LengthKey = "n1";
    const string NotesKey = "o1";
    const string NumKey = "p1";
    const string NoteTagKey = "q1";

    public static string Write(LevelChart chart)
    {
        var json = new Writer(new StringBuilder(256 + chart.noteCount * 160));
        json.BeginObject();
        if (chart.songName != null) json.Key(ChartKeys.SongName).String(chart.songName);
        if (chart.singer != null) json.Key(SingerKey).String(chart.singer);
        json.Key(MinLengthKey).Int(chart.minLength);
        json.Key(NumNoteKey).Int(chart.noteCount);
        json.Key(ChartKeys.Bpm).Int(chart.bpm);
        json.Key(ChartKeys.SpeedOffset).Float(chart.speedOffset);
        json.Key(TrackKey).BeginArray();
        foreach (var segment in chart.segments) WriteSegment(json, segment);
        json.EndArray();
        json.EndObject();
        return json.ToString();
    }

    static void WriteSegment(Writer json, SegmentTable segment)
    {
        json.BeginObject();
        json.Key(StartTimeKey).Int(segment.startTime);
        json.Key(ChartKeys.EndTime).Int(segment.endTime);
        json.Key(ChartKeys.Speed).Float(segment.speed);
        json.Key(ChartKeys.OffsetTime).Int(segment.offsetTime);
        if (segment.segmentName != null) json.Key(ChartKeys.SegmentName).Node(segment.segmentName);
        json.Key(NotesKey).BeginArray();
        foreach (var group in segment.notes)
        {
            json.BeginArray();
            foreach (var note in group) WriteNote(json, note);
            json.EndArray();
        }
        json.EndArray();
        json.EndObject();
    }

    static void WriteNote(Writer json, NoteTable note)
    {
        json.BeginObject();
        json.Key(NumKey).Int(note.num);
        json.Key(NoteIdKey).Int(note.noteId);
        json.Key(MustHitSectionKey).Bool(note.mustHitSection);
        if (note.noteTag.Length > 0) json.Key(NoteTagKey).Node(TagValue(note.noteTag));
        json.Key(LengthKey).Float(note.length);
        json.Key(SizeYKey).Float(note.sizeY);
        json.Key(StartTimeKey).Float(note.startTime);
        json.Key(NotesKey);
        WriteChartNotes(json, note.notes, withOffset: false);
        if (note.extraNotes.Count > 0)
        {
            json.Key(ExtraNotesKey);
            WriteChartNotes(json, note.extraNotes, withOffset: true);
        }
        if (note.bpm != NoteTable.NoBpm) json.Key(ChartKeys.Bpm).Int(note.bpm);
        if (note.midi != 0) json.Key(ChartKeys.Midi).Int(note.midi);
        json.EndObject();
    }

    static void WriteChartNotes(Writer json, List<ChartNote> notes, bool withOffset)
    {
        json.BeginArray();
        foreach (var sub in notes)
        {
            json.BeginObject();
            json.Key(NoteIdKey).Int(sub.noteId);
            json.Key(ChartKeys.Vol).Float(sub.vol);
            json.Key(StartTimeKey).Float(sub.startTime);
            json.Key(LengthKey).Float(sub.length);
            if (withOffset) json.Key(ChartKeys.OffsetTime).Int(sub.offsetTime);
            json.Key(SubSizeYKey).Float(sub.subSizeY);
            json.EndObject();
        }
        json.EndArray();
    }

    /// <summary>A note tag is held as JSON text; a tag set in code as plain text is written as a string.</summary>
    static JsonNode? TagValue(string tagText)
    {
        try
        {
            return JsonNode.Parse(tagText);
        }
        catch (JsonException)
        {
            return JsonValue.Create(tagText);
        }
    }

    /// <summary>Compact JSON into a string builder, commas placed by nesting.</summary>
    sealed class Writer(StringBuilder text)
    {
        // Per open object or array: whether a value has been written into it.
        readonly Stack<bool> hasValue = new();
        const string ReplacementCharacterEscape = "\\uFFFD";
        bool afterKey;
        char last;

        public override string ToString() => text.ToString();

        public Writer BeginObject() { BeforeValue(); Put('{'); hasValue.Push(false); return this; }
        public Writer EndObject() { hasValue.Pop(); Put('}'); return this; }
        public Writer BeginArray() { BeforeValue(); Put('['); hasValue.Push(false); return this; }
        public Writer EndArray() { hasValue.Pop(); Put(']'); return this; }

        /// <summary>A key of the format, written as it stands: the abbreviations must stay visible to the reader.</summary>
        public Writer Key(string key)
        {
            BeforeValue();
            Put('"');
            Raw(key);
            Put('"');
            return AfterKey();
        }

        /// <summary>A key of free data (inside a segment name), escaped like any text.</summary>
        Writer DataKey(string key)
        {
            BeforeValue();
            Quoted(key);
            return AfterKey();
        }

        Writer AfterKey()
        {
            Put(':');
            afterKey = true;
            return this;
        }

        public void Int(int value) { BeforeValue(); Raw(value.ToString(CultureInfo.InvariantCulture)); }

        /// <summary>Shortest text that reads back as the same float; the reader takes what is not finite as 0.</summary>
        public void Float(float value)
        {
            BeforeValue();
            Raw(float.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : "0");
        }

        public void Bool(bool value) { BeforeValue(); Raw(value ? "true" : "false"); }

        public void String(string value) { BeforeValue(); Quoted(value); }

        public void Node(JsonNode? node)
        {
            switch (node)
            {
                case null:
                    BeforeValue();
                    Raw("null");
                    break;
                case JsonObject obj:
                    BeginObject();
                    foreach (var pair in obj) DataKey(pair.Key).Node(pair.Value);
                    EndObject();
                    break;
                case JsonArray array:
                    BeginArray();
                    foreach (var item in array) Node(item);
                    EndArray();
                    break;
                default:
                    var kind = node.GetValueKind();
                    if (kind == JsonValueKind.String) String(node.AsLenientString());
                    else
                    {
                        BeforeValue();
                        // "1e1" would meet the expansion; "1E1" is the same number.
                        Raw(kind == JsonValueKind.Number ? node.ToJsonString().Replace('e', 'E') : node.ToJsonString());
                    }
                    break;
            }
        }

        void BeforeValue()
        {
            if (afterKey)
            {
                afterKey = false;
                return;
            }
            if (hasValue.Count == 0) return;
            if (hasValue.Peek()) Put(',');
            else
            {
                hasValue.Pop();
                hasValue.Push(true);
            }
        }

        void Quoted(string value)
        {
            Put('"');
            for (int i = 0; i < value.Length; i++)
            {
                char c = value[i];
                if (c == '"' || c == '\\')
                {
                    Put('\\');
                    Put(c);
                }
                else if (IsLoneSurrogate(value, i))
                {
                    // Half a character cannot be read back; it becomes the replacement character.
                    Raw(ReplacementCharacterEscape);
                }
                else if (c < ' ' || (c == '1' && ChartKeys.StepOf(last) >= 0))
                {
                    // Upper-case hex digits, so an escape never holds an abbreviation either.
                    Raw("\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture));
                }
                else
                {
                    if (char.IsHighSurrogate(c)) Put(value[i++]); // the pair goes out whole
                    Put(value[i]);
                }
            }
            Put('"');
        }

        static bool IsLoneSurrogate(string s, int i)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
            if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
            return false;
        }

        void Put(char c)
        {
            text.Append(c);
            last = c;
        }

        void Raw(string value)
        {
            text.Append(value);
            if (value.Length > 0) last = value[^1];
        }
    }
}
