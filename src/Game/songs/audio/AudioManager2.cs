using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Util;

namespace Lumibeat.Songs.Audio;

/// <summary>
/// The long-lived player of everything but a play's song: menu and stage music on its own source (one track,
/// faded when it changes), sound effects and voice clips from two pools of sources that grow up to a limit.
/// The three volumes live in the preferences store and are written on every change.
/// Lifecycle: Awake makes it the instance (a duplicate removes itself), takes its own source for the music
/// and applies the stored volumes. Its routines (music fade, section loop) stop with it.
/// Main thread only.
/// </summary>
public sealed class AudioManager2 : SingletonComponent<AudioManager2>
{
    /// <summary>Each half of the dip when the music changes: down, then up again.</summary>
    public const float FadeSeconds = 0.3f;
    public const int DefaultPoolLimit = 6;

    /// <summary>Most sources in the effect pool; the oldest is cut off beyond it.</summary>
    public int sfxPoolLimit = DefaultPoolLimit;
    /// <summary>Most sources in the voice pool.</summary>
    public int voicePoolLimit = DefaultPoolLimit;

    readonly List<AudioSource> sfxPool = new();
    readonly List<AudioSource> voicePool = new();
    AudioMixerGroup? sfxGroup;
    AudioMixerGroup? voiceGroup;
    Routine? fadeRoutine;
    AudioClip? fadeTarget;
    Routine? loopRoutine;
    // What Mute(true) silenced, so that unmuting brings it back; null while not muted by Mute.
    (float Music, float Sfx, float Voice)? volumesBeforeMute;

    /// <summary>The manager's own source, for the background music. Set in Awake.</summary>
    public AudioSource bgmSource { get; private set; } = null!;

    public IReadOnlyList<AudioSource> audioSourcesSFX => sfxPool;
    public IReadOnlyList<AudioSource> audioSourcesVoices => voicePool;

    // ---- stored settings ----

    static Prefs Store => Prefs.Current;

    public static float MusicVolume
    {
        get => Store.GetFloat(AudioKeys.MUSIC_VOLUME_KEY, AudioKeys.DEFAULT_MUSIC_VALUE);
        set => Store.SetFloat(AudioKeys.MUSIC_VOLUME_KEY, value);
    }

    public static float SfxVolume
    {
        get => Store.GetFloat(AudioKeys.SFX_VOLUME_KEY, AudioKeys.DEFAULT_VOLUME_VALUE);
        set => Store.SetFloat(AudioKeys.SFX_VOLUME_KEY, value);
    }

    public static float VoiceVolume
    {
        get => Store.GetFloat(AudioKeys.VOICES_VOLUME_KEY, AudioKeys.DEFAULT_VOICE_VALUE);
        set => Store.SetFloat(AudioKeys.VOICES_VOLUME_KEY, value);
    }

    /// <summary>Stored as 1 or 0; anything but exactly 1 reads as off.</summary>
    public static bool IsBgmLoop
    {
        get => Store.GetFloat(AudioKeys.BGM_ISLOOP_KEY, 1f) == 1f;
        set => Store.SetFloat(AudioKeys.BGM_ISLOOP_KEY, value ? 1f : 0f);
    }

    /// <summary>Kept and read back only; no source plays by it.</summary>
    public static float AllSoundVolume
    {
        get => Store.GetFloat(AudioKeys.ALL_SOUND_KEY, AudioKeys.DEFAULT_ALL_SOUND_VALUE);
        set => Store.SetFloat(AudioKeys.ALL_SOUND_KEY, value);
    }

    protected override void Awake()
    {
        if (!DestroyDuplicate()) return;
        var mixer = AudioMixer.Main;
        sfxGroup = mixer.FindGroup("Sfx");
        voiceGroup = mixer.FindGroup("Voices");
        bgmSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        bgmSource.OutputGroup = mixer.FindGroup("Music");
        bgmSource.Loop = IsBgmLoop;
        ChangeBGMusicVolume(MusicVolume);
        ChangeSFXVolume(SfxVolume);
        ChangeVoiceVolume(VoiceVolume);
    }

    // ---- effects and voices ----

    /// <summary>
    /// Plays folder + name once (an empty folder means the effect folder) at <paramref name="volume"/>, or at the
    /// effect volume when that is not above 0. A missing clip is logged and plays nothing.
    /// </summary>
    public void PlaySFX(string name, string folder = "", float volume = -1f)
    {
        var clip = LoadClip(folder.Length == 0 ? AudioKeys.SFX_FOLDER : folder, name);
        if (clip == null)
        {
            Log.Info("Not found");
            return;
        }
        PlayOnPool(sfxPool, sfxPoolLimit, sfxGroup, clip, volume > 0f ? volume : SfxVolume);
    }

