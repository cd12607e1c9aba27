using System.Numerics;
using Lumibeat.Engine;
using Lumibeat.Gameplay.Controller;

namespace Lumibeat.Stage.Effects;

/// <summary>
/// A layer that follows the in-game stage holder (<see cref="GameController.background"/>, which the camera
/// direction moves to turn the view) by a share of its movement: 1 moves with it, 0 stays, in between lags.
/// The layer should not sit under the holder itself, or it would move with it twice.
/// Lifecycle: Start remembers the holder and where it stood; every LateUpdate, after the focus has moved it,
/// the layer takes its share of the move since the last frame. Without an in-game controller it does nothing.
/// </summary>
public sealed class ParallaxBackground : Component
{
    public float parallaxEffectMultiplier;

    SceneObject? followed;
    Vector3 lastPosition;

    protected override void Start() => Remember();

    /// <summary>The holder of the running game and where it stands now; false when there is none yet.</summary>
    bool Remember()
    {
        var controller = GameController.THIS;
        if (!controller.IsAlive() || !controller!.background.IsAlive()) return false;
        followed = controller.background;
        lastPosition = followed!.Transform.Position;
        return true;
    }

    protected override void LateUpdate()
    {
        if (!GameController.THIS.IsAlive()) return;
        if (!followed.IsAlive() && !Remember()) return;
        var now = followed!.Transform.Position;
        var moved = (now - lastPosition) * parallaxEffectMultiplier;
        lastPosition = now;
        if (moved.X == 0f && moved.Y == 0f) return;
        // The share lands at once: a tween over one frame would end at the same place by the frame's end.
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + moved.X, p.Y + moved.Y, p.Z);
    }
}
