namespace Lumibeat.Gameplay.Notes;

/// <summary>Stage objects that idle or pulse to the music; the beat ticker calls them once per beat.</summary>
public interface IBeatListener
{
    /// <summary>One beat has passed; <paramref name="bpm"/> is the song's current tempo, not a beat count.</summary>
    void Tick(int bpm);
}
