namespace Lumibeat.Songs.Audio;

/// <summary>One beat found in a clip: its time in seconds and the tempo there.</summary>
public readonly record struct RhythmBeat(float timestamp, float bpm);

/// <summary>
/// One onset (a note or hit starting) found in a clip: its time in seconds, its strength (the rise of the
/// spectrum there: louder, brighter hits are stronger) and how long it rings, in seconds.
/// </summary>
public readonly record struct RhythmOnset(float timestamp, float strength, float length);

/// <summary>The beat and onset tracks found in a player's audio clip; filled by the custom-song analysis.</summary>
public sealed class RhythmData
{
    public readonly List<RhythmBeat> beats = new();
    public readonly List<RhythmOnset> onsets = new();

    /// <summary>The tempo of the first beat, or 0 when no beat was found.</summary>
    public float FirstBpm => beats.Count > 0 ? beats[0].bpm : 0f;
}
