/*
 * Checks where the highway places its tap lines, receptor rows, stage and health bar. Most cases
 * take a ready controller from CastRig. The scaling case builds its own GameLoop, because the
 * window size is its input, and hangs plain transforms on a bare controller. InitLaneLayout
 * supplies the row heights that LayoutTapArea then scales by the ratio of the new camera size to
 * the old one, so it has to run first.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Foundation.Player;
using Lumibeat.Gameplay.Controller;
using Lumibeat.Gameplay.Hud;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Direction;

/// <summary>Row heights, the base speed, and the highway scaled to the camera fitted to the window.</summary>
public class LaneLayoutTests
{
    [Fact]
    public void The_base_layout_puts_the_rows_on_the_tap_lines_at_the_default_speed()
    {
        using var rig = new CastRig();
        // Zeroed first, so the three values checked below can come from nothing but
        // InitLaneLayout.
        rig.Controller.tapAreaY = rig.Controller.tapArea2Y = rig.Controller.baseBoxSpeed = 0f;
        rig.Controller.InitLaneLayout();
        Assert.Equal((-2.9f, 3.8f, 6.25f), (rig.Controller.tapAreaY, rig.Controller.tapArea2Y, rig.Controller.baseBoxSpeed));
    }

    /// <summary>
    /// The expected size is 3.2 divided by width over height, with that ratio capped at 0.6.
    /// 540/960 is 0.5625 and gives about 5.689; 768/1024 is 0.75, is cut to 0.6 and gives about
    /// 5.333.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 3.2f / 0.5625f)] // 9:16: the width decides
    [InlineData(768, 1024, 3.2f / 0.6f)]   // 3:4: wider than the cap, so the cap decides
    public void Lines_rows_and_stage_scale_with_the_camera_fitted_to_the_window(int width, int height, float fittedSize)
    {
        // The loop has to exist before the fitted size is asked for, since its platform carries
        // the window size under test.
        using var loop = new GameLoop(new HeadlessPlatform(width, height));
        FreshRun.Reset();
        Assert.Equal(fittedSize, GameController.FittedCameraSize(), 4);

        var controller = new SceneObject("Game").AddComponent<GameController>();
        controller.InitLaneLayout();
        controller.isNoteDownToUp = true;
        controller.bottom1Transform = Line(controller, "Bottom", new Vector3(0.5f, -5.6f, 1f));
        controller.topTransform = Line(controller, "Top", new Vector3(0f, 6f, 0f));
        controller.tTapArea = Line(controller, "Row", new Vector3(0.4f, -2f, 0.2f));
        controller.tTapArea2 = Line(controller, "Row2", new Vector3(0.1f, 3f, 0f));
        var stage = new SceneObject("Background", controller.Owner);
        stage.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        controller.background = stage;

        // For the 540 by 960 window r is about 1.138, so the first row should land at -2.9 ×
        // 1.138, about -3.30, and the second at about 4.32.
        float r = fittedSize / 5f;
        controller.LayoutTapArea(5f, fittedSize);

        // The two lines are scaled from where they stood, on every axis: the bottom line's x of
        // 0.5 and z of 1 grow by r along with its y.
        AssertNear(new Vector3(0.5f, -5.6f, 1f) * r, controller.bottom1Transform.LocalPosition);
        AssertNear(new Vector3(0f, 6f * r, 0f), controller.topTransform.LocalPosition);
        // The rows ignore where they stood. Their y comes from the tap lines, not from the -2 and
        // 3 given above, and x and z are cleared.
        AssertNear(new Vector3(0f, -2.9f * r, 0f), controller.tTapArea.LocalPosition);
        AssertNear(new Vector3(0f, 3.8f * r, 0f), controller.tTapArea2.LocalPosition);
        AssertNear(new Vector3(1.5f * r, 1.5f * r, r), stage.Transform.LocalScale);
    }

    [Fact]
    public void Equal_sizes_leave_everything_but_put_the_rows_at_x_0_and_z_0()
    {
        using var rig = new CastRig();
        var c = rig.Controller;
        c.tTapArea!.LocalPosition = new Vector3(0.4f, -2.9f, 0.3f);
        // Vector3 is a value type, so this copy keeps the position from before the layout call.
        var bottom = c.bottom1Transform!.LocalPosition;
        c.LayoutTapArea(5f, 5f);
        Assert.Equal(new Vector3(0f, -2.9f, 0f), c.tTapArea.LocalPosition);
        Assert.Equal(bottom, c.bottom1Transform.LocalPosition);
    }

    /// <summary>
    /// The container's y is subtracted: 2 - (-12.5) = 14.5. The x and z pass through unchanged.
    /// </summary>
    [Fact]
    public void A_position_is_raised_by_how_far_the_container_has_scrolled()
    {
        using var rig = new CastRig();
        rig.Controller.boxsContainer!.Transform.Position = new Vector3(0f, -12.5f, 0f);
        Assert.Equal(new Vector3(1f, 14.5f, 3f), rig.Controller.ToContainerPosition(new Vector3(1f, 2f, 3f)));
    }

    [Fact]
    public void The_stages_own_health_bar_takes_the_huds_place_and_its_place_in_the_start_list()
    {
        using var rig = new CastRig();
        var hud = new SceneObject("Hud").AddComponent<GameUI>();
        rig.Controller.gameUI = hud;
        var old = new SceneObject("HealthBar", hud.Owner).AddComponent<Lumibeat.Stage.Health.HealthBar>();
        old.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        old.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var other = new SceneObject("Other", hud.Owner);
        hud.listStartGame.Add(other);
        hud.listStartGame.Add(old.Owner);
        rig.Controller.healthBar = old;
        // The file must be written before the load below. The rig has already added its temporary
        // folder to the resource search, which is how this path is found.
        rig.WriteTemplate("bars/custom-health", """{ "name": "CustomHealth", "components": [ { "type": "HealthBar" } ] }""");
        rig.Map.healthBarCustom = Resources.Load<Lumibeat.Engine.Templates.Template>("bars/custom-health");

        rig.Controller.LoadCustomHealthBar(rig.Map);

        var bar = rig.Controller.healthBar!;
        Assert.NotSame(old, bar);
        // Both bars end up hidden: the old one because it was replaced, the new one until
        // something shows it, as its entry in the start list suggests.
        Assert.Equal((false, false), (old.Owner.ActiveSelf, bar.Owner.ActiveSelf));
        Assert.Same(hud.Owner, bar.Owner.Parent);
        Assert.Equal((old.Transform.LocalPosition, old.Transform.LocalScale), (bar.Transform.LocalPosition, bar.Transform.LocalScale));
        // The new bar stands at index 1, where the old one was, and the unrelated object keeps
        // index 0.
        Assert.Equal(new[] { other, bar.Owner }, hud.listStartGame);
    }

    static Transform Line(GameController c, string name, Vector3 local)
    {
        var t = new SceneObject(name, c.Owner).Transform;
        t.LocalPosition = local;
        return t;
    }

    /// <summary>
    /// Compares each axis to four decimals, because scaled float products need not match bit for
    /// bit.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }
}
