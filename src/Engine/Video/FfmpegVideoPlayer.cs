using System.Diagnostics;
using System.Globalization;

namespace Lumibeat.Engine.Video;

/// <summary>
/// Plays a local video file (WebM, MP4, whatever ffmpeg reads) into a texture. Prepare probes the file with ffprobe
/// on a worker thread; a decoder thread then reads raw RGBA frames from an ffmpeg process into three buffers that
/// take turns (decoding, ready, shown), so the main thread only swaps two references and uploads the shown one.
/// <para>
/// The player keeps its own clock (real time times <see cref="VideoPlayerBase.PlaybackSpeed"/> while playing); the
/// decoder holds its next frame until the clock reaches that frame's time, so pause holds the picture and play
/// resumes it. A decoder that falls behind hands over only its newest frame: late frames are dropped, never
/// shown late. A seek restarts the decoder at the new time. Looping videos loop inside ffmpeg, so a lap costs
/// nothing. Steady playback allocates nothing on either thread.
/// </para>
/// Without ffmpeg, for a missing or unreadable file and for online addresses, a prepare reports one error on the
/// next frame. Lifecycle: <see cref="Dispose"/> ends the decoder and releases the texture. Events on the main thread.
/// </summary>
public sealed class FfmpegVideoPlayer : VideoPlayerBase, IDisposable
{
    public const string MissingFfmpegText = "ffmpeg is not installed";
    /// <summary>The desktop plays files only: an online address is an error at once, and its callers skip it.</summary>
    public const string OnlineVideoText = "online video playback is not available on this platform";
    /// <summary>The largest picture decoded: the game's view; a larger video is scaled down to fit it.</summary>
    public const int MaxWidthPixels = 540, MaxHeightPixels = 960;
    const int BytesPerPixel = 4;
    /// <summary>Frame times are sums of fractions: this much counts as on time.</summary>
    const double StampToleranceSeconds = 1e-6;

    readonly FfmpegTools tools;
    readonly object gate = new();
    readonly Action tick;
    GameLoop? hookedLoop;
    int prepareNumber;
    bool disposed;

    // Picture and buffers: front is shown (main thread), ready waits for the main thread, the decoder owns the third.
    int width, height;
    double frameSeconds;
    byte[]? front, ready, decoding;
    bool readyFresh;
    int readyGeneration;
    /// <summary>Counts the pictures prepared, so a decoder of an earlier one never hands back its buffer to a later one.</summary>
    int pictureNumber;

    // Clock: seconds since the start of the video, not wrapped at a lap (main thread); the decoder reads a copy.
    double playhead;
    double decoderPlayhead;
    int generation;
    bool decoderRunning;
    Process? process;
    Thread? decoderThread;
    bool seekPending;

    public FfmpegVideoPlayer(FfmpegTools? tools = null)
    {
        this.tools = tools ?? FfmpegTools.OnPath;
        tick = Tick;
    }

    /// <summary>Size of the decoded picture in pixels (0 before the video is prepared).</summary>
    public int FrameWidth => width;
    public int FrameHeight => height;

    /// <summary>The video time of the picture shown now, in seconds; -1 before the first frame.</summary>
    public double ShownFrameSeconds { get; private set; } = -1;

    /// <summary>The pixels of the picture shown now (RGBA rows from the top), for tests and screenshots.</summary>
    public ReadOnlySpan<byte> ShownPixels => front;

    /// <summary>Frames the decoder made that were never shown: the price of keeping up.</summary>
    public int DroppedFrames { get; private set; }

    protected override void BeginPrepare(string source)
    {
        StopDecoder();
        ReleasePicture();
        int number = ++prepareNumber;
        var loop = GameLoop.Current;
        if (source.Contains("://", StringComparison.Ordinal))
        {
            Fail(loop, number, OnlineVideoText);
            return;
        }
        if (!tools.IsAvailable)
        {
            Log.Warning($"Video {source} cannot play: {MissingFfmpegText}; {FfmpegTools.InstallHint}");
            Fail(loop, number, MissingFfmpegText);
            return;
        }
        if (!File.Exists(source))
        {
            Fail(loop, number, "no video file " + source);
            return;
        }
        ThreadPool.QueueUserWorkItem(_ =>
        {
            var info = tools.Probe(source, out string problem);
            Post(loop, () => Probed(loop, number, source, info, problem));
        });
    }

