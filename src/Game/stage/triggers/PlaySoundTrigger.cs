using Lumibeat.Engine;

namespace Lumibeat.Stage.Triggers;

/// <summary>Plays each clip of <see cref="listAudioClip"/> as a sound effect, in list order.</summary>
public sealed class PlaySoundTrigger : DoTrigger
{
    public List<AudioClip?> listAudioClip = new();

    public override void Trigger() => SoundEffectList.PlayAll(listAudioClip);
}
