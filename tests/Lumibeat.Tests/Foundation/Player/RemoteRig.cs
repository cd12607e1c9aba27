using Lumibeat.Engine.Services;
using Lumibeat.Foundation.Player;

namespace Lumibeat.Tests.Foundation.Player;

/// <summary>
/// One test's rig for the constants and remote configuration: a temporary data folder with its own
/// preferences, a scripted remote service that answers only when told, and the constants at their defaults.
/// Everything goes back as it was on dispose.
/// </summary>
public sealed class RemoteRig : IDisposable
{
    readonly TestDataFolder data = new();

    public RemoteRig()
    {
        Service = Install();
        FreshRun.Reset();
    }

    public ScriptedRemoteConfig Service { get; private set; }

    /// <summary>Makes the service ready with one value, as a fetch that found it.</summary>
    public void Arrive(string key, string value)
    {
        Service.Set(key, value);
        Service.CompleteFetch();
    }

    /// <summary>The next launch of the game: defaults again, the store reopened from disk, a service that has not answered.</summary>
    public void NextLaunch()
    {
        FreshRun.Reset();
        data.Reopen();
        Service = Install();
    }

    static ScriptedRemoteConfig Install()
    {
        var service = new ScriptedRemoteConfig();
        PlatformServices.RemoteConfig = service;
        return service;
    }

    public void Dispose()
    {
        PlatformServices.Reset();
        FreshRun.Reset();
        data.Dispose();
    }
}
