using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Lumibeat.ContentGen.Score;
using Lumibeat.Songs.Chart;

namespace Lumibeat.ContentGen.Stages;

/// <summary>One timed stage direction; its key is how the stage's note event finds it.</summary>
public sealed record StageEvent(double Seconds, string Name, string Value1, string Value2)
{
    public string Key => Name + "-" + Value1 + "-" + Value2;
    public NoteEventTriggerType Kind => NoteEventTriggerTypes.Parse(Name);
}

/// <summary>
/// Writes a song's event chart from its own form: the camera pushes in on every bar of a chorus, the lyric lines
/// type in at their sections and clear a little after, and (for all but a gentle song) the last chorus opens with
/// a shake and quicker notes that calm down at the next section, a guest sings one section in the opponent's
/// place, and the companion strikes a pose at the last section.
/// </summary>
public static class StageEventChart
{
    public const string LyricObject = "Lyric";
    public const string GuestObject = "Guest";
    public const string OpponentObject = "Opponent";
    const int BeatsPerBar = 4;
    const string ChorusWord = "chorus";
    /// <summary>The line stays this long once it is typed (the text types at the lyric's own pace).</summary>
    const double LyricHoldSeconds = 2.5;
    const double TypingSecondsPerLetter = Stage.Effects.TextAnimation.SecondsPerCharacter;
    const string MapShake = "0.4,0.1";
    const string CameraShake = "0.4,0.05";
    const string QuickerNotes = "1.2";
    const string NormalNotes = "1";
    const string SpeedChangeSeconds = "0.5";
    const string OpponentSlot = "op";
    const string CompanionPose = "Sing2";
    const string Companion = "cp";

    static string Name(NoteEventTriggerType kind) => kind.ToString();

    public static IReadOnlyList<StageEvent> Build(SongScore score, StageCues cues, double delaySeconds)
    {
        var spans = new List<(Section Section, double StartBeat)>();
        double beat = 0;
        foreach (var s in score.Sections)
        {
            spans.Add((s, beat));
            beat += s.Bars * BeatsPerBar;
        }
        double At(double b) => b * score.SecondsPerBeat + delaySeconds;
        int IndexOf(string section)
        {
            int i = spans.FindIndex(s => s.Section.Name == section);
            return i >= 0 ? i : throw new InvalidOperationException($"{score.Id}: no section \"{section}\" for its stage cues");
        }
        double StartOf(int index) => At(spans[index].StartBeat);

        var events = new List<StageEvent>();
        foreach (var (section, start) in spans.Where(s => s.Section.Name.Contains(ChorusWord, StringComparison.Ordinal)))
            for (int bar = 0; bar < section.Bars; bar++)
                events.Add(new StageEvent(At(start + bar * BeatsPerBar), Name(NoteEventTriggerType.Add_Camera_Zoom), "", ""));

        foreach (var cue in cues.Lyrics)
        {
            int index = IndexOf(cue.Section);
            double shown = StartOf(index);
            events.Add(new StageEvent(shown, Name(NoteEventTriggerType.Lyric), LyricObject, cue.Line));
            // Cleared on the first beat after the line has been read.
            double readBeats = (cue.Line.Length * TypingSecondsPerLetter + LyricHoldSeconds) / score.SecondsPerBeat;
            events.Add(new StageEvent(At(spans[index].StartBeat + Math.Ceiling(readBeats)), Name(NoteEventTriggerType.Lyric), LyricObject, ""));
        }

        if (!cues.Gentle)
        {
            int last = spans.FindLastIndex(s => s.Section.Name.Contains(ChorusWord, StringComparison.Ordinal));
            if (last < 0 || last + 1 >= spans.Count) throw new InvalidOperationException($"{score.Id}: a stage needs a chorus with a section after it");
            events.Add(new StageEvent(StartOf(last), Name(NoteEventTriggerType.Screen_Shake), MapShake, CameraShake));
            events.Add(new StageEvent(StartOf(last), Name(NoteEventTriggerType.Change_Scroll_Speed), QuickerNotes, SpeedChangeSeconds));
            events.Add(new StageEvent(StartOf(last + 1), Name(NoteEventTriggerType.Change_Scroll_Speed), NormalNotes, SpeedChangeSeconds));

            int guest = IndexOf(cues.GuestSection ?? throw new InvalidOperationException($"{score.Id}: a guest needs a section"));
            if (guest + 1 >= spans.Count) throw new InvalidOperationException($"{score.Id}: the guest's section is the last one");
            events.Add(new StageEvent(StartOf(guest), Name(NoteEventTriggerType.Change_Character), OpponentSlot, GuestObject));
            events.Add(new StageEvent(StartOf(guest + 1), Name(NoteEventTriggerType.Change_Character), OpponentSlot, OpponentObject));

            events.Add(new StageEvent(StartOf(spans.Count - 1), Name(NoteEventTriggerType.Play_Animation), CompanionPose, Companion));
        }
        // Stable: events of one moment keep the order they were made in.
        return events.OrderBy(e => Milliseconds(e.Seconds)).ToList();
    }

    static long Milliseconds(double seconds) => (long)Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);

    static readonly JsonSerializerOptions Strings = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// The version 2 event chart: {"song": {"events": [[ms, [[name, value1, value2], ...]], ...]}}, one moment a
    /// line, events of one millisecond in one entry.
    /// </summary>
    public static string Write(IReadOnlyList<StageEvent> events)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"song\": {\n    \"events\": [\n");
        var moments = events.GroupBy(e => Milliseconds(e.Seconds)).ToList();
        for (int m = 0; m < moments.Count; m++)
        {
            text.Append("      [").Append(moments[m].Key.ToString(CultureInfo.InvariantCulture)).Append(", [");
            text.AppendJoin(", ", moments[m].Select(e =>
                "[" + string.Join(", ", new[] { e.Name, e.Value1, e.Value2 }.Select(v => JsonSerializer.Serialize(v, Strings))) + "]"));
            text.Append("]]").Append(m + 1 < moments.Count ? ",\n" : "\n");
        }
        text.Append("    ]\n  }\n}\n");
        return text.ToString();
    }
}
