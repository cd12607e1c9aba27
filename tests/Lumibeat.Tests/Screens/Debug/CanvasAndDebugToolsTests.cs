/*
 * Tests the canvas helpers, the frame counter and the debug commands on headless game loops. xUnit
 * builds a new instance of the class for each test, so each gets its own data folder and loop, and
 * Dispose ends the loop before it removes the folder. Static state outlives those instances:
 * CanvasHelper is reset before and after each of its tests, and the debug tests call
 * FreshRun.Reset at the end.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Debug;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Foundation.Stores;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Progression;
using Lumibeat.Screens.Debug;
using Lumibeat.Songs.Play;
using Xunit;

namespace Lumibeat.Tests.Screens.Debug;

/// <summary>A headless screen whose size the test changes, as a window being resized.</summary>
sealed class ResizableGraphics : HeadlessGraphics, IGraphics
{
    public ResizableGraphics(int width, int height) : base(width, height) => (Width, Height) = (width, height);

    /// <summary>
    /// Listing IGraphics again on the class makes size reads through the interface reach these
    /// settable properties. With the hiding alone, such reads would still go to the base's size and
    /// a resize would pass unnoticed.
    /// </summary>
    public new int Width { get; set; }
    public new int Height { get; set; }
}

public class CanvasHelperTests : IDisposable
{
    /// <summary>
    /// Fields are initialised before the constructor body, so the folder and the screen exist when
    /// the loop is built there.
    /// </summary>
    readonly TestDataFolder data = new();
    readonly ResizableGraphics screen = new(540, 960);
    readonly GameLoop loop;

    public CanvasHelperTests()
    {
        // The screen state is static; without this, a helper or size left by another test could
        // decide which helper watches the screen.
        CanvasHelper.ResetScreenState();
        loop = new GameLoop(new HeadlessPlatform(screen));
    }

    public void Dispose()
    {
        loop.Dispose();
        CanvasHelper.ResetScreenState();
        data.Dispose();
    }

    static CanvasHelper Helper(string name)
    {
        var canvas = UIFactory.Canvas(name, new Vector2(1080, 1920));
        var safe = UIFactory.Element(canvas.RectTransform, CanvasHelper.SafeAreaName);
        // The anchor starts wrong on purpose: ending at zero then proves that the helper moved it.
        safe.AnchorMin = new Vector2(0.2f, 0.2f);
        return canvas.AddComponent<CanvasHelper>();
    }

    [Fact]
    public void TheSafeAreaChildCoversTheSafeScreenFromTheFirstFrame()
    {
        var helper = Helper("A");
        loop.StepFrames(1);
        var safe = helper.Owner.FindChild(CanvasHelper.SafeAreaName)!.GetComponent<RectTransform>()!;
        Assert.Equal((Vector2.Zero, Vector2.One), (safe.AnchorMin, safe.AnchorMax));
    }

    [Fact]
    public void OnlyTheFirstHelperWatchesTheScreenAndTheNextTakesOverWhenItGoes()
    {
        var first = Helper("A");
        Helper("B");
        // A frame runs before the handlers are attached, so the counts below cover only the
        // changes the test makes.
        loop.StepFrames(1);
        int resized = 0, turned = 0;
        CanvasHelper.onResolutionChange += () => resized++;
        CanvasHelper.onOrientationChange += () => turned++;

        (screen.Width, screen.Height) = (1200, 960);
        loop.StepFrames(2);
        // Going from 540x960 to 1200x960 changes the size and turns portrait into landscape. One
        // call of each, with two helpers alive, shows that just one of them reports.
        Assert.Equal((1, 1), (resized, turned));
        Assert.True(CanvasHelper.isLandscape);

        SceneObject.Destroy(first.Owner);
        loop.StepFrames(1);
        (screen.Width, screen.Height) = (1300, 960);
        loop.StepFrames(2);
        // 1300x960 is still landscape, so only the resize count grows. That it grows at all shows
        // the second helper has taken over.
        Assert.Equal((2, 1), (resized, turned));
        Assert.Single(CanvasHelper.Instances);
    }

    /// <summary>
    /// The limit is 9 / 16 = 0.5625, and a screen exactly on it matches the width. 1080 / 2340 is
    /// about 0.46 and also matches the width, while 1536 / 2048 = 0.75 matches the height.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, CanvasScaleMatchModifier.MatchWidth)]
    [InlineData(1080, 2340, CanvasScaleMatchModifier.MatchWidth)]
    [InlineData(1536, 2048, CanvasScaleMatchModifier.MatchHeight)]
    [InlineData(1920, 1080, CanvasScaleMatchModifier.MatchHeight)]
    public void TheCanvasMatchesTheWidthUnlessTheScreenIsWiderThanNineBySixteen(int width, int height, float match)
    {
        var canvas = UIFactory.Canvas("C", new Vector2(1080, 1920));
        canvas.MatchWidthOrHeight = 0.5f;
        var modifier = canvas.AddComponent<CanvasScaleMatchModifier>();
        // Zero equals none of the widths in the rows, so the remembered width cannot coincide with
        // the one passed to Apply.
        modifier.lastScreenWidth = 0;
        modifier.Apply(width, height);
        Assert.Equal(match, canvas.MatchWidthOrHeight);
    }
}

public class FpsCounterTests : IDisposable
{
    readonly TestDataFolder data = new();
    readonly GameLoop loop = new(new HeadlessPlatform());

    public void Dispose()
    {
        loop.Dispose();
        data.Dispose();
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void TheCounterShowsByTheSettingsAndRefreshesOnceASecond(bool fps, bool hud, bool shown)
    {
        // Both settings must be on for the text to show, and they are written before the counter
        // is created.
        SettingController.IsShowFPS = fps;
        SettingController.IsShowHUD = hud;
        var canvas = UIFactory.Canvas("C", new Vector2(1080, 1920));
        var counter = canvas.AddComponent<FpsCounter>();
        counter._fpsText = UIFactory.Text(canvas.RectTransform, "Fps", "");
        loop.StepFrames(2);
        Assert.Same(counter, FpsCounter.ins);
        Assert.Equal(shown, counter._fpsText.Owner.ActiveSelf);
        // The instance is registered even while the text is hidden, but there are no refreshes to
        // count in those rows.
        if (!shown) return;

        // Each refresh overwrites the mark the test leaves.
        var seen = new List<string>();
        // 150 frames at 60 a second are 2.5 seconds, which hold two or three one-second refreshes
        // depending on where the first one falls.
        for (int i = 0; i < 150; i++)
        {
            counter._fpsText.Value = "";
            loop.StepFrames(1);
            if (counter._fpsText.Value.Length > 0) seen.Add(counter._fpsText.Value);
        }
        Assert.InRange(seen.Count, 2, 3);
        Assert.All(seen, text => Assert.Contains(text, new[] { "FPS: 60", "FPS: 59" }));
    }
}

public class DebugListTests : IDisposable
{
    readonly TestDataFolder data = new();
    readonly GameLoop loop = new(new HeadlessPlatform());
    readonly DebugCommands commands = new();

    public DebugListTests() => DebugList.RegisterCommands(commands);

    public void Dispose()
    {
        // The commands write static flags and stores, so these are reset before the loop and the
        // data folder go.
        FreshRun.Reset();
        loop.Dispose();
        data.Dispose();
    }

    [Theory]
    [InlineData("kc -1", false)]
    [InlineData("kc 0", true)]
    [InlineData("kc 3", true)]
    public void NoDeathIsOnFromZeroUp(string line, bool on)
    {
        // The flag starts at the opposite of the expected value, so the test passes only if the
        // command writes it.
        GameController.notDie = !on;
        commands.Execute(line);
        Assert.Equal(on, GameController.notDie);
    }

    [Fact]
    public void TheWeekAndChallengeCommandsWriteTheirStores()
    {
        commands.Execute("uw 3");
        commands.Execute("un 2");
        commands.Execute("uac");
        var weeks = StoreRegistry.Instance.GetWeekUnlockStore();
        Assert.Equal(3, weeks.GetStoryModeWeekUnlock());
        Assert.Equal(2, weeks.GetStoryModeNoteUpWeekUnlock());
        Assert.True(StoreRegistry.Instance.GetChallengeStore().IsAllChallengesUnlocked());
        // Both lists are sorted, so the order of registration is free, but the set of names must
        // match exactly. A new debug command has to be added here too.
        Assert.Equal(new[] { "kc", "uw", "un", "sc", "uac" }.Order(), commands.All.Select(c => c.Name).Where(n => n != "help").Order());
    }

    [Fact]
    public void SwapFlipsThePlaysCharacterChoice()
    {
        // The command acts on the level controller in the scene, so one must exist before it runs.
        // Running it twice shows that it toggles and does not merely set.
        var level = new SceneObject("LevelController").AddComponent<LevelController>();
        commands.Execute("sc");
        Assert.True(level.isSwapCharacter);
        commands.Execute("sc");
        Assert.False(level.isSwapCharacter);
    }
}