    void Fail(GameLoop? loop, int number, string text)
    {
        Log.Info($"Video {Source} cannot play: {text}");
        Post(loop, () => { if (number == prepareNumber && !disposed) RaiseError(text); });
    }

    static void Post(GameLoop? loop, Action action)
    {
        if (loop != null) loop.MainQueue.Post(action);
        else action();
    }

    void Probed(GameLoop? loop, int number, string source, FfmpegTools.VideoInfo? info, string problem)
    {
        if (number != prepareNumber || disposed) return;
        if (info is not { } video)
        {
            Log.Warning($"Video {source} cannot play: {problem}");
            RaiseError(problem);
            return;
        }
        (width, height) = FitInView(video.Width, video.Height);
        frameSeconds = 1.0 / video.FramesPerSecond;
        int bytes = width * height * BytesPerPixel;
        lock (gate) pictureNumber++;
        front = new byte[bytes];
        ready = new byte[bytes];
        decoding = new byte[bytes];
        var graphics = (loop ?? GameLoop.Current)?.Platform.Graphics;
        Frame = graphics?.CreateTexture(width, height, front, "video " + Path.GetFileName(source));
        LengthSeconds = video.LengthSeconds;
        playhead = 0;
        ShownFrameSeconds = -1;
        Hook(loop);
        StartDecoder();
        IsPrepared = true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Video {0}: {1}x{2} at {3:0.##} fps, {4:0.##} s, shown at {5}x{6}",
            source, video.Width, video.Height, video.FramesPerSecond, video.LengthSeconds, width, height));
        RaisePrepared();
    }

    /// <summary>The video's size scaled down (never up) to fit the view, in even pixels as the scaler wants them.</summary>
    public static (int Width, int Height) FitInView(int videoWidth, int videoHeight)
    {
        double scale = Math.Min(1.0, Math.Min((double)MaxWidthPixels / videoWidth, (double)MaxHeightPixels / videoHeight));
        int w = Math.Max(2, (int)Math.Round(videoWidth * scale) & ~1);
        int h = Math.Max(2, (int)Math.Round(videoHeight * scale) & ~1);
        return (w, h);
    }

    public override void Play()
    {
        if (!IsPrepared || IsPlaying) return;
        if (!Loop && playhead >= LengthSeconds) Seek(0);
        if (!decoderRunning) StartDecoder();
        IsPlaying = true;
        RaiseStarted();
    }

    public override void Pause() => IsPlaying = false;

    public override void Stop()
    {
        IsPlaying = false;
        StopDecoder();
        playhead = 0;
        TimeSeconds = 0;
    }

    /// <summary>Moves the clock and restarts the decoder there; <see cref="VideoPlayerBase.SeekCompleted"/> follows with its first frame.</summary>
    public override void Seek(double seconds)
    {
        if (!IsPrepared) return;
        double target = double.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
        playhead = Loop ? target : Math.Min(target, LengthSeconds);
        TimeSeconds = WrappedTime();
        seekPending = true;
        StartDecoder();
    }

    void Hook(GameLoop? loop)
    {
        if (loop == null || hookedLoop == loop) return;
        Unhook();
        loop.AddHook(FramePhase.AfterLateUpdate, tick);
        hookedLoop = loop;
    }

    void Unhook()
    {
        hookedLoop?.RemoveHook(FramePhase.AfterLateUpdate, tick);
        hookedLoop = null;
    }

    /// <summary>Each frame, after the game's updates: the clock moves, and the newest ready frame becomes the picture.</summary>
    void Tick()
    {
        if (!IsPrepared || disposed) return;
        if (IsPlaying)
        {
            double before = playhead;
            playhead += Time.UnscaledDeltaTime * PlaybackSpeed;
            if (LengthSeconds > 0)
            {
                if (Loop && Math.Floor(playhead / LengthSeconds) > Math.Floor(before / LengthSeconds)) RaiseEndReached();
                else if (!Loop && playhead >= LengthSeconds)
                {
                    playhead = LengthSeconds;
                    IsPlaying = false;
                    RaiseEndReached();
                }
            }
        }
        TimeSeconds = WrappedTime();

        bool fresh = false;
        double shown = 0;
        lock (gate)
        {
            decoderPlayhead = playhead;
            if (readyFresh && readyGeneration == generation)
            {
                (front, ready) = (ready, front);
                readyFresh = false;
                shown = readyShownSeconds;
                fresh = true;
            }
            Monitor.PulseAll(gate);
        }
        if (!fresh) return;
        ShownFrameSeconds = shown;
        if (Frame != null) hookedLoop?.Platform.Graphics.UpdateTexture(Frame, front);
        if (seekPending)
        {
            seekPending = false;
            RaiseSeekCompleted();
        }
    }

    double readyShownSeconds;

    double WrappedTime() => Loop && LengthSeconds > 0 ? playhead % LengthSeconds : Math.Min(playhead, LengthSeconds);

    void StartDecoder()
    {
        StopDecoder();
        double start = playhead;
        double startInFile = Loop && LengthSeconds > 0 ? start % LengthSeconds : start;
        var info = new ProcessStartInfo(tools.FfmpegPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add("-nostdin");
        info.ArgumentList.Add("-v");
        info.ArgumentList.Add("error");
        if (startInFile > 0)
        {
            info.ArgumentList.Add("-ss");
            info.ArgumentList.Add(startInFile.ToString("0.###", CultureInfo.InvariantCulture));
        }
        if (Loop)
        {
            info.ArgumentList.Add("-stream_loop");
            info.ArgumentList.Add("-1");
        }
        foreach (var arg in new[] { "-i", Source, "-an", "-sn", "-vf", $"scale={width}:{height}:flags=bilinear",
                     "-r", (1.0 / frameSeconds).ToString("0.###", CultureInfo.InvariantCulture), "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1" })
            info.ArgumentList.Add(arg);

        Process started;
        try { started = Process.Start(info)!; }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"Video {Source}: ffmpeg could not start: {e.Message}");
            return;
        }
        string source = Source;
        FfmpegTools.ReadLines(started.StandardError, line => { if (!string.IsNullOrWhiteSpace(line)) Log.Warning($"Video {source}: ffmpeg: {line}"); }, "ffmpeg errors");
        int gen, picture;
        lock (gate) (gen, picture) = (generation, pictureNumber);
        process = started;
        decoderRunning = true;
        var previous = decoderThread;
        var stream = started.StandardOutput.BaseStream;
        decoderThread = new Thread(() => Decode(gen, picture, stream, start, previous)) { IsBackground = true, Name = "video decoder" };
        decoderThread.Start();
    }

    void StopDecoder()
    {
        lock (gate)
        {
            generation++;
            readyFresh = false;
            Monitor.PulseAll(gate);
        }
        decoderRunning = false;
        var running = process;
        process = null;
        if (running == null) return;
        try
        {
            if (!running.HasExited) running.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            // It ended on its own meanwhile.
        }
        running.Dispose();
    }

    /// <summary>The decoder thread: one frame into its own buffer, wait until the clock is near it, hand it over.</summary>
    void Decode(int gen, int picture, Stream stream, double startSeconds, Thread? previous)
    {
        // The previous decoder still owns the spare buffer until it has seen that it is stale.
        previous?.Join();
        byte[]? buffer;
        lock (gate) buffer = picture == pictureNumber ? decoding : null;
        if (buffer == null) return;
        long index = 0;
        try
        {
            using var reader = FfmpegTools.OpenReader(stream);
            while (ReadFrame(reader, buffer))
            {
                double stamp = startSeconds + index * frameSeconds;
                index++;
                lock (gate)
                {
                    // A frame is handed over once the clock has reached it, so the picture is never ahead of the clock.
                    while (gen == generation && stamp > decoderPlayhead + StampToleranceSeconds) Monitor.Wait(gate);
                    if (gen != generation) return;
                    if (readyFresh) DroppedFrames++;
                    (ready, buffer) = (buffer, ready!);
                    decoding = buffer;
                    readyShownSeconds = LengthSeconds > 0 && Loop ? stamp % LengthSeconds : stamp;
                    readyGeneration = gen;
                    readyFresh = true;
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // The process was stopped under the read: a seek or the end of the player.
        }
        finally
        {
            lock (gate) if (picture == pictureNumber) decoding = buffer;
        }
    }

    static bool ReadFrame(Stream stream, byte[] buffer)
    {
        int filled = 0;
        while (filled < buffer.Length)
        {
            int read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read <= 0) return false;
            filled += read;
        }
        return true;
    }

    void ReleasePicture()
    {
        if (Frame != null) (hookedLoop ?? GameLoop.Current)?.Platform.Graphics.Release(Frame);
        Frame = null;
        width = height = 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        IsPlaying = false;
        StopDecoder();
        disposed = true;
        ReleasePicture();
        Unhook();
    }
}
