using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Lumibeat.Songs.Play;

namespace Lumibeat.Songs.Audio;

/// <summary>
/// Plays one song as two tracks, the instrumental and the voice, and is the clock of a play: the song time is
/// the instrumental track's position (smoothed by the audio layer), and the song clock starts, pauses, seeks and
/// changes the speed of the music through it.
/// <para>
/// Lifecycle: Awake makes the two sources on child objects. Each <c>LoadSongAudio</c> replaces the song and the
/// clips and ends in exactly one event: <see cref="onLoadMusicCompleted"/> once both tracks it needs are in
/// place, or <see cref="onLoadMusicError"/> when a track cannot be had (at once when a file is missing, after
/// <see cref="LoadTimeoutSeconds"/> when it never arrives), so a play never waits forever. While both tracks play,
/// LateUpdate pulls the voice back onto the instrumental when they drift apart. <see cref="Dispose"/> (and
/// destruction) frees the clips read from files; clips that came with the stage belong to it.
/// </para>
/// Main thread only.
/// </summary>
public class MusicPlayer : Component
{
    public delegate void LoadMusicEvent();

    /// <summary>What a stage map offers the player: the clips it carries, either of which may be absent.</summary>
    public interface IStageMusic
    {
        AudioClip? MusicInst { get; }
        AudioClip? MusicVoice { get; }
        /// <summary>The object holding the stage's video, when the stage has one.</summary>
        SceneObject? VideoPlayer => null;
    }

    /// <summary>Real seconds a track may take to arrive before the load counts as failed.</summary>
    public const float LoadTimeoutSeconds = 10f;

    /// <summary>The tracks may drift apart this far before the voice is moved back onto the instrumental.</summary>
    public const double ResyncThresholdSeconds = 0.004;

    /// <summary>After a resync the voice is left alone this long (real seconds): a seek takes a moment to be heard.</summary>
    public const double ResyncCooldownSeconds = 0.25;

    /// <summary>Both tracks play through the game mixer's music group, so the sound switch silences the song.</summary>
    public const string MixerGroupName = "Music";

    const int TrackCount = 2;

    readonly Routine?[] loadRoutines = new Routine?[TrackCount];
    bool errorRaised;
    /// <summary>Counts loads, so that a handler which starts a new load from inside an event is not undone by the old one.</summary>
    int loadNumber;
    double nextResyncCheck;

    public event LoadMusicEvent? onLoadMusicCompleted;
    public event LoadMusicEvent? onLoadMusicError;

    public AudioSource? instSource { get; private set; }
    public AudioSource? voiceSource { get; private set; }

    /// <summary>The song of the current load. The player only reads it.</summary>
    public Song? song { get; private set; }

    /// <summary>
    /// This load plays a voice track: the song's <c>hasVocal</c> for the map and file forms, false for a clip.
    /// Kept here so that the shared catalogue record is never changed.
    /// </summary>
    public bool UsesVoiceTrack { get; private set; }

    /// <summary>The completed event has been raised for the current load.</summary>
    public bool completedRaised { get; private set; }

    /// <summary>The clips of the current load were read from files by the player, which frees them.</summary>
    public bool ownsClips { get; private set; }

    /// <summary>How often the voice track has been pulled back onto the instrumental since the player started.</summary>
    public int ResyncCount { get; private set; }

    protected override void Awake()
    {
        var group = AudioMixer.Main.FindGroup(MixerGroupName);
        instSource = new SceneObject("InstSource", Owner).AddComponent<AudioSource>();
        instSource.OutputGroup = group;
        voiceSource = new SceneObject("VoiceSource", Owner).AddComponent<AudioSource>();
        voiceSource.OutputGroup = group;
        Log.Info("Init audio source");
    }

    // ---- the operations the song clock calls ----

    public virtual void Pause()
    {
        instSource?.Pause();
        if (UsesVoiceTrack) voiceSource?.Pause();
    }

    /// <summary>A custom song: the player's own clip on the instrumental source, no voice; ready at once.</summary>
    public virtual void LoadSongAudio(Song? song, AudioClip? clip)
    {
        if (!BeginLoad(song, usesVoiceTrack: false)) return;
        if (clip == null)
        {
            RaiseLoadError($"song {song.id}: no audio clip was given");
            return;
        }
        instSource!.Clip = clip;
        RaiseCompleted();
    }

