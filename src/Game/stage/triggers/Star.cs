using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Physics;
using Lumibeat.Engine.Templates;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Stage.Triggers;

/// <summary>
/// A star the player's 3D body collects: when a 3D collider tagged "Player" enters it, a copy of
/// <see cref="collectedEffect"/> plays where the star was for <see cref="EffectSeconds"/> and the star goes.
/// </summary>
public sealed class Star : Component, ITriggerHandler
{
    public const string PlayerTag = "Player";
    public const float EffectSeconds = 3f;

    public Template? collectedEffect;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (Owner.IsDestroyed || !other.IsAlive() || !other.IsBody3D || !other.CompareTag(PlayerTag)) return;
        if (collectedEffect != null)
        {
            var effect = collectedEffect.Instantiate();
            // Effects are drawn upright in our flat world already: the turn a 3D effect needs to face the camera
            // has no counterpart here.
            effect.Transform.Position = Transform.Position;
            effect.Transform.Rotation = 0f;
            Coroutiner.StartRoutine(DestroyLater(effect, EffectSeconds));
        }
        SceneObject.Destroy(Owner);
    }

    static IEnumerator DestroyLater(SceneObject obj, float seconds)
    {
        yield return Wait.Seconds(seconds);
        SceneObject.Destroy(obj);
    }
}
