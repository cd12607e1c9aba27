using Lumibeat.Engine.Backend;
using Raylib_cs;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>A voice over its own raylib music stream: decoded from its file as it plays, fed on every device Update.</summary>
internal sealed class RaylibMusicVoice : IAudioVoice
{
    /// <summary>A position this far back without looping means the stream wrapped at its end: it has ended.</summary>
    const double WrapSeconds = 0.5;

    /// <summary>How far before the end a seek may land, so the stream keeps something to play.</summary>
    const double SeekEndMarginSeconds = 0.01;

    Music music;
    readonly double lengthSeconds;
    bool paused;
    float pitch = 1f;
    float volume = 1f;

    public RaylibMusicVoice(Music music, double lengthSeconds)
    {
        this.music = music;
        this.music.Looping = false;
        this.lengthSeconds = lengthSeconds;
    }

    public double PositionSeconds { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool IsDisposed { get; private set; }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            Raylib.SetMusicPitch(music, value);
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            Raylib.SetMusicVolume(music, value);
        }
    }

    public bool Loop
    {
        get => music.Looping;
        set => music.Looping = value;
    }

    public void Play()
    {
        if (paused)
        {
            paused = false;
            Raylib.ResumeMusicStream(music);
        }
        else if (!Raylib.IsMusicStreamPlaying(music)) Raylib.PlayMusicStream(music);
        Raylib.UpdateMusicStream(music); // fill the buffers now rather than a frame late
        IsPlaying = true;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        Raylib.PauseMusicStream(music);
        paused = true;
        Refresh();
    }

    public void Stop()
    {
        Raylib.StopMusicStream(music);
        paused = false;
        IsPlaying = false;
        PositionSeconds = 0;
    }

    public void Seek(double positionSeconds)
    {
        double target = Math.Clamp(positionSeconds, 0, Math.Max(0, lengthSeconds - SeekEndMarginSeconds));
        Raylib.SeekMusicStream(music, (float)target);
        PositionSeconds = target; // the stream reports it only once it has played from there
    }

    public void Refresh()
    {
        bool streaming = Raylib.IsMusicStreamPlaying(music);
        if (!streaming && !paused)
        {
            // Stopped keeps its position (0, or where a seek put it); a stream that stopped by itself has ended.
            if (IsPlaying) PositionSeconds = 0;
            IsPlaying = false;
            return;
        }
        if (streaming) Raylib.UpdateMusicStream(music);
        double position = Raylib.GetMusicTimePlayed(music);
        if (streaming && !music.Looping && position < PositionSeconds - WrapSeconds)
        {
            Raylib.StopMusicStream(music);
            IsPlaying = false;
            PositionSeconds = 0;
            return;
        }
        IsPlaying = streaming;
        PositionSeconds = position;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        IsPlaying = false;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
    }
}
