/*
 * Checks how the song player loads, plays, keeps its two tracks in step and frees its clips, on a
 * headless loop of 60 frames a second. A load starts from files, from a stage's clips or from one
 * custom clip, and the rig counts the completed and error events it raises. Tests compare the pair
 * (Completed, Errors), which shows a missing event as well as a repeated one. With scripted
 * requests a test decides when a track arrives; otherwise silent WAV files are written and read.
 * Some outcomes come inside the load call and others only on a later frame, so where a test steps
 * the loop is part of what it checks.
 */
using Lumibeat.Engine;
using Lumibeat.Songs.Audio;
using Xunit;

namespace Lumibeat.Tests.Songs.Audio;

public class MusicPlayerTests
{
    /// <summary>
    /// Passed as a double, the third argument of Assert.Equal is a tolerance; an int there would
    /// mean decimal places.
    /// </summary>
    const double Precision = 1e-3;
    /// <summary>
    /// The largest gap allowed between the tracks. It is under a third of a 16.7 ms frame, so
    /// tracks started one frame apart would fail.
    /// </summary>
    const double InStepSeconds = 0.005;

    // ---- readiness and the completed event ----

    [Fact]
    public void With_vocals_the_load_completes_once_when_the_second_track_arrives()
    {
        using var rig = new MusicPlayerRig(scriptedRequests: true);
        var song = MusicPlayerRig.Song(hasVocal: true);
        rig.LoadFromFiles(song);
        // The keys are sorted first, so the order in which the player asks for its tracks is left
        // open.
        Assert.Equal(new[] { "bopeebo_Inst", "bopeebo_Voices" }, rig.Scripted.Requests.Keys.Order());

        // The voice arrives first, which shows that one track of two does not complete the load.
        rig.Scripted.Requests["bopeebo_Voices"].Finish(MusicPlayerRig.Clip(5));
        rig.Loop.StepFrames(2);
        Assert.Equal(0, rig.Completed);
        Assert.False(rig.Player.IsAudioReady());

        rig.Scripted.Requests["bopeebo_Inst"].Finish(MusicPlayerRig.Clip(6));
        rig.Loop.StepFrames(5);
        Assert.Equal((1, 0), (rig.Completed, rig.Errors));
        Assert.True(rig.Player.IsAudioReady());
        // The clips differ in length, 6 s and 5 s, so this proves that the song's length is the
        // instrumental's.
        Assert.Equal(6f, rig.Player.GetLength(), Precision);
        Assert.True(rig.Player.ownsClips);
        Assert.True(song.hasVocal);
    }

    [Fact]
    public void Without_vocals_the_instrumental_alone_completes_the_load()
    {
        using var rig = new MusicPlayerRig(scriptedRequests: true);
        rig.LoadFromFiles(MusicPlayerRig.Song(hasVocal: false));
        // A song without vocals asks for one file named by the bare id, without the "_Inst" ending
        // used above.
        Assert.Equal(new[] { "bopeebo" }, rig.Scripted.Requests.Keys);

        rig.Scripted.Requests["bopeebo"].Finish(MusicPlayerRig.Clip(3));
        rig.Loop.StepFrames(3);
        Assert.Equal((1, 0), (rig.Completed, rig.Errors));
        Assert.Null(rig.Player.voiceSource!.Clip);
    }

    [Fact]
    public void Stage_clips_complete_one_frame_after_the_load_and_stay_the_stages()
    {
        using var rig = new MusicPlayerRig();
        var stage = new StageMusic { MusicInst = MusicPlayerRig.Clip(4, "inst"), MusicVoice = MusicPlayerRig.Clip(4, "voice") };
        rig.Player.LoadSongAudio(MusicPlayerRig.Song(hasVocal: true), stage);
        // The stage's clips are in memory already, yet the event waits for the next frame: the
        // count is 0 here, 1 after one frame and still 1 after five more.
        Assert.Equal(0, rig.Completed);

        rig.Loop.StepFrames(1);
        Assert.Equal(1, rig.Completed);
        rig.Loop.StepFrames(5);
        Assert.Equal((1, 0), (rig.Completed, rig.Errors));
        Assert.False(rig.Player.ownsClips);

        // The player does not own these clips, so Dispose must neither unload them nor take them
        // off the source. Clips read from files are unloaded instead.
        rig.Player.Dispose();
        Assert.False(stage.MusicInst.IsUnloaded);
        Assert.False(stage.MusicVoice.IsUnloaded);
        Assert.Same(stage.MusicInst, rig.Player.instSource!.Clip);
    }

