using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Backend;
using Raylib_cs;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>A sound loaded on the device, with the aliases (voices) made of it kept for reuse.</summary>
internal sealed class RaylibSoundHandle
{
    public RaylibSoundHandle(Sound sound) => Sound = sound;

    public Sound Sound { get; }
    public Stack<RaylibSoundVoice> Free { get; } = new();

    public void Unload()
    {
        while (Free.Count > 0) Free.Pop().Unload();
        Raylib.UnloadSound(Sound);
    }
}

/// <summary>
/// A voice over an alias of a loaded raylib sound. raylib tells neither a sound's position nor lets it loop or
/// seek, so a silent voice beside it keeps the position on real time, and looping restarts the sound when it ends.
/// Disposed voices go back to their <see cref="RaylibSoundHandle"/> for the next one-shot.
/// </summary>
internal sealed class RaylibSoundVoice : IAudioVoice
{
    /// <summary>A seek this close to the start is a rewind, which sounds can do.</summary>
    const double RewindSeconds = 0.001;

    readonly Sound sound;
    readonly string name;
    SilentVoice clock;
    bool paused;
    bool seekWarned;
    float volume = 1f;

    public RaylibSoundVoice(RaylibSoundHandle handle, SilentVoice clock, string name)
    {
        Handle = handle;
        sound = Raylib.LoadSoundAlias(handle.Sound);
        this.clock = clock;
        this.name = name;
    }

    public RaylibSoundHandle Handle { get; }

    public double PositionSeconds => clock.PositionSeconds;
    public bool IsPlaying => clock.IsPlaying;
    public bool IsDisposed { get; private set; }

    public float Pitch
    {
        get => clock.Pitch;
        set
        {
            clock.Pitch = value;
            Raylib.SetSoundPitch(sound, value);
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            Raylib.SetSoundVolume(sound, value);
        }
    }

    public bool Loop
    {
        get => clock.Loop;
        set => clock.Loop = value;
    }

    public void Play()
    {
        if (clock.IsPlaying) return;
        if (paused) Raylib.ResumeSound(sound);
        else Raylib.PlaySound(sound);
        paused = false;
        clock.Play();
    }

    public void Pause()
    {
        if (!clock.IsPlaying) return;
        Raylib.PauseSound(sound);
        paused = true;
        clock.Pause();
    }

    public void Stop()
    {
        Raylib.StopSound(sound);
        paused = false;
        clock.Stop();
    }

    public void Seek(double positionSeconds)
    {
        if (positionSeconds > RewindSeconds)
        {
            if (!seekWarned) Log.Warning($"sound \"{name}\" is too short to stream and cannot seek; it keeps its position");
            seekWarned = true;
            return;
        }
        clock.Seek(0);
        if (clock.IsPlaying)
        {
            Raylib.StopSound(sound);
            Raylib.PlaySound(sound);
        }
        else paused = false;
    }

    /// <summary>After the silent voices' refresh: restarts a looping sound that raylib let end.</summary>
    public void Refresh()
    {
        if (clock.IsPlaying && clock.Loop && !Raylib.IsSoundPlaying(sound)) Raylib.PlaySound(sound);
    }

    /// <summary>Readies a voice taken back from its handle, with a fresh clock.</summary>
    public void Reuse(SilentVoice newClock)
    {
        clock = newClock;
        IsDisposed = paused = false;
        Volume = 1f;
        Raylib.SetSoundPitch(sound, 1f);
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Raylib.StopSound(sound);
        clock.Dispose();
    }

    /// <summary>Frees the alias for good (its sound is being unloaded).</summary>
    public void Unload()
    {
        Dispose();
        Raylib.UnloadSoundAlias(sound);
    }
}
