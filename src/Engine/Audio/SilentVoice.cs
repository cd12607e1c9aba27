using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine.Audio;

/// <summary>
/// A voice that sounds nowhere: its position runs on the clock it is given, times its pitch, wraps when it loops
/// and ends at the length of its sound. Devices without a sound card play through these, and a device whose own
/// voices cannot report a position (raylib's sounds) keeps one beside each as its position.
/// </summary>
public sealed class SilentVoice : IAudioVoice
{
    readonly Func<double> nowSeconds;
    double lengthSeconds;
    double anchorPosition;
    double anchorTime;
    bool running;
    float pitch = 1f;
    bool loop;

    public SilentVoice(double lengthSeconds, Func<double> nowSeconds)
    {
        this.nowSeconds = nowSeconds;
        Reuse(lengthSeconds);
    }

    public double PositionSeconds { get; private set; }
    public bool IsPlaying { get; private set; }
    public bool IsDisposed { get; private set; }
    public float Volume { get; set; } = 1f;

    public float Pitch
    {
        get => pitch;
        set
        {
            Refresh();
            pitch = value;
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            Refresh();
            loop = value;
        }
    }

    public void Play()
    {
        if (running) return;
        running = true;
        anchorTime = nowSeconds();
        Refresh();
    }

    public void Pause()
    {
        Refresh();
        running = false;
        Refresh();
    }

    public void Stop()
    {
        running = false;
        anchorPosition = 0;
        Refresh();
    }

    public void Seek(double positionSeconds)
    {
        anchorPosition = Math.Clamp(positionSeconds, 0, lengthSeconds);
        anchorTime = nowSeconds();
        Refresh();
    }

    /// <summary>Takes the position for the frame; the device calls it from its Update.</summary>
    public void Refresh()
    {
        if (running)
        {
            double now = nowSeconds();
            double position = anchorPosition + (now - anchorTime) * pitch;
            if (position >= lengthSeconds)
            {
                if (loop && lengthSeconds > 0) position %= lengthSeconds;
                else
                {
                    running = false;
                    position = 0;
                }
            }
            anchorPosition = position;
            anchorTime = now;
        }
        PositionSeconds = anchorPosition;
        IsPlaying = running;
    }

    /// <summary>Readies a disposed voice for new data, so devices can pool them.</summary>
    public void Reuse(double lengthSeconds)
    {
        this.lengthSeconds = Math.Max(0, lengthSeconds);
        anchorPosition = anchorTime = 0;
        running = loop = IsDisposed = false;
        pitch = Volume = 1f;
        PositionSeconds = 0;
        IsPlaying = false;
    }

    public void Dispose()
    {
        running = false;
        IsPlaying = false;
        IsDisposed = true;
    }
}

/// <summary>The silent voices of one device: made on demand, refreshed every frame, reused once disposed.</summary>
public sealed class SilentVoiceSet
{
    readonly Func<double> nowSeconds;
    readonly List<SilentVoice> live = new();
    readonly Stack<SilentVoice> free = new();

    public SilentVoiceSet(Func<double> nowSeconds) => this.nowSeconds = nowSeconds;

    public int LiveCount => live.Count;

    public SilentVoice Create(double lengthSeconds)
    {
        SilentVoice voice;
        if (free.Count > 0)
        {
            voice = free.Pop();
            voice.Reuse(lengthSeconds);
        }
        else voice = new SilentVoice(lengthSeconds, nowSeconds);
        live.Add(voice);
        return voice;
    }

    public void Refresh()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var voice = live[i];
            if (voice.IsDisposed)
            {
                live[i] = live[^1];
                live.RemoveAt(live.Count - 1);
                free.Push(voice);
                continue;
            }
            voice.Refresh();
        }
    }
}
