namespace Lumibeat.Engine.Storage;

/// <summary>
/// The game's private data folder: preferences, logs, downloaded files. It is the user's data directory
/// + "/lumibeat" unless the command line names another one. Files inside it are joined as folder + "/" + name.
/// </summary>
public static class DataFolder
{
    const string FolderName = "lumibeat";

    static string? path;

    /// <summary>The folder, without a trailing separator. Configured with the default on first use.</summary>
    public static string Path
    {
        get
        {
            if (path == null) Configure(null);
            return path!;
        }
    }

    internal static bool IsConfigured => path != null;

    /// <summary>Forgets the chosen folder, so that tests leave the folder as they found it.</summary>
    internal static void Reset() => path = null;

    /// <summary>
    /// Chooses and creates the folder: <paramref name="overrideDir"/> when given (the --data-dir option),
    /// else the user's data directory + "/lumibeat". When it cannot be created the folder falls back to the
    /// temporary directory, so the game still runs (without keeping its data). Returns false in that case.
    /// Temporary files of writes killed before this process started are removed from the folder.
    /// </summary>
    public static bool Configure(string? overrideDir)
    {
        string wanted = string.IsNullOrWhiteSpace(overrideDir)
            ? UserDataDirectory() + "/" + FolderName
            : overrideDir;
        bool chosen = TryCreate(wanted, out string created);
        if (chosen)
        {
            path = created;
        }
        else
        {
            string fallback = System.IO.Path.GetTempPath().TrimEnd('/', '\\') + "/" + FolderName;
            Log.Error($"Data folder {wanted} cannot be created; using {fallback} instead");
            path = TryCreate(fallback, out created) ? created : fallback;
        }
        // Saves killed half-way leave their temporary files; one from before this process started is dead.
        if (Directory.Exists(path)) AtomicFile.RemoveLeftovers(path, ProcessStartUtc());
        return chosen;
    }

    static DateTime ProcessStartUtc()
    {
        try
        {
            using var self = System.Diagnostics.Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Without the start time no file can be told dead; keep them all.
            return DateTime.MinValue;
        }
    }

    /// <summary>
    /// Joins the folder and a relative <paramref name="name"/> (which may hold sub-folders). Refuses, with a log
    /// line, a name that is empty, rooted, or climbs out of the folder with "..", since names can come from data.
    /// </summary>
    public static string? Combine(string name)
    {
        if (!IsSafeRelativeName(name))
        {
            Log.Error($"Refused data file name \"{name}\": it must be a relative path inside the data folder");
            return null;
        }
        return Path + "/" + name;
    }

    static bool IsSafeRelativeName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\0')) return false;
        if (System.IO.Path.IsPathRooted(name) || name[0] == '/' || name[0] == '\\') return false;
        foreach (string segment in name.Split('/', '\\'))
        {
            if (segment == "..") return false;
        }
        return true;
    }

    /// <summary>XDG_DATA_HOME or ~/.local/share on Linux; the platform's local application data elsewhere.</summary>
    static string UserDataDirectory()
    {
        if (!OperatingSystem.IsLinux())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);

        // The XDG base directory rules ignore a relative XDG_DATA_HOME.
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return xdg.TrimEnd('/');

        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return home.TrimEnd('/') + "/.local/share";
    }

    static bool TryCreate(string dir, out string fullPath)
    {
        fullPath = dir;
        try
        {
            fullPath = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(dir));
            Directory.CreateDirectory(fullPath);
            return true;
        }
        catch (Exception e) when (AtomicFile.IsFileFailure(e))
        {
            Log.Error($"Cannot create folder {dir}: {e.Message}");
            return false;
        }
    }
}
