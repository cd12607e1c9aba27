/*
 * Checks the shooting mode's gun on its own, without building the play scene. MakeGun creates it
 * from a template and sets the sight's range; the tests then drag the sight, place it directly or
 * fire. The sight's position also drives the model's yaw, and a shot drives both the sight's scale
 * and the model's tilt, so each test compares against the rest pose or a worked value.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Storage;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Player;
using Lumibeat.Modes.Shooting;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Modes.Shooting;

/// <summary>The gun of the shooting mode made from its built-in template: the drag, the model's turn and the shots.</summary>
public class GunTests
{
    /// <summary>
    /// The range is set after the template is instantiated, so each test decides how far the sight
    /// may travel to either side.
    /// </summary>
    static GunController MakeGun(float min, float max)
    {
        var template = Resources.Load<Template>(ShottingGameController.GunTemplateFolder + "gun-1");
        Assert.NotNull(template);
        var gun = template!.Instantiate().GetComponent<GunController>()!;
        gun.SetGunPosXConfig(min, max);
        return gun;
    }

    static float ScreenWidth(SceneRig rig) => rig.Platform.Graphics.Width;

    [Fact]
    public void The_gun_comes_to_life_at_rest_and_becomes_the_play_s_gun()
    {
        using var rig = new SceneRig();
        var gun = MakeGun(-3f, 3f);

        Assert.Same(gun, GunController.ins);
        Assert.Equal(gun.sightInitialX, gun.gunSightTrans!.LocalPosition.X);
        Assert.Equal(gun.gunRestRotation, gun.ModelRotation);
        Assert.Equal(gun.gunRestPosition, gun.gunTrans!.LocalPosition);
    }

    /// <summary>
    /// Half a screen covers the whole range, here 8 units. An eighth of the screen therefore gives
    /// 0.125 / 0.5 * 8 = 2, a quarter gives 4, and half a screen would give 8 but stops at the end,
    /// 4.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 2f)]   // an eighth of the screen: half way to the right end
    [InlineData(0.25f, 4f)]    // a quarter: the right end
    [InlineData(0.5f, 4f)]     // further: still the right end
    [InlineData(-0.25f, -4f)]
    public void A_drag_from_the_centre_moves_the_sight_over_the_range_within_half_a_screen(float screens, float expectedX)
    {
        using var rig = new SceneRig();
        var gun = MakeGun(-4f, 4f);
        float w = ScreenWidth(rig);
        gun.BeginDrag(w / 2f);

        // The argument is a distance in pixels from the start of the drag, not a screen position.
        gun.MoveSight(screens * w);

        Assert.Equal(expectedX, gun.gunSightTrans!.LocalPosition.X, 3);
    }

    /// <summary>
    /// Yaw is -20 at the centre and changes by 86 / 8 = 10.75 degrees per unit. So 2 gives -20 +
    /// 21.5 = 1.5 and -4 gives -20 - 43 = -63.
    /// </summary>
    [Theory]
    [InlineData(0f, -20f)]
    [InlineData(4f, 23f)]     // -20 + 4 × 86 / 8 = 23
    [InlineData(-4f, -63f)]
    [InlineData(2f, 1.5f)]
    public void The_model_turns_with_the_sight_and_its_yaw_stays_within_bounds(float x, float yaw)
    {
        using var rig = new SceneRig();
        var gun = MakeGun(-4f, 4f);

        gun.PlaceSight(x);

        Assert.Equal(yaw, gun.ModelRotation.Y, 3);
        Assert.InRange(gun.ModelRotation.Y, GunController.MinYaw, GunController.MaxYaw);
    }

    [Fact]
    public void A_new_drag_starts_where_the_sight_is()
    {
        using var rig = new SceneRig();
        var gun = MakeGun(-4f, 4f);
        float w = ScreenWidth(rig);
        gun.BeginDrag(100f);
        gun.MoveSight(w / 8f);
        float after = gun.gunSightTrans!.LocalPosition.X;

        // The second drag starts at another pixel and moves by nothing, so the sight must stay
        // where the first drag left it, neither jumping to the finger nor back to the centre.
        gun.BeginDrag(400f);
        gun.MoveSight(0f);

        Assert.Equal(after, gun.gunSightTrans.LocalPosition.X, 4);
    }

    [Fact]
    public void A_dragging_finger_moves_the_sight_each_frame()
    {
        using var rig = new SceneRig();
        var gun = MakeGun(-4f, 4f);
        float w = ScreenWidth(rig);
        rig.Platform.Scripted.Press(new Vector2(w / 2f, 800f));
        // The press needs a frame of its own to begin the drag. The move of an eighth of the
        // screen in the next frame then gives 2 units, as in the direct drag.
        rig.Loop.StepFrames(1);
        rig.Platform.Scripted.Move(new Vector2(w / 2f + w / 8f, 800f));
        rig.Loop.StepFrames(1);

        Assert.Equal(2f, gun.gunSightTrans!.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shot_pulses_the_sight_and_flashes_the_muzzle_and_sounds_only_with_the_gun_sound_on(bool soundOn)
    {
        using var rig = new SceneRig();
        SettingController.IsGunSFXOn = soundOn;
        try
        {
            var gun = MakeGun(-4f, 4f);

            gun.PlayShotEff();
            Assert.True(gun.gunShotEff!.IsPlaying);
            Assert.Equal(soundOn, gun.audioSource!.IsPlaying);
            rig.Loop.StepFrames(4);
            Assert.True(gun.gunSightTrans!.LocalScale.X > 1.2f, "the sight swells");
            // By now the single pulse, which lasts 0.15 s, is over, and the scale has to be
            // exactly 1 again.
            rig.Loop.StepFrames(10);
            Assert.Equal(1f, gun.gunSightTrans.LocalScale.X);
            Assert.False(gun.IsPulsing);
        }
        finally
        {
            // The sound setting is kept in the preferences, so the key is removed even when an
            // assertion fails, to keep later tests on the default.
            Prefs.Current.DeleteKey("isGunSFXOn");
        }
    }

    [Fact]
    public void A_repeating_shot_pulses_until_stopped_and_a_single_shot_ends_it()
    {
        using var rig = new SceneRig();
        var gun = MakeGun(-4f, 4f);

        gun.PlayShotEffLoop();
        // Forty frames outlast a single pulse, which another test sees finished within fourteen,
        // so only a repeating shot can still be running.
        rig.Loop.StepFrames(40);
        Assert.True(gun.IsLooping);

        gun.PlayShotEff();
        Assert.False(gun.IsLooping);
        gun.PlayShotEffLoop();
        gun.StopShotEffLoop();
        Assert.False(gun.IsPulsing);
        Assert.Equal(Vector3.One, gun.gunSightTrans!.LocalScale);
        // Only the tilt around X is compared, because the yaw belongs to the sight's position and
        // not to the shot.
        Assert.Equal(gun.gunRestRotation.X, gun.ModelRotation.X);
    }

    /// <summary>
    /// The scale reaches 1.6 by 0.05 s, still holds it at 0.08 s, is halfway back (1.3) at 0.125 s
    /// and ends at 1 at 0.15 s.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.05f, 1.6f)]
    [InlineData(0.08f, 1.6f)]
    [InlineData(0.125f, 1.3f)]
    [InlineData(0.15f, 1f)]
    public void The_sight_s_pulse_swells_to_1_6_and_back_within_0_15_s(float t, float scale)
    {
        Assert.Equal(scale, GunController.SightScaleAt(t), 3);
    }
}
