/*
 * Checks the camera zoom, the map zoom and the screen shakes, all of which run as tweens on the
 * rig's loop. A zoom settles on a new size or scale, while a shake must leave the transform
 * exactly as it found it. Shake settings arrive as text holding a time and a strength, with the
 * first string for the map and the second for the camera. The rig seeds the random source, which
 * makes shake paths repeatable.
 */
using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Engine.Tweening;
using Lumibeat.Gameplay.Direction;
using Xunit;

namespace Lumibeat.Tests.Gameplay.Direction;

public sealed class CameraZoomShakeTests : IDisposable
{
    readonly CameraRig rig = new();

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(0.25f, 4f)]
    [InlineData(-0.5f, 10f)]
    public void The_camera_zoom_divides_the_base_size_by_zoom_plus_one(float zoom, float size)
    {
        // The size is 5 / (zoom + 1): 0.25 gives 5 / 1.25 = 4, and -0.5 gives 5 / 0.5 = 10.
        rig.Controller.SetCameraZoom(zoom, 0.5f);
        rig.Seconds(0.6f);
        Assert.Equal(size, rig.Camera.OrthographicSize, 3);
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(-0.5f, 0.5f)]
    public void The_map_zoom_scales_the_map_from_its_base_scale(float zoom, float scale)
    {
        rig.Controller.baseMapScale = 1f;
        rig.Controller.SetMapZoom(zoom, 0.5f);
        rig.Seconds(0.6f);
        Assert.Equal(new Vector3(scale), rig.Map.Transform.LocalScale);
        // mapZoom holds the factor, not the requested zoom: a request of 1 is stored as 2, and a
        // rest value of 1 means no zoom.
        Assert.Equal(zoom + 1f, rig.Controller.mapZoom, 4);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void Zooms_of_minus_one_or_below_are_refused_with_a_log_line(float zoom)
    {
        using var log = Log.Capture();
        // A zoom of -1 would divide the base size by zero, and anything lower would turn the size
        // negative. NaN has its own case because ordinary comparisons with it are false.
        rig.Controller.SetCameraZoom(zoom, 0f);
        rig.Controller.SetMapZoom(zoom, 0f);
        rig.Frames(2);
        Assert.Equal(CameraRig.BaseCameraSize, rig.Camera.OrthographicSize);
        Assert.Equal(Vector3.One, rig.Map.Transform.LocalScale);
        Assert.Equal(1f, rig.Controller.mapZoom);
        Assert.True(log.Contains("camera zoom") && log.Contains("map zoom"));
    }

    [Fact]
    public void A_later_zoom_replaces_the_running_one()
    {
        rig.Controller.SetCameraZoom(1f, 1f);
        rig.Controller.SetMapZoom(1f, 1f);
        rig.Seconds(0.3f);
        rig.Controller.SetCameraZoom(0f, 0.2f);
        rig.Controller.SetMapZoom(0f, 0.2f);
        // Runs past the end of the first one-second zooms, so a tween that had survived its
        // replacement would show in the final values.
        rig.Seconds(1.2f);
        Assert.Equal(CameraRig.BaseCameraSize, rig.Camera.OrthographicSize, 3);
        Assert.Equal(Vector3.One, rig.Map.Transform.LocalScale);
    }

    // ---- shakes ----

    [Fact]
    public void A_shake_jitters_map_and_camera_and_puts_them_back()
    {
        // Starting poses away from the origin tell a return to the pose found from a plain reset
        // to zero.
        rig.Map.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        rig.Camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        rig.Controller.ScreenShake("0.5, 0.3", "0.4,0.2", true, false, false);

        bool mapMoved = false, cameraMoved = false;
        for (int i = 0; i < 20; i++)
        {
            rig.Frames(1);
            // The results are gathered over 20 frames, so one frame that happens to land on the
            // rest pose does not matter.
            mapMoved |= rig.Map.Transform.LocalPosition != new Vector3(0.5f, 0f, 0f);
            cameraMoved |= rig.Camera.Transform.LocalPosition != new Vector3(0f, 0f, -10f);
        }
        Assert.True(mapMoved && cameraMoved);
        rig.Seconds(0.6f);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), rig.Map.Transform.LocalPosition);
        Assert.Equal(new Vector3(0f, 0f, -10f), rig.Camera.Transform.LocalPosition);
        // The shake's id must be free again once it ends, not just the position restored.
        Assert.False(Tween.IsTweening(CameraDirection.ShakeId(CameraDirection.MapShakeTarget, 0)));
    }

    [Fact]
    public void A_seeded_shake_replays_the_same_path()
    {
        static List<Vector3> Path(int seed)
        {
            using var r = new CameraRig(seed);
            r.Controller.ScreenShakePosition("0.5,1", "");
            var path = new List<Vector3>();
            // Twenty frames stay inside the 0.5 s shake, so the samples are taken while it still
            // moves.
            for (int i = 0; i < 20; i++)
            {
                r.Frames(1);
                path.Add(r.Map.Transform.LocalPosition);
            }
            return path;
        }

        // The paths build rigs of their own, and a rig resets shared static state, so the
        // fixture's rig goes first. xUnit disposes this class afterwards, which means the rig's
        // Dispose has to bear a second call.
        rig.Dispose();
        Assert.Equal(Path(3), Path(3));
        Assert.NotEqual(Path(3), Path(4));
    }

    [Fact]
    public void Two_rotation_shakes_in_a_row_end_on_the_rotation_the_first_found()
    {
        rig.Camera.Transform.Rotation = 10f;
        rig.Controller.ScreenShakeRotation("", "0.5,0.2");
        rig.Frames(10);
        Assert.NotEqual(10f, rig.Camera.Transform.Rotation);
        rig.Controller.ScreenShakeRotation("", "0.5,0.2");
        // Read before any frame runs: starting the second shake first puts back the 10 found by
        // the first. Otherwise it would take a jittered angle as its rest and end there.
        Assert.Equal(10f, rig.Camera.Transform.Rotation);
        rig.Seconds(0.6f);
        Assert.Equal(10f, rig.Camera.Transform.Rotation);
    }

    [Fact]
    public void A_scale_shake_leaves_the_map_scale_it_found()
    {
        rig.Map.Transform.LocalScale = new Vector3(1.5f);
        rig.Controller.ScreenShakeScale("0.3,0.5", "");
        rig.Frames(5);
        Assert.NotEqual(new Vector3(1.5f), rig.Map.Transform.LocalScale);
        rig.Seconds(0.4f);
        Assert.Equal(new Vector3(1.5f), rig.Map.Transform.LocalScale);
    }

    /// <summary>
    /// A zero or absent part means no shake and no log line, as in "0.5", which has a time but no
    /// strength. A part that is not a number, such as "abc", also gives no shake but is logged as
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("0,1", false)]
    [InlineData("1,0", false)]
    [InlineData("0.5", false)]
    [InlineData("", false)]
    [InlineData("abc,1", true)]
    [InlineData("0.5,x", true)]
    public void No_shake_without_a_time_and_a_strength(string text, bool logged)
    {
        using var log = Log.Capture();
        rig.Controller.ScreenShake(text, text, true, true, true);
        rig.Frames(5);
        Assert.Equal(Vector3.Zero, rig.Map.Transform.LocalPosition);
        Assert.Equal(0f, rig.Camera.Transform.Rotation);
        Assert.Equal(logged, log.Contains("refused"));
    }
}
