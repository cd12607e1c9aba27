/*
 * Drives the supporter client against the loopback server and checks what goes out and which
 * callback comes back. Most tests set a reply or break one condition, make the call and then step
 * frames, because callbacks run in later frames and not inside the call. The heard list collects
 * callbacks, so comparing it whole shows both which one ran and how often. The last tests cover
 * the log and the settings file that holds addresses and tokens.
 */
using System.Text;
using Lumibeat.Engine;
using Lumibeat.Engine.Net;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Net;
using Lumibeat.Foundation.Player;
using Lumibeat.Services.Support;
using Lumibeat.Services.Web;
using Lumibeat.Tests.Engine.Net;
using Lumibeat.Tests.Foundation.Net;
using Xunit;

namespace Lumibeat.Tests.Services.Online;

public sealed class SupportClientTests : IDisposable
{
    readonly OnlineRig rig = new();
    readonly List<string> heard = new();

    public void Dispose() => rig.Dispose();

    ISupporterClient Client => rig.Host.SupporterClient;

    [Fact]
    public void User_information_is_a_get_with_the_query_in_order_and_the_token_header()
    {
        rig.Server.Handler = _ => LoopbackServer.Reply.Text(200, """{"email":"a@b.cd","subscribed":true}""");
        GetUserInformationResponse? info = null;
        Client.GetUserInformation(r => { info = r; heard.Add("ok"); }, () => heard.Add("fail"));
        rig.StepUntilRequests(1);

        var request = Assert.Single(rig.Requests);
        Assert.Equal("GET", request.Method);
        // The target is compared as one string, so the order of the query fields counts.
        Assert.Equal($"/supporter/user-information?os=android&deviceId={AppIdentity.DeviceId}&gamePackageId=com.lumibeat.game", request.Target);
        Assert.Equal(OnlineRig.SupportToken, request.Headers["cloudToken"]);
        Assert.Equal(new[] { "ok" }, heard);
        Assert.Equal("a@b.cd", info!.Email);
        Assert.True(info.Subscribed);
    }

