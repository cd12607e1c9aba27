namespace Lumibeat.Engine.Backend;

/// <summary>Audio that plays nothing; its clocks follow the frame loop.</summary>
public sealed class HeadlessAudioDevice : IAudioDevice
{
    public bool IsSilent => true;
    public void Update(double realDeltaSeconds) { }
}
