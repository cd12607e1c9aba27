using Lumibeat.Engine.Services;

namespace Lumibeat.Services.Ads;

/// <summary>
/// One requested ad of the main network: what the network SDKs call an ad object. It is loading until the
/// network answers, then loaded until a show uses it up; the manager drops a slot whose load failed and makes
/// a new one for the next ad.
/// </summary>
public sealed class AdSlot
{
    readonly IAdNetwork network;

    internal AdSlot(IAdNetwork network, AdFormat format, string unitId)
    {
        this.network = network;
        Format = format;
        UnitId = unitId;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    public bool IsLoading { get; private set; } = true;

    /// <summary>Filled and not shown yet.</summary>
    public bool IsLoaded => !IsLoading && network.IsReady(Format);

    internal void LoadEnded() => IsLoading = false;
}
