using Lumibeat.Engine;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Stage.Triggers;

/// <summary>Plays a list of clips as sound effects, in list order, at the effect volume.</summary>
internal static class SoundEffectList
{
    public static void PlayAll(List<AudioClip?>? clips)
    {
        if (clips == null || clips.Count == 0) return;
        var audio = AudioManager2.Instance;
        for (int i = 0; i < clips.Count; i++) audio.PlaySFX(clips[i]);
    }
}
