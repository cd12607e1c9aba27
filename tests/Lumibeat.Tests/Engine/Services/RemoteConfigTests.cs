/*
 * Checks how remote settings are fetched, read as typed values and replaced by defaults when they
 * are missing. A test writes a JSON file or starts a local server, calls Fetch, and steps the game
 * loop until the Ready event has come; before that, reads return the caller's default. Ready also
 * follows a failed fetch, so a game waiting for it is not stuck. ScriptedRemoteConfig works
 * without a loop and completes when told to.
 */
using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Services;
using Lumibeat.Tests.Engine.Net;
using Lumibeat.Tests.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Engine.Services;

public sealed class RemoteConfigTests : IDisposable
{
    readonly GameLoop loop = new(new HeadlessPlatform());
    readonly TempFolder temp = new();

    public void Dispose()
    {
        loop.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// Mixes real JSON types with numbers and flags written as text, since both forms must be
    /// readable through the same typed getters.
    /// </summary>
    const string Values = """
        { "DBSPEED": "7.5", "NTSAOD": 2, "INTTEXT": "3.0", "ISON": true, "OFF": "0",
          "maColor": "#FF000080", "NESTED": { "a": 1 }, "NOTHING": null }
        """;

    [Fact]
    public void Values_arrive_with_the_next_frame_and_read_as_typed_values()
    {
        File.WriteAllText(temp.File("remote-config.json"), Values);
        var config = new FileRemoteConfig(temp.File("remote-config.json"));
        int readyEvents = 0;
        config.Ready += () => readyEvents++;
        var culture = CultureInfo.CurrentCulture;
        // In German the point groups thousands, so a parser using the current culture would read
        // "7.5" as 75.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            config.Fetch();
            Assert.False(config.IsReady);
            Assert.Equal(1f, config.GetFloat("DBSPEED", 1f)); // defaults until the values are there
            loop.StepFrames(1);

            Assert.True(config.IsReady);
            Assert.Equal(1, readyEvents);
            Assert.Equal(7.5f, config.GetFloat("DBSPEED", 1f));
            Assert.Equal(2, config.GetInt("NTSAOD", 5));
            Assert.Equal(9, config.GetInt("INTTEXT", 9)); // "3.0" is not an integer
            Assert.Equal(3f, config.GetFloat("INTTEXT", 9f));
            Assert.True(config.GetBool("ISON", false));
            Assert.False(config.GetBool("OFF", true));
            Assert.True(config.GetBool("maColor", true)); // not a boolean: the default
            Assert.Equal("#FF000080", config.GetString("maColor"));
            Assert.Equal("{\"a\":1}", config.GetString("NESTED"));
            // A JSON null counts as no value, so the caller's default applies just as for a
            // missing key.
            Assert.False(config.TryGetString("NOTHING", out _));
            Assert.Equal("fallback", config.GetString("MISSING", "fallback"));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Theory]
    [InlineData("{ \"DBSPEED\": ", "malformed")]
    [InlineData("[1, 2]", "not a JSON object")]
    [InlineData(null, "No remote-config.json")]
    public void A_missing_or_broken_file_leaves_the_defaults_with_a_log_line(string? content, string logged)
    {
        if (content != null) File.WriteAllText(temp.File("remote-config.json"), content);
        var config = new FileRemoteConfig(temp.File("remote-config.json"));
        int readyEvents = 0;
        config.Ready += () => readyEvents++;
        using var log = Log.Capture();

        config.Fetch();
        // Three frames instead of one, so that a second Ready event would have time to show up.
        loop.StepFrames(3);

        Assert.True(log.Contains(logged));
        Assert.Equal(1, readyEvents); // the game goes on as after a fetch with no overrides
        Assert.Equal(1.25f, config.GetFloat("DBSPEED", 1.25f));
    }

    [Fact]
    public void A_source_url_is_fetched_and_the_file_serves_when_it_fails()
    {
        File.WriteAllText(temp.File("remote-config.json"), "{ \"FROM\": \"file\" }");
        using var server = new LoopbackServer();
        int status = 200;
        // The handler reads status on each request, so changing the variable later changes the
        // next reply while the body stays the same.
        server.Handler = _ => LoopbackServer.Reply.Text(status, "{ \"FROM\": \"server\" }");
        var config = new FileRemoteConfig(temp.File("remote-config.json"), server.Url("/config"));
        int readyEvents = 0;
        config.Ready += () => readyEvents++;

        config.Fetch();
        // A reply over the network takes an unknown number of frames, so the test steps until the
        // event has come.
        Assert.True(Frames.StepUntil(loop, () => readyEvents == 1));
        Assert.Equal("server", config.GetString("FROM"));

        status = 500;
        config.Fetch();
        Assert.True(Frames.StepUntil(loop, () => readyEvents == 2));
        // The failed reply still carries "server" and the first fetch had stored it, so reading
        // "file" shows that the error status discards the body and that the old value is replaced.
        Assert.Equal("file", config.GetString("FROM"));
    }

    [Fact]
    public void The_scripted_config_is_ready_when_the_test_says()
    {
        var config = new ScriptedRemoteConfig().Set("UNAB", "1");
        config.Fetch();
        Assert.False(config.IsReady);
        Assert.Equal(0, config.GetInt("UNAB", 0));

        config.CompleteFetch();

        Assert.Equal(1, config.GetInt("UNAB", 0));
        Assert.Equal(1, config.FetchCount);
        // Reads are recorded even before the config is ready, so the early GetInt that returned
        // its default is listed too.
        Assert.Equal(new[] { "UNAB", "UNAB" }, config.ReadKeys);
    }
}
