/*
 * Checks the two loading overlays: SceneLoading, a single object kept across scenes that shows a
 * percentage or a status text, and AlphaLoading, a translucent one that is destroyed after its
 * hide and made anew by the next Instance. Both hide over time, so the tests step past the
 * animation before they look. The recurring risk is a new start during a running hide, which must
 * win over it. While either is up, clicks must not reach the screen below.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Overlays;
using Xunit;

namespace Lumibeat.Tests.Screens;

public sealed class LoadingOverlayTests
{
    [Fact]
    public void ThePercentageStartsAt0CreepsUpStopsAt99AndEndsAt100()
    {
        using var world = new ScreenRig(gameScenes: false);
        var loading = SceneLoading.Instance;
        loading.StartLoading();
        Assert.Equal("0%", loading.loadingText!.Value);
        int last = 0, moves = 0, stalls = 0;
        // EndLoading is not called during these 600 frames, so the percentage has time to reach 99
        // and must stay there.
        for (int frame = 0; frame < 600; frame++)
        {
            world.Step();
            int shown = int.Parse(loading.loadingText.Value.TrimEnd('%'));
            // The range also rules out a step backwards: a frame adds between 0 and 5 points.
            Assert.InRange(shown - last, 0, 5);
            // Stalls count only below 99; the long wait at 99 would otherwise win the comparison
            // by itself.
            if (shown > last) moves++;
            else if (shown < 99) stalls++;
            last = shown;
        }
        Assert.Equal(99, last);
        Assert.True(stalls > moves, $"{stalls} stalls, {moves} moves: it should stall more often than it moves");

        loading.EndLoading();
        world.Step();
        Assert.Equal("100%", loading.loadingText.Value);
        // The overlay stays up after reaching 100%, so the player gets to see it; it goes once the
        // hide animation has run, with 0.05 s added as margin.
        Assert.True(loading.IsShowing);
        world.StepSeconds(SceneLoading.DefaultAnimSeconds + 0.05f);
        Assert.False(loading.IsShowing);
    }

    [Fact]
    public void AStatusTextStaysUntilTheNextLoadingStarts()
    {
        using var world = new ScreenRig(gameScenes: false);
        var loading = SceneLoading.Instance;
        loading.StartLoading();
        loading.ShowCustomLoadingText("Downloading 3 MB");
        world.Step(30);
        Assert.Equal("Downloading 3 MB", loading.loadingText!.Value);
        loading.EndLoading();
        world.Step();
        // The end of a loading normally writes 100%, but it must not overwrite a status text.
        Assert.Equal("Downloading 3 MB", loading.loadingText.Value);

        loading.StartLoading();
        world.Step();
        Assert.EndsWith("%", loading.loadingText.Value);
    }

    [Fact]
    public void TheOverlayIsMadeOnceKeptAcrossScenesAndSurvivesAHideInterruptedByANewLoading()
    {
        using var world = new ScreenRig(gameScenes: false);
        // An empty scene is enough here: the change of scene destroys ordinary objects, and the
        // overlay has to outlive it.
        world.Loop.Scenes.Register("Next", _ => { });
        var loading = SceneLoading.Instance;
        Assert.Same(loading, SceneLoading.Instance);
        world.Loop.Scenes.Load("Next");
        world.Step();
        Assert.Same(loading, SceneLoading.Instance);

        loading.StartLoading();
        loading.EndLoading();
        world.Step();
        // The hide from EndLoading is still running here. One second is longer than that
        // animation, so a hide that was not cancelled would have closed the overlay by the check.
        loading.StartLoading();
        world.StepSeconds(1);
        Assert.True(loading.IsShowing);
        loading.EndLoading();
        loading.EndLoading(); // ending twice does no harm
        world.StepSeconds(1);
        Assert.False(loading.IsShowing);
    }

    [Fact]
    public void TheSceneOverlayTakesEveryPointerWhileItShows()
    {
        using var world = new ScreenRig(gameScenes: false);
        ScreenCanvas.MainCamera(Color.Black);
        var canvas = ScreenCanvas.Create("Screen");
        var button = UIFactory.Button(canvas.RectTransform, "Play", "Play");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        world.Step();

        SceneLoading.Instance.StartLoading();
        world.Step();
        world.Click(button);
        // A second click makes sure that the first one did not dismiss the overlay or open a way
        // through it.
        world.Click(button);
        Assert.Equal(0, clicks);

        SceneLoading.Instance.EndLoading();
        // The hide has to finish first; the button then works again, which proves that the earlier
        // clicks were blocked and not simply aimed wrong.
        world.StepSeconds(0.5f);
        world.Click(button);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheTranslucentOverlayFadesInAndIsDestroyedAfterItsHide()
    {
        using var world = new ScreenRig(gameScenes: false);
        var first = AlphaLoading.Instance;
        Assert.Same(first, AlphaLoading.Instance);
        first.StartLoading(0.5f);
        Assert.Equal(0f, first.bg!.Alpha);
        world.StepSeconds(0.6f);
        Assert.Equal(1f, first.bg.Alpha, 3);
        Assert.True(first.progressPercent > 0);

        first.Hide(0.5f);
        // 0.3 s into a 0.5 s fade the overlay is half-transparent and alive; another 0.3 s makes
        // 0.6 s, past the end, and it is gone.
        world.StepSeconds(0.3f);
        Assert.True(first.IsAlive());
        Assert.InRange(first.bg.Alpha, 0.01f, 0.99f);
        world.StepSeconds(0.3f);
        Assert.False(first.IsAlive());

        // Instance must notice that the old overlay was destroyed and build another, with no
        // progress or status text carried over.
        var second = AlphaLoading.Instance;
        Assert.NotSame(first, second);
        Assert.Equal(0, second.progressPercent);
        Assert.False(second.customTextShown);
    }

    [Fact]
    public void StartingAgainDuringTheFadeOutKeepsTheTranslucentOverlay()
    {
        using var world = new ScreenRig(gameScenes: false);
        var loading = AlphaLoading.Instance;
        loading.StartLoading(0.5f);
        world.StepSeconds(0.6f);
        loading.EndLoading(0.5f);
        world.StepSeconds(0.2f);
        // Only 0.2 s of the 0.5 s fade-out has passed. The second that follows runs well beyond
        // its end, so a leftover destroy would show.
        loading.StartLoading(0.5f);
        Assert.Equal(0, loading.progressPercent);
        world.StepSeconds(1f);
        Assert.True(loading.IsAlive());
        Assert.Equal(1f, loading.bg!.Alpha, 3);
    }

    [Theory]
    [InlineData(AlphaLoading.DefaultMaxTimeDestroy, true)]
    [InlineData(10, false)]
    public void TheTranslucentOverlayTimesOutOnlyWhenItsTemplateSaysSo(int maxTimeDestroy, bool aliveAfter12Seconds)
    {
        using var world = new ScreenRig(gameScenes: false);
        var loading = AlphaLoading.Instance;
        // Set before StartLoading, so that the limit applies to this loading. With 10, the overlay
        // lives at 9.5 s and is gone at 12 s; with the default it is still there.
        loading.maxTimeDestroy = maxTimeDestroy;
        loading.StartLoading(0.5f);
        world.StepSeconds(9.5f);
        Assert.True(loading.IsAlive());
        world.StepSeconds(2.5f);
        Assert.Equal(aliveAfter12Seconds, loading.IsAlive());
    }

    [Fact]
    public void TheTranslucentOverlayTakesThePointerOverTheScreen()
    {
        using var world = new ScreenRig(gameScenes: false);
        var canvas = ScreenCanvas.Create("Screen");
        var button = UIFactory.Button(canvas.RectTransform, "Play", "Play");
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        AlphaLoading.Instance.StartLoading(0.5f);
        // After two frames the 0.5 s fade-in has barely begun, yet the overlay must already take
        // the pointer.
        world.Step(2);
        // Clicks a point on the screen, just off the button's centre, so whatever lies on top
        // there receives it.
        world.Click(button.RectTransform.ScreenRect.Center + new Vector2(1, 1));
        Assert.Equal(0, clicks);
    }
}