    [Fact]
    public void A_stage_without_the_voice_clip_a_song_needs_is_a_load_error()
    {
        using var rig = new MusicPlayerRig();
        // MusicVoice stays null while the song says it has vocals; the player must report that
        // rather than play the instrumental alone.
        rig.Player.LoadSongAudio(MusicPlayerRig.Song(hasVocal: true), new StageMusic { MusicInst = MusicPlayerRig.Clip(4) });
        rig.Loop.StepFrames(5);
        Assert.Equal((0, 1), (rig.Completed, rig.Errors));
    }

    [Fact]
    public void A_custom_clip_plays_alone_without_changing_the_catalogue_record()
    {
        using var rig = new MusicPlayerRig();
        var song = MusicPlayerRig.Song(hasVocal: true);
        rig.WriteBothTracks(song, 8, 8);
        rig.Player.LoadSongAudio(song, MusicPlayerRig.Clip(5));

        // No frame has run yet: a custom clip completes inside the load call, unlike stage clips.
        Assert.Equal(1, rig.Completed);
        Assert.True(song.hasVocal);
        Assert.False(rig.Player.UsesVoiceTrack);
        Assert.False(rig.Player.ownsClips);
        rig.Player.Play();
        rig.Run(1);
        Assert.Equal(1.0, rig.Player.GetTime(), Precision);
        Assert.False(rig.Player.voiceSource!.IsPlaying);
        rig.Player.ChangeTime(3);
        rig.Player.Pause();
        // The voice source stays at 0 because a seek moves only the instrumental when no voice
        // track is in use.
        Assert.Equal((3.0, 0.0), (rig.Player.instSource!.Time, rig.Player.voiceSource.Time));

        // The next load of the same song reads both tracks again: the clip's choice was for its own load only.
        rig.LoadFromFiles(song);
        rig.Loop.StepFrames(1);
        Assert.Equal(2, rig.Completed);
        Assert.True(rig.Player.UsesVoiceTrack);
        Assert.NotNull(rig.Player.voiceSource.Clip);
    }

    // ---- speed, volume, dispose ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Playback_speed_changes_both_tracks(bool hasVocal)
    {
        using var rig = new MusicPlayerRig();
        rig.LoadTracks(hasVocal, 10, 10);

        rig.Player.ChangePlaybackSpeed(1.5f);
        rig.Player.Play();
        rig.Run(1);

        // The voice source takes the new pitch even when the song has no vocals.
        Assert.Equal((1.5f, 1.5f), (rig.Player.instSource!.Pitch, rig.Player.voiceSource!.Pitch));
        // GetTime counts song time, not real time: 1 s of frames at speed 1.5 gives 1.5 s.
        Assert.Equal(1.5, rig.Player.GetTime(), Precision);
        if (hasVocal) Assert.Equal(1.5, rig.Player.voiceSource.Time, Precision);
    }

    [Fact]
    public void Muting_the_voice_silences_only_the_voice_and_keeps_the_time()
    {
        using var rig = new MusicPlayerRig();
        rig.LoadTracks(hasVocal: true, 10, 10);
        rig.Player.Play();
        rig.Run(0.5);

        rig.Player.SetVolume(true, 0f);
        rig.Run(0.5);
        // Muting changes the volume and nothing else. The voice source keeps running, so it is
        // still at the right place when the volume returns.
        Assert.Equal((0f, 1f), (rig.Player.voiceSource!.Volume, rig.Player.instSource!.Volume));
        Assert.Equal(1.0, rig.Player.GetTime(), Precision);
        Assert.True(rig.Player.voiceSource.IsPlaying);

        rig.Player.SetVolume(1, 1f); // the channel form judging uses: 1 is the voice
        rig.Player.SetVolume(0, 0.25f);
        Assert.Equal((1f, 0.25f), (rig.Player.voiceSource.Volume, rig.Player.instSource.Volume));
        Assert.Equal("Music", rig.Player.voiceSource.OutputGroup?.Name);
    }

