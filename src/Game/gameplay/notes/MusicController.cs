using Lumibeat.Engine;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Gameplay.Notes;

/// <summary>The song clock of a play. For now it answers the song time, which follows the song player.</summary>
public class MusicController : Component
{
    public MusicPlayer? musicPlayer;

    /// <summary>Seconds of song time; 0 without a song player.</summary>
    public virtual float GetCurrentTimePlay() => musicPlayer.IsAlive() ? musicPlayer!.GetTime() : 0f;
}
