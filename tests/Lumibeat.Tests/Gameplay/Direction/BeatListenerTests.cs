/*
 * Checks that stage decorations listed in the map bounce when the song clock ticks, and only
 * between AddTick and RemoveTick. Each test hangs a BeatBounce under the map through Decoration,
 * connects the map's list with AddTick, raises ticks by hand and steps frames to let the bounce
 * ease back. The tick therefore sets the punched pose at once, while the return needs the loop to
 * run.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Direction;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Direction;

/// <summary>Stage decorations that bounce on the song clock's beat, connected and disconnected with the map.</summary>
public class BeatListenerTests
{
    [Fact]
    public void A_connected_decoration_bounces_on_each_beat_and_comes_back_to_rest()
    {
        using var rig = new CastRig();
        var deco = Decoration(rig, new Vector3(1f, 2f, 0f));
        rig.Controller.AddTick(rig.Map);

        rig.Clock.RaiseTick(120);
        Assert.Equal(1, deco.beatCount);
        // No frame has run since the tick, so this reads the full punch: scale 1 becomes 1.5 and
        // height 2 becomes 2 + 0.5 = 2.5.
        Assert.Equal(1.5f, deco.Transform.LocalScale.X, 3);
        Assert.Equal(new Vector3(1f, 2.5f, 0f), deco.Transform.LocalPosition);

        rig.Loop.StepFrames(30); // past the 0.2 s return
        Assert.Equal(Vector3.One, deco.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 0f), deco.Transform.LocalPosition);
    }

    [Fact]
    public void Beats_faster_than_the_return_never_let_the_pose_drift()
    {
        using var rig = new CastRig();
        var deco = Decoration(rig, Vector3.Zero);
        rig.Controller.AddTick(rig.Map);
        for (int i = 0; i < 20; i++)
        {
            // Two frames are about 0.03 s, far short of the 0.2 s return, so each tick lands on a
            // half-eased pose. Punching from that pose would add up over the 20 beats.
            rig.Loop.StepFrames(2);
            rig.Clock.RaiseTick(600);
        }
        // The punch is taken from the rest pose, not from where the last bounce had eased to.
        Assert.Equal(1.5f, deco.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, deco.Transform.LocalPosition.Y, 3);
        rig.Loop.StepFrames(30);
        Assert.Equal(Vector3.One, deco.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, deco.Transform.LocalPosition);
    }

    [Fact]
    public void Add_then_remove_leaves_the_beat_as_it_was_and_adding_twice_bounces_once()
    {
        using var rig = new CastRig();
        var deco = Decoration(rig, Vector3.Zero);
        rig.Controller.AddTick(rig.Map);
        // The second AddTick must not register the decoration again, or one tick would count two
        // beats.
        rig.Controller.AddTick(rig.Map);
        rig.Clock.RaiseTick(100);
        Assert.Equal(1, deco.beatCount);

        rig.Controller.RemoveTick(rig.Map);
        rig.Clock.RaiseTick(100);
        Assert.Equal(1, deco.beatCount);
    }

    [Fact]
    public void A_hidden_decoration_ignores_the_beat()
    {
        using var rig = new CastRig();
        var deco = Decoration(rig, Vector3.Zero);
        rig.Controller.AddTick(rig.Map);
        deco.Owner.SetActive(false);
        rig.Clock.RaiseTick(100);
        Assert.Equal(0, deco.beatCount);
        Assert.Equal(Vector3.One, deco.Transform.LocalScale);
    }

    [Fact]
    public void Bouncing_on_beat_after_beat_allocates_nothing_once_warmed_up()
    {
        using var rig = new CastRig();
        var deco = Decoration(rig, Vector3.Zero);
        rig.Controller.AddTick(rig.Map);
        void Beat()
        {
            rig.Clock.RaiseTick(120);
            // Thirty frames let the bounce finish, so each run also covers the whole return.
            rig.Loop.StepFrames(30);
        }
        Assert.Equal(0, Hud.Allocation.AfterWarmUp(Beat, runs: 4));
        // One warm-up beat plus the four measured runs.
        Assert.Equal(5, deco.beatCount);
        Assert.Equal(Vector3.One, deco.Transform.LocalScale);
    }

    /// <summary>
    /// Builds a lamp that punches to 1.5 times its scale and 0.5 upwards. It only enters the map's
    /// list here, so callers must call AddTick afterwards to connect it.
    /// </summary>
    static BeatBounce Decoration(CastRig rig, Vector3 at)
    {
        var obj = new SceneObject("Lamp", rig.Map.Owner);
        obj.Transform.LocalPosition = at;
        var deco = obj.AddComponent<BeatBounce>();
        deco.punchScale = 1.5f;
        deco.punchOffset = new Vector3(0f, 0.5f, 0f);
        rig.Map.listTick.Add(obj);
        return deco;
    }
}
