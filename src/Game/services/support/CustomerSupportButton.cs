using Lumibeat.Engine;
using Lumibeat.Foundation.Player;

namespace Lumibeat.Services.Support;

/// <summary>
/// The way to the support screen, there only while the web switch "ISCLLAPI" is on. It shows or hides
/// <see cref="button"/> (its own object when not set) before its first frame, and once more when the remote
/// configuration has loaded, as the switch may arrive with it. Lifecycle: Start, then Update until loaded.
/// </summary>
public sealed class CustomerSupportButton : Component
{
    /// <summary>What is shown or hidden; with a separate holder the check can wait for the remote configuration.</summary>
    public SceneObject? button;
    bool settled;

    SceneObject Target => button.IsAlive() ? button! : Owner;

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (settled || RemoteConfig.ins is not { isLoad: true }) return;
        settled = true;
        Apply();
    }

    void Apply() => Target.SetActive(GameConstants.enableWebServices > 0);
}
