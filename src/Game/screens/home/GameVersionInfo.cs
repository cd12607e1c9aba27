using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;

namespace Lumibeat.Screens.Home;

/// <summary>The version label of the title screen. Lifecycle: Start writes "version " and the version string.</summary>
public sealed class GameVersionInfo : Component
{
    public const string Prefix = "version ";

    public Text? gameVersionText;

    protected override void Start()
    {
        if (gameVersionText != null) gameVersionText.Value = Prefix + GameConstants.gameVersion;
    }
}
