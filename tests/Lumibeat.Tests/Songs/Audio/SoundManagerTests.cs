/*
 * Checks that the stored sound setting and the Sounds switch act on the mixer's music level, and
 * that the tick follows a four-beat pattern. Each test builds a SoundRig first, then uses the
 * SoundManager singleton and steps a frame where Start has to run.
 */
using Lumibeat.Engine.Audio;
using Lumibeat.Engine.Storage;
using Lumibeat.Songs.Audio;
using Xunit;

namespace Lumibeat.Tests.Songs.Audio;

public sealed class SoundManagerTests
{
    [Theory]
    [InlineData(null, 0f)]
    [InlineData(1, 0f)]
    [InlineData(0, -80f)]
    [InlineData(2, -80f)]
    public void Start_switches_the_music_group_from_the_stored_sound_setting(int? stored, float decibels)
    {
        using var f = new SoundRig();
        // -20 is none of the expected levels, so the test fails if Start writes nothing. A missing
        // setting counts as on, like 1.
        AudioMixer.Main.SetFloat("Music Volume", -20f);
        if (stored is int value) Prefs.Current.SetInt("Sound", value);

        _ = SoundManager.Instance;
        f.Loop.StepFrames(1);

        Assert.True(AudioMixer.Main.GetFloat("Music Volume", out var level));
        Assert.Equal(decibels, level);
    }

    [Fact]
    public void Switching_sound_off_silences_the_menu_music_and_on_brings_it_back()
    {
        using var f = new SoundRig();
        var music = AudioManager2.Instance;
        music.PlayBGMusic(SoundRig.Clip("menu", 5), false);

        SoundManager.Instance.Sounds(false);
        // -80 dB is a factor of 0.0001, which is below this limit.
        Assert.True(music.bgmSource.EffectiveVolume < 1e-3f);

        SoundManager.Instance.Sounds(true);
        Assert.Equal(music.bgmSource.Volume, music.bgmSource.EffectiveVolume, 1e-5f);
    }

    [Fact]
    public void The_tick_plays_one_blip_and_three_blops_a_bar()
    {
        using var f = new SoundRig(("blip", 0.05), ("blop", 0.05));
        var sounds = SoundManager.Instance;
        f.Loop.StepFrames(1); // Start loads the tick sounds

        for (int i = 0; i < 5; i++) sounds.BitSound();

        // The fifth beat opens a new bar, so it is a blip again and leaves the counter at 1.
        Assert.Equal(new[] { "blip", "blop", "blop", "blop", "blip" }, f.Device.Played);
        Assert.Equal(1, sounds.beatCounter);
    }
}
