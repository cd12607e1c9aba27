using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Services.Ads;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Screens.Home;

/// <summary>
/// The objects that live for the whole process, made by the entry scene in the order the game needs them:
/// the play state, remote configuration, the ad manager and the audio manager. Each keeps itself across scene
/// changes, so a later visit finds them and makes none. A scene started directly (a developer's --scene) makes
/// them the same way.
/// </summary>
public static class LongLivedObjects
{
    public static void Ensure()
    {
        if (!LevelController.ins.IsAlive()) new SceneObject("LevelController").AddComponent<LevelController>();
        if (!RemoteConfig.ins.IsAlive()) new SceneObject("RemoteConfig").AddComponent<RemoteConfig>();
        if (!AdsManager.ins.IsAlive()) new SceneObject("AdsManager").AddComponent<AdsManager>();
        _ = AudioManager2.Instance;
    }
}
