using Description = System.ComponentModel.DescriptionAttribute;
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Screens.Kit;

/// <summary>The remote switches that show or hide parts of the menus; each names its remote key.</summary>
public enum RemoteFeatureKey
{
    [Description("ODEFAULT")] DEFAULT = 0,
    [Description("ONOTEUP")] NOTE_UP_MODE = 1,
    [Description("OTWOBK")] TWO_BRISKO_MODE = 2,
    [Description("OCHALLEGE")] CHALLENGE_MODE = 3,
    [Description("OZIDOVORU")] TILES_HOP_MODE = 4,
    [Description("OSHOOTINGG")] SHOOTING_GAME_MODE = 5,
    [Description("OCHARTEST")] CHARACTER_TEST_MODE = 6,
    [Description("OLSBT")] LUCKY_STAR_BOOST_ITEM = 7,
}

/// <summary>
/// Keeps its object only while its remote switch is above 0 (on by default), again each time remote values
/// arrive. Lifecycle: Start applies the switch and listens for remote values; OnDestroy stops listening.
/// </summary>
public sealed class ObjectEnableController : Component
{
    public const int DEFAULT = 1;

    public RemoteFeatureKey name;

    bool listening;

    protected override void Start()
    {
        ApplyRemoteFlag();
        if (RemoteConfig.ins.IsAlive())
        {
            RemoteConfig.onRemoteConfigLoad += ApplyRemoteFlag;
            listening = true;
        }
    }

    protected override void OnDestroy()
    {
        if (listening) RemoteConfig.onRemoteConfigLoad -= ApplyRemoteFlag;
        listening = false;
    }

    public void ApplyRemoteFlag()
    {
        if (!Owner.IsAlive()) return;
        string key = GameUtils.GetEnumDescription(name);
        Owner.SetActive(RemoteConfig.GetRemoteInt(key, DEFAULT) > 0);
    }
}
