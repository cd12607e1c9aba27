/*
 * Follows toasts from the showToast call through their rise to their return to the pool.
 * ScreenCanvas.Create provides the holder that toasts are parented to, so it comes before
 * showToast in the tests that expect one to appear. The manager's pool counts tell whether objects
 * are in use, free for reuse or dropped.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.UI;
using Lumibeat.Screens.Navigation;
using Lumibeat.Screens.Popups;
using Xunit;

namespace Lumibeat.Tests.Screens;

public sealed class ToastTests
{
    [Fact]
    public void WithoutAHolderNothingShowsAndTheCompletionNeverRuns()
    {
        using var world = new ScreenRig(gameScenes: false);
        using var log = Log.Capture();
        bool done = false;
        ToastManager.Instance!.showToast("No ads! Please try again later!", 0, () => done = true);
        world.StepSeconds(3);
        Assert.True(log.Contains(ToastManager.NoHolderMessage, LogLevel.Error));
        Assert.False(done);
        // In use plus free is 0, so no toast object was even made.
        Assert.Equal(0, ToastManager.Instance.Pool.InUseCount + ToastManager.Instance.Pool.FreeCount);
    }

    [Fact]
    public void TwoToastsFloatTogetherTheNewerOnTopAndTheirObjectsServeTheNextTwo()
    {
        using var world = new ScreenRig(gameScenes: false);
        var holder = ScreenCanvas.Create("Screen").GetComponent<ToastHolder>()!;
        var toasts = ToastManager.Instance!;
        var done = new List<string>();
        toasts.showToast("first", 0, () => done.Add("first"));
        toasts.showToast("second", 0, () => done.Add("second"));
        var shown = Shown(holder);
        Assert.Equal(new[] { "first", "second" }, shown.Select(t => t.infoText));
        var y0 = shown[0].GetComponent<RectTransform>()!.AnchoredPosition.Y;
        Assert.Equal(Toast.DefaultStartPosition, y0);

        // The toasts are still up at 2.4 seconds and gone at 2.6, so these two checks enclose the
        // moment they end.
        world.StepSeconds(2.4f);
        Assert.Equal(2, Shown(holder).Count);
        Assert.Empty(done);
        Assert.InRange(shown[1].GetComponent<RectTransform>()!.AnchoredPosition.Y, y0 + 45, y0 + Toast.RiseUnits);

        world.StepSeconds(0.2f);
        Assert.Equal(new[] { "first", "second" }, done);
        Assert.Empty(Shown(holder));
        Assert.Equal(2, toasts.Pool.FreeCount);

        toasts.showToast("third", 0);
        toasts.showToast("fourth", 0);
        // The holder still has two children and the pool has none free, so both old objects were
        // used again. The newest must still come last among the children, which puts it on top.
        Assert.Equal(2, holder.Owner.Children.Count);
        Assert.Equal(0, toasts.Pool.FreeCount);
        Assert.Equal("fourth", Shown(holder)[^1].infoText);
    }

    [Fact]
    public void TheBackgroundGrowsTenUnitsBeyondTheTextOnceItIsLaidOut()
    {
        using var world = new ScreenRig(gameScenes: false);
        var holder = ScreenCanvas.Create("Screen").GetComponent<ToastHolder>()!;
        ToastManager.Instance!.showToast("Network is not available, please try again later!", 0);
        var toast = Shown(holder)[0];
        // The text has its size only after layout, so the box can be compared only once some time
        // has passed.
        world.StepSeconds(0.1f);
        var text = toast.Owner.GetComponentInChildren<Text>()!.RectTransform.Size;
        var box = toast.GetComponent<RectTransform>()!.Size;
        Assert.True(text.X > 400, $"the text is {text.X} wide");
        Assert.Equal(text.X + Toast.BackgroundMargin, box.X, 2);
        Assert.Equal(text.Y + Toast.BackgroundMargin, box.Y, 2);
    }

    [Fact]
    public void ToastsOfALeftSceneAreDroppedFromThePool()
    {
        using var world = new ScreenRig(gameScenes: false);
        world.Loop.Scenes.Register("Next", _ => ScreenCanvas.Create("Next"));
        ScreenCanvas.Create("Screen");
        var toasts = ToastManager.Instance!;
        toasts.showToast("going", 0);
        // The first toast is still in use when its scene is left. Only "here" may come back to the
        // pool, giving one free and none in use.
        world.Loop.Scenes.Load("Next");
        world.Step();
        toasts.showToast("here", 0);
        world.StepSeconds(3);
        Assert.Equal(1, toasts.Pool.FreeCount);
        Assert.Equal(0, toasts.Pool.InUseCount);
    }

    /// <summary>
    /// Lists the active toasts in child order, oldest first. Finished ones stay in the holder as
    /// inactive children and are skipped.
    /// </summary>
    static List<Toast> Shown(ToastHolder holder)
    {
        var shown = new List<Toast>();
        foreach (var child in holder.Owner.Children)
            if (child.ActiveSelf && child.GetComponent<Toast>() is { } toast) shown.Add(toast);
        return shown;
    }
}