    /// <summary>Voice true: the voice track's volume (0 mutes the singing after a miss); false: the instrumental's.</summary>
    public virtual void SetVolume(bool voice, float volume)
    {
        var source = voice ? voiceSource : instSource;
        if (source != null) source.Volume = volume;
    }

    /// <summary>Channel 1 is the voice track, any other the instrumental.</summary>
    public void SetVolume(int channel, float volume) => SetVolume(channel == 1, volume);

    /// <summary>Both tracks the load needs are in place (true from the moment the completed event fires).</summary>
    public virtual bool IsAudioReady()
    {
        if (song == null || instSource?.Clip == null) return false;
        return !UsesVoiceTrack || voiceSource?.Clip != null;
    }

    public virtual void ChangeTime(float seconds)
    {
        if (instSource == null) return;
        instSource.Time = seconds;
        if (UsesVoiceTrack && voiceSource != null) voiceSource.Time = seconds;
    }

    /// <summary>Starts (or resumes) both tracks in this frame, the voice at the instrumental's position.</summary>
    public virtual void Play()
    {
        if (instSource == null) return;
        instSource.Play();
        if (!UsesVoiceTrack || voiceSource?.Clip == null) return;
        double position = instSource.Time;
        if (Math.Abs(voiceSource.Time - position) > ResyncThresholdSeconds) voiceSource.Time = position;
        voiceSource.Play();
    }

    /// <summary>
    /// The song's tracks: the stage's clips when it carries an instrumental one, else the audio files (data folder
    /// first, then the built-in content), both tracks read at the same time.
    /// </summary>
    public virtual void LoadSongAudio(Song? song, IStageMusic? map)
    {
        if (!BeginLoad(song, song?.hasVocal ?? false)) return;
        var stageInst = map?.MusicInst;
        if (stageInst != null)
        {
            instSource!.Clip = stageInst;
            if (UsesVoiceTrack) voiceSource!.Clip = map!.MusicVoice;
            StartLoadRoutine(0, CompleteStageLoad());
            return;
        }
        int load = loadNumber;
        StartLoadRoutine(0, LoadTrack(instSource!, song.GetInstFileName()));
        if (load == loadNumber && UsesVoiceTrack && !errorRaised) StartLoadRoutine(1, LoadTrack(voiceSource!, song.GetVoiceFileName()));
    }

    /// <summary>Seconds into the song: the instrumental track's position.</summary>
    public virtual float GetTime() => instSource == null ? 0f : (float)instSource.Time;

    /// <summary>The playback rate of both tracks (a voice that the load does not use too).</summary>
    public virtual void ChangePlaybackSpeed(float speed)
    {
        if (instSource != null) instSource.Pitch = speed;
        if (voiceSource != null) voiceSource.Pitch = speed;
    }

    /// <summary>Seconds of the instrumental clip; 0 without one.</summary>
    public virtual float GetLength() => instSource?.Clip?.Length ?? 0f;

    /// <summary>A track is in place: raises the completed event when that makes the load ready.</summary>
    public virtual void OnSongAudioLoaded()
    {
        Log.Info("Load song complete " + (instSource?.Clip != null ? " audio 1 " : " ") + (voiceSource?.Clip != null ? " audio 2" : ""));
        if (!completedRaised && IsAudioReady()) RaiseCompleted();
    }

    public AudioSource? GetAudioSource() => instSource;

    /// <summary>Stops any load in progress and frees the clips the player read from files.</summary>
    public void Dispose()
    {
        StopLoad();
        if (instSource == null || !ownsClips) return;
        ReleaseClip(instSource);
        ReleaseClip(voiceSource);
        ownsClips = false;
    }

    // ---- keeping the tracks together ----

    protected override void LateUpdate()
    {
        var inst = instSource;
        var voice = voiceSource;
        if (!UsesVoiceTrack || inst == null || voice == null || !inst.IsPlaying || !voice.IsPlaying) return;
        double now = Time.RealtimeSinceStartup;
        if (now < nextResyncCheck) return;
        double position = inst.Time;
        if (position >= voice.Length) return; // a shorter voice track has simply ended
        double drift = voice.Time - position;
        if (Math.Abs(drift) <= ResyncThresholdSeconds) return;
        voice.Time = position;
        nextResyncCheck = now + ResyncCooldownSeconds;
        ResyncCount++;
        Log.Info($"song voice track drifted {drift * 1000:0.0} ms from the instrumental; resynced");
    }

