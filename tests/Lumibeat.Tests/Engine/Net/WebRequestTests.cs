/*
 * Drives web requests against a loopback server and a headless game loop, and checks what the
 * requests report. xunit builds the class anew for each test case, so server and loop are fresh
 * each time. A typical test sets server.Handler, sends from the test thread, then steps frames
 * until the callback or IsDone shows the end; only then are the result and the server's recorded
 * requests read. Some tests check the string functions of WebQuery directly and need no traffic.
 */
using System.Collections;
using System.Text;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Net;
using Xunit;

namespace Lumibeat.Tests.Engine.Net;

public sealed class WebRequestTests : IDisposable
{
    readonly GameLoop loop = new(new HeadlessPlatform());
    readonly LoopbackServer server = new();

    public void Dispose()
    {
        // Offline is static and outlives this instance. Left on, it would turn the requests of
        // later tests into connection errors.
        Network.Offline = false;
        server.Dispose();
        loop.Dispose();
    }

    /// <summary>
    /// Names the way a request is brought to its end, not its result: both aborts end as Cancelled,
    /// while PortClosed, Offline and FileAddress all end as ConnectionError.
    /// </summary>
    public enum Ending { Answer200, Answer404, ServerSilent, AbortedWhileWaiting, AbortedBeforeSend, PortClosed, Offline, FileAddress }

