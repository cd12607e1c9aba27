/*
 * Follows the volume and loop settings between the stored preferences, the static properties and
 * the audio sources that play. Each test creates a SoundRig first, because the preferences and the
 * AudioManager2 instance are shared static state that it sets up. Some tests write preferences
 * before touching the manager, to see what it picks up, and others change settings through the
 * manager and read the store. Muting is covered both within one run and across a restart.
 */
using Lumibeat.Engine.Storage;
using Lumibeat.Songs.Audio;
using Xunit;

namespace Lumibeat.Tests.Songs.Audio;

public sealed class AudioSettingsTests
{
    [Fact]
    public void Absent_keys_read_as_their_defaults()
    {
        using var f = new SoundRig();
        Assert.Equal(0.3f, AudioManager2.MusicVolume);
        Assert.Equal(0.5f, AudioManager2.SfxVolume);
        Assert.Equal(0.5f, AudioManager2.VoiceVolume);
        Assert.True(AudioManager2.IsBgmLoop);
        Assert.Equal(1f, AudioManager2.AllSoundVolume);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    [InlineData(0.5f, false)]
    [InlineData(2f, false)]
    public void Music_loops_only_when_the_stored_value_is_exactly_one(float stored, bool loops)
    {
        using var f = new SoundRig();
        // Stored before Instance is used, so both the property and the manager's own music source
        // have to take the value from the store.
        Prefs.Current.SetFloat("BGM_ISLOOP_KEY", stored);
        Assert.Equal(loops, AudioManager2.IsBgmLoop);
        Assert.Equal(loops, AudioManager2.Instance.bgmSource.Loop);
    }

    [Fact]
    public void Every_change_is_stored_under_its_key_applied_and_kept_for_the_next_run()
    {
        using var f = new SoundRig(("tap", 1));
        var manager = AudioManager2.Instance;
        // The effect and voice pools start empty, so one sound is played in each to have a source
        // at index 0 whose volume can be checked.
        manager.PlaySFX("tap");
        manager.PlayVoiceClip("tap");

        manager.ChangeBGMusicVolume(0.7f);
        manager.ChangeSFXVolume(0.2f);
        manager.ChangeVoiceVolume(1.5f); // beyond full: kept at full
        manager.SetBGMLoop(false);
        AudioManager2.AllSoundVolume = 0.4f;

        Assert.Equal(0.7f, manager.bgmSource.Volume);
        Assert.Equal(0.2f, manager.audioSourcesSFX[0].Volume);
        Assert.Equal(1f, manager.audioSourcesVoices[0].Volume);
        Assert.False(manager.bgmSource.Loop);
        // Reads through a reopened store, which shows that the values were really written and not
        // only held in memory.
        var store = f.Data.Reopen();
        Assert.Equal(0.7f, store.GetFloat("MUSIC_VOLUME_KEY"));
        Assert.Equal(0.2f, store.GetFloat("SFX_VOLUME_KEY"));
        Assert.Equal(1f, store.GetFloat("VOICES_VOLUME_KEY"));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0f, store.GetFloat("BGM_ISLOOP_KEY", -1f));
        Assert.Equal(0.4f, store.GetFloat("ALL_SOUND_KEY"));

        // The master volume overwrites all three separate volumes with one value.
        manager.ChangeMasterVolume(0.6f);
        Assert.Equal((0.6f, 0.6f, 0.6f), (store.GetFloat("MUSIC_VOLUME_KEY"), store.GetFloat("SFX_VOLUME_KEY"), store.GetFloat("VOICES_VOLUME_KEY")));
    }

    [Fact]
    public void A_new_manager_plays_at_the_stored_volumes()
    {
        using var f = new SoundRig(("tap", 1));
        Prefs.Current.SetFloat("MUSIC_VOLUME_KEY", 0.9f);
        Prefs.Current.SetFloat("SFX_VOLUME_KEY", 0.1f);

        var manager = AudioManager2.Instance;
        // The effect source is created by this call, so it must start at the stored volume without
        // any volume change being made.
        manager.PlaySFX("tap");
        manager.PlayBGMusic(SoundRig.Clip("menu", 5), false);

        Assert.Equal(0.9f, manager.bgmSource.Volume);
        Assert.Equal(0.1f, manager.audioSourcesSFX[0].Volume);
    }

