using Lumibeat.Engine;

namespace Lumibeat.Stage.Triggers;

/// <summary>Each time its object is shown, plays each clip of <see cref="listAudioClip"/> as a sound effect, in order.</summary>
public sealed class PlaySoundOnEnable : Component
{
    public List<AudioClip?> listAudioClip = new();

    protected override void OnEnable() => SoundEffectList.PlayAll(listAudioClip);
}
