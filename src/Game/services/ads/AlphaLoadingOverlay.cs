using Lumibeat.Screens.Overlays;

namespace Lumibeat.Services.Ads;

/// <summary>
/// The ad overlay of the running game: the screens' translucent loading overlay. Ending or hiding touches only
/// an overlay that exists, so a refused ad does not make one just to fade it away.
/// </summary>
public sealed class AlphaLoadingOverlay : IAdsOverlay
{
    public void StartLoading(float fadeSeconds) => AlphaLoading.Instance.StartLoading(fadeSeconds);
    public void EndLoading(float fadeSeconds) => AlphaLoading.Existing?.EndLoading(fadeSeconds);
    public void Hide(float fadeSeconds) => AlphaLoading.Existing?.Hide(fadeSeconds);
}
