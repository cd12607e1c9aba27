namespace Lumibeat.Engine.Audio;

/// <summary>A play position kept somewhere else (an audio voice), read once a frame.</summary>
public interface IAudioClock
{
    /// <summary>Seconds into the sound. May advance in steps (a buffer of samples at a time).</summary>
    double PositionSeconds { get; }

    bool IsRunning { get; }

    /// <summary>Seconds of sound played per real second.</summary>
    double Rate { get; }
}
