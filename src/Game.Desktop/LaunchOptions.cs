using System.Globalization;
using System.Text;
using Lumibeat.Songs.Audio;

namespace Lumibeat.Desktop;

/// <summary>
/// The command line of the desktop program. Every option is one row of <see cref="Table"/>: its name, the
/// name of its value (none for a switch), its help line and what it sets; a new option is a new row and a
/// property. Values follow as the next argument or after "=" ("--frames 120", "--frames=120").
/// </summary>
public sealed class LaunchOptions
{
    const string ProgramName = "lumibeat";

    /// <summary>One option: <see cref="Apply"/> answers an error for a bad value, or null.</summary>
    sealed record Option(string Name, string? ValueName, string Help, Func<LaunchOptions, string, string?> Apply)
    {
        public bool TakesValue => ValueName != null;
    }

    static readonly Option[] Table =
    {
        new("--data-dir", "DIR", "keep preferences and logs in DIR instead of the user's data folder",
            (o, v) => { o.DataDir = v; return null; }),
        new("--scene", "NAME", $"start in the scene NAME (default {GameScenes.Start})",
            (o, v) => { o.Scene = v; return null; }),
        new("--frames", "N", "quit after N frames",
            (o, v) =>
            {
                if (!long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || n <= 0)
                    return $"--frames needs a whole number above 0, not \"{v}\"";
                o.Frames = n;
                return null;
            }),
        new("--screenshot", "FILE", "save the last frame as a PNG file when the program ends",
            (o, v) => { o.ScreenshotPath = v; return null; }),
        new("--play-audio", "SONG", "play the two audio tracks of the built-in song SONG with its time shown",
            (o, v) =>
            {
                if (!MusicPlayerFiles.IsSafeIdentifier(v)) return $"--play-audio needs a song id (a plain name), not \"{v}\"";
                o.PlayAudioSong = v;
                return null;
            }),
        new("--stage", "SONG", "show the stage map of the built-in song SONG with its characters idling and singing",
            (o, v) =>
            {
                if (!MusicPlayerFiles.IsSafeIdentifier(v)) return $"--stage needs a song id (a plain name), not \"{v}\"";
                o.StageSong = v;
                return null;
            }),
        new("--highway", "SONG", "play the chart of the built-in song SONG on the note highway with its music",
            (o, v) =>
            {
                if (!MusicPlayerFiles.IsSafeIdentifier(v)) return $"--highway needs a song id (a plain name), not \"{v}\"";
                o.HighwaySong = v;
                return null;
            }),
        new("--test-map", "MAP", "play the stage map MAP (maps/MAP) as the game scene of its song, a developer's map player",
            (o, v) =>
            {
                if (!MusicPlayerFiles.IsSafeIdentifier(v)) return $"--test-map needs a map id (a plain name), not \"{v}\"";
                o.TestMapId = v;
                return null;
            }),
        new("--song", "SONG", "play the built-in song SONG in free play, with the keyboard (D F J K, arrows) or the mouse",
            (o, v) =>
            {
                if (!MusicPlayerFiles.IsSafeIdentifier(v)) return $"--song needs a song id (a plain name), not \"{v}\"";
                o.PlaySong = v;
                return null;
            }),
        new("--headless", null, "run without a window or sound (fixed frame step), as tests and servers do",
            (o, _) => { o.Headless = true; return null; }),
        new("--uncapped", null, "draw frames as fast as the machine allows (no frame cap), for measuring the frame rate",
            (o, _) => { o.Uncapped = true; return null; }),
        new("--help", null, "show this help",
            (o, _) => { o.ShowHelp = true; return null; }),
    };

    public string? DataDir { get; private set; }
    public string Scene { get; private set; } = GameScenes.Start;
    public long? Frames { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>The song whose audio --play-audio plays (in the audio page instead of <see cref="Scene"/>).</summary>
    public string? PlayAudioSong { get; private set; }
    /// <summary>The song whose chart --highway plays (in the highway page instead of <see cref="Scene"/>).</summary>
    public string? HighwaySong { get; private set; }
    /// <summary>The map --test-map plays (in the map player's scene instead of <see cref="Scene"/>).</summary>
    public string? TestMapId { get; private set; }
    /// <summary>The song whose stage --stage shows (in the stage page instead of <see cref="Scene"/>).</summary>
    public string? StageSong { get; private set; }
    /// <summary>The song --song plays in free play (in the game scene instead of <see cref="Scene"/>).</summary>
    public string? PlaySong { get; private set; }
    public bool Headless { get; private set; }
    public bool Uncapped { get; private set; }
    public bool ShowHelp { get; private set; }

    /// <summary>Reads the arguments; on a mistake answers false with a message that names it.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg is "-h" or "-?") arg = "--help";
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            var option = Find(name);
            if (option == null)
            {
                error = arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument \"{arg}\"";
                return false;
            }

            string? value = inlineValue;
            if (option.TakesValue)
            {
                // "--data-dir --headless" lacks its value rather than naming a folder "--headless".
                if (value == null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                if (string.IsNullOrEmpty(value))
                {
                    error = $"{option.Name} needs a value {option.ValueName}";
                    return false;
                }
            }
            else if (value != null)
            {
                error = $"{option.Name} takes no value";
                return false;
            }

            string? problem = option.Apply(options, value ?? "");
            if (problem != null)
            {
                error = problem;
                return false;
            }
        }

        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs a window: headless runs draw nothing";
            return false;
        }
        return true;
    }

    static Option? Find(string name)
    {
        foreach (var option in Table)
            if (option.Name == name) return option;
        return null;
    }

    /// <summary>The help text: a usage line and one line for each option.</summary>
    public static string Usage
    {
        get
        {
            var text = new StringBuilder();
            text.Append("usage: ").Append(ProgramName).Append(" [options]\n\noptions:\n");
            int width = 0;
            foreach (var option in Table) width = Math.Max(width, Left(option).Length);
            foreach (var option in Table)
                text.Append("  ").Append(Left(option).PadRight(width + 2)).Append(option.Help).Append('\n');
            return text.ToString();
        }
    }

    static string Left(Option option) => option.TakesValue ? $"{option.Name} {option.ValueName}" : option.Name;
}