    [Fact]
    public void Dispose_frees_the_clips_read_from_files()
    {
        using var rig = new MusicPlayerRig();
        rig.LoadTracks(hasVocal: true, 10, 10);
        // The clips are fetched before Dispose so that their unloading can be checked afterwards.
        var inst = rig.Player.instSource!.Clip!;
        var voice = rig.Player.voiceSource!.Clip!;
        rig.Player.Play();
        rig.Run(0.5);

        rig.Player.Dispose();

        Assert.True(inst.IsUnloaded && voice.IsUnloaded);
        Assert.False(rig.Player.instSource.IsPlaying || rig.Player.voiceSource.IsPlaying);
        Assert.False(rig.Player.IsAudioReady());
        Assert.Equal(0f, rig.Player.GetLength());
    }

    [Fact]
    public void A_track_that_arrives_after_its_load_was_replaced_or_disposed_is_freed_and_raises_nothing()
    {
        using var rig = new MusicPlayerRig(scriptedRequests: true);
        rig.LoadFromFiles(MusicPlayerRig.Song(hasVocal: false, id: "first"));
        var first = rig.Scripted.Requests["first"];
        // This load replaces the first while its request is still open, so the first request now
        // belongs to no current load.
        rig.LoadFromFiles(MusicPlayerRig.Song(hasVocal: false, id: "second"));
        var second = rig.Scripted.Requests["second"];

        var late = MusicPlayerRig.Clip(3);
        first.Finish(late);
        rig.Loop.StepFrames(2);
        // No source will ever hold the late clip, so the player has to unload it on arrival or it
        // would leak.
        Assert.True(late.IsUnloaded);
        Assert.Equal((0, 0), (rig.Completed, rig.Errors));

        rig.Player.Dispose();
        var afterDispose = MusicPlayerRig.Clip(3);
        second.Finish(afterDispose);
        rig.Loop.StepFrames(2);
        Assert.True(afterDispose.IsUnloaded);
        Assert.Equal((0, 0), (rig.Completed, rig.Errors));
        Assert.Null(rig.Player.instSource!.Clip);
    }

    // ---- where files are found, and what fails ----

    [Theory]
    [InlineData(true, true, 4.0)]
    [InlineData(true, false, 4.0)]
    [InlineData(false, true, 6.0)]
    [InlineData(false, false, 0.0)]
    public void Files_come_from_the_data_folder_first_then_from_the_built_in_content(bool inData, bool inContent, double expectedLength)
    {
        // The lengths tell the folders apart: 4 s is the data folder's file and 6 s the content
        // folder's. With both present 4 is expected, so the data folder wins. An expected length
        // of 0 stands for no file in either.
        using var rig = new MusicPlayerRig();
        using var log = Log.Capture();
        var song = MusicPlayerRig.Song(hasVocal: false);
        if (inData) MusicPlayerRig.WriteSong(rig.DataPath, "bopeebo", 4);
        if (inContent) MusicPlayerRig.WriteSong(rig.ContentPath, "bopeebo", 6);

        rig.LoadFromFiles(song);
        rig.Loop.StepFrames(2);

        if (expectedLength == 0)
        {
            Assert.Equal((0, 1), (rig.Completed, rig.Errors));
            // With nothing found, the logged error names the .mp3 path, although the files these
            // tests write are .wav.
            Assert.True(log.Contains("/MusicData/bopeebo.mp3", LogLevel.Error));
            return;
        }
        Assert.Equal((1, 0), (rig.Completed, rig.Errors));
        Assert.Equal(expectedLength, rig.Player.GetLength(), Precision);
        string root = Path.GetFullPath(inData ? rig.DataPath : rig.ContentPath);
        Assert.True(log.Contains("load from directory :: path :: file://" + root + "/MusicData/bopeebo.wav"));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("MusicData/../../escape")]
    [InlineData("sub/escape")]
    [InlineData("sub\\escape")]
    [InlineData("c:escape")]
    [InlineData("")]
    public void Catalogue_ids_that_are_not_plain_file_names_are_refused(string id)
    {
        using var rig = new MusicPlayerRig();
        // Where the names would lead if they were joined as they stand.
        MusicPlayerRig.WriteWav(Path.Combine(rig.DataPath, "escape.wav"), 2);
        MusicPlayerRig.WriteWav(Path.Combine(rig.DataPath, MusicPlayerFiles.FolderName, "sub", "escape.wav"), 2);

        // Both files exist, so a load that merely joined the names would succeed: from MusicData,
        // "../escape" reaches the first and "sub/escape" the second. The error therefore shows
        // that the id itself was refused.
        rig.LoadFromFiles(MusicPlayerRig.Song(hasVocal: false, id: id));
        rig.Loop.StepFrames(2);

        Assert.Equal((0, 1), (rig.Completed, rig.Errors));
        Assert.Null(rig.Player.instSource!.Clip);
    }

