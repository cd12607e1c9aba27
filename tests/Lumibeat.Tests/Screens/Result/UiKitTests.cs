/*
 * Checks the small UI building blocks: show animations, remote switches, list swapping, sprite
 * fitting and the spinner. Tests that need frames create a headless GameLoop, build their objects
 * in code, step a chosen time and compare positions, scales or active flags. Components that act
 * on being shown are added through Shown, which configures them before activation. The remote
 * switch test also replaces a global platform service and must put it back.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Services;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Player;
using Lumibeat.Screens.Kit;
using Xunit;

namespace Lumibeat.Tests.Screens.Result;

public sealed class UiKitTests
{
    /// <summary>
    /// Adds the component while the object is inactive, so setUp has filled its fields before
    /// activation starts it. Added to an active object, it could start with default settings.
    /// </summary>
    static T Shown<T>(SceneObject obj, Action<T> setUp) where T : Component, new()
    {
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        setUp(component);
        obj.SetActive(true);
        return component;
    }

    /// <summary>
    /// Turns seconds into frames at 60 a second, rounded up so a short time still runs one: 0.25 s
    /// gives 15 frames, 0.01 s gives 1.
    /// </summary>
    static void Run(GameLoop loop, float seconds) => loop.StepFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>
    /// Places the element under a fresh 1080 by 1920 canvas. The tests call it after creating their
    /// GameLoop.
    /// </summary>
    static RectTransform Element(string name)
    {
        var canvas = UIFactory.Canvas("c", new Vector2(1080, 1920));
        return UIFactory.Element(canvas.RectTransform, name);
    }

    [Fact]
    public void AZoomOutPanelGrowsFromNothingEachTimeItIsShown()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var panel = Element("panel");
        Shown<ShowAnimation>(panel.Owner, a => a.showAnimType = ShowAnimType.ZOOM_OUT);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        Run(loop, 0.6f);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        // Hiding puts the scale back to zero at once, so the next showing grows again and does not
        // flash at full size.
        panel.Owner.SetActive(false);
        Assert.Equal(Vector3.Zero, panel.Transform.LocalScale);
        panel.Owner.SetActive(true);
        // A quarter second lands in the middle of the growth; the further 0.3 s below carries it
        // past the end.
        Run(loop, 0.25f);
        Assert.InRange(panel.Transform.LocalScale.X, 0.01f, 0.99f);
        Run(loop, 0.3f);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
    }

    [Fact]
    public void AFadingPanelStartsClearAndIsOpaqueAfterItsTime()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var panel = Element("panel");
        var image = panel.AddComponent<Image>();
        // The fade takes 0.4 s, or 24 frames; the 0.45 s run below is 27, leaving three to spare.
        Shown<ShowAnimation>(panel.Owner, a => { a.showAnimType = ShowAnimType.FADE; a.timeAnim = 0.4f; });
        Assert.Equal(0f, image.Color.A);
        Run(loop, 0.45f);
        Assert.Equal(1f, image.Color.A, 3);
    }

    [Fact]
    public void AnObjectMovingFromBelowReturnsToItsHeightWithItsXUntouched()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var obj = new SceneObject("thing");
        // Three different coordinates show which axis moves: only Y starts 3000 lower, at -2993,
        // and ends back at exactly 7.
        obj.Transform.LocalPosition = new Vector3(5, 7, 1);
        Shown<ShowAnimationTranform>(obj, a => a.showAnimType = ShowAnimType.MOVE_FROM_BOTTOM);
        Assert.Equal(new Vector3(5, 7 - 3000, 1), obj.Transform.LocalPosition);
        Run(loop, 0.25f);
        Assert.Equal(5f, obj.Transform.LocalPosition.X);
        Run(loop, 0.3f);
        Assert.Equal(new Vector3(5, 7, 1), obj.Transform.LocalPosition);
    }

    [Fact]
    public void HideAnimationMovesBackOutWhileTheObjectStaysShown()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var panel = Element("panel");
        var show = Shown<ShowAnimation>(panel.Owner, a => { a.showAnimType = ShowAnimType.MOVE_FROM_LEFT; a.delayTime = 0.2f; });
        Run(loop, 0.1f);
        Assert.Equal(-3000f, panel.AnchoredPosition.X);   // still waiting its delay
        // Together with the first 0.1 s this makes 0.8 s: 0.2 s of delay and then 0.6 s for the
        // move.
        Run(loop, 0.7f);
        Assert.Equal(0f, panel.AnchoredPosition.X);
        show.HideAnimation();
        Run(loop, 0.55f);
        Assert.Equal(-3000f, panel.AnchoredPosition.X);
        // HideAnimation only moves the panel out; switching the object off is left to the caller.
        Assert.True(panel.Owner.ActiveSelf);
    }

    [Fact]
    public void ARemoteSwitchKeepsItsObjectByDefaultAndHidesItAtZeroAlsoOnALaterUpdate()
    {
        using var data = new TestDataFolder();
        var remote = new ScriptedRemoteConfig();
        // The service is global, so the finally block resets it even when a check fails; otherwise
        // later tests would run against this scripted one.
        PlatformServices.RemoteConfig = remote;
        try
        {
            using var loop = new GameLoop(new HeadlessPlatform());
            new SceneObject("RemoteConfig").AddComponent<RemoteConfig>();
            var button = new SceneObject("challenge button");
            Shown<ObjectEnableController>(button, c => c.name = RemoteFeatureKey.CHALLENGE_MODE);
            var other = new SceneObject("versus button");
            Shown<ObjectEnableController>(other, c => c.name = RemoteFeatureKey.TWO_BRISKO_MODE);
            // Nothing has been fetched yet, and both buttons stay visible: a missing value does
            // not hide anything.
            loop.StepFrames(2);
            Assert.True(button.ActiveSelf);

            // The value arrives after the switches have started, so the button must react to a
            // later update. The other key is never set and its button stays.
            remote.Set("OCHALLEGE", "0");
            remote.CompleteFetch();
            loop.StepFrames(3);
            Assert.False(button.ActiveSelf);
            Assert.True(other.ActiveSelf);
        }
        finally
        {
            PlatformServices.Reset();
        }
    }

    [Fact]
    public void EverySwitchNamesItsRemoteKey()
    {
        var keys = Enum.GetValues<RemoteFeatureKey>().Select(k => Lumibeat.Foundation.Util.GameUtils.GetEnumDescription(k));
        // Compares spelling and enum order. The keys must be kept letter for letter, since remote
        // values are looked up by them: the switch test above sets OCHALLEGE for CHALLENGE_MODE.
        Assert.Equal(new[] { "ODEFAULT", "ONOTEUP", "OTWOBK", "OCHALLEGE", "OZIDOVORU", "OSHOOTINGG", "OCHARTEST", "OLSBT" }, keys);
    }

    [Fact]
    public void ShowingAndHidingSwapsTheTwoLists()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var host = new SceneObject("host");
        var on = new SceneObject("on");
        var off = new SceneObject("off");
        var display = host.AddComponent<ObjectDisplayController>();
        display.listObjectsEnable.Add(on);
        display.listObjectsDisable.Add(off);
        // Hide also switches off the host that carries the component, and Show has to work from
        // that inactive state.
        display.Hide();
        Assert.Equal((false, false, true), (host.ActiveSelf, on.ActiveSelf, off.ActiveSelf));
        display.Show();
        Assert.Equal((true, true, false), (host.ActiveSelf, on.ActiveSelf, off.ActiveSelf));
    }

    /// <summary>
    /// The height is the width times the sprite's height over its width: 50 * 100 / 200 = 25, and
    /// 40 * 300 / 100 = 120. The starting height of 10 plays no part.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 50, 25)]
    [InlineData(100, 300, 40, 120)]
    public void FittingToTheSpriteKeepsTheWidthAndTakesTheSpritesShape(int w, int h, float width, float height)
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var element = Element("picture");
        element.SizeDelta = new Vector2(width, 10);
        var image = element.AddComponent<Image>();
        image.Sprite = new Sprite(new Texture(w, h, "t", null), new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f));
        UiImageUtil.FitHeightToSprite(image);
        Assert.Equal(new Vector2(width, height), element.Size);

        // Without a sprite there is no shape to follow, so the size stays as last fitted and
        // nothing is divided by zero.
        image.Sprite = null;
        UiImageUtil.FitHeightToSprite(image);
        Assert.Equal(new Vector2(width, height), element.Size);
    }

    [Fact]
    public void TheSpinnerTurnsAtItsSpeed()
    {
        using var loop = new GameLoop(new HeadlessPlatform());
        var progress = Element("progress");
        var spinner = new SceneObject("spinner").AddComponent<Spinner>();
        spinner.Progress = progress;
        Run(loop, 0.5f);
        // Half a second turns it by 50, so the speed is 100 a second; the comparison rounds to
        // whole numbers.
        Assert.Equal(50f, progress.Transform.LocalRotation, 0);
    }
}
