/*
 * Checks how AudioManager2 hands out audio sources for effects and voices: when a source is added,
 * reused or cut off, and at which volume and mixer group it plays. The rig is given the sounds
 * that exist as pairs of name and length in seconds, so a test decides whether a source is still
 * busy by running time past that length or not. The tests read the manager's two source lists
 * together with the device's record of started clips.
 */
using Lumibeat.Engine;
using Lumibeat.Songs.Audio;
using Xunit;

namespace Lumibeat.Tests.Songs.Audio;

public sealed class EffectPoolTests
{
    [Fact]
    public void The_seventh_effect_at_once_cuts_off_the_first_source_and_plays_on_it()
    {
        using var f = new SoundRig(("long", 5), ("short", 0.1));
        var manager = AudioManager2.Instance;
        // Six sounds of 5 s fill the effect pool to its default limit, and all are still playing
        // when the next one comes.
        for (int i = 0; i < 6; i++) manager.PlaySFX("long");
        var first = manager.audioSourcesSFX[0];

        manager.PlaySFX("short");
        // Longer than the short sound but far shorter than the long ones, so a silent first source
        // shows that its long sound was stopped and did not resume.
        f.Run(0.5);

        Assert.Equal(6, manager.audioSourcesSFX.Count);
        Assert.Same(first, manager.audioSourcesSFX[0]);
        Assert.False(first.IsPlaying); // the short one ended; its long one was stopped
        for (int i = 1; i < 6; i++) Assert.True(manager.audioSourcesSFX[i].IsPlaying);
        Assert.Equal(new[] { "long", "long", "long", "long", "long", "long", "short" }, f.Device.Played);
    }

    [Fact]
    public void A_free_source_is_reused_and_each_pool_keeps_its_own_limit()
    {
        using var f = new SoundRig(("short", 0.1), ("long", 5));
        var manager = AudioManager2.Instance;
        manager.PlaySFX("short");
        // The 0.1 s sound is over by now, so its source is free and the second call adds none.
        f.Run(0.5);
        manager.PlaySFX("short");
        Assert.Single(manager.audioSourcesSFX);

        manager.SetAudioSourceVoiceMax(2);
        // With a limit of two, the third voice takes over a source instead of adding one, and the
        // effect pool keeps its single source.
        for (int i = 0; i < 3; i++) manager.PlayVoiceClip("long");
        Assert.Equal(2, manager.audioSourcesVoices.Count);
        Assert.Single(manager.audioSourcesSFX);

        // A limit below one still leaves one source to cut off.
        manager.SetAudioSourceSFXMax(0);
        manager.PlaySFX("long");
        manager.PlaySFX("long");
        Assert.Single(manager.audioSourcesSFX);
    }

    /// <summary>
    /// The first row plays at 0.8 although effects are at 0, so the given volume replaces the
    /// effect volume and is not multiplied by it. Zero and negative values mean that none was
    /// given.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0f, 0.8f)]
    [InlineData(-1f, 0.4f, 0.4f)]
    [InlineData(0f, 0.4f, 0.4f)]
    public void A_volume_above_zero_overrides_the_effect_volume(float volume, float effectVolume, float expected)
    {
        using var f = new SoundRig(("tap", 0.1));
        var manager = AudioManager2.Instance;
        manager.ChangeSFXVolume(effectVolume);

        manager.PlaySFX("tap", "", volume);
        Assert.Equal(expected, manager.audioSourcesSFX[0].Volume);

        // A given clip always plays at the effect volume, on the same source once it is free.
        f.Run(0.5);
        manager.PlaySFX(SoundRig.Clip("given", 0.1));
        Assert.Single(manager.audioSourcesSFX);
        Assert.Equal(effectVolume, manager.audioSourcesSFX[0].Volume);
    }

    [Fact]
    public void Effects_and_voices_play_through_their_mixer_groups_at_their_volumes()
    {
        using var f = new SoundRig(("tap", 1));
        var manager = AudioManager2.Instance;
        manager.ChangeVoiceVolume(0.7f);
        manager.PlaySFX("tap");
        manager.PlayVoiceClip("tap");

        Assert.Equal("Sfx", manager.audioSourcesSFX[0].OutputGroup?.Name);
        Assert.Equal("Voices", manager.audioSourcesVoices[0].OutputGroup?.Name);
        Assert.Equal("Music", manager.bgmSource.OutputGroup?.Name);
        Assert.Equal(0.7f, manager.audioSourcesVoices[0].Volume);
    }

    [Fact]
    public void Missing_sounds_log_and_play_nothing()
    {
        using var f = new SoundRig(("tap", 0.1));
        var manager = AudioManager2.Instance;
        using var log = Log.Capture();

        manager.PlaySFX("nope");
        manager.PlaySFX("tap", "Other/"); // the folder is used: tap is only in "Audio/"
        manager.PlaySFX((AudioClip?)null);
        manager.PlayVoiceClip("nope");
        manager.PlayBGMusic("nope");
        f.Run(0.1);

        // A failed lookup must leave no trace: nothing is started and no source is added to either
        // pool.
        Assert.Empty(f.Device.Played);
        Assert.Empty(manager.audioSourcesSFX);
        Assert.Empty(manager.audioSourcesVoices);
        Assert.False(manager.bgmSource.IsPlaying);
        // The four are the unknown effect, the wrong folder, the null clip and the unknown voice;
        // music has its own message, which names the clip.
        Assert.Equal(4, log.All.Count(l => l.Level == LogLevel.Info && l.Text == "Not found"));
        Assert.Contains(log.All, l => l.Level == LogLevel.Info && l.Text == "Not found BGMusic: nope");
    }
}
