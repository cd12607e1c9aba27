/*
 * Repeats a bar of character turns and camera zoom events on a CameraRig, and requires that the
 * runs after warm-up allocate nothing. The position and zoom are then checked too, so reusing
 * tweens cannot pass by leaving a move unfinished.
 */
using Lumibeat.Engine;
using Lumibeat.Tests.Gameplay.Hud;
using Xunit;
using static Lumibeat.Songs.Chart.NoteEventTriggerType;

namespace Lumibeat.Tests.Gameplay.Direction;

/// <summary>The camera moves that recur all song long keep their tweens: once each has run, they allocate nothing.</summary>
public sealed class CameraAllocationTests : IDisposable
{
    readonly CameraRig rig = new();

    public CameraAllocationTests() => rig.WithBeat(0.25f);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Turns_between_singers_and_beat_zooms_allocate_nothing_and_still_arrive()
    {
        var beatZoom = CameraRig.Event(Add_Camera_Zoom, "", "");
        var zoomBack = CameraRig.Event(Add_Camera_Zoom, "0", "0");
        void Bar()
        {
            rig.Controller.FocusCharacter(rig.Hero);
            rig.Controller.HandleEvent(beatZoom);
            rig.Frames(20);
            rig.Controller.FocusCharacter(rig.Opponent);
            rig.Controller.HandleEvent(zoomBack);
            rig.Frames(10);
            // Ten frames after the turn to the opponent began, so a running slide has to be
            // redirected.
            rig.Controller.FocusCharacter(null); // mid-turn: the stage slides back to the centre instead
            rig.Controller.HandleEvent(beatZoom);
            rig.Frames(40);
        }

        Assert.Equal(0, Allocation.AfterWarmUp(Bar, runs: 10));
        Assert.Equal(0f, rig.Background.Transform.Position.X, 4);
        // Each bar ends on beatZoom, which leaves the camera at 5 / 1.03, about 4.854.
        Assert.Equal(CameraRig.BaseCameraSize / 1.03f, rig.Camera.OrthographicSize, 4);
        // The map ends slightly below its base scale: 1.015 - 0.02913, about 0.9859.
        Assert.Equal(1f + 0.015f - 0.03f / 1.03f, rig.Map.Transform.LocalScale.X, 4);
        rig.Controller.HandleEvent(zoomBack);
        rig.Seconds(0.3f);
        rig.Controller.FocusCharacter(rig.Hero);
        rig.Seconds(0.6f);
        Assert.Equal(CameraRig.BaseCameraSize, rig.Camera.OrthographicSize, 4);
        Assert.Equal(1f, rig.Background.Transform.Position.X, 3);
    }
}
