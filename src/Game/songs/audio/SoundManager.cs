using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Songs.Audio;

/// <summary>
/// Switches the mixer's music group on or off from the stored "Sound" setting, and plays a metronome tick:
/// one <see cref="blip"/> then three <see cref="blop"/> per bar of four.
/// Lifecycle: Awake makes it the instance (a duplicate removes itself) and adds its effect source; Start
/// applies the stored setting.
/// </summary>
public sealed class SoundManager : SingletonComponent<SoundManager>
{
    public const string MusicVolumeParameter = "Music Volume";
    public const float OnDecibels = 0f;
    public const float OffDecibels = -80f;
    public const int TicksPerBar = 4;
    // Used when no clips were given; a missing file only logs.
    public const string BlipPath = "Audio/blip";
    public const string BlopPath = "Audio/blop";

    public AudioSource SFX { get; private set; } = null!; // set in Awake
    /// <summary>The mixer whose "Music Volume" is switched; the game's main mixer unless set.</summary>
    public AudioMixer mainMixer = AudioMixer.Main;
    public AudioClip? blip;
    public AudioClip? blop;
    /// <summary>Position in the bar, 0 to 3.</summary>
    public int beatCounter;

    protected override void Awake()
    {
        if (!DestroyDuplicate()) return;
        SFX = AddComponent<AudioSource>();
        SFX.OutputGroup = AudioMixer.Main.FindGroup("Sfx");
    }

    protected override void Start()
    {
        blip ??= Resources.Load<AudioClip>(BlipPath);
        blop ??= Resources.Load<AudioClip>(BlopPath);
        Sounds(Prefs.Current.GetInt(AudioKeys.SOUND_KEY, 1) == 1);
    }

    public void Sounds(bool on) => mainMixer.SetFloat(MusicVolumeParameter, on ? OnDecibels : OffDecibels);

    public void BitSound()
    {
        var clip = beatCounter == 0 ? blip : blop;
        if (clip != null) SFX.PlayOneShot(clip);
        beatCounter = (beatCounter + 1) % TicksPerBar;
    }
}
