namespace Lumibeat.Songs.Audio;

/// <summary>The resource folders of the sound kinds and the preference keys of the sound settings.</summary>
public static class AudioKeys
{
    public const string BGM_FOLDER = "Audio/";
    public const string VOICE_FOLDER = "Audio/";
    public const string SFX_FOLDER = "Audio/";

    /// <summary>Background-music volume, a float.</summary>
    public const string MUSIC_VOLUME_KEY = "MUSIC_VOLUME_KEY";
    /// <summary>Sound-effect volume, a float.</summary>
    public const string SFX_VOLUME_KEY = "SFX_VOLUME_KEY";
    /// <summary>Voice-clip volume, a float.</summary>
    public const string VOICES_VOLUME_KEY = "VOICES_VOLUME_KEY";
    /// <summary>Background music loops: a float, on only when exactly 1; absent means on.</summary>
    public const string BGM_ISLOOP_KEY = "BGM_ISLOOP_KEY";
    /// <summary>A master value kept for older saves; nothing plays by it.</summary>
    public const string ALL_SOUND_KEY = "ALL_SOUND_KEY";
    /// <summary>The mixer's music switch, an integer: 1 on.</summary>
    public const string SOUND_KEY = "Sound";

    public const float DEFAULT_MUSIC_VALUE = 0.3f;
    public const float DEFAULT_VOLUME_VALUE = 0.5f;
    public const float DEFAULT_VOICE_VALUE = 0.5f;
    public const float DEFAULT_ALL_SOUND_VALUE = 1f;

    public static string FolderOf(AudioKind kind) => kind switch
    {
        AudioKind.Background => BGM_FOLDER,
        AudioKind.Voice => VOICE_FOLDER,
        _ => SFX_FOLDER,
    };
}
