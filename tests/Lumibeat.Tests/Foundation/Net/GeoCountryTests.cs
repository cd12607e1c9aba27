/*
 * Runs the country lookup coroutine against a loopback HTTP server and checks the (success, code)
 * pairs it hands to its callback. The constructor switches the lookup on and points it at the
 * rig's server, a test sets the reply or the obstacle, and StartLookup then starts the coroutine,
 * whose callback fills the shared answers list. From there the tests step frames by hand, since
 * the coroutine advances with the loop. xunit builds a new instance for each case, so rig and list
 * start fresh.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Net;
using Lumibeat.Foundation.Net;
using Lumibeat.Foundation.Player;
using Lumibeat.Tests.Engine.Net;
using Xunit;

namespace Lumibeat.Tests.Foundation.Net;

public sealed class GeoCountryTests : IDisposable
{
    readonly NetRig net = new();
    readonly List<(bool Success, string Code)> answers = new();

    public GeoCountryTests()
    {
        // The rig, built by the field initialiser, has just put the constants at their defaults
        // (web services 0) and cleared the addresses, so both are set here, after it.
        GameConstants.enableWebServices = 1;
        WebAddresses.Set(WebAddresses.CountryLookup, net.Server.Url("/"));
    }

    public void Dispose() => net.Dispose();

    GeoCountry StartLookup()
    {
        var host = new SceneObject("notice").AddComponent<GeoCountry>();
        host.StartRoutine(GeoCountry.GetCurrentGeoCountry((ok, code) => answers.Add((ok, code))));
        return host;
    }

    [Theory]
    [InlineData(200, """{"status":"success","countryCode":"VN"}""", true, "VN")]
    [InlineData(200, """{"status":"fail","countryCode":"XX","message":"reserved range"}""", false, "XX")]
    [InlineData(200, """{"status":"Success","countryCode":"VN"}""", false, "VN")]
    [InlineData(200, """{"status":"success"}""", true, "")]
    [InlineData(200, "<html>busy</html>", false, "")]
    [InlineData(200, "[1,2]", false, "")]
    [InlineData(503, """{"status":"success","countryCode":"VN"}""", false, "")]
    public void The_reply_decides_the_answer(int status, string body, bool success, string code)
    {
        net.Server.Handler = _ => LoopbackServer.Reply.Text(status, body);
        StartLookup();
        Assert.True(net.StepUntil(() => answers.Count > 0));
        // Spare frames let a second callback show up, which the one-element comparison would
        // catch.
        net.Loop.StepFrames(3);

        Assert.Equal(new[] { (success, code) }, answers);
        Assert.Equal("/json", Assert.Single(net.Server.Requests).Target);
    }

    public enum Off { WebServicesSwitchedOff, NoAddress, NetworkOffline }

    // Callers wait on the answer, so even a lookup that cannot be made answers (false, "").
    [Theory]
    [InlineData(Off.WebServicesSwitchedOff)]
    [InlineData(Off.NoAddress)]
    [InlineData(Off.NetworkOffline)]
    public void A_lookup_that_cannot_be_made_still_answers(Off off)
    {
        // A row breaks one condition and leaves the constructor's other settings working, so the
        // missing request has a single cause.
        if (off == Off.WebServicesSwitchedOff) GameConstants.enableWebServices = 0;
        if (off == Off.NoAddress) WebAddresses.Set(WebAddresses.CountryLookup, null);
        Network.Offline = off == Off.NetworkOffline;
        StartLookup();
        Assert.True(net.StepUntil(() => answers.Count > 0));
        net.Loop.StepFrames(3);

        Assert.Equal(new[] { (false, "") }, answers);
        Assert.Empty(net.Server.Requests);
    }

    [Fact]
    public void A_lookup_stopped_with_its_object_gives_no_answer()
    {
        net.Server.Handler = _ => LoopbackServer.Reply.Never;
        var host = StartLookup();
        // Destroying the object before the request has reached the server would not test a lookup
        // in flight.
        Assert.True(net.StepUntil(() => !net.Server.Requests.IsEmpty));
        SceneObject.Destroy(host.Owner);
        net.Loop.StepFrames(20);
        Assert.Empty(answers);
    }
}
