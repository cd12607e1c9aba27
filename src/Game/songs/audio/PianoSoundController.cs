using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Tweening;
using Lumibeat.Engine.UI;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Songs.Audio;

/// <summary>
/// The note synthesiser: each touched note of the character test is sung by a short voice sample of its lane,
/// pitched from the lane's reference note to the note's number, held for the note's length and faded out; an
/// 88-key piano set plays plain piano notes. Sound objects come from a pool that only grows to the largest number
/// of overlapping notes. Lifecycle: Awake makes it the instance (a duplicate removes itself), creates the output
/// group and sets the offset control; every note starts a release routine on this component that returns its
/// object to the pool. Key samples load on first use. Main thread only.
/// </summary>
public sealed class PianoSoundController : SingletonComponent<PianoSoundController>
{
    public const int START_INDEX_NOTE = 21;
    public const int END_INDEX_NOTE = 108;
    public const int KeyCount = END_INDEX_NOTE - START_INDEX_NOTE + 1;
    public const int LaneCount = 4;
    public const float FadeSeconds = 0.3f;
    public const float SemitonesPerOctave = 12f;
    /// <summary>Piano notes outside the keys are played by the fallback voice this many semitones lower.</summary>
    public const int OutOfRangeShift = 45;
    /// <summary>The sample played where a character brings no voice of its own.</summary>
    public const string DefaultInstrumentPath = "Audio/blip";
    /// <summary>The piano key samples, one per MIDI number ("PianoSound/piano/60" is middle C).</summary>
    public const string PianoKeyFolder = "PianoSound/piano/";
    public const string MixerGroupName = "PianoSound";
    public const string OffsetLabelPrefix = "Offset: ";

    public static readonly int[] defaultInstOffsets = { 60, 62, 64, 66 };

    public AudioClip? Instrument1;
    /// <summary>The voice sample of each lane; the character test fills it.</summary>
    public List<AudioClip?> customInstruments = new();
    /// <summary>Transposition of the fallback voice for piano notes outside the keys.</summary>
    public int pianoOffset = 60;
    /// <summary>The reference note of each lane's sample.</summary>
    public List<int> InstOffsets = new() { 48, 50, 52, 54 };
    public AudioMixerGroup? mixer;
    /// <summary>One sample per key, index = MIDI number − 21; filled as keys are first played.</summary>
    public readonly AudioClip?[] listPianoNotes = new AudioClip?[KeyCount];
    readonly bool[] keyLoaded = new bool[KeyCount];
    public SceneObjectPool soundPool = new();
    public float pianoVolume;
    public Text? offsetInstText;
    public Slider? offsetInstSlider;

    protected override void Awake()
    {
        if (!DestroyDuplicate()) return;
        Instrument1 ??= Resources.Load<AudioClip>(DefaultInstrumentPath);
        if (Instrument1 == null) Log.Warning($"the default voice sample \"{DefaultInstrumentPath}\" is missing; untouched voices stay silent");
        var main = AudioMixer.Main;
        mixer = main.FindGroup(MixerGroupName) ?? main.AddGroup(MixerGroupName, main.FindGroup("Sfx"));
        while (customInstruments.Count < LaneCount) customInstruments.Add(Instrument1);
        if (offsetInstSlider != null) offsetInstSlider.Value = pianoOffset;
        ShowOffset();
    }

    /// <summary>Four reference notes become the lanes' own; any other count brings back the defaults.</summary>
    public void SetInstOffsets(IReadOnlyList<int>? offsets)
    {
        InstOffsets.Clear();
        if (offsets != null && offsets.Count == LaneCount)
            for (int i = 0; i < offsets.Count; i++) InstOffsets.Add(offsets[i]);
        else InstOffsets.AddRange(defaultInstOffsets);
    }

    /// <summary>Playback rate of a note against a reference note: one semitone per step, an octave doubles.</summary>
    public static float PitchFor(int note, int referenceNote) => MathF.Pow(2f, (note - referenceNote) / SemitonesPerOctave);

    /// <summary>Plays the clip pitched for the note against the lane's reference note, for the length, then fades it out.</summary>
    public void PlaySound(int note, float lengthSeconds, float volume, AudioClip? clip, int lane)
    {
        if (lane < 0 || lane >= InstOffsets.Count)
        {
            Log.Error($"note synthesiser: lane {lane} has no reference note");
            return;
        }
        clip ??= Instrument1;
        if (clip == null) return;
        Sound(clip, PitchFor(note, InstOffsets[lane]), volume, lengthSeconds);
    }

    /// <summary>A piano note: the key's own sample, or the fallback voice transposed for a note outside the keys. The flag is not used.</summary>
    public void playSound(int note, float lengthSeconds, int flag, float volume)
    {
        pianoVolume = volume;
        AudioClip? clip;
        float pitch = 1f;
        if (note < START_INDEX_NOTE || note > END_INDEX_NOTE)
        {
            Log.Warning("PLAY UNWANT NOTE ID " + note);
            clip = Instrument1;
            pitch = PitchFor(note - pianoOffset, OutOfRangeShift);
        }
        else clip = PianoKey(note) ?? Instrument1;
        if (clip == null) return;
        Sound(clip, pitch, pianoVolume, lengthSeconds);
    }

    public bool checkInit() => true;

    /// <summary>The slider's value, truncated, becomes the piano offset.</summary>
    public void UpdateOffsetInst()
    {
        if (offsetInstSlider != null) pianoOffset = (int)offsetInstSlider.Value;
        ShowOffset();
    }

    void ShowOffset()
    {
        if (offsetInstText != null) offsetInstText.Value = OffsetLabelPrefix + pianoOffset;
    }

    /// <summary>The key's sample, loaded on its first use; null (logged once) when the file is missing.</summary>
    AudioClip? PianoKey(int note)
    {
        int index = note - START_INDEX_NOTE;
        if (!keyLoaded[index])
        {
            keyLoaded[index] = true;
            listPianoNotes[index] ??= Resources.Load<AudioClip>(PianoKeyFolder + note);
            if (listPianoNotes[index] == null) Log.Warning($"the piano key \"{PianoKeyFolder}{note}\" is missing; the default voice plays it");
        }
        return listPianoNotes[index];
    }

    void Sound(AudioClip clip, float pitch, float volume, float lengthSeconds)
    {
        var obj = GetSoundObject();
        var source = obj.GetComponent<AudioSource>()!;
        if (source.IsPlaying) source.Stop();
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Play();
        StartRoutine(backSoundToCache(obj, lengthSeconds));
    }

    /// <summary>A free sound object, or a new one registered as in use when every pooled one still sounds.</summary>
    SceneObject GetSoundObject()
    {
        var obj = soundPool.Get();
        if (obj != null) return obj;
        obj = new SceneObject("Voice", Owner);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = Instrument1;
        source.OutputGroup = mixer;
        soundPool.AddInUse(obj);
        return obj;
    }

    IEnumerator backSoundToCache(SceneObject obj, float lengthSeconds)
    {
        yield return Wait.Seconds(MathF.Max(0f, lengthSeconds));
        if (!obj.IsAlive()) yield break;
        var source = obj.GetComponent<AudioSource>()!;
        Tween.To(() => source.Volume, v => source.Volume = v, 0f, FadeSeconds).SetTarget(this)
            .OnComplete(() =>
            {
                if (!obj.IsAlive()) return;
                source.Stop();
                soundPool.ReturnWithActive(obj, false);
            });
    }
}
