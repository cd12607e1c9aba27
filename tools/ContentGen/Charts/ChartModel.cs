namespace Lumibeat.ContentGen.Charts;

public enum Difficulty { Easy, Normal, Hard }

/// <summary>One note of a chart: due time and hold in seconds, note id (lane, 4..7 the other direction), side and pitch.</summary>
public sealed record ChartEntry(double Start, double Length, int NoteId, bool MustHit, int Midi);

/// <summary>A segment: one section of the song with its notes in groups that come due together.</summary>
public sealed class ChartSegment
{
    public required string Name { get; init; }
    public required double StartSeconds { get; init; }
    public required double EndSeconds { get; init; }
    public float Speed { get; init; } = 1f;
    public List<List<ChartEntry>> Groups { get; } = new();
}

/// <summary>The chart of one song at one difficulty.</summary>
public sealed class ChartDocument
{
    public required string SongName { get; init; }
    public required string Singer { get; init; }
    public required int Bpm { get; init; }
    public required float SpeedOffset { get; init; }
    public List<ChartSegment> Segments { get; } = new();

    public int NoteCount => Segments.Sum(s => s.Groups.Sum(g => g.Count));

    public IEnumerable<ChartEntry> Entries => Segments.SelectMany(s => s.Groups).SelectMany(g => g);

    /// <summary>The time the last note (hold included) is over.</summary>
    public double LastNoteEnd => Entries.Select(e => e.Start + e.Length).DefaultIfEmpty(0).Max();

    public static string Suffix(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => "-easy",
        Difficulty.Hard => "-hard",
        _ => "",
    };
}
