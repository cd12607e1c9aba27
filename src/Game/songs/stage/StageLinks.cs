using Lumibeat.Engine;
using Lumibeat.Foundation.Player;

namespace Lumibeat.Songs.Stage;

/// <summary>
/// The screens and the controller the stage works with, as they make themselves known. Each may be missing
/// (a development scene, a test): the stage then does without it.
/// </summary>
public static class StageLinks
{
    /// <summary>The translucent loading overlay; none: timed map switches happen without a fade.</summary>
    public static ILoadingOverlay? AlphaLoading { get; set; }

    /// <summary>Answers whether the week screen is shown; none: it is not (no preview music).</summary>
    public static Func<bool>? IsWeekScreenShown { get; set; }

    /// <summary>The in-game controller of the scene, when the scene has the player-data holder and one.</summary>
    public static IStageHost? Host => GameStatic.CurrentGame;

    public static bool WeekScreenShown()
    {
        try { return IsWeekScreenShown?.Invoke() ?? false; }
        catch (Exception e)
        {
            Log.Error($"asking whether the week screen is shown failed: {e.Message}");
            return false;
        }
    }
}
