using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine;

/// <summary>
/// Plays a clip, and one-shot clips on top of it, through a mixer group.
/// <list type="bullet">
/// <item><see cref="Play"/> starts from the current <see cref="Time"/> (0 after a stop or the end), resumes when
/// paused, and restarts from the beginning when already playing.</item>
/// <item><see cref="Pause"/> holds everything, <see cref="UnPause"/> goes on, <see cref="Stop"/> stops and rewinds.</item>
/// <item><see cref="Time"/> of a playing clip is the device's position smoothed between its updates
/// (<see cref="SmoothedAudioClock"/>): monotonic, the same for every read in one frame.</item>
/// <item>A scheduled end (<see cref="SetScheduledEndTime"/>) stops the source in the first frame whose time reaches it.</item>
/// <item>Disabling the component stops it; destroying it frees its voices.</item>
/// </list>
/// </summary>
public sealed class AudioSource : Component
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    struct OneShot
    {
        public IAudioVoice Voice;
        public AudioData Data;
        public float VolumeScale;
    }

    AudioClip? clip;
    IAudioVoice? voice;
    SmoothedAudioClock? clock;
    long clockFrame = -1;
    double clockRealtime;
    readonly List<OneShot> oneShots = new();
    bool playing;
    bool paused;
    bool oneShotsPaused;
    float volume = 1f;
    float pitch = 1f;
    bool mute;
    bool loop;
    float appliedVolume = -1f;
    AudioMixerGroup? outputGroup;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            Stop();
            DisposeVoice();
            clip = value;
        }
    }

    /// <summary>The mixer group the source plays through; none plays straight to the output.</summary>
    public AudioMixerGroup? OutputGroup
    {
        get => outputGroup;
        set
        {
            outputGroup = value;
            ApplyVolume();
        }
    }

    /// <summary>Linear volume, 0 to 1, before the mixer group's level.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Playback rate, also of the one-shots: 2 plays twice as fast and an octave higher.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            if (voice != null) voice.Pitch = pitch;
            for (int i = 0; i < oneShots.Count; i++) oneShots[i].Voice.Pitch = pitch;
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != null) voice.Loop = value;
        }
    }

    /// <summary>What the device is given: 0 when muted, else the volume times the mixer group's gain.</summary>
    public float EffectiveVolume => mute ? 0f : volume * (outputGroup?.Gain ?? 1f);

    /// <summary>Seconds of the clip; 0 without one.</summary>
    public float Length => clip?.Length ?? 0f;

    /// <summary>The clip or a one-shot is sounding (not paused).</summary>
    public bool IsPlaying
    {
        get
        {
            if (voice != null && voice.IsPlaying) return true;
            for (int i = 0; i < oneShots.Count; i++)
                if (oneShots[i].Voice.IsPlaying) return true;
            return false;
        }
    }

    /// <summary>The song time at which the source stops itself, or null.</summary>
    public double? ScheduledEndTime { get; private set; }

    /// <summary>Play position of the clip in seconds; setting it seeks, playing or not.</summary>
    public double Time
    {
        get
        {
            if (voice == null) return 0;
            if (!voice.IsPlaying && !paused) return voice.PositionSeconds;
            return Math.Clamp(ReadClock(), 0, Length);
        }
        set
        {
            if (clip == null) return;
            var v = EnsureVoice();
            double position = double.IsNaN(value) ? 0 : Math.Clamp(value, 0, Length);
            v.Seek(position);
            ResetClock(position);
        }
    }

    public void Play()
    {
        if (clip == null) return;
        var v = EnsureVoice();
        if (paused)
        {
            UnPause();
            return;
        }
        if (v.IsPlaying) v.Stop(); // a second Play restarts the clip
        v.Play();
        playing = true;
        ResetClock(v.PositionSeconds);
    }

    public void Pause()
    {
        if (voice != null && voice.IsPlaying)
        {
            voice.Pause();
            paused = true;
        }
        DropEndedOneShots();
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].Voice.Pause();
        if (oneShots.Count > 0) oneShotsPaused = true;
    }

    public void UnPause()
    {
        if (paused)
        {
            paused = false;
            voice?.Play(); // the clock holds its time and slews on from it
        }
        if (oneShotsPaused)
        {
            oneShotsPaused = false;
            for (int i = 0; i < oneShots.Count; i++) oneShots[i].Voice.Play();
        }
    }

    /// <summary>Stops the clip and the one-shots; the clip rewinds to 0 and a scheduled end is cancelled.</summary>
    public void Stop()
    {
        paused = oneShotsPaused = false;
        playing = false;
        ScheduledEndTime = null;
        if (voice != null)
        {
            voice.Stop();
            ResetClock(0);
        }
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].Voice.Dispose();
        oneShots.Clear();
    }

    /// <summary>Plays a clip once on top of whatever plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null)
        {
            Log.Warning($"{this}: PlayOneShot was given no clip");
            return;
        }
        var v = oneShotClip.CreateVoice();
        float scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        v.Volume = Math.Min(1f, EffectiveVolume * scale);
        v.Pitch = pitch;
        v.Play();
        oneShots.Add(new OneShot { Voice = v, Data = oneShotClip.Data, VolumeScale = scale });
    }

    /// <summary>Stops the source once its time reaches <paramref name="songSeconds"/> (checked every frame).</summary>
    public void SetScheduledEndTime(double songSeconds) => ScheduledEndTime = songSeconds;

    public void ClearScheduledEndTime() => ScheduledEndTime = null;

    /// <summary>Spectrum of this source alone, from its decoded samples at the current position (see <see cref="AudioOutput"/>).</summary>
    public void GetSpectrumData(float[] into)
    {
        if (!Spectrum.CheckSize(into)) return;
        var input = Spectrum.Input(into.Length);
        AddRecentSamples(input, clip?.Device.OutputSampleRate ?? HeadlessAudioDevice.DefaultOutputSampleRate);
        Spectrum.Transform(into);
    }

    /// <summary>Adds what this source sent out most recently, mono, at the output's rate.</summary>
    internal void AddRecentSamples(Span<float> into, int outputSampleRate)
    {
        float gain = EffectiveVolume;
        if (clip != null && voice != null && voice.IsPlaying)
            Spectrum.AddRecent(into, clip.Data, Time, pitch, loop, gain, outputSampleRate);
        // One-shots are short; their voices know their own positions well enough for a picture.
        for (int i = 0; i < oneShots.Count; i++)
        {
            var shot = oneShots[i];
            if (shot.Voice.IsPlaying)
                Spectrum.AddRecent(into, shot.Data, shot.Voice.PositionSeconds, pitch, false, gain * shot.VolumeScale, outputSampleRate);
        }
    }

    protected internal override void OnEnable() => AudioOutput.Sources.Add(this);

    protected internal override void OnDisable()
    {
        AudioOutput.Sources.Remove(this);
        Stop();
    }

    protected internal override void OnDestroy()
    {
        AudioOutput.Sources.Remove(this);
        Stop();
        DisposeVoice();
    }

    protected internal override void Update()
    {
        if (playing && !paused && voice != null)
        {
            if (voice.IsPlaying) ReadClock(); // every frame, so the clock never has to guess across a gap
            else
            {
                // The clip reached its end.
                playing = false;
                ResetClock(voice.PositionSeconds);
            }
        }
        if (ScheduledEndTime is double end && playing && !paused && Time >= end) Stop();
        if (!oneShotsPaused) DropEndedOneShots();
        if (EffectiveVolume != appliedVolume) ApplyVolume();
    }

    void DropEndedOneShots()
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (oneShots[i].Voice.IsPlaying) continue;
            oneShots[i].Voice.Dispose();
            oneShots.RemoveAt(i);
        }
    }

    IAudioVoice EnsureVoice()
    {
        if (voice != null) return voice;
        voice = clip!.CreateVoice();
        voice.Pitch = pitch;
        voice.Loop = loop;
        voice.Volume = EffectiveVolume;
        clock = new SmoothedAudioClock(voice);
        ResetClock(0);
        return voice;
    }

    void DisposeVoice()
    {
        voice?.Dispose();
        voice = null;
        clock = null;
        playing = paused = false;
    }

    void ApplyVolume()
    {
        float effective = EffectiveVolume;
        appliedVolume = effective;
        if (voice != null) voice.Volume = effective;
        for (int i = 0; i < oneShots.Count; i++) oneShots[i].Voice.Volume = Math.Min(1f, effective * oneShots[i].VolumeScale);
    }

    double ReadClock()
    {
        long frame = Engine.Time.FrameCount;
        if (frame != clockFrame)
        {
            double now = Engine.Time.RealtimeSinceStartup;
            clock!.ProcessFrame(now - clockRealtime);
            clockRealtime = now;
            clockFrame = frame;
        }
        return clock!.CurrentTime;
    }

    void ResetClock(double position)
    {
        clock?.Reset(position);
        clockFrame = Engine.Time.FrameCount;
        clockRealtime = Engine.Time.RealtimeSinceStartup;
    }
}
