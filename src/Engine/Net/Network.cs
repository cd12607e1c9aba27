namespace Lumibeat.Engine.Net;

public enum NetworkReachability { NotReachable, Reachable }

/// <summary>
/// Whether the network can be used. A desktop is taken to be online: nothing pings outside hosts. The offline
/// switch (a setting or the command line) makes <see cref="Reachability"/> answer not reachable and makes
/// every web request fail at once with a connection error, so the game's offline paths can be played.
/// </summary>
public static class Network
{
    static volatile bool offline;

    public static bool Offline
    {
        get => offline;
        set
        {
            if (offline == value) return;
            offline = value;
            Log.Info(value ? "Network switched off: web requests fail at once" : "Network switched on");
        }
    }

    public static NetworkReachability Reachability => offline ? NetworkReachability.NotReachable : NetworkReachability.Reachable;
}
