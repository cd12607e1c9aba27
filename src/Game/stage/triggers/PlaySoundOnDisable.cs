using Lumibeat.Engine;

namespace Lumibeat.Stage.Triggers;

/// <summary>Each time its object is hidden, plays each clip of <see cref="listAudioClip"/> as a sound effect, in order.</summary>
public sealed class PlaySoundOnDisable : Component
{
    public List<AudioClip?> listAudioClip = new();

    protected override void OnDisable() => SoundEffectList.PlayAll(listAudioClip);
}
