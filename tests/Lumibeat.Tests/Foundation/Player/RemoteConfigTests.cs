/*
 * Tests how values from a remote service reach GameConstants, through the RemoteConfig component
 * and its static getters. Each test builds a RemoteRig, whose scripted service stays silent until
 * Arrive sets a value and completes the fetch. While it is silent the getters read the copy in
 * Prefs.Current and then the default; once it has answered, its values win and are written to that
 * copy. Waking the component is done inside a GameLoop, while LoadNewConfig and the getters are
 * also called with no instance at all.
 */
using System.Globalization;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Player;
using Xunit;

namespace Lumibeat.Tests.Foundation.Player;

public sealed class RemoteConfigTests
{
    /// <summary>Counts the loaded events of one test and unsubscribes at the end.</summary>
    sealed class LoadedCounter : IDisposable
    {
        public int Count;
        /// <summary>
        /// Subscription starts here, so a counter has to be created before Wake to catch the event
        /// that waking raises.
        /// </summary>
        public LoadedCounter() => RemoteConfig.onRemoteConfigLoad += OnLoaded;
        void OnLoaded() => Count++;
        /// <summary>
        /// The event is static and outlives the test, so a counter left subscribed would stay
        /// attached while later tests run.
        /// </summary>
        public void Dispose() => RemoteConfig.onRemoteConfigLoad -= OnLoaded;
    }

    /// <summary>
    /// Adding the component wakes it at once: ins, the first fetch and the first loaded event are
    /// all in place before a frame is stepped.
    /// </summary>
    static RemoteConfig Wake() => new SceneObject("remote config").AddComponent<RemoteConfig>();

    [Fact]
    public void RemoteSpeedAppliesWhenValuesArriveRaisesASecondEventAndReturnsFromTheCacheNextLaunch()
    {
        using var world = new RemoteRig();
        using var events = new LoadedCounter();
        // The loop gets a scope of its own so that it can end while the rig and the event counter
        // live on. Its disposal stands for quitting the game, after which ins must be null.
        using (var loop = new GameLoop(new HeadlessPlatform()))
        {
            var config = Wake();
            Assert.Same(config, RemoteConfig.ins);
            Assert.Equal(1, world.Service.FetchCount);
            Assert.Equal(1, events.Count);

            // No answer yet: defaults hold, nothing is cached, one event only.
            loop.StepFrames(3);
            Assert.False(config.isLoad);
            Assert.Equal(1, events.Count);
            Assert.Equal(6.25f, GameConstants.defaultBoxSpeed);
            Assert.False(Prefs.Current.HasKey("DBSPEED"));

            world.Arrive("DBSPEED", "7.5");
            loop.StepFrames(1);
            Assert.True(config.isLoad);
            Assert.Equal(2, events.Count);
            Assert.Equal(7.5f, GameConstants.defaultBoxSpeed);
            Assert.Equal("7.5", Prefs.Current.GetString("DBSPEED"));
            // Keys the service does not know: a typed key caches empty text, a text key its default.
            Assert.Equal("", Prefs.Current.GetString("DBSIZE", "(absent)"));
            Assert.Equal("CN", Prefs.Current.GetString("COUNTRYNCA"));

            // Arrived values are applied once; more frames must not raise the event again.
            loop.StepFrames(3);
            Assert.Equal(2, events.Count);
        }
        Assert.Null(RemoteConfig.ins);

        world.NextLaunch();
        // The constants are back at their defaults and the new service is silent, so the 7.5 seen
        // after waking can only come from the cache.
        Assert.Equal(6.25f, GameConstants.defaultBoxSpeed);
        using (new GameLoop(new HeadlessPlatform()))
        {
            Wake();
            Assert.Equal(7.5f, GameConstants.defaultBoxSpeed);
            // DBSIZE was cached as empty text, which has to count as no value and leave the
            // default in place.
            Assert.Equal(1.6f, GameConstants.defaultBoxSize);
            Assert.Equal(3, events.Count);
        }
    }

    /// <summary>Malformed texts from the service or from the cache keep the field, and a non-empty one is logged.</summary>
    [Theory]
    [InlineData("MAXHEL", "abc")]
    [InlineData("MAXHEL", "3.0")]
    [InlineData("MAXHEL", "99999999999")]
    [InlineData("DBSPEED", "7,5")]
    [InlineData("DBSPEED", "NaN")]
    [InlineData("DBSPEED", "Infinity")]
    [InlineData("maColor", "FF0000")]
    [InlineData("maColor", "#GG0000")]
    [InlineData("maColor", "#FF000")]
    [InlineData("maColor", "")]
    public void MalformedValueKeepsTheDefault(string key, string text)
    {
        // Some rows would get through a loose parser. "7,5" can be read as 75 when the comma is
        // taken as a group separator, and NaN and Infinity are valid float texts that need a check
        // of their own. "3.0" is not a whole-number text, and 99999999999 is beyond the int limit
        // of 2147483647.
        foreach (bool fromCache in new[] { false, true })
        {
            // Each pass gets a new rig, so nothing the service pass cached can affect the cache
            // pass.
            using var world = new RemoteRig();
            using var log = Log.Capture();
            if (fromCache) Prefs.Current.SetString(key, text);
            else world.Arrive(key, text);

            RemoteConfig.LoadNewConfig();

            // These constants are checked in every row, so a bad text under one key must not
            // disturb the others either.
            Assert.Equal(30, GameConstants.maxHealth);
            Assert.Equal(6.25f, GameConstants.defaultBoxSpeed);
            Assert.Equal(new Color(160f / 255f, 221f / 255f, 1f), GameConstants.mainColor);
            Assert.Equal(text.Length > 0, log.Contains("Remote config: " + key, LogLevel.Warning));
        }
    }

