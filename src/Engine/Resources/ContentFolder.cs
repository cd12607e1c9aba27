namespace Lumibeat.Engine;

/// <summary>Finds the built-in content folder: next to the program, or in the source tree above it.</summary>
public static class ContentFolder
{
    public const string FolderName = "content";

    public static string Locate()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, FolderName);
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Lumibeat.sln"))) return candidate;
        }
        return beside;
    }
}
