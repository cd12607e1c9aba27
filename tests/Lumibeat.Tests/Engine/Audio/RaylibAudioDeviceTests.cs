/*
 * Checks the raylib audio device where no sound card is opened, so the tests can run on machines
 * without one. A silent device reports the fact once in the log, yet still decodes files and runs
 * voices. Log capture starts before the device call under test, since the messages are part of
 * what is checked.
 */
using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.RaylibBackend;
using Lumibeat.Tests.Engine.Storage;
using Xunit;

namespace Lumibeat.Tests.Engine.Audio;

public class RaylibAudioDeviceTests
{
    static int SilentLines(LogCapture log) => log.All.Count(l => l.Text.Contains(RaylibAudioDevice.SilentLogLine));

    [Fact]
    public void Without_the_sound_card_it_says_so_in_exactly_one_line()
    {
        using var log = Log.Capture();
        var device = new RaylibAudioDevice(openSoundCard: false);
        // Two updates show that the message is not repeated frame by frame.
        device.Update(1 / 60.0);
        device.Update(1 / 60.0);

        Assert.True(device.IsSilent);
        Assert.Equal(1, SilentLines(log));
        Assert.Equal(0, device.ReadOutput(new float[64]));
    }

    [Fact]
    public void Trying_the_sound_card_logs_the_fallback_once_only_when_none_opens()
    {
        using var log = Log.Capture();
        var device = new RaylibAudioDevice();
        try
        {
            // Whether a card opens depends on the machine, so the expected count follows the
            // device's own answer.
            Assert.Equal(device.IsSilent ? 1 : 0, SilentLines(log));
        }
        finally { device.Dispose(); }
    }

    [Fact]
    public void Silent_it_still_decodes_files_and_its_voices_play()
    {
        using var folder = new TempFolder();
        var path = folder.File("tone.wav");
        File.WriteAllBytes(path, WavBytes.Build(2, 8000, 16, 1, w =>
        {
            // 4000 stereo frames at 8000 Hz last 0.5 s. The channels have opposite signs, so a
            // swapped or mono read would show.
            for (int i = 0; i < 4000; i++) { w.Write((short)16384); w.Write((short)-16384); }
        }));
        var device = new RaylibAudioDevice(openSoundCard: false);

        var clip = AudioClip.Load(device, path)!;
        var voice = device.CreateVoice(clip.Data);
        voice.Play();
        // A step of zero seconds lets the device handle the voice without playing time passing.
        device.Update(0);

        Assert.Equal((0.5f, 2, 8000), (clip.Length, clip.Channels, clip.SampleRate));
        var data = new float[2];
        Assert.True(clip.TryGetData(data, 100));
        Assert.Equal(new[] { 0.5f, -0.5f }, data);
        Assert.True(voice.IsPlaying);
    }

    [Fact]
    public void A_file_it_cannot_decode_gives_null_and_a_log_line()
    {
        using var folder = new TempFolder();
        var path = folder.File("broken.ogg");
        // The extension and the first four bytes are those of an Ogg file, so the failure has to
        // come from decoding the rest.
        File.WriteAllBytes(path, "OggS but not really"u8.ToArray());
        var device = new RaylibAudioDevice(openSoundCard: false);
        using var log = Log.Capture();

        Assert.Null(device.Load(path));
        Assert.True(log.Contains("cannot decode sound file", LogLevel.Error));
    }
}
