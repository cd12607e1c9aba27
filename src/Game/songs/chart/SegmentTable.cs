using System.Text.Json.Nodes;

namespace Lumibeat.Songs.Chart;

/// <summary>
/// One element of a chart's "track_1". Its note groups are what the song clock walks: a group is the list of
/// note tables that come due together. Only <see cref="notes"/> is read by the game; the rest is carried.
/// </summary>
public sealed class SegmentTable
{
    /// <summary>"start_time"</summary>
    public int startTime;
    /// <summary>"end_time"</summary>
    public int endTime;
    /// <summary>"speed", handed to every note table of the segment.</summary>
    public float speed;
    /// <summary>"offset_time"</summary>
    public int offsetTime;
    /// <summary>"segment_name" as the file holds it (any JSON value), or null when absent.</summary>
    public JsonNode? segmentName;
    /// <summary>"notes": the note groups in file order; none is empty.</summary>
    public List<List<NoteTable>> notes = new();
}
