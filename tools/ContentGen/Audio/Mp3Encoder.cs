using System.Diagnostics;

namespace Lumibeat.ContentGen.Audio;

/// <summary>
/// Encodes WAV files to MP3 with the LAME command-line encoder (Debian package "lame"). Arguments go through
/// <see cref="ProcessStartInfo.ArgumentList"/>, never through a shell, so paths with spaces or quotes are safe.
/// </summary>
public static class Mp3Encoder
{
    public const string Program = "lame";

    /// <summary>True when the encoder can be started.</summary>
    public static bool IsAvailable()
    {
        try
        {
            var (code, _) = Run(new[] { "--version" });
            return code == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Decoders that do not read LAME's gapless header (the game's among them) play the encoder's delay as
    /// silence at the start: this many samples at 44.1 kHz once the header frame itself is left out, as it is
    /// here. Charts add it to their note times so notes meet the music as it is heard.
    /// </summary>
    public const int DelaySamples = 1105;
    public const int SampleRate = Synth.Dsp.SampleRate;
    public static double DelaySeconds => DelaySamples / (double)SampleRate;

    /// <summary>
    /// Constant bit rate at 44.1 kHz (so both tracks of a song carry the same delay); <paramref name="mono"/>
    /// writes one channel, otherwise joint stereo. No LAME header frame, which some decoders play as a frame of
    /// silence.
    /// </summary>
    public static void Encode(string wavPath, string mp3Path, int kilobitsPerSecond, bool mono)
    {
        var arguments = new List<string>
        {
            "--silent", "-t", "--noreplaygain", "-q", "2", "--cbr",
            "-b", kilobitsPerSecond.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--resample", "44.1", "-m", mono ? "m" : "j", wavPath, mp3Path,
        };
        var (code, error) = Run(arguments);
        if (code != 0) throw new IOException($"lame failed on {wavPath} (exit {code}): {error}");
    }

    /// <summary>Decodes an MP3 back to WAV, to measure what a player will hear.</summary>
    public static void Decode(string mp3Path, string wavPath)
    {
        var (code, error) = Run(new[] { "--silent", "--decode", mp3Path, wavPath });
        if (code != 0) throw new IOException($"lame could not decode {mp3Path} (exit {code}): {error}");
    }

    static (int Code, string Error) Run(IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(Program)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new IOException("could not start " + Program);
        var stdout = process.StandardOutput.ReadToEndAsync();
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        _ = stdout.Result;
        return (process.ExitCode, error.Trim());
    }
}