    // Every way a request can end gives exactly one callback, on the main thread, with the matching result.
    [Theory]
    [InlineData(Ending.Answer200, WebResult.Success, 200)]
    [InlineData(Ending.Answer404, WebResult.ProtocolError, 404)]
    [InlineData(Ending.ServerSilent, WebResult.Timeout, 0)]
    [InlineData(Ending.AbortedWhileWaiting, WebResult.Cancelled, 0)]
    [InlineData(Ending.AbortedBeforeSend, WebResult.Cancelled, 0)]
    [InlineData(Ending.PortClosed, WebResult.ConnectionError, 0)]
    [InlineData(Ending.Offline, WebResult.ConnectionError, 0)]
    [InlineData(Ending.FileAddress, WebResult.ConnectionError, 0)]
    public void Every_ending_gives_exactly_one_callback(Ending ending, WebResult expected, int expectedStatus)
    {
        // The last arm also covers AbortedBeforeSend and Offline, whose address is the live
        // server's. Should such a request slip through, it would come back as a 200 and fail the
        // result check.
        server.Handler = ending switch
        {
            Ending.Answer404 => _ => LoopbackServer.Reply.Text(404, "{\"success\":false}"),
            Ending.ServerSilent or Ending.AbortedWhileWaiting => _ => LoopbackServer.Reply.Never,
            _ => _ => LoopbackServer.Reply.Text(200, "hello"),
        };
        // ClosedPort gives a loopback port for the refused case, so the failure needs no outside
        // network. The file address is well formed but not HTTP, and has to fail like an
        // unreachable host instead of reading the disk.
        string url = ending switch
        {
            Ending.PortClosed => $"http://127.0.0.1:{LoopbackServer.ClosedPort()}/x",
            Ending.FileAddress => "file:///etc/passwd",
            _ => server.Url("/x"),
        };
        Network.Offline = ending == Ending.Offline;
        var request = WebRequest.Get(url);
        // The silent server is the one case that must run out of time, so 0.3 seconds keeps it
        // short. The 10 seconds elsewhere keep a slow machine from turning another ending into
        // Timeout.
        request.TimeoutSeconds = ending == Ending.ServerSilent ? 0.3 : 10;
        // An abort made this early has to be remembered: the Send below still owes its one
        // callback, with Cancelled.
        if (ending == Ending.AbortedBeforeSend) request.Abort();

        int calls = 0;
        // The main thread here is whichever thread runs the test and steps the loop. The starting
        // value -1 for the callback thread cannot equal it, so a callback that never ran fails the
        // comparison too.
        int mainThread = Environment.CurrentManagedThreadId;
        int callbackThread = -1;
        request.Send(r => { calls++; callbackThread = Environment.CurrentManagedThreadId; });
        Assert.Equal(0, calls); // never inline: results come with a later frame
        if (ending == Ending.AbortedWhileWaiting)
        {
            // Waits until the server has recorded the request, so that the abort hits one already
            // under way. Without this wait the case could turn into an abort before anything was
            // sent.
            Assert.True(Frames.StepUntil(loop, () => !server.Requests.IsEmpty));
            request.Abort();
        }

        Assert.True(Frames.StepUntil(loop, () => calls > 0));
        // StepUntil stops at the first callback, so a count of 1 would prove little there. Five
        // more frames give a second callback the chance to show up.
        loop.StepFrames(5);

        Assert.Equal(1, calls);
        Assert.Equal(mainThread, callbackThread);
        Assert.True(request.IsDone);
        Assert.Equal(expected, request.Result);
        Assert.Equal(expectedStatus, request.StatusCode);
        // Progress ends at 1 for failures as well, so a progress bar bound to it does not hang.
        Assert.Equal(1f, request.Progress);
        if (expected != WebResult.Success) Assert.NotEqual("", request.Error);
        // Offline and AbortedBeforeSend point at the running server, so its empty request list
        // shows that nothing was sent.
        if (ending is Ending.Offline or Ending.FileAddress or Ending.AbortedBeforeSend) Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_get_sends_its_query_and_headers_and_reads_the_answer()
    {
        // The é takes two bytes in UTF-8, so the five letters arrive as six bytes. A wrong
        // decoding would show in Text, a changed body in Bytes.
        server.Handler = _ => LoopbackServer.Reply.Text(200, "héllo");
        var query = new List<KeyValuePair<string, string>> { new("name", "a b"), new("n", "1") };
        WebRequest? done = null;

        WebRequest.Get(server.Url("/hello"), query).SetHeader("X-Token", "t1").Send(r => done = r);
        Assert.True(Frames.StepUntil(loop, () => done != null));

        var received = Assert.Single(server.Requests);
        Assert.Equal("GET", received.Method);
        // The space in the value goes out as %20, not as a plus sign, and the pairs keep the order
        // of the list.
        Assert.Equal("/hello?name=a%20b&n=1", received.Target);
        Assert.Equal("t1", received.Headers["X-Token"]);
        Assert.Equal("héllo", done!.Text);
        Assert.Equal("yes", done.GetResponseHeader("x-test-server"));
        Assert.Equal(Encoding.UTF8.GetBytes("héllo"), done.Bytes);
    }

    [Fact]
    public void A_json_post_sends_utf8_bytes_as_application_json()
    {
        // No handler is set and the result is not checked: the request only has to end, after
        // which the test looks at what the server received.
        WebRequest? done = null;
        WebRequest.PostJson(server.Url("/feedback"), "{\"text\":\"Café\"}")
            .SetHeader("Content-Type", "text/plain") // the body's own type wins
            .Send(r => done = r);
        Assert.True(Frames.StepUntil(loop, () => done != null));

        var received = Assert.Single(server.Requests);
        Assert.Equal("POST", received.Method);
        Assert.Equal("application/json", received.Headers["Content-Type"]);
        // The comparison is on bytes because é must go out as two of them; a Latin-1 body would be
        // one byte shorter.
        Assert.Equal(Encoding.UTF8.GetBytes("{\"text\":\"Café\"}"), received.Body);
    }

    [Fact]
    public void A_routine_can_wait_on_a_request()
    {
        server.Handler = _ => LoopbackServer.Reply.Text(200, "42");
        var host = new SceneObject("host").AddComponent<Host>();
        string? seen = null;
        host.StartRoutine(Fetch());

        IEnumerator Fetch()
        {
            var request = WebRequest.Get(server.Url("/n")).Send();
            // Yielding the request parks the routine until the request is done. Text is read on
            // the line after, so resuming too early would leave something other than 42 in seen.
            yield return request;
            seen = request.Text;
        }

        Assert.True(Frames.StepUntil(loop, () => seen != null));
        Assert.Equal("42", seen);
    }

    [Fact]
    public void An_image_download_gives_a_texture_and_a_non_image_a_data_error()
    {
        // Just the start of a PNG, with no pixel data. Width and height are big-endian 32-bit
        // numbers at offsets 16 and 20, so setting the last byte of each is enough for 7 and 3.
        byte[] png = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }.CopyTo(png, 0);
        png[19] = 7; // width 7
        png[23] = 3; // height 3
        // Both paths answer with status 200, so the data error below can come only from the
        // content, not from the status.
        server.Handler = r => r.Target == "/a.png"
            ? new LoopbackServer.Reply(200, png, "image/png")
            : LoopbackServer.Reply.Text(200, "<html>");
        WebRequest? image = null, notImage = null;

        WebRequest.GetTexture(server.Url("/a.png")).Send(r => image = r);
        WebRequest.GetTexture(server.Url("/b.png")).Send(r => notImage = r);
        Assert.True(Frames.StepUntil(loop, () => image != null && notImage != null));

        Assert.Equal(WebResult.Success, image!.Result);
        // The texture's name is the last part of the address without its extension: /a.png gives
        // a.
        Assert.Equal((7, 3, "a"), (image.Texture!.Width, image.Texture.Height, image.Texture.Name));
        Assert.Equal(WebResult.DataError, notImage!.Result);
        Assert.Null(notImage.Texture);
    }

