using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Songs.Audio;
using Lumibeat.Songs.Play;
using Lumibeat.Tests.Engine.Audio;
using Lumibeat.Tests.Engine.Storage;

namespace Lumibeat.Tests.Songs.Audio;

/// <summary>
/// A headless loop at 60 frames a second over a temporary data folder and a temporary content folder, with one
/// song player whose events are counted. Song files are small WAV files of silence at a low sample rate.
/// </summary>
public sealed class MusicPlayerRig : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    const int FileSampleRate = 1000;

    readonly TestDataFolder data = new();
    readonly TempFolder content = new();

    public MusicPlayerRig(bool scriptedRequests = false)
    {
        Loop = new GameLoop(new HeadlessPlatform(), content.Path);
        var host = new SceneObject("Music");
        Player = scriptedRequests ? host.AddComponent<ScriptedMusicPlayer>() : host.AddComponent<MusicPlayer>();
        Player.onLoadMusicCompleted += () => Completed++;
        Player.onLoadMusicError += () => Errors++;
    }

    public GameLoop Loop { get; }
    public MusicPlayer Player { get; }
    public ScriptedMusicPlayer Scripted => (ScriptedMusicPlayer)Player;
    public int Completed { get; private set; }
    public int Errors { get; private set; }

    public string DataPath => data.Path;
    public string ContentPath => content.Path;

    public static Song Song(bool hasVocal, string id = "bopeebo") => new(id, "", "Bopeebo", "Dad", true, false, true, hasVocal);

    public static AudioClip Clip(double seconds, string name = "clip") => AudioRig.Clip(seconds, name);

    /// <summary>Writes root/MusicData/name.wav, <paramref name="seconds"/> long.</summary>
    public static void WriteSong(string root, string name, double seconds) =>
        WriteWav(Path.Combine(root, MusicPlayerFiles.FolderName, name + ".wav"), seconds);

    /// <summary>A WAV file of silence at a full path, folders and all.</summary>
    public static void WriteWav(string fullPath, double seconds)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        File.WriteAllBytes(fullPath, WavBytes.Mono16(FileSampleRate, new short[(int)(seconds * FileSampleRate)]));
    }

    /// <summary>Both tracks of a song with vocals in the data folder.</summary>
    public void WriteBothTracks(Song song, double instSeconds, double voiceSeconds, string? root = null)
    {
        WriteSong(root ?? DataPath, song.GetInstFileName(), instSeconds);
        WriteSong(root ?? DataPath, song.GetVoiceFileName(), voiceSeconds);
    }

    public void LoadFromFiles(Song song) => Player.LoadSongAudio(song, (MusicPlayer.IStageMusic?)null);

    /// <summary>Writes the song's tracks to the data folder and loads them (done after the frame this runs).</summary>
    public Song LoadTracks(bool hasVocal, double instSeconds, double voiceSeconds)
    {
        var song = Song(hasVocal);
        WriteBothTracks(song, instSeconds, voiceSeconds);
        LoadFromFiles(song);
        Loop.StepFrames(1);
        return song;
    }

    public void Run(double seconds) => Loop.StepFrames((int)Math.Round(seconds / Frame));

    public void Dispose()
    {
        Loop.Dispose();
        content.Dispose();
        data.Dispose();
    }
}

/// <summary>A stage map's clips as the player sees them.</summary>
public sealed class StageMusic : MusicPlayer.IStageMusic
{
    public AudioClip? MusicInst { get; init; }
    public AudioClip? MusicVoice { get; init; }
}

/// <summary>A song player whose track requests the test finishes by hand, in any order, or never.</summary>
public sealed class ScriptedMusicPlayer : MusicPlayer
{
    public readonly Dictionary<string, MusicPlayerRequest> Requests = new();

    protected override MusicPlayerRequest? RequestTrack(string identifier)
    {
        var request = new MusicPlayerRequest("test://" + identifier);
        Requests[identifier] = request;
        return request;
    }
}