    /// <summary>Plays a clip once at the effect volume; the folder is not used.</summary>
    public void PlaySFX(AudioClip? clip, string folder = "")
    {
        if (clip == null)
        {
            Log.Info("Not found");
            return;
        }
        PlayOnPool(sfxPool, sfxPoolLimit, sfxGroup, clip, SfxVolume);
    }

    /// <summary>Plays a clip once at the effect volume.</summary>
    public void PlaySFXByClip(AudioClip? clip) => PlaySFX(clip);

    public void PlayVoiceClip(string name)
    {
        var clip = LoadClip(AudioKeys.VOICE_FOLDER, name);
        if (clip == null)
        {
            Log.Info("Not found");
            return;
        }
        PlayOnPool(voicePool, voicePoolLimit, voiceGroup, clip, VoiceVolume);
    }

    public void SetAudioSourceSFXMax(int n) => sfxPoolLimit = n;

    public void SetAudioSourceVoiceMax(int n) => voicePoolLimit = n;

    void PlayOnPool(List<AudioSource> pool, int limit, AudioMixerGroup? group, AudioClip clip, float volume)
    {
        var source = TakeSource(pool, limit, group);
        source.Volume = volume;
        source.PlayOneShot(clip);
    }

    /// <summary>A source that is free, else the oldest one cut off once the pool is full, else a new one.</summary>
    AudioSource TakeSource(List<AudioSource> pool, int limit, AudioMixerGroup? group)
    {
        for (int i = 0; i < pool.Count; i++)
            if (!pool[i].IsPlaying) return pool[i];
        // A limit below one would leave no source to cut off.
        if (pool.Count > 0 && pool.Count >= limit)
        {
            pool[0].Stop();
            return pool[0];
        }
        var source = Owner.AddComponent<AudioSource>();
        source.OutputGroup = group;
        source.Volume = SfxVolume;
        pool.Add(source);
        return source;
    }

    static AudioClip? LoadClip(string folder, string name) =>
        string.IsNullOrEmpty(name) ? null : Resources.Load<AudioClip>(folder + name);

    // ---- background music ----

    public void PlayBGMusic(string name)
    {
        var clip = LoadClip(AudioKeys.BGM_FOLDER, name);
        if (clip == null)
        {
            Log.Info("Not found BGMusic: " + name);
            return;
        }
        PlayBGMusic(clip, true);
    }

    /// <summary>
    /// Switches the music to <paramref name="clip"/> (none stops it); nothing when that clip already plays or is
    /// already being faded in. With a fade, a fade still running is dropped: the newest call wins.
    /// </summary>
    public void PlayBGMusic(AudioClip? clip, bool fade)
    {
        bool fading = fadeRoutine is { IsRunning: true };
        if (fading ? clip == fadeTarget : clip != null && bgmSource.Clip == clip && bgmSource.IsPlaying) return;
        StopFade();
        if (!fade)
        {
            bgmSource.Clip = clip;
            bgmSource.Play();
            bgmSource.Volume = MusicVolume;
            bgmSource.Loop = IsBgmLoop;
            return;
        }
        fadeTarget = clip;
        fadeRoutine = StartRoutine(FadeTo(clip));
    }

    /// <summary>Fades the playing music out, swaps in the clip and fades it in, on real time.</summary>
    IEnumerator FadeTo(AudioClip? clip)
    {
        var source = bgmSource;
        bool alreadyOn = clip != null && source.Clip == clip && source.IsPlaying;
        if (!alreadyOn && source.Clip != null && source.IsPlaying)
        {
            float from = source.Volume;
            for (float left = FadeSeconds; left > 0f; left -= Time.UnscaledDeltaTime)
            {
                source.Volume = from * left / FadeSeconds;
                yield return null;
            }
        }
        if (clip == null)
        {
            source.Clip = null;
            source.Stop();
            yield break;
        }
        // Picks up from the level an interrupted fade left; from silence otherwise.
        float start = alreadyOn ? source.Volume : 0f;
        source.Volume = start;
        source.Clip = clip;
        source.Loop = IsBgmLoop;
        if (!source.IsPlaying) source.Play();
        for (float done = 0f; done < FadeSeconds; done += Time.UnscaledDeltaTime)
        {
            source.Volume = start + (MusicVolume - start) * done / FadeSeconds;
            yield return null;
        }
        source.Volume = MusicVolume;
        source.Loop = IsBgmLoop;
    }

    void StopFade()
    {
        StopRoutine(fadeRoutine);
        fadeRoutine = null;
        fadeTarget = null;
    }

    public void StopBGM()
    {
        StopFade();
        StopRoutine(loopRoutine);
        loopRoutine = null;
        bgmSource.Stop();
    }

    public void PauseBGM()
    {
        // A fade left running would swap in its clip and start it again.
        StopFade();
        bgmSource.Pause();
    }

    public AudioClip? GetBgmClip() => bgmSource.Clip;

