namespace Lumibeat.Services.Ads;

/// <summary>
/// The translucent overlay that covers the screen while an ad starts and runs. The ad manager talks to it
/// through this seam so that tests can watch it and the overlay's own screen code stays its own.
/// </summary>
public interface IAdsOverlay
{
    /// <summary>Resets the shown progress and fades the overlay in.</summary>
    void StartLoading(float fadeSeconds);

    /// <summary>The waited-for thing is over: fades the overlay out.</summary>
    void EndLoading(float fadeSeconds);

    /// <summary>Fades the overlay out and lets it go.</summary>
    void Hide(float fadeSeconds);
}