    [Theory]
    [InlineData(true, 0.3f, 0.5f)]
    [InlineData(false, 0f, 0f)]
    public void The_settings_switches_set_the_default_volume_or_silence(bool on, float music, float effects)
    {
        using var f = new SoundRig();
        var manager = AudioManager2.Instance;
        // Moves all volumes off their defaults, so that switching on can be seen to set 0.3 and
        // 0.5 rather than keep 0.9. The voice volume has no switch here and stays at 0.9.
        manager.ChangeMasterVolume(0.9f);

        manager.MusicOn(on);
        manager.EffectOn(on);

        Assert.Equal(music, AudioManager2.MusicVolume);
        Assert.Equal(effects, AudioManager2.SfxVolume);
        Assert.Equal(0.9f, AudioManager2.VoiceVolume);
    }

    [Fact]
    public void Unmuting_brings_back_the_volumes_from_before_muting()
    {
        using var f = new SoundRig(("tap", 1));
        var manager = AudioManager2.Instance;
        manager.PlaySFX("tap");
        manager.PlayVoiceClip("tap");
        manager.ChangeBGMusicVolume(0.7f);
        manager.ChangeSFXVolume(0.6f);
        manager.ChangeVoiceVolume(0.2f);

        manager.Mute(true);
        // The second call must not take the zeros as the volumes to bring back, or unmuting would
        // stay silent.
        manager.Mute(true);
        Assert.True(manager.IsMute());
        // Muting writes 0 to the store as well; the fallback of -1 rules out a missing key.
        Assert.Equal(0f, Prefs.Current.GetFloat("MUSIC_VOLUME_KEY", -1f));
        Assert.Equal((0f, 0f, 0f), (manager.bgmSource.Volume, manager.audioSourcesSFX[0].Volume, manager.audioSourcesVoices[0].Volume));

        manager.Mute(false);
        Assert.False(manager.IsMute());
        Assert.Equal((0.7f, 0.6f, 0.2f), (AudioManager2.MusicVolume, AudioManager2.SfxVolume, AudioManager2.VoiceVolume));
        Assert.Equal((0.7f, 0.6f, 0.2f), (manager.bgmSource.Volume, manager.audioSourcesSFX[0].Volume, manager.audioSourcesVoices[0].Volume));
    }

    [Fact]
    public void A_volume_set_while_muted_stays_and_a_mute_from_an_earlier_run_unmutes_to_the_defaults()
    {
        using var f = new SoundRig();
        var manager = AudioManager2.Instance;
        manager.ChangeMasterVolume(0.8f);
        manager.Mute(true);
        // Sets the music to its default of 0.3 during the mute. Unmuting must keep that and bring
        // back the earlier 0.8 only for effects and voices.
        manager.MusicOn(true);
        manager.Mute(false);
        Assert.Equal((0.3f, 0.8f, 0.8f), (AudioManager2.MusicVolume, AudioManager2.SfxVolume, AudioManager2.VoiceVolume));

        manager.Mute(true);
        f.Loop.Dispose(); // the next run remembers only the stored zeros
        using var next = new Lumibeat.Engine.GameLoop(new Lumibeat.Engine.Backend.HeadlessPlatform());
        // A different manager for the new loop: it sees the stored zeros as muted but does not
        // have the 0.8 from before, so unmuting falls back to 0.3, 0.5 and 0.5.
        var again = AudioManager2.Instance;
        Assert.NotSame(manager, again);
        Assert.True(again.IsMute());
        again.Mute(false);
        Assert.Equal((0.3f, 0.5f, 0.5f), (AudioManager2.MusicVolume, AudioManager2.SfxVolume, AudioManager2.VoiceVolume));
    }
}