    [Fact]
    public void An_audio_download_is_saved_and_opened_and_a_non_sound_is_a_data_error()
    {
        // The folder is not created here, so the download has to make it. The random name keeps
        // runs at the same time apart.
        string folder = Path.Combine(Path.GetTempPath(), $"lumibeat-audio-{Guid.NewGuid():N}");
        byte[] wav = TinyWav();
        server.Handler = r => r.Target == "/song.wav"
            ? new LoopbackServer.Reply(200, wav, "audio/wav")
            : LoopbackServer.Reply.Text(200, "not a sound");
        WebRequest? sound = null, notSound = null;

        WebRequest.GetAudio(server.Url("/song.wav"), folder + "/song.wav").Send(r => sound = r);
        WebRequest.GetAudio(server.Url("/other.wav"), folder + "/other.wav").Send(r => notSound = r);
        Assert.True(Frames.StepUntil(loop, () => sound != null && notSound != null));

        try
        {
            Assert.Equal(WebResult.Success, sound!.Result);
            Assert.Equal(folder + "/song.wav", sound.AudioPath);
            Assert.Equal(wav, File.ReadAllBytes(sound.AudioPath!));
            // 4000 frames at 8000 a second last 0.5 seconds, compared to three decimals.
            Assert.Equal(0.5f, sound.AudioClip!.Length, 3);
            Assert.Equal(WebResult.DataError, notSound!.Result);
            Assert.Null(notSound.AudioClip);
        }
        finally { Directory.Delete(folder, true); }
    }

    /// <summary>Half a second of 16-bit mono silence at 8 kHz.</summary>
    static byte[] TinyWav()
    {
        // With 2 bytes a frame the sound data is 8000 bytes. The RIFF size counts everything after
        // its own field: 36 + 8000 = 8036, for a file of 8044 bytes.
        const int rate = 8000, frames = 4000;
        var data = new MemoryStream();
        var w = new BinaryWriter(data);
        // The u8 literals are written as bare bytes, while a string would get a length prefix and
        // break the header. BinaryWriter writes numbers little-endian, as WAV needs.
        w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
        // The casts are part of the layout: format and channel count take 2 bytes each, the rates
        // 4. The byte rate is 8000 * 2 = 16000.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2);
        w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(frames * 2); w.Write(new byte[frames * 2]);
        return data.ToArray();
    }