    [Fact]
    public void NumbersAreReadTheSameWhateverTheMachinesCulture()
    {
        using var world = new RemoteRig();
        var saved = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so a clone is changed instead. With comma and dot
        // swapped, a parser that followed the current culture would read "7.5" as 75.
        var commaDecimals = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        commaDecimals.NumberFormat.NumberDecimalSeparator = ",";
        commaDecimals.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            CultureInfo.CurrentCulture = commaDecimals;
            world.Arrive("DBSPEED", "7.5");
            world.Service.Set("TFDBSPEED", "1.000");
            Assert.Equal(7.5f, RemoteConfig.GetRemoteFloat("DBSPEED", 0f));
            using var log = Log.Capture();
            RemoteConfig.LoadNewConfig();
            Assert.Equal(7.5f, GameConstants.defaultBoxSpeed);
            // Formatting must ignore the culture as well, or the log would show "7,5".
            Assert.True(log.Contains("DBSPEED = 7.5", LogLevel.Info));
        }
        finally
        {
            // The culture belongs to the running thread, so it is restored even when a check
            // fails; other tests may run there next.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void GettersAnswerBeforeAnyInstanceFromCacheThenFromTheServiceWhichTheyCache()
    {
        using var world = new RemoteRig();
        Prefs.Current.SetString("LUCKYSTAR", "1");
        Assert.Null(RemoteConfig.ins);
        Assert.Equal(1, RemoteConfig.GetRemoteInt("LUCKYSTAR", 0));
        Assert.Equal("fallback", RemoteConfig.GetRemoteString("NOSUCHKEY", "fallback"));
        // A default handed out while the service is silent is not cached, so the key stays absent.
        Assert.False(Prefs.Current.HasKey("NOSUCHKEY"));

        world.Arrive("LUCKYSTAR", "0");
        // The answered 0 beats both the cached 1 and the default 5, so zero counts as a real value
        // and not as a missing one.
        Assert.Equal(0, RemoteConfig.GetRemoteInt("LUCKYSTAR", 5));
        Assert.Equal(5, RemoteConfig.GetRemoteInt("NOSUCHKEY", 5));
        Assert.Equal("", Prefs.Current.GetString("NOSUCHKEY", "(absent)"));
    }

    [Fact]
    public void KeyLongerThanTwelveIsReportedButStillReadAndCached()
    {
        using var world = new RemoteRig();
        world.Arrive("THIRTEENCHARS", "9");
        using var log = Log.Capture();
        Assert.Equal(9, RemoteConfig.GetRemoteInt("THIRTEENCHARS", 0));
        Assert.True(log.Contains("ERROR : KEY IS NOT ALLOW THAN 12", LogLevel.Error));
        Assert.Equal("9", Prefs.Current.GetString("THIRTEENCHARS"));

        // A new capture is needed because the first already holds the error. This key has exactly
        // twelve characters, the longest length that passes without a report.
        using var quiet = Log.Capture();
        RemoteConfig.GetRemoteInt("TWELVECHARSS", 0);
        Assert.False(quiet.Contains("KEY IS NOT ALLOW"));
    }

    [Fact]
    public void SecondObjectDestroysItselfAndTheFirstOutlivesSceneChanges()
    {
        using var world = new RemoteRig();
        using var events = new LoadedCounter();
        using var loop = new GameLoop(new HeadlessPlatform());
        loop.Scenes.Register("Other", _ => { });
        var first = Wake();
        var second = Wake();
        loop.StepFrames(1);

        Assert.Same(first, RemoteConfig.ins);
        Assert.False(second.Owner.IsAlive());
        // The duplicate must not raise the loaded event; a count of 2 would mean it had loaded the
        // configuration before going away.
        Assert.Equal(1, events.Count);

        loop.Scenes.Load("Other");
        loop.StepFrames(1);
        Assert.True(first.IsAlive());
        // The first object survives the load because it sits in the kept scene and not in the one
        // being replaced.
        Assert.Same(loop.Scenes.KeptScene, first.Owner.Scene);
    }

    [Fact]
    public void ListenerThatThrowsIsLoggedAndTheOthersStillRun()
    {
        using var world = new RemoteRig();
        // The delegate is held in a variable so that the finally block can remove this same
        // instance from the static event.
        RemoteConfig.RemoteConfigLoaded faulty = () => throw new InvalidOperationException("listener broke");
        RemoteConfig.onRemoteConfigLoad += faulty;
        // The counter subscribes after the faulty listener and so is called after it. A count of 1
        // shows that the exception did not cut the round short.
        using var events = new LoadedCounter();
        try
        {
            using var loop = new GameLoop(new HeadlessPlatform());
            using var log = Log.Capture();
            Wake();
            Assert.Equal(1, events.Count);
            Assert.True(log.Contains("listener broke", LogLevel.Error));
        }
        finally
        {
            RemoteConfig.onRemoteConfigLoad -= faulty;
        }
    }
}
