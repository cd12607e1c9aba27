namespace Lumibeat.Songs.Audio;

/// <summary>What a sound is for; each kind has its own resource folder and volume.</summary>
public enum AudioKind
{
    Background = 0,
    Voice = 1,
    SFX = 2,
}
