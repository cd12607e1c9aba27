/*
 * Checks the keyboard tool for trying out characters, on a headless loop with one singer in the
 * scene. Digit keys set the tool's two mode flags, and the first arrow key gives the tool its beat
 * ticker. Keys go through the scripted input and are read as frames are stepped, so the tests act
 * through Tap rather than calling the tool.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Gameplay.Notes;
using Lumibeat.Modes.CharTest;
using Lumibeat.Stage;
using Xunit;

namespace Lumibeat.Tests.Modes.CharTest;

/// <summary>The keyboard test tool: digit keys choose the mode, arrows drive the first character, and the ticker comes once.</summary>
public sealed class TestCharacterControllerTests : IDisposable
{
    readonly HeadlessPlatform platform = new();
    readonly GameLoop loop;
    readonly TestCharacterController tool;

    public TestCharacterControllerTests()
    {
        loop = new GameLoop(platform);
        // The singer is created before the tool and the first frame, so that the tool can find it
        // as its character.
        new SceneObject("Singer").AddComponent<Character>();
        tool = new SceneObject("Tool").AddComponent<TestCharacterController>();
        loop.StepFrames(1);
    }

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// Holds the key for one frame and steps another after the release, so a following tap counts
    /// as a new press.
    /// </summary>
    void Tap(Key key)
    {
        platform.Scripted.HoldKey(key);
        loop.StepFrames(1);
        platform.Scripted.ReleaseKey(key);
        loop.StepFrames(1);
    }

    [Fact]
    public void The_first_arrow_adds_one_ticker_at_100_bpm_and_later_arrows_add_none()
    {
        Assert.NotNull(tool.character);
        Assert.Null(tool.GetComponent<BPMTick>());
        Tap(Key.Left);
        Assert.Equal(100, tool.GetComponent<BPMTick>()!.bpm);
        Tap(Key.Down);
        Tap(Key.Right);
        // GetComponent would return one ticker even if several had been added, so they are
        // collected into a list and counted.
        var tickers = new List<BPMTick>();
        tool.Owner.GetComponents(tickers);
        Assert.Single(tickers);
    }

    [Theory]
    [InlineData(Key.Digit1, true, false)]
    [InlineData(Key.Digit2, false, true)]
    [InlineData(Key.Digit0, false, false)]
    public void The_digit_keys_choose_the_mode(Key key, bool sing, bool miss)
    {
        // Both flags start opposite to the expected values, so the key has to set one and clear
        // the other, or clear both for Digit0.
        tool.isSingMode = !sing;
        tool.isMissMode = !miss;
        Tap(key);
        Assert.Equal((sing, miss), (tool.isSingMode, tool.isMissMode));
    }
}
