using Lumibeat.Engine;
using Lumibeat.Engine.Particles;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Stage.Triggers;

/// <summary>
/// Each time its object is shown: plays the object's particle system, if it has one, and the built-in sound
/// effect <see cref="soundFx"/>, if named, at the effect volume.
/// </summary>
public sealed class PlayOnEnable : Component
{
    public string soundFx = "";

    protected override void OnEnable()
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles.IsAlive()) particles!.Play();
        if (!string.IsNullOrEmpty(soundFx)) AudioManager2.Instance.PlaySFX(soundFx, "", -1f);
    }
}
