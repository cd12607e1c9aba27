using System.Collections;
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Tweening;
using Lumibeat.Foundation.Util;
using Lumibeat.Gameplay.Notes;

namespace Lumibeat.Modes.CharTest;

/// <summary>
/// The note synthesiser of the character test: each touched note is sung by a short voice sample of its lane,
/// pitched from the lane's reference note to the note's number, held for the note's length and faded out.
/// Sound objects come from a pool that only grows to the largest number of overlapping notes.
/// Lifecycle: Awake makes it the instance (a duplicate removes itself) and creates the output group; every
/// note starts a release routine on this component that returns its object to the pool.
/// Main thread only.
/// </summary>
public sealed class PianoSoundController : SingletonComponent<PianoSoundController>
{
    public const int START_INDEX_NOTE = 21;
    public const int END_INDEX_NOTE = 108;
    public const int LaneCount = 4;
    public const float FadeSeconds = 0.3f;
    public const float SemitonesPerOctave = 12f;
    /// <summary>The sample played where a character brings no voice of its own.</summary>
    public const string DefaultInstrumentPath = "Audio/blip";
    public const string MixerGroupName = "PianoSound";

    public static readonly int[] defaultInstOffsets = { 60, 62, 64, 66 };

    public AudioClip? Instrument1;
    /// <summary>The voice sample of each lane; the character test fills it.</summary>
    public List<AudioClip?> customInstruments = new();
    /// <summary>The reference note of each lane's sample.</summary>
    public List<int> InstOffsets = new() { 48, 50, 52, 54 };
    public AudioMixerGroup? mixer;
    public SceneObjectPool soundPool = new();

    protected override void Awake()
    {
        if (!DestroyDuplicate()) return;
        Instrument1 ??= Resources.Load<AudioClip>(DefaultInstrumentPath);
        if (Instrument1 == null) Log.Warning($"the default voice sample \"{DefaultInstrumentPath}\" is missing; untouched voices stay silent");
        var main = AudioMixer.Main;
        mixer = main.FindGroup(MixerGroupName) ?? main.AddGroup(MixerGroupName, main.FindGroup("Sfx"));
        while (customInstruments.Count < LaneCount) customInstruments.Add(Instrument1);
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
        var obj = GetSoundObject();
        var source = obj.GetComponent<AudioSource>()!;
        if (source.IsPlaying) source.Stop();
        source.Clip = clip;
        source.Volume = volume;
        source.Pitch = PitchFor(note, InstOffsets[lane]);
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