    public void SetBGMLoop(bool loop)
    {
        IsBgmLoop = loop;
        bgmSource.Loop = loop;
    }

    /// <summary>
    /// Repeats the section from <paramref name="startSeconds"/> to <paramref name="endSeconds"/> of the playing
    /// music while looping is on; when it is off the section plays once and the music stops. 0 and 0 means
    /// the whole clip from its start.
    /// </summary>
    public void SetBGMLoop(bool loop, float startSeconds, float endSeconds)
    {
        bool wholeClip = startSeconds == 0f && endSeconds == 0f;
        if (!wholeClip && startSeconds >= endSeconds)
        {
            Log.Error("Loop end time must be bigger than loop start time");
            return;
        }
        if (startSeconds < 0f || endSeconds < 0f)
        {
            Log.Error("Loop time must be bigger than 0");
            return;
        }
        if (bgmSource.IsPlaying && endSeconds > bgmSource.Length)
            Log.Error("Loop time must be bigger than audio clip length");

        StopRoutine(loopRoutine);
        loopRoutine = null;
        if (!bgmSource.IsPlaying || bgmSource.Clip == null) return;
        SetBGMLoop(loop);
        if (wholeClip)
        {
            bgmSource.Time = 0;
            return;
        }
        loopRoutine = StartRoutine(PlaySection(bgmSource.Clip, startSeconds, endSeconds));
    }

    /// <summary>Watches the music's position each frame and sends it back to the section's start at its end.</summary>
    IEnumerator PlaySection(AudioClip clip, double startSeconds, double endSeconds)
    {
        var source = bgmSource;
        source.Time = startSeconds;
        double last = startSeconds;
        while (true)
        {
            yield return null;
            if (source.Clip != clip) break; // other music took over
            double now = source.Time;
            // Earlier than last frame: the source wrapped round the end of a clip shorter than the section.
            bool ended = now >= Math.Min(endSeconds, source.Length) || now < last;
            last = now;
            if (!ended) continue;
            if (!IsBgmLoop)
            {
                source.Stop();
                source.Clip = null;
                break;
            }
            source.Time = startSeconds;
            last = startSeconds;
            if (!source.IsPlaying) source.Play();
        }
        loopRoutine = null;
    }

    // ---- volumes ----

    public void ChangeBGMusicVolume(float volume)
    {
        volume = ClampVolume(volume);
        MusicVolume = volume;
        bgmSource.Volume = volume;
    }

    public void ChangeSFXVolume(float volume)
    {
        volume = ClampVolume(volume);
        SfxVolume = volume;
        SetPoolVolume(sfxPool, volume);
    }

    public void ChangeVoiceVolume(float volume)
    {
        volume = ClampVolume(volume);
        VoiceVolume = volume;
        SetPoolVolume(voicePool, volume);
    }

    public void ChangeMasterVolume(float volume)
    {
        ChangeBGMusicVolume(volume);
        ChangeSFXVolume(volume);
        ChangeVoiceVolume(volume);
    }

    /// <summary>The settings panel's music switch: the default music volume or silence.</summary>
    public void MusicOn(bool on) => ChangeBGMusicVolume(on ? AudioKeys.DEFAULT_MUSIC_VALUE : 0f);

    /// <summary>The settings panel's effects switch: the default effect volume or silence.</summary>
    public void EffectOn(bool on) => ChangeSFXVolume(on ? AudioKeys.DEFAULT_VOLUME_VALUE : 0f);

    /// <summary>
    /// Silences all three volumes (the zeros are stored), or brings back what they were before: a volume set
    /// again while muted keeps its new value, and with nothing remembered (muted in an earlier run) the
    /// defaults come back.
    /// </summary>
    public void Mute(bool on)
    {
        if (on)
        {
            if (!IsMute()) volumesBeforeMute = (MusicVolume, SfxVolume, VoiceVolume);
            ChangeMasterVolume(0f);
            return;
        }
        var before = volumesBeforeMute ?? (IsMute()
            ? (AudioKeys.DEFAULT_MUSIC_VALUE, AudioKeys.DEFAULT_VOLUME_VALUE, AudioKeys.DEFAULT_VOICE_VALUE)
            : (MusicVolume, SfxVolume, VoiceVolume));
        volumesBeforeMute = null;
        ChangeBGMusicVolume(MusicVolume == 0f ? before.Music : MusicVolume);
        ChangeSFXVolume(SfxVolume == 0f ? before.Sfx : SfxVolume);
        ChangeVoiceVolume(VoiceVolume == 0f ? before.Voice : VoiceVolume);
    }

    public bool IsMute() => MusicVolume == 0f && SfxVolume == 0f && VoiceVolume == 0f;

    static float ClampVolume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    static void SetPoolVolume(List<AudioSource> pool, float volume)
    {
        for (int i = 0; i < pool.Count; i++) pool[i].Volume = volume;
    }
}
