/*
 * Runs the audio debug page in a headless loop and checks the time text, the sources and the error
 * it shows. Page tests write silent WAV files into the rig's content folder, put an id in the
 * static AudioDebug.SongId, load the scene and step frames before they look up the player and the
 * text in the scene. Since that id is static, each test puts the earlier value back when it is
 * disposed. The option test needs no loop, as it only parses a command line.
 */
using Lumibeat.Desktop;
using Lumibeat.Engine;
using Lumibeat.Screens.Debug;
using Lumibeat.Songs.Audio;
using Xunit;

namespace Lumibeat.Tests.Songs.Audio;

/// <summary>The audio page that --play-audio opens: the song player with its clock on screen.</summary>
public sealed class MusicPlayerDebugPageTests : IDisposable
{
    readonly string previousSongId = AudioDebug.SongId;

    public void Dispose() => AudioDebug.SongId = previousSongId;

    static string TimeText() => SceneObject.Find("Time")!.GetComponent<TextRenderer>()!.Text;

    static void OpenPage(MusicPlayerRig rig, string songId)
    {
        AudioDebug.SongId = songId;
        GameScenes.RegisterAll(rig.Loop.Scenes);
        Assert.True(rig.Loop.Scenes.Load(AudioDebug.SceneName));
        rig.Loop.StepFrames(2);
    }

    [Fact]
    public void The_page_plays_a_built_in_songs_two_tracks_and_shows_its_time()
    {
        using var rig = new MusicPlayerRig();
        var song = MusicPlayerRig.Song(hasVocal: true, id: "demo");
        rig.WriteBothTracks(song, 4, 4, rig.ContentPath);

        OpenPage(rig, "demo");
        rig.Run(1);

        var player = SceneObject.FindObjectOfType<MusicPlayer>()!;
        Assert.True(player.instSource!.IsPlaying && player.voiceSource!.IsPlaying);
        // OpenPage steps 2 frames and Run(1) steps 60, so the clock can reach about 1.033 s; the
        // pattern accepts 1.000 to 1.099.
        Assert.Matches(@"^1\.0\d\d s / 4\.000 s$", TimeText());
    }

    [Fact]
    public void A_song_with_one_file_plays_as_a_song_without_vocals()
    {
        using var rig = new MusicPlayerRig();
        MusicPlayerRig.WriteSong(rig.ContentPath, "solo", 3);

        OpenPage(rig, "solo");
        rig.Run(0.5);

        var player = SceneObject.FindObjectOfType<MusicPlayer>()!;
        Assert.True(player.instSource!.IsPlaying);
        Assert.False(player.UsesVoiceTrack);
        Assert.EndsWith(" s / 3.000 s", TimeText());
    }

    [Fact]
    public void Without_the_songs_audio_the_page_shows_the_load_error()
    {
        using var rig = new MusicPlayerRig();
        OpenPage(rig, "absent");
        rig.Run(0.5);
        Assert.Equal(AudioDebug.LoadErrorText, TimeText());
    }

    [Theory]
    [InlineData("--play-audio tutorial", "tutorial", null)]
    [InlineData("--play-audio=week1-song2", "week1-song2", null)]
    [InlineData("--play-audio ../secret", null, "--play-audio needs a song id")]
    [InlineData("--play-audio a/b", null, "--play-audio needs a song id")]
    public void The_play_audio_option_takes_a_plain_song_id(string line, string? song, string? message)
    {
        // Splitting on spaces gives "--play-audio tutorial" as two arguments and the "=" form as
        // one, so both spellings are covered. A null message marks a line that must parse.
        bool parsed = LaunchOptions.TryParse(line.Split(' '), out var options, out var error);
        Assert.Equal(message == null, parsed);
        if (message == null) Assert.Equal(song, options.PlayAudioSong);
        else Assert.Contains(message, error);
    }
}
