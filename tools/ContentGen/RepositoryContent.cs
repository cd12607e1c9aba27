namespace Lumibeat.ContentGen;

/// <summary>Finds the repository's content folder from wherever the tool is started inside the repository.</summary>
public static class RepositoryContent
{
    public static string Find()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Lumibeat.sln")))
                    return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("run the generator inside the repository (no Lumibeat.sln found above the current folder)");
    }
}