    [Fact]
    public void An_answer_over_the_size_limit_is_a_data_error()
    {
        server.Handler = _ => new LoopbackServer.Reply(200, new byte[5000]);
        var request = WebRequest.Get(server.Url("/big"));
        request.MaxResponseBytes = 1000;
        // Sent without a callback, so the end is seen by polling IsDone.
        request.Send();

        Assert.True(Frames.StepUntil(loop, () => request.IsDone));
        Assert.Equal(WebResult.DataError, request.Result);
        // The body is dropped whole; the first 1000 bytes are not handed out as if they were the
        // answer.
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public void Offline_makes_the_network_unreachable()
    {
        Assert.Equal(NetworkReachability.Reachable, Network.Reachability);
        Network.Offline = true;
        Assert.Equal(NetworkReachability.NotReachable, Network.Reachability);
    }

    /// <summary>
    /// Each row holds an address, keys and values in turn, and the address expected. Pairs join an
    /// existing query with &amp;, go in before a fragment, and leave the address unchanged when
    /// there are none.
    /// </summary>
    public static TheoryData<string, string[], string> QueryCases => new()
    {
        { "http://h/p", new[] { "k", "a b" }, "http://h/p?k=a%20b" },
        { "http://h/p?x=1", new[] { "k", "v" }, "http://h/p?x=1&k=v" },
        { "http://h/p", new[] { "b", "2", "a", "1" }, "http://h/p?b=2&a=1" },
        { "http://h/p", new[] { "k", "é", "t", "a+b/c?d=e&f", "u", "~._-" }, "http://h/p?k=%C3%A9&t=a%2Bb%2Fc%3Fd%3De%26f&u=~._-" },
        { "http://h/p", new[] { "raw key", "v" }, "http://h/p?raw key=v" },
        { "http://h/p#top", new[] { "k", "1" }, "http://h/p?k=1#top" },
        { "http://h/p", Array.Empty<string>(), "http://h/p" },
    };

    // Values get RFC 3986 data escaping; keys go out as they are, in the order given.
    [Theory]
    [MemberData(nameof(QueryCases))]
    public void Query_values_are_escaped_and_keys_kept_in_order(string url, string[] keysAndValues, string expected)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        // Takes two entries at a time, so a row needs an even number of them; an odd one would
        // read past the end.
        for (int i = 0; i < keysAndValues.Length; i += 2) pairs.Add(new(keysAndValues[i], keysAndValues[i + 1]));

        Assert.Equal(expected, WebQuery.Append(url, pairs));
    }

    [Fact]
    public void Log_lines_of_a_request_carry_no_query_or_login()
    {
        server.Handler = _ => LoopbackServer.Reply.Text(404, "no");
        // Puts a login into the address, so the request carries two things to keep out of the log:
        // the password here and the token in the query.
        string address = server.Url("/banners").Replace("://", "://player:secret@");
        var query = new List<KeyValuePair<string, string>> { new("token", "t0ken-123") };
        WebRequest? done = null;
        using var log = Log.Capture();

        var request = WebRequest.Get(address, query);
        request.Send(r => done = r);
        Assert.True(Frames.StepUntil(loop, () => done != null));
        request.Send(); // a second send is logged too

        Assert.Equal(WebResult.ProtocolError, done!.Result);
        var lines = log.All.Where(l => l.Text.Contains("/banners")).Select(l => l.Text).ToList();
        // Assert.All passes on an empty list, so this count is what proves that the checks below
        // looked at real lines.
        Assert.True(lines.Count >= 3, string.Join("\n", lines)); // sent, ended badly, sent twice
        Assert.All(lines, line => Assert.DoesNotContain("t0ken", line));
        Assert.All(lines, line => Assert.DoesNotContain("secret", line));
        Assert.DoesNotContain("t0ken", done.ToString());
    }

    /// <summary>
    /// A query or a fragment is replaced by ?... and a login before the host is cut out. An @ in
    /// the path is no login and stays, and text that is not an address passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("https://h/p?token=x", "https://h/p?...")]
    [InlineData("https://h/p#k=x", "https://h/p?...")]
    [InlineData("https://user:pw@h:8080/p/q", "https://h:8080/p/q")]
    [InlineData("https://user@h", "https://h")]
    [InlineData("https://h/a@b", "https://h/a@b")]
    [InlineData("not an address", "not an address")]
    public void Addresses_are_logged_without_query_or_login(string url, string logged)
    {
        Assert.Equal(logged, WebQuery.ForLog(url));
    }

    [Fact]
    public void A_form_body_escapes_keys_and_values()
    {
        // Unlike in WebQuery.Append, the key is escaped too. The & and = inside the values become
        // %26 and %3D, so they cannot be read as separators.
        Assert.Equal("a%20key=x%26y&b=%3D", WebQuery.FormBody(new KeyValuePair<string, string>[] { new("a key", "x&y"), new("b", "=") }));
    }

    /// <summary>
    /// Adds nothing to Component; it gives the routine test an object to start its routine on.
    /// </summary>
    sealed class Host : Component { }
}
