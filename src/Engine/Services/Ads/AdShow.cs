namespace Lumibeat.Engine.Services;

/// <summary>
/// One show of a full-screen ad. The network reports to it; it lets the first ending through and drops any later
/// one, so a caller gets exactly one result whatever the network does. This is the only place that guard lives.
/// </summary>
public sealed class AdShow
{
    readonly Action<AdResult> done;
    readonly Action? presented;
    readonly Action<AdShow> ended;
    int finished;
    int wasPresented;

    internal AdShow(IAdNetwork network, AdFormat format, Action<AdResult> done, Action? presented, Action<AdShow> ended)
    {
        Network = network;
        Format = format;
        this.done = done;
        this.presented = presented;
        this.ended = ended;
    }

    public IAdNetwork Network { get; }
    public AdFormat Format { get; }
    public bool IsFinished => Volatile.Read(ref finished) != 0;
    public AdResult? Result { get; private set; }

    /// <summary>The ad is on screen. Reported once; not after the show has ended.</summary>
    public void Presented()
    {
        if (IsFinished || Interlocked.Exchange(ref wasPresented, 1) != 0) return;
        if (presented != null) Deliver.Later(presented);
    }

    /// <summary>The ad was closed; a reward counts only for a rewarded format.</summary>
    public void Close(bool rewarded) => Finish(AdResult.Closed(rewarded && Format.IsRewarded()));

    public void Fail(string error) => Finish(AdResult.Failed(error));

    /// <summary>Ends the show; false when it had already ended (the result is then dropped).</summary>
    public bool Finish(AdResult result)
    {
        if (Interlocked.Exchange(ref finished, 1) != 0)
        {
            Log.Warning($"{Network.Name} {Format.SettingName()} ad reported a second ending ({result.Outcome}); ignored");
            return false;
        }
        Result = result;
        ended(this);
        Log.Info($"{Network.Name} {Format.SettingName()} ad ended: {result.Outcome}{(result.Rewarded ? ", rewarded" : "")}{(result.Error.Length > 0 ? " (" + result.Error + ")" : "")}");
        Deliver.Later(() => done(result));
        return true;
    }
}
