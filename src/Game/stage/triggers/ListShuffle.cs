namespace Lumibeat.Stage.Triggers;

/// <summary>Shuffles lists in place, from the end (Fisher–Yates), with one generator shared by the whole game.</summary>
public static class ListShuffle
{
    /// <summary>Made once per process, seeded from the clock.</summary>
    public static readonly Random Shared = new();

    /// <summary>Shuffles <paramref name="list"/> in place; without a generator the shared one draws.</summary>
    public static void Shuffle<T>(IList<T> list, Random? generator = null)
    {
        var random = generator ?? Shared;
        int m = list.Count;
        while (m > 1)
        {
            int k = random.Next(m);
            m--;
            (list[k], list[m]) = (list[m], list[k]);
        }
    }

    /// <summary>
    /// The random choice of the random triggers: a shuffled copy of <paramref name="source"/> and how many of its
    /// first entries to take. <paramref name="count"/> shrinks to the size of the list when it asks for more.
    /// </summary>
    internal static List<T> ShuffledCopy<T>(IReadOnlyList<T>? source, ref int count, Random? generator = null)
    {
        var copy = source == null ? new List<T>() : new List<T>(source);
        Shuffle(copy, generator);
        count = Math.Min(count, copy.Count);
        return copy;
    }
}
