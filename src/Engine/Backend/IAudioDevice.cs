namespace Lumibeat.Engine.Backend;

/// <summary>Audio output of a platform. Filled in by the audio layer.</summary>
public interface IAudioDevice
{
    /// <summary>True when no sound card is used and the clock runs on real time.</summary>
    bool IsSilent { get; }

    /// <summary>Called once a frame to feed streams and advance clocks.</summary>
    void Update(double realDeltaSeconds);
}