    protected override void OnDestroy() => Dispose();

    // ---- loading ----

    /// <summary>Where a track's file is read from; a null request means it cannot be had (logged).</summary>
    protected virtual MusicPlayerRequest? RequestTrack(string identifier)
    {
        var path = MusicPlayerFiles.Locate(identifier);
        return path == null ? null : MusicPlayerRequest.Load(path);
    }

    bool BeginLoad([NotNullWhen(true)] Song? newSong, bool usesVoiceTrack)
    {
        StopLoad();
        Dispose();
        // Stage clips are not ours to free, only to take off.
        if (instSource != null) instSource.Clip = null;
        if (voiceSource != null) voiceSource.Clip = null;
        loadNumber++;
        song = newSong;
        UsesVoiceTrack = usesVoiceTrack;
        completedRaised = errorRaised = ownsClips = false;
        if (newSong == null)
        {
            RaiseLoadError("song audio cannot load: no song was given");
            return false;
        }
        if (instSource == null || instSource.IsDestroyed)
        {
            RaiseLoadError($"song {newSong.id}: the player has no audio source");
            return false;
        }
        return true;
    }

    IEnumerator CompleteStageLoad()
    {
        yield return null; // one frame, as a read file would take
        loadRoutines[0] = null;
        int load = loadNumber;
        OnSongAudioLoaded();
        if (load == loadNumber && !completedRaised) RaiseLoadError($"song {song?.id}: the stage carries no voice track for a song with vocals");
    }

    IEnumerator LoadTrack(AudioSource source, string identifier)
    {
        var request = RequestTrack(identifier);
        if (request == null)
        {
            RaiseLoadError($"song audio {MusicPlayerFiles.RelativePath(identifier)} cannot be requested");
            yield break;
        }
        Log.Info("load from directory :: path :: " + request.Address);
        bool taken = false;
        try
        {
            double deadline = Time.RealtimeSinceStartup + LoadTimeoutSeconds;
            while (!request.IsDone)
            {
                if (Time.RealtimeSinceStartup >= deadline)
                {
                    RaiseLoadError($"song audio {request.Address} did not arrive within {LoadTimeoutSeconds} s");
                    yield break;
                }
                yield return null;
            }
            if (request.Clip == null)
            {
                RaiseLoadError($"song audio {request.Address} could not be read");
                yield break;
            }
            source.Clip = request.Clip;
            taken = true;
            ownsClips = true;
            OnSongAudioLoaded();
        }
        finally
        {
            if (!taken) request.Abandon();
        }
    }

    /// <summary>The routine runs at once up to its first wait, and may end the load (or start another) meanwhile.</summary>
    void StartLoadRoutine(int track, IEnumerator body)
    {
        int load = loadNumber;
        var routine = StartRoutine(body);
        if (load == loadNumber && routine.IsRunning) loadRoutines[track] = routine;
    }

    void StopLoad()
    {
        for (int i = 0; i < loadRoutines.Length; i++)
        {
            loadRoutines[i]?.Stop();
            loadRoutines[i] = null;
        }
    }

    void RaiseCompleted()
    {
        completedRaised = true;
        try { onLoadMusicCompleted?.Invoke(); }
        catch (Exception e) { Log.Error($"song audio completed handler failed: {e}"); }
    }

    /// <summary>Once per load, and never after it completed: the load is over, its other track is not waited for.</summary>
    void RaiseLoadError(string reason)
    {
        if (errorRaised || completedRaised) return;
        errorRaised = true;
        Log.Error(reason);
        StopLoad();
        try { onLoadMusicError?.Invoke(); }
        catch (Exception e) { Log.Error($"song audio error handler failed: {e}"); }
    }

    static void ReleaseClip(AudioSource? source)
    {
        var clip = source?.Clip;
        if (clip == null) return;
        source!.Stop();
        source.Clip = null;
        clip.Unload();
    }
}
