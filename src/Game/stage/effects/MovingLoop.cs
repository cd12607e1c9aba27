using Lumibeat.Engine;

namespace Lumibeat.Stage.Effects;

/// <summary>
/// Swings its object left and right in world space, between x = −<see cref="range"/> and x = <see cref="range"/>
/// (y and z stay), at <see cref="speed"/> radians a second. Lifecycle: OnEnable picks a new phase and direction;
/// every Update places the object. Main thread only.
/// </summary>
public sealed class MovingLoop : Component
{
    public const float DefaultRange = 3f;
    public const float DefaultSpeed = 2f;

    public float range = DefaultRange;
    /// <summary>Its sign is the direction; each activation may turn it.</summary>
    public float speed = DefaultSpeed;
    public float phase;

    /// <summary>Where the phase and direction come from; tests hand in a seeded one.</summary>
    internal Random random = Random.Shared;

    protected override void OnEnable() => phase = Sway.Restart(ref speed, random);

    protected override void Update()
    {
        var p = Transform.Position;
        p.X = Sway.X(range, speed, phase, Time.Now);
        Transform.Position = p;
    }
}
