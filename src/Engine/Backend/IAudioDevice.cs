using Lumibeat.Engine.Audio;

namespace Lumibeat.Engine.Backend;

/// <summary>
/// Audio output of a platform: it reads sound files into <see cref="AudioData"/>, plays them through voices
/// and mixes the voices as it prefers. The engine's <see cref="AudioSource"/> and <see cref="AudioClip"/> stand on
/// it; game code never talks to it directly.
/// </summary>
public interface IAudioDevice
{
    /// <summary>True when no sound card is used and the voices' clocks run on their own.</summary>
    bool IsSilent { get; }

    /// <summary>
    /// Called once a frame, before input: feeds streams and takes the voices' positions for the frame, so that
    /// every read of a position in one frame agrees.
    /// </summary>
    void Update(double realDeltaSeconds);

    /// <summary>Reads a sound file (WAV everywhere; OGG and MP3 where the backend decodes them). Null, logged, when it cannot.</summary>
    AudioData? Load(string fullPath);

    /// <summary>Sound data from samples made in code (interleaved, -1 to 1).</summary>
    AudioData Create(string name, float[] interleavedSamples, int channels, int sampleRate);

    /// <summary>A new voice that plays the data; it starts stopped at position 0 with pitch and volume 1.</summary>
    IAudioVoice CreateVoice(AudioData data);

    /// <summary>Frees what the device holds for the data. Voices of it must have been disposed first.</summary>
    void Release(AudioData data);

    /// <summary>
    /// Copies the newest mixed output (mono, oldest first) into <paramref name="into"/> and returns how many samples
    /// were written: 0 when the device has no output to read (silent), so callers compute from decoded samples.
    /// </summary>
    int ReadOutput(Span<float> into);

    /// <summary>Sample rate of what <see cref="ReadOutput"/> returns.</summary>
    int OutputSampleRate { get; }

    /// <summary>
    /// Seconds from a voice's reported position to the moment that sound leaves the device: what the mixer has
    /// handed on but the speakers have not played yet (its buffer of periods over the sample rate). 0 when silent.
    /// </summary>
    double OutputLatencySeconds { get; }
}

/// <summary>
/// One playing instance of sound data. <see cref="IAudioClock.PositionSeconds"/> and <see cref="IsPlaying"/> are as
/// of the device's last <see cref="IAudioDevice.Update"/> or the last command on the voice.
/// </summary>
public interface IAudioVoice : IAudioClock, IDisposable
{
    /// <summary>Starts from the current position, or resumes when paused. Nothing when already playing.</summary>
    void Play();

    /// <summary>Holds the position.</summary>
    void Pause();

    /// <summary>Stops and rewinds to 0.</summary>
    void Stop();

    /// <summary>Moves the position, playing or not.</summary>
    void Seek(double positionSeconds);

    /// <summary>Playing and not paused; false once a voice that does not loop reached its end (it then reads 0).</summary>
    bool IsPlaying { get; }

    /// <summary>Playback rate: 2 plays twice as fast and an octave higher.</summary>
    float Pitch { get; set; }

    /// <summary>Linear gain, 0 to 1, after the mixer.</summary>
    float Volume { get; set; }

    bool Loop { get; set; }

    bool IAudioClock.IsRunning => IsPlaying;
    double IAudioClock.Rate => Pitch;
}

/// <summary>Reads compressed sound files (OGG, MP3) for a device that cannot decode them itself.</summary>
public interface IAudioDecoder
{
    AudioData? Decode(string fullPath);
}
