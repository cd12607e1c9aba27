/*
 * Checks the volume chain from decibels to the level a source plays at. Decibels converts between
 * decibels and linear gain, and a mixer group multiplies its own gain by those of its parents up
 * to Master. Exposed parameters are named handles that set a group's decibels, and an AudioSource
 * multiplies its volume by its group's gain. Mixers are built by hand, from the standard layout or
 * from JSON.
 */
using System.Text.Json.Nodes;
using Lumibeat.Engine;
using Lumibeat.Engine.Audio;
using Xunit;

namespace Lumibeat.Tests.Engine.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB / 20), so -20 dB gives 0.1. At -79.9 dB the result still rounds to 0.0001 at
    /// four places, which tells it from the exact zero at -80.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)] // the floor is silence, not a very quiet sound
    [InlineData(-200f, 0f)]
    [InlineData(40f, 10f)] // capped at +20 dB
    public void Decibels_turn_into_gain(float decibels, float gain)
    {
        Assert.Equal(gain, Decibels.ToGain(decibels), 4);
    }

    /// <summary>
    /// A gain of 1e-9 would be -180 dB and zero has no finite logarithm, so both are held at the
    /// -80 floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(1e-9f, -80f)]
    public void Gain_turns_back_into_decibels(float gain, float decibels)
    {
        Assert.Equal(decibels, Decibels.FromGain(gain), 3);
    }

    [Fact]
    public void A_group_multiplies_through_its_parents()
    {
        var mixer = new AudioMixer("test");
        var music = mixer.AddGroup("Music");
        var stems = mixer.AddGroup("Stems", music);
        mixer.Master.VolumeDecibels = -6.0206f;
        music.VolumeDecibels = -6.0206f;
        stems.VolumeDecibels = 6.0206f;

        // Music, added without a parent, hangs under Master: 0.5 * 0.5 = 0.25. Stems doubles that
        // to 0.5.
        Assert.Equal(0.25f, music.Gain, 4);
        Assert.Equal(0.5f, stems.Gain, 4);

        mixer.Master.VolumeDecibels = -80f;
        Assert.Equal(0f, stems.Gain);
    }

    [Fact]
    public void Exposed_parameters_set_and_read_their_group_in_decibels()
    {
        // Renaming the music group renames its parameter too, which is why "Music Volume" is
        // unknown further down.
        var mixer = AudioMixer.CreateStandard("test", music: "BGM");
        using var log = Log.Capture();

        Assert.True(mixer.SetFloat("BGM Volume", -80f));
        Assert.True(mixer.GetFloat("BGM Volume", out float db));
        Assert.Equal(-80f, db);
        Assert.Equal(0f, mixer.FindGroup("BGM")!.Gain);
        Assert.Equal(1f, mixer.FindGroup("Sfx")!.Gain);

        Assert.False(mixer.SetFloat("Music Volume", 0f));
        Assert.False(mixer.GetFloat("Music Volume", out _));
        Assert.True(log.Contains("no exposed parameter \"Music Volume\"", LogLevel.Warning));
    }

    [Fact]
    public void A_source_gets_its_volume_times_its_groups_gain_and_follows_changes()
    {
        using var audio = new AudioRig();
        var mixer = AudioMixer.CreateStandard("test");
        var source = audio.Source(10);
        source.OutputGroup = mixer.FindGroup("Music");
        source.Volume = 0.5f;
        source.Play();

        mixer.SetFloat("Master Volume", -6.0206f);
        audio.Loop.StepFrames(1);
        // Source volume 0.5 times master gain 0.5, with the music group still at 0 dB.
        Assert.Equal(0.25f, source.EffectiveVolume, 4);

        mixer.SetFloat("Music Volume", -80f);
        audio.Loop.StepFrames(1);
        Assert.Equal(0f, source.EffectiveVolume);

        // The group returns to unity gain first, leaving mute as the only setting that asks for
        // silence.
        mixer.SetFloat("Music Volume", 0f);
        source.Mute = true;
        Assert.Equal(0f, source.EffectiveVolume);
    }

    [Fact]
    public void A_mixer_reads_from_json_with_unknown_names_logged()
    {
        var root = JsonNode.Parse("""
            {"groups": [{"name": "Master", "volume": -3}, {"name": "Piano", "parent": "Master", "volume": "-6"},
                        {"name": "Lost", "parent": "Nowhere"}],
             "exposed": {"Piano Volume": "Piano", "Ghost": "Nobody"}}
            """);
        using var log = Log.Capture();

        var mixer = AudioMixer.FromJson("PianoMixer", root);

        Assert.Equal(-3f, mixer.Master.VolumeDecibels);
        // A group whose parent is unknown is kept and hung under Master, not dropped.
        Assert.Equal(mixer.Master, mixer.FindGroup("Lost")!.Parent);
        Assert.True(mixer.SetFloat("Piano Volume", -12f));
        Assert.Equal(-12f, mixer.FindGroup("Piano")!.VolumeDecibels);
        Assert.True(log.Contains("unknown parent \"Nowhere\""));
        Assert.True(log.Contains("\"Ghost\" names an unknown group"));
    }
}
