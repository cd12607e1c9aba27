/*
 * Checks what a press on an OnTapSprite sets off: its tap listeners, the messages to another
 * object, the haptic buzz and the controller's permission to touch notes. The tests call OnTapDown
 * and OnTapRelease directly and read the outcome from the HudRig's controller and haptics log.
 * xUnit creates a new instance for each case, so each case gets its own rig.
 */
using Lumibeat.Engine;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Hud;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Hud;

public sealed class OnTapSpriteTests : IDisposable
{
    readonly HudRig world = new();

    public void Dispose() => world.Dispose();

    sealed class Receiver : Component, IOnTapSpriteReceiver
    {
        public readonly List<string> Heard = new();
        public void OnTapSpriteDown(OnTapSprite sprite) => Heard.Add("down " + sprite.Owner.Name);
        public void OnTapSpriteUp(OnTapSprite sprite) => Heard.Add("up " + sprite.Owner.Name);
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0f, false)]
    [InlineData(2f, true)]
    public void A_press_on_the_lower_half_keeps_the_finger_off_the_notes_until_release(float y, bool notesDuringPress)
    {
        var tap = new SceneObject("Word").AddComponent<OnTapSprite>();
        // Height alone decides the case: -1 and 0 block note touches during the press, so the
        // boundary counts as lower half, while 2 leaves them on.
        tap.Transform.Position = new System.Numerics.Vector3(0f, y, 0f);
        var receiver = new SceneObject("Overlay").AddComponent<Receiver>();
        tap.messageObject = receiver.Owner;
        int taps = 0, ups = 0;
        tap.onTap.AddListener(() => taps++);
        tap.onTapUp.AddListener(() => ups++);

        tap.OnTapDown();
        Assert.Equal(notesDuringPress, world.Controller.canTouchedNote);
        tap.OnTapRelease();

        Assert.True(world.Controller.canTouchedNote);
        Assert.Equal((1, 1), (taps, ups));
        Assert.Equal(new[] { "down Word", "up Word" }, receiver.Heard);
        // The whole log is compared, so a second buzz on release would fail here.
        Assert.Equal(new[] { "MediumImpact" }, world.Haptics.Calls);
    }

    [Fact]
    public void No_buzz_with_vibration_off()
    {
        SettingController.isVibration = false;
        new SceneObject("Word").AddComponent<OnTapSprite>().OnTapDown();
        Assert.Empty(world.Haptics.Calls);
    }
}
