using Lumibeat.Engine;
using Lumibeat.Foundation.Player;

namespace Lumibeat.Services.Support;

/// <summary>The way to the support screen, there only while the web switch "ISCLLAPI" is on. Lifecycle: Start.</summary>
public sealed class CustomerSupportButton : Component
{
    protected override void Start() => Owner.SetActive(GameConstants.enableWebServices > 0);
}
