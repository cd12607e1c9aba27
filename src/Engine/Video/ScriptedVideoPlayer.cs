namespace Lumibeat.Engine.Video;

/// <summary>
/// A video player for tests: the test decides when a prepare or a seek completes, moves the clock with
/// <see cref="SetTime"/>, and reads the calls from <see cref="Calls"/> ("Prepare url", "Play", "Seek 30").
/// </summary>
public sealed class ScriptedVideoPlayer : VideoPlayerBase
{
    public List<string> Calls { get; } = new();
    public bool SeekPending { get; private set; }

    public void CompletePrepare(double lengthSeconds)
    {
        LengthSeconds = lengthSeconds;
        IsPrepared = true;
        RaisePrepared();
    }

    public void FailPrepare(string message) => RaiseError(message);

    public void CompleteSeek()
    {
        SeekPending = false;
        RaiseSeekCompleted();
    }

    public void SetTime(double seconds) => TimeSeconds = seconds;

    public void ReachEnd()
    {
        if (!Loop) IsPlaying = false;
        RaiseEndReached();
    }

    protected override void BeginPrepare(string source) => Calls.Add("Prepare " + source);

    public override void Play()
    {
        Calls.Add("Play");
        if (!IsPrepared || IsPlaying) return;
        IsPlaying = true;
        RaiseStarted();
    }

    public override void Pause()
    {
        Calls.Add("Pause");
        IsPlaying = false;
    }

    public override void Stop()
    {
        Calls.Add("Stop");
        IsPlaying = false;
        TimeSeconds = 0;
    }

    public override void Seek(double seconds)
    {
        Calls.Add(FormattableString.Invariant($"Seek {seconds}"));
        TimeSeconds = seconds;
        SeekPending = true;
    }
}