    [Fact]
    public void A_missing_voice_file_fails_the_load_at_once_and_frees_the_instrumental()
    {
        using var rig = new MusicPlayerRig();
        var song = MusicPlayerRig.Song(hasVocal: true);
        MusicPlayerRig.WriteSong(rig.DataPath, song.GetInstFileName(), 5);

        rig.LoadFromFiles(song);
        // The error is raised inside the load call, before any frame. The second of frames that
        // follows checks that it is not raised again.
        Assert.Equal(1, rig.Errors);
        rig.Run(1);

        Assert.Equal((0, 1), (rig.Completed, rig.Errors));
        Assert.Null(rig.Player.instSource!.Clip);
        Assert.False(rig.Player.IsAudioReady());
    }

    [Fact]
    public void A_track_that_never_arrives_fails_the_load_after_the_time_out()
    {
        using var rig = new MusicPlayerRig(scriptedRequests: true);
        rig.LoadFromFiles(MusicPlayerRig.Song(hasVocal: true));
        rig.Scripted.Requests["bopeebo_Inst"].Finish(MusicPlayerRig.Clip(5));

        // The checks stand half a second on either side of the limit: no error at 0.5 s before it,
        // one error at 0.5 s after it. The instrumental's arrival does not save the load.
        rig.Run(MusicPlayer.LoadTimeoutSeconds - 0.5);
        Assert.Equal(0, rig.Errors);
        rig.Run(1);
        Assert.Equal((0, 1), (rig.Completed, rig.Errors));

        var tooLate = MusicPlayerRig.Clip(5);
        rig.Scripted.Requests["bopeebo_Voices"].Finish(tooLate);
        rig.Run(1);
        Assert.Equal((0, 1), (rig.Completed, rig.Errors));
        Assert.True(tooLate.IsUnloaded);
    }

    [Fact]
    public void A_file_that_cannot_be_decoded_fails_the_load()
    {
        using var rig = new MusicPlayerRig();
        Directory.CreateDirectory(Path.Combine(rig.DataPath, MusicPlayerFiles.FolderName));
        // The file has the right name and place, so it is found and the load fails only when its
        // content is read.
        File.WriteAllText(Path.Combine(rig.DataPath, MusicPlayerFiles.FolderName, "bopeebo.wav"), "not a sound");

        rig.LoadFromFiles(MusicPlayerRig.Song(hasVocal: false));
        rig.Loop.StepFrames(2);

        Assert.Equal((0, 1), (rig.Completed, rig.Errors));
    }

    [Fact]
    public void A_load_started_from_the_error_handler_is_left_to_run()
    {
        using var rig = new MusicPlayerRig();
        var stage = new StageMusic { MusicInst = MusicPlayerRig.Clip(4, "inst"), MusicVoice = MusicPlayerRig.Clip(4, "voice") };
        bool retried = false;
        rig.Player.onLoadMusicError += () =>
        {
            // Without this guard a fallback that failed too would start another load from its own
            // error, again and again.
            if (retried) return;
            retried = true;
            // The new load begins while the failed one is still raising its event. Any clean-up
            // the player did after the event would wipe out this load, and the fallback would not
            // complete.
            rig.Player.LoadSongAudio(MusicPlayerRig.Song(hasVocal: true, id: "fallback"), stage);
        };

        rig.LoadFromFiles(MusicPlayerRig.Song(hasVocal: true, id: "absent"));
        rig.Loop.StepFrames(3);

        // The one error belongs to "absent" and the one completion to "fallback".
        Assert.Equal((1, 1), (rig.Completed, rig.Errors));
        Assert.Equal("fallback", rig.Player.song!.id);
        Assert.Same(stage.MusicVoice, rig.Player.voiceSource!.Clip);
    }

