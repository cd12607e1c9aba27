/*
 * Tests NetworkConnectionStatus in its two modes: polling, which pings at an interval and keeps
 * the connected flag, and the one-shot check, which answers a callback. Status builds the
 * component with its address, interval and failure limit, and polling stays off until
 * SetActive(true). Answer, or a handler set by the test, decides what the pings receive. Game time
 * advances a quarter second with each stepped frame while replies arrive in real time, so the
 * tests step exact frame counts for intervals and use StepUntil for replies.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Net;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Net;
using Lumibeat.Tests.Engine.Net;
using Xunit;

namespace Lumibeat.Tests.Foundation.Net;

public sealed class NetworkConnectionStatusTests : IDisposable
{
    readonly NetRig net = new();

    public void Dispose() => net.Dispose();

    /// <summary>
    /// The settings are assigned after AddComponent, which is early enough because polling is not
    /// switched on here and no frame has run yet.
    /// </summary>
    NetworkConnectionStatus Status(string url, float intervalSeconds = 1f, int failuresMeaningOffline = 3)
    {
        var status = new SceneObject("network").AddComponent<NetworkConnectionStatus>();
        status.checkNetworkURL = url;
        status.checkNetworkTime = intervalSeconds;
        status.checkNetworkCount = failuresMeaningOffline;
        return status;
    }

    /// <summary>Answers the pings in turn with the given statuses, the last one repeating.</summary>
    void Answer(params int[] statuses)
    {
        // Starting at -1 makes the first request take index 0. With { 500, 200 } the requests get
        // indices 0, 1, 1 and so on. The increment is atomic, so the count holds even if requests
        // are handled on several threads.
        int served = -1;
        net.Server.Handler = _ =>
        {
            int n = Math.Min(Interlocked.Increment(ref served), statuses.Length - 1);
            return LoopbackServer.Reply.Text(statuses[n], "pong");
        };
    }

    [Fact]
    public void A_polling_ping_starts_only_once_more_than_the_interval_has_passed_in_game_time()
    {
        var status = Status(net.Server.Url("/ping"), intervalSeconds: 1f);
        status.SetActive(true);
        net.Loop.StepFrames(1); // Start, and the first quarter second
        // Ten frames at time scale 0 add nothing, so currentTime stays at the 0.25 of the first
        // frame.
        Time.TimeScale = 0f;
        net.Loop.StepFrames(10);
        Assert.Equal(0.25f, status.currentTime); // a paused game counts no time

        Time.TimeScale = 1f;
        // 0.25 + 3 × 0.25 is exactly 1, and the comparison is strict, so no ping starts yet. The
        // next frame brings 1.25, which starts the ping and puts the counter back to 0.
        net.Loop.StepFrames(3); // exactly the interval: not yet
        Assert.Equal(1f, status.currentTime);
        Assert.False(status.IsPinging);
        Assert.Same(status, NetworkConnectionStatus.ins);

        net.Loop.StepFrames(1);
        Assert.True(status.IsPinging);
        Assert.Equal(0f, status.currentTime);
        Assert.True(net.StepUntil(() => !status.IsPinging));
        Assert.Equal("/ping", net.Server.Requests.First().Target);
        Assert.True(status.isConnected);
    }

    // Consecutive failures count up, a success resets them, and the configured number of them means offline.
    [Theory]
    [InlineData(new[] { 500, 500, 200 }, 3, true, 0, true)]
    [InlineData(new[] { 500, 500, 500 }, 3, false, 3, false)]
    [InlineData(new[] { 500, 200, 500, 500 }, 3, true, 2, true)]
    [InlineData(new[] { 404 }, 1, false, 1, false)]
    public void Polling_keeps_the_connected_flag(int[] statuses, int failuresMeaningOffline, bool connected, int errors, bool stillPolling)
    {
        // For { 500, 200, 500, 500 } the error count runs 1, 0, 1, 2, which is below 3, so the
        // status stays connected and goes on polling. For { 500, 500, 500 } it reaches 3: the flag
        // drops and polling stops.
        Answer(statuses);
        var status = Status(net.Server.Url("/ping"), intervalSeconds: 0.25f, failuresMeaningOffline);
        using var log = Log.Capture();
        status.SetActive(true);

        // Checked between frames: a ping that has just ended cannot have been followed by the next one yet.
        Assert.True(net.StepUntil(() => net.Server.Requests.Count >= statuses.Length && !status.IsPinging));

        Assert.Equal(statuses.Length, net.Server.Requests.Count);
        Assert.Equal(connected, status.isConnected);
        Assert.Equal(errors, status.numberError);
        Assert.Equal(stillPolling, status.isChecking);
        // The error line belongs to going offline, so failures below the limit must not write it.
        Assert.Equal(!connected, log.Contains("CHECKED NETWORK ERROR :: PING URL " + status.checkNetworkURL));
    }

    [Fact]
    public void After_going_offline_polling_again_stops_at_the_next_failure()
    {
        Answer(500);
        var status = Status(net.Server.Url("/ping"), intervalSeconds: 0.25f, failuresMeaningOffline: 2);
        status.SetActive(true);
        Assert.True(net.StepUntil(() => !status.isChecking));
        // Eight frames are two seconds of game time, eight intervals in which continued polling
        // would have sent another ping.
        net.Loop.StepFrames(8);
        Assert.Equal(2, net.Server.Requests.Count); // stopped means no more pings

        // Switching polling on again does not clear numberError. It goes from 2 to 3, which is at
        // or past the limit of 2, so a single failure stops polling again.
        status.SetActive(true);
        Assert.True(net.StepUntil(() => !status.isChecking));
        Assert.Equal(3, net.Server.Requests.Count);
        Assert.Equal(3, status.numberError);
        Assert.False(status.isConnected);
    }

    [Fact]
    public void Enabling_the_object_switches_polling_on_when_asked_to()
    {
        var status = Status(net.Server.Url("/ping"));
        Assert.False(status.isChecking);
        status.activeOnEnable = true;
        // The object is already active, so it has to be switched off and on for the enable step to
        // run with the flag set.
        status.Owner.SetActive(false);
        status.Owner.SetActive(true);
        Assert.True(status.isChecking);
        status.SetActive(false);
        Assert.False(status.isChecking);
    }

    [Fact]
    public void A_ping_that_gets_no_answer_times_out_as_a_failure_and_pings_never_overlap()
    {
        net.Server.Handler = _ => LoopbackServer.Reply.Never;
        var status = Status(net.Server.Url("/ping"), intervalSeconds: 0.25f);
        // The timeout counts real time: the twelve frames below are three seconds of game time,
        // yet the ping is still waiting after them.
        status.pingTimeoutSeconds = 0.5f;
        status.SetActive(true);
        Assert.True(net.StepUntil(() => net.Server.Requests.Count == 1));

        net.Loop.StepFrames(12); // many intervals of game time while the first ping still waits
        Assert.True(status.IsPinging);
        Assert.Single(net.Server.Requests);

        Assert.True(net.StepUntil(() => status.numberError == 1));
        Assert.True(net.StepUntil(() => net.Server.Requests.Count == 2)); // the next one follows once it ended
        // One failure is below the limit of 3 that Status sets by default, so the flag still
        // stands.
        Assert.True(status.isConnected);
    }

    public enum Check { Answer200, Answer500, PortClosed, NoAddress, Offline, Silent, HiddenObject }

    // A one-shot check always calls back once, with a later frame, and leaves polling alone.
    [Theory]
    [InlineData(Check.Answer200, true)]
    [InlineData(Check.Answer500, false)]
    [InlineData(Check.PortClosed, false)]
    [InlineData(Check.NoAddress, false)]
    [InlineData(Check.Offline, false)]
    [InlineData(Check.Silent, false)]
    [InlineData(Check.HiddenObject, true)]
    public void A_one_shot_check_answers_once(Check check, bool expected)
    {
        // The cases without a handler of their own get a good reply, so a false answer must come
        // from the closed port, the missing address or the offline switch.
        net.Server.Handler = check switch
        {
            Check.Answer500 => _ => LoopbackServer.Reply.Text(500, "down"),
            Check.Silent => _ => LoopbackServer.Reply.Never,
            _ => _ => LoopbackServer.Reply.Text(200, "ok"),
        };
        string url = check switch
        {
            Check.PortClosed => NetRig.ClosedUrl("/ping"),
            Check.NoAddress => "",
            _ => net.Server.Url("/ping"),
        };
        var status = Status(url);
        status.pingTimeoutSeconds = 0.3f;
        Network.Offline = check == Check.Offline;
        // The answer is still expected to be true, so a one-shot check must not depend on its
        // object being active.
        if (check == Check.HiddenObject) status.Owner.SetActive(false);

        var answers = new List<bool>();
        status.checkNetwork(answers.Add);
        // Even with no address or no network, where the result is known at once, the callback must
        // wait for a later frame. Callers can rely on it not running inside their own call.
        Assert.Empty(answers);
        Assert.True(net.StepUntil(() => answers.Count > 0));
        net.Loop.StepFrames(4);

        Assert.Equal(new[] { expected }, answers);
        Assert.False(status.isChecking);
        // A failed check counts as no polling error and does not clear the connected flag; its
        // callback is the one place the result goes.
        Assert.Equal(0, status.numberError);
        Assert.True(status.isConnected);
    }

    [Fact]
    public void Checks_asked_for_while_one_runs_share_its_request()
    {
        net.Server.Handler = _ =>
        {
            // The delay keeps the first request open, so the second check finds it still running
            // and joins it.
            Thread.Sleep(150);
            return LoopbackServer.Reply.Text(200, "ok");
        };
        var status = Status(net.Server.Url("/ping"));
        var answers = new List<string>();
        status.checkNetwork(ok => answers.Add("first " + ok));
        status.checkNetwork(ok => answers.Add("second " + ok));
        Assert.True(net.StepUntil(() => answers.Count == 2));
        // Callers sharing a request are answered in the order in which they asked.
        Assert.Equal(new[] { "first True", "second True" }, answers);
        Assert.Single(net.Server.Requests);

        // Sharing ends with the request: a check asked for later sends one of its own.
        status.checkNetwork(ok => answers.Add("third " + ok));
        Assert.True(net.StepUntil(() => answers.Count == 3));
        Assert.Equal(2, net.Server.Requests.Count);
    }

    [Fact]
    public void The_ping_address_comes_from_the_settings_file_when_the_scene_sets_none()
    {
        // The file has to be in place before Reload, and Reload has to come before the component
        // is added, since the address is read back below without a frame being stepped. The Status
        // helper is not used because it would overwrite checkNetworkURL.
        File.WriteAllText(DataFolder.Combine(WebAddresses.FileName)!,
            $$"""{ "ping": "{{net.Server.Url("/alive")}}", "country-lookup": "file:///etc", "other": 3 }""");
        WebAddresses.Reload();
        var status = new SceneObject("network").AddComponent<NetworkConnectionStatus>();

        Assert.Equal(net.Server.Url("/alive"), status.checkNetworkURL);
        Assert.Equal("", WebAddresses.Get(WebAddresses.CountryLookup)); // only http and https are kept
        // A value that is not a string, here the number 3, reads as no address.
        Assert.Equal("", WebAddresses.Get("other"));
    }
}
