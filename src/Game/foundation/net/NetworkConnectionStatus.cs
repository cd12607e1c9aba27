using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Net;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Foundation.Net;

/// <summary>
/// Pings <see cref="checkNetworkURL"/>: while polling, every <see cref="checkNetworkTime"/> seconds of game time,
/// to keep <see cref="isConnected"/> up to date; on request (<see cref="checkNetwork"/>) once, for a callback.
/// Every ping has a time-out (<see cref="pingTimeoutSeconds"/>) and ends in one result. Polling pings never
/// overlap: when the interval passes while one is still on its way, the next starts as soon as it has ended.
/// One-shot checks asked for while one is running share its answer.
/// Lifecycle: Awake takes the ping address from <see cref="WebAddresses"/> when the scene set none; OnEnable
/// switches polling on when <see cref="activeOnEnable"/> is set; Start makes this object <see cref="ins"/>;
/// Update counts time and starts polling pings; OnDestroy clears <see cref="ins"/>. Routines stop with the
/// object, releasing their requests; a check stopped that way gives no callback. Main thread only.
/// </summary>
public sealed class NetworkConnectionStatus : Component
{
    public const float DefaultPingTimeoutSeconds = 5f;

    /// <summary>The object callers use, set when it starts.</summary>
    public static NetworkConnectionStatus? ins;

    /// <summary>Address every ping requests; empty means offline (every ping fails).</summary>
    public string checkNetworkURL = "";
    /// <summary>Seconds of game time between polling pings.</summary>
    public float checkNetworkTime = 10f;
    /// <summary>Consecutive failed polling pings that mean the device is offline.</summary>
    public int checkNetworkCount = 3;
    /// <summary>Start polling whenever the object is enabled.</summary>
    public bool activeOnEnable;
    /// <summary>Real seconds a ping may take before it counts as failed.</summary>
    public float pingTimeoutSeconds = DefaultPingTimeoutSeconds;

    readonly List<Action<bool>> checkCallers = new();
    bool checkRunning;

    /// <summary>Polling is on.</summary>
    public bool isChecking { get; private set; }
    /// <summary>Set by polling; true until <see cref="checkNetworkCount"/> pings in a row have failed.</summary>
    public bool isConnected { get; private set; } = true;
    /// <summary>Consecutive failed polling pings.</summary>
    public int numberError { get; private set; }
    /// <summary>Game seconds since the last polling ping was started (or was due).</summary>
    public float currentTime { get; private set; }
    /// <summary>A polling ping is on its way.</summary>
    public bool IsPinging { get; private set; }

    /// <summary>Switches polling on or off.</summary>
    public void SetActive(bool on) => isChecking = on;

    /// <summary>
    /// Pings once; <paramref name="callback"/> gets true when the request finished without error, with a later
    /// frame, never inside this call. Polling state is not touched.
    /// </summary>
    public void checkNetwork(Action<bool>? callback)
    {
        if (callback != null) checkCallers.Add(callback);
        if (checkRunning) return;
        checkRunning = true;
        // A hidden status object still answers: the check then runs on a throw-away host.
        if (!IsDestroyed && Owner.ActiveInHierarchy) StartRoutine(OneShotCheck());
        else Coroutiner.StartRoutine(OneShotCheck());
    }

    protected override void Awake()
    {
        if (string.IsNullOrWhiteSpace(checkNetworkURL)) checkNetworkURL = WebAddresses.Get(WebAddresses.Ping);
    }

    protected override void OnEnable()
    {
        if (activeOnEnable) isChecking = true;
    }

    protected override void Start() => ins = this;

    protected override void Update()
    {
        if (!isChecking) return;
        currentTime += Time.DeltaTime;
        if (currentTime <= checkNetworkTime || IsPinging) return;
        currentTime = 0f;
        StartRoutine(PollingPing());
    }

    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    IEnumerator PollingPing()
    {
        IsPinging = true;
        try
        {
            bool ok = false;
            yield return Ping(result => ok = result);
            numberError = ok ? 0 : numberError + 1;
            if (numberError < checkNetworkCount)
            {
                isConnected = true;
                yield break;
            }
            isConnected = false;
            Log.Warning("CHECKED NETWORK ERROR :: PING URL " + checkNetworkURL);
            isChecking = false;
        }
        finally { IsPinging = false; }
    }

    IEnumerator OneShotCheck()
    {
        try
        {
            bool ok = false;
            yield return Ping(result => ok = result);
            var callers = checkCallers.ToArray();
            checkCallers.Clear();
            checkRunning = false;
            foreach (var caller in callers)
            {
                try { caller(ok); }
                catch (Exception e) { Log.Error($"network check callback failed: {e}"); }
            }
        }
        finally
        {
            // Stopped with its object: the waiting callers are dropped, and the next check starts afresh.
            if (checkRunning) checkCallers.Clear();
            checkRunning = false;
        }
    }

    IEnumerator Ping(Action<bool> done)
    {
        if (string.IsNullOrWhiteSpace(checkNetworkURL))
        {
            Log.Warning("No ping address is set: the network counts as unavailable");
            yield return null; // answers come with a later frame, as a request's would
            done(false);
            yield break;
        }
        using var request = WebRequest.Get(checkNetworkURL);
        request.TimeoutSeconds = pingTimeoutSeconds;
        request.Send();
        yield return request;
        done(request.IsSuccess);
    }
}
