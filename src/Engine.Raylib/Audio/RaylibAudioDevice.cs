using System.Diagnostics;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Backend;
using Raylib_cs;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>
/// Audio through raylib. Long sounds (songs) play as music streams, fed every Update; short ones as raylib sounds.
/// When no sound card opens, it says so in one log line and plays silently: its voices' clocks run on real time,
/// and files still decode, since raylib reads them without a device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Sounds longer than this stream from their file instead of being held decoded.</summary>
    public const double StreamAboveSeconds = 10;

    public const string SilentLogLine = "no audio device; playing silently";

    /// <summary>raylib opens the device at its native rate, which it does not tell; this is the common one.</summary>
    const int AssumedDeviceSampleRate = 48000;

    /// <summary>Periods in the device's buffer: raylib's audio library keeps three (its low-latency default).</summary>
    const int DevicePeriods = 3;

    /// <summary>The period until the device has asked for its first one: the library's default of 10 ms.</summary>
    const int DefaultPeriodFrames = AssumedDeviceSampleRate / 100;

    /// <summary>How long opening waits for the device's first period, to know its latency from the start.</summary>
    const int FirstPeriodWaitMilliseconds = 200;

    readonly Stopwatch realClock = Stopwatch.StartNew();
    readonly SilentVoiceSet silentVoices;
    readonly List<RaylibMusicVoice> musicVoices = new();
    readonly List<RaylibSoundVoice> soundVoices = new();
    readonly RaylibAudioDecoder decoder = new();
    readonly bool deviceOpen;

    public RaylibAudioDevice() : this(openSoundCard: true) { }

    /// <param name="openSoundCard">False plays silently without trying the sound card (a muted run, tests).</param>
    public RaylibAudioDevice(bool openSoundCard)
    {
        silentVoices = new SilentVoiceSet(() => realClock.Elapsed.TotalSeconds);
        if (openSoundCard)
        {
            try
            {
                Raylib.InitAudioDevice();
                deviceOpen = Raylib.IsAudioDeviceReady();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
            {
                deviceOpen = false;
            }
        }
        if (deviceOpen)
        {
            RaylibOutputTap.Attach();
            var waited = Stopwatch.StartNew();
            while (RaylibOutputTap.PeriodFrames == 0 && waited.ElapsedMilliseconds < FirstPeriodWaitMilliseconds) Thread.Sleep(1);
            Log.Info($"audio output: {RaylibOutputTap.PeriodFrames} frames a period, latency {OutputLatencySeconds * 1000:0.#} ms");
        }
        else Log.Warning(SilentLogLine);
    }

    /// <summary>The device's buffer of periods: a sound mixed now leaves the speakers that much later.</summary>
    public double OutputLatencySeconds
    {
        get
        {
            if (!deviceOpen) return 0;
            uint period = RaylibOutputTap.PeriodFrames;
            return DevicePeriods * (double)(period > 0 ? period : DefaultPeriodFrames) / AssumedDeviceSampleRate;
        }
    }

    public bool IsSilent => !deviceOpen;
    public int OutputSampleRate => AssumedDeviceSampleRate;

    public void Update(double realDeltaSeconds)
    {
        silentVoices.Refresh();
        for (int i = musicVoices.Count - 1; i >= 0; i--)
        {
            if (musicVoices[i].IsDisposed) RemoveAt(musicVoices, i);
            else musicVoices[i].Refresh();
        }
        for (int i = soundVoices.Count - 1; i >= 0; i--)
        {
            var voice = soundVoices[i];
            if (!voice.IsDisposed)
            {
                voice.Refresh();
                continue;
            }
            RemoveAt(soundVoices, i);
            voice.Handle.Free.Push(voice);
        }
    }

    public AudioData? Load(string fullPath)
    {
        if (!File.Exists(fullPath))
        {
            Log.Error($"sound file {fullPath} not found");
            return null;
        }
        var data = decoder.Decode(fullPath);
        if (data == null || !deviceOpen || data.LengthSeconds > StreamAboveSeconds) return data;
        var sound = Raylib.LoadSound(fullPath);
        if (Raylib.IsSoundValid(sound)) data.Handle = new RaylibSoundHandle(sound);
        else Log.Warning($"sound file {fullPath} could not be loaded as a sound; it will stream");
        return data;
    }

    public unsafe AudioData Create(string name, float[] interleavedSamples, int channels, int sampleRate)
    {
        var data = new AudioData(name, channels, sampleRate, interleavedSamples);
        if (!deviceOpen || data.FrameCount == 0) return data;
        GiveSamplesToDevice(data, interleavedSamples);
        return data;
    }

    /// <summary>Makes a sound of samples in memory (the device copies them) as the data's handle.</summary>
    unsafe void GiveSamplesToDevice(AudioData data, float[] interleavedSamples)
    {
        string name = data.Name;
        fixed (float* samples = interleavedSamples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)data.FrameCount,
                SampleRate = (uint)data.SampleRate,
                SampleSize = 32, // raylib's float samples
                Channels = (uint)data.Channels,
                Data = samples,
            };
            var sound = Raylib.LoadSoundFromWave(wave); // copies the samples
            if (Raylib.IsSoundValid(sound)) data.Handle = new RaylibSoundHandle(sound);
            else Log.Warning($"sound \"{name}\" could not be given to the audio device; it plays silently");
        }
    }

    public IAudioVoice CreateVoice(AudioData data)
    {
        if (deviceOpen && !data.IsReleased)
        {
            if (data.Handle is RaylibSoundHandle handle)
            {
                var clock = silentVoices.Create(data.LengthSeconds);
                RaylibSoundVoice voice;
                if (handle.Free.Count > 0)
                {
                    voice = handle.Free.Pop();
                    voice.Reuse(clock);
                }
                else voice = new RaylibSoundVoice(handle, clock, data.Name);
                soundVoices.Add(voice);
                return voice;
            }
            if (data.SourcePath != null)
            {
                var music = Raylib.LoadMusicStream(data.SourcePath);
                if (Raylib.IsMusicValid(music) && music.Stream.Buffer != IntPtr.Zero)
                {
                    var voice = new RaylibMusicVoice(music, data.LengthSeconds);
                    musicVoices.Add(voice);
                    return voice;
                }
                if (Raylib.IsMusicValid(music)) Raylib.UnloadMusicStream(music);
                // A format raylib cannot stream (FLAC): its decoded samples play as one sound.
                if (data.DecodedSamples() is { Length: > 0 } samples)
                {
                    GiveSamplesToDevice(data, samples);
                    if (data.Handle is RaylibSoundHandle) return CreateVoice(data);
                }
            }
            Log.Warning($"sound \"{data.Name}\" cannot be played on the audio device; it plays silently");
        }
        return silentVoices.Create(data.LengthSeconds);
    }

    public void Release(AudioData data)
    {
        if (data.Handle is RaylibSoundHandle handle)
        {
            // Voices disposed this frame are not back in the handle's pool yet.
            for (int i = soundVoices.Count - 1; i >= 0; i--)
                if (soundVoices[i].Handle == handle && soundVoices[i].IsDisposed)
                {
                    handle.Free.Push(soundVoices[i]);
                    RemoveAt(soundVoices, i);
                }
            handle.Unload();
        }
        data.MarkReleased();
    }

    public int ReadOutput(Span<float> into) => deviceOpen ? RaylibOutputTap.Read(into) : 0;

    public void Dispose()
    {
        foreach (var voice in musicVoices) voice.Dispose();
        foreach (var voice in soundVoices) voice.Unload(); // their sounds stay with the clips, freed by the process's end
        musicVoices.Clear();
        soundVoices.Clear();
        if (!deviceOpen) return;
        RaylibOutputTap.Detach();
        Raylib.CloseAudioDevice();
    }

    static void RemoveAt<T>(List<T> list, int index)
    {
        list[index] = list[^1];
        list.RemoveAt(list.Count - 1);
    }
}
