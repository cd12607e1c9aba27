/*
 * Checks the note synthesiser through the pool of sources it plays on. PlaySound pitches one
 * sample against the reference note of a lane, while playSound takes a piano note and uses that
 * key's own sample when there is one. Tests start a note, then read the pitch and clip from the
 * pooled source, or step the loop until the source has gone back to the pool.
 */
using Lumibeat.Engine;
using Lumibeat.Songs.Audio;
using Lumibeat.Tests.Gameplay.Controller;
using Xunit;

namespace Lumibeat.Tests.Songs.Audio;

/// <summary>The note synthesiser: pitch against the lane's reference note, the reference notes, piano keys and the pooled sources.</summary>
public sealed class PianoSoundControllerTests : IDisposable
{
    readonly SceneRig rig = new();
    /// <summary>
    /// Initialisers run in the order they are written, so the rig is up before the synthesiser is
    /// first asked for.
    /// </summary>
    readonly PianoSoundController synth = PianoSoundController.Instance;

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(60, 60, 1f)]
    [InlineData(72, 60, 2f)]
    [InlineData(48, 60, 0.5f)]
    [InlineData(67, 60, 1.4983f)]
    public void The_pitch_is_a_semitone_per_step_from_the_reference_note(int note, int reference, float pitch) =>
        Assert.Equal(pitch, PianoSoundController.PitchFor(note, reference), 3);

    [Fact]
    public void Four_reference_notes_are_taken_and_any_other_count_brings_back_the_defaults()
    {
        synth.SetInstOffsets(new[] { 40, 41, 42, 43 });
        Assert.Equal(new[] { 40, 41, 42, 43 }, synth.InstOffsets);
        // Three notes do not replace the first three of the four set above; the whole set goes
        // back to the defaults.
        synth.SetInstOffsets(new[] { 1, 2, 3 });
        Assert.Equal(new[] { 60, 62, 64, 66 }, synth.InstOffsets);
        synth.SetInstOffsets(null);
        Assert.Equal(new[] { 60, 62, 64, 66 }, synth.InstOffsets);
    }

    [Fact]
    public void Overlapping_notes_take_a_source_each_and_a_later_note_reuses_a_faded_one()
    {
        synth.SetInstOffsets(null);
        // Lane 1 has the reference note 62, so this note plays at pitch 1 and the next, 12
        // semitones higher, at pitch 2.
        synth.PlaySound(62, 0.2f, 1f, synth.Instrument1, 1);
        synth.PlaySound(74, 0.2f, 1f, synth.Instrument1, 1);
        Assert.Equal(2, synth.soundPool.InUseCount);
        var first = synth.soundPool.InUse[0];
        Assert.Equal(2f, synth.soundPool.InUse[1].GetComponent<AudioSource>()!.Pitch, 3);

        // Runs the note's length plus its fade in frames, with 10 more as a margin, so that both
        // sources are back in the pool.
        rig.Loop.StepFrames((int)((0.2f + PianoSoundController.FadeSeconds) * 60f) + 10);
        Assert.Equal((0, 2), (synth.soundPool.InUseCount, synth.soundPool.FreeCount));

        synth.PlaySound(62, 0.2f, 1f, synth.Instrument1, 0);
        Assert.Same(first, synth.soundPool.InUse[0]);
        Assert.Equal(2, synth.soundPool.InUseCount + synth.soundPool.FreeCount);
    }

    [Fact]
    public void A_lane_without_a_reference_note_is_refused_with_a_log_line()
    {
        using var log = Log.Capture();
        // Four reference notes serve lanes 0 to 3, so 4 is the first lane without one.
        synth.PlaySound(60, 1f, 1f, synth.Instrument1, 4);
        Assert.Equal(0, synth.soundPool.InUseCount);
        Assert.True(log.Contains("lane 4"));
    }

    [Fact]
    public void A_piano_note_outside_the_keys_is_the_default_voice_transposed_and_logged()
    {
        using var log = Log.Capture();
        synth.pianoOffset = 60;
        // 109 is one above the highest key tested below, 108. The expected pitch, 2^(4/12) or
        // about 1.26, is four semitones above the sample's own.
        synth.playSound(109, 0.2f, 7, 0.5f);
        var source = synth.soundPool.InUse[0].GetComponent<AudioSource>()!;
        Assert.Equal(MathF.Pow(2f, 4f / 12f), source.Pitch, 4);
        Assert.Same(synth.Instrument1, source.Clip);
        Assert.Equal(0.5f, synth.pianoVolume);
        Assert.True(log.Contains("PLAY UNWANT NOTE ID 109"));
    }

    [Theory]
    [InlineData(21)]
    [InlineData(60)]
    [InlineData(108)]
    public void A_piano_key_plays_its_own_sample_at_its_own_pitch(int note)
    {
        synth.playSound(note, 0.2f, 0, 1f);
        var source = synth.soundPool.InUse[0].GetComponent<AudioSource>()!;
        Assert.Equal(1f, source.Pitch);
        Assert.NotNull(source.Clip);
        // The list starts at the lowest key, so a note's index is its distance from
        // START_INDEX_NOTE.
        Assert.Same(synth.listPianoNotes[note - PianoSoundController.START_INDEX_NOTE], source.Clip);
    }

    [Fact]
    public void The_offset_slider_sets_the_piano_offset_truncated_and_labels_it()
    {
        var ui = new SceneObject("Offset");
        synth.offsetInstSlider = ui.AddComponent<Lumibeat.Engine.UI.Slider>();
        synth.offsetInstText = ui.AddComponent<Lumibeat.Engine.UI.Text>();
        // The range is widened first so that 47.9 lies within it; truncation then gives 47 where
        // rounding would give 48.
        synth.offsetInstSlider.MaxValue = 100;
        synth.offsetInstSlider.Value = 47.9f;
        synth.UpdateOffsetInst();
        Assert.Equal((47, "Offset: 47"), (synth.pianoOffset, synth.offsetInstText.Value));
    }
}