    [Fact]
    public void Feedback_goes_out_as_json_data_in_utf8_and_the_url_stays_fixed()
    {
        // Quotes, an ampersand, a question mark and slashes could disturb a URL or JSON text if
        // pasted in raw, yet the target must stay fixed and the decoded content must equal this
        // input.
        const string content = "Crée \"quotes\" & ?x=1/../ <b>";
        Client.SendFeedback(new SendFeedbackRequest { feedback = new Feedback { Type = FeedbackType.Bug, Email = "a@b.cd", Content = content } },
            r => heard.Add("ok " + r.Success), () => heard.Add("fail"));
        rig.Server.Handler = _ => LoopbackServer.Reply.Text(200, """{"success":true,"id":"f1"}""");
        rig.StepUntilRequests(1);

        var request = Assert.Single(rig.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/supporter/feedback", request.Target);
        Assert.StartsWith("application/json", request.Headers["Content-Type"]);
        Assert.Contains("Crée", OnlineRig.BodyText(request)); // the letter's own UTF-8 bytes, not an escape
        var feedback = OnlineRig.Body(request)["feedback"]!;
        Assert.Equal(content, (string)feedback["content"]!);
        Assert.Equal(1, (int)feedback["type"]!);
        // The caller set just type, email and content; the package and user ids are filled in on
        // the way out.
        Assert.Equal("com.lumibeat.game", (string)feedback["gamePackageId"]!);
        Assert.Equal(AppIdentity.DeviceId, (string)feedback["userId"]!);
        Assert.Equal(new[] { "userId", "type", "gamePackageId", "email", "content" },
            feedback.AsObject().Select(p => p.Key).ToArray());
        rig.StepUntil(() => heard.Count > 0); // the reply comes in a later frame than the request is seen
        Assert.Equal(new[] { "ok True" }, heard);
    }

    [Fact]
    public void Follow_us_sends_the_device_fields_and_the_address()
    {
        Client.FollowUs(new FollowUsRequest { email = "x@y.zz" }, _ => heard.Add("ok"), () => heard.Add("fail"));
        rig.StepUntilRequests(1);
        var body = OnlineRig.Body(Assert.Single(rig.Requests)).AsObject();
        // Both sides are sorted, so field order is free here, unlike in the feedback test.
        Assert.Equal(new[] { "deviceId", "gamePackageId", "os", "email" }.Order(), body.Select(p => p.Key).Order());
        Assert.Equal("x@y.zz", (string)body["email"]!);
    }

    /// <summary>
    /// The first five cases end before the server sees a request, so their rows expect 0; NotJson
    /// and TimedOut do reach it and expect 1.
    /// </summary>
    public enum Broken { SwitchedOff, NoAddress, NoToken, Offline, Refused, NotJson, TimedOut }

    // Every call ends in exactly one callback, the failure one, and never in the frame it was made.
    [Theory]
    [InlineData(Broken.SwitchedOff, 0)]
    [InlineData(Broken.NoAddress, 0)]
    [InlineData(Broken.NoToken, 0)]
    [InlineData(Broken.Offline, 0)]
    [InlineData(Broken.Refused, 0)]
    [InlineData(Broken.NotJson, 1)]
    [InlineData(Broken.TimedOut, 1)]
    public void A_call_that_cannot_succeed_fails_once(Broken broken, int reaching)
    {
        switch (broken)
        {
            case Broken.SwitchedOff: GameConstants.enableWebServices = 0; break;
            case Broken.NoAddress: WebAddresses.Set(SupporterClient.AddressService, null); break;
            case Broken.NoToken: WebServiceTokens.Set(SupporterClient.TokenService, null); break;
            case Broken.Offline: Network.Offline = true; break;
            case Broken.Refused: WebAddresses.Set(SupporterClient.AddressService, NetRig.ClosedUrl("")); break;
            case Broken.NotJson: rig.Server.Handler = _ => LoopbackServer.Reply.Text(200, "<html>oops</html>"); break;
            case Broken.TimedOut:
                // The short limit lets the unanswered request fail well within StepUntil's default
                // 10 seconds. The rig restores the old value on Dispose.
                HttpHelper.TimeoutSeconds = 0.3;
                rig.Server.Handler = _ => LoopbackServer.Reply.Never;
                break;
        }
        Client.GetUserInformation(_ => heard.Add("ok"), () => heard.Add("fail"));
        Assert.Empty(heard);
        Assert.True(rig.StepUntil(() => heard.Count > 0));
        // More frames give a second callback the chance to show up, which the exact comparison
        // below would catch.
        rig.Loop.StepFrames(6);

        Assert.Equal(new[] { "fail" }, heard);
        Assert.Equal(reaching, rig.Server.Requests.Count);
    }

    [Fact]
    public void An_error_status_is_decoded_as_a_reply_with_its_defaults()
    {
        // Status 500 does not lead to the failure callback: the JSON body is decoded and handed to
        // the success one. Success is false because the body lacks that field, so a caller has to
        // check it.
        rig.Server.Handler = _ => LoopbackServer.Reply.Text(500, """{"message":"busy"}""");
        SendFeedbackResponse? reply = null;
        Client.SendFeedback(new SendFeedbackRequest(), r => reply = r, () => heard.Add("fail"));
        Assert.True(rig.StepUntil(() => reply != null));
        Assert.False(reply!.Success);
        Assert.Equal("busy", reply.Message);
        Assert.Empty(heard);
    }

    [Fact]
    public void The_token_never_reaches_the_log()
    {
        using var log = Log.Capture();
        Client.Subscribe(_ => heard.Add("ok"), () => heard.Add("fail"));
        // Subscribe was called while the token was set and still goes out; Unsubscribe comes after
        // its removal and fails without a request. The log is checked once both callbacks have
        // run.
        WebServiceTokens.Set(SupporterClient.TokenService, null);
        Client.Unsubscribe(_ => heard.Add("ok"), () => heard.Add("fail"));
        rig.StepUntil(() => heard.Count == 2);
        Assert.Equal("/supporter/subscribe", Assert.Single(rig.Requests).Target);
        Assert.False(log.Contains(OnlineRig.SupportToken));
    }

    [Fact]
    public void Tokens_are_read_from_the_tokens_object_of_the_settings_file()
    {
        // One file holds the addresses and, under tokens, the token values, so both readers reload
        // after it is written. The token abc loses its surrounding spaces, while the number 3 and
        // an absent name both read as empty.
        File.WriteAllText(Lumibeat.Engine.Storage.DataFolder.Combine(WebAddresses.FileName)!,
            """{ "cloud-functions": "http://127.0.0.1:9", "tokens": { "supporter": " abc ", "bad": 3 } }""");
        WebServiceTokens.Reload();
        WebAddresses.Reload();
        using var log = Log.Capture();
        Assert.Equal("http://127.0.0.1:9", WebAddresses.Get("cloud-functions"));
        Assert.DoesNotContain(log.All, l => l.Level != LogLevel.Info); // the tokens are no address to warn about
        Assert.Equal("abc", WebServiceTokens.Get("supporter"));
        Assert.Equal("", WebServiceTokens.Get("bad"));
        Assert.Equal("", WebServiceTokens.Get("ads-banners"));
    }
}