    [Fact]
    public void A_load_without_a_song_fails()
    {
        using var rig = new MusicPlayerRig();
        rig.Player.LoadSongAudio(null, MusicPlayerRig.Clip(2));
        // A valid clip does not make up for the missing song, and the error comes inside the call.
        Assert.Equal((0, 1), (rig.Completed, rig.Errors));
        Assert.False(rig.Player.IsAudioReady());
    }

    // ---- the two tracks in step ----

    [Fact]
    public void Both_tracks_start_in_the_same_frame_and_stay_in_step_through_pause_seek_and_speed()
    {
        using var rig = new MusicPlayerRig();
        rig.LoadTracks(hasVocal: true, 20, 20);
        var inst = rig.Player.instSource!;
        var voice = rig.Player.voiceSource!;

        rig.Player.Play();
        // Checked before any frame runs, so both sources must have been started by the Play call
        // itself.
        Assert.True(inst.IsPlaying && voice.IsPlaying);
        for (int frame = 0; frame < 240; frame++)
        {
            if (frame == 60) rig.Player.Pause();
            if (frame == 90) rig.Player.Play();
            if (frame == 120) rig.Player.ChangeTime(10f);
            if (frame == 150) rig.Player.ChangePlaybackSpeed(1.25f);
            rig.Loop.StepFrames(1);
            // Compared after each frame, so a gap that opens at a pause, seek or speed change is
            // caught even if it closes later.
            Assert.InRange(voice.Time - inst.Time, -InStepSeconds, InStepSeconds);
        }
        // The seek at frame 120 sets 10 s. Frames 120 to 149 add 0.5 s at normal speed, and frames
        // 150 to 239 add 1.5 s × 1.25 = 1.875 s, which makes 12.375 s. The tolerance is a little
        // over one frame.
        Assert.Equal(10 + 0.5 + 1.5 * 1.25, rig.Player.GetTime(), 0.02);
        // No correction was counted, so the tracks kept step by themselves and were not pulled
        // together.
        Assert.Equal(0, rig.Player.ResyncCount);
    }

    [Fact]
    public void A_voice_that_drifts_is_pulled_back_onto_the_instrumental_and_small_drift_is_left_alone()
    {
        using var rig = new MusicPlayerRig();
        rig.LoadTracks(hasVocal: true, 20, 20);
        rig.Player.Play();
        rig.Run(1);
        var voice = rig.Player.voiceSource!;

        // A drift of 50 ms must be corrected within one frame and counted once.
        voice.Time += 0.05;
        rig.Loop.StepFrames(1);
        Assert.InRange(voice.Time - rig.Player.GetTime(), -InStepSeconds, InStepSeconds);
        Assert.Equal(1, rig.Player.ResyncCount);

        rig.Run(1);
        // A drift of 2 ms must be left alone: after another second the gap is still 2 ms and the
        // count is still 1.
        voice.Time += 0.002;
        rig.Run(1);
        Assert.Equal(1, rig.Player.ResyncCount);
        Assert.Equal(0.002, voice.Time - rig.Player.GetTime(), Precision);
    }

    [Fact]
    public void A_voice_track_shorter_than_the_instrumental_just_ends()
    {
        using var rig = new MusicPlayerRig();
        rig.LoadTracks(hasVocal: true, 3, 1);
        rig.Player.Play();
        rig.Run(2);

        Assert.Equal(2.0, rig.Player.GetTime(), 0.02);
        Assert.False(rig.Player.voiceSource!.IsPlaying);
        // The voice ended at 1 s while the instrumental went on to 2 s. That growing gap must not
        // count as drift, or the player would keep trying to correct a finished track.
        Assert.Equal(0, rig.Player.ResyncCount);
    }
}
