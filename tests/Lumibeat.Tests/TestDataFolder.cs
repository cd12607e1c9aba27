using Lumibeat.Engine.Storage;
using Lumibeat.Tests.Engine.Storage;

namespace Lumibeat.Tests;

/// <summary>Points the data folder and the preferences store at a fresh temporary folder for one test.</summary>
public sealed class TestDataFolder : IDisposable
{
    readonly TempFolder? folder;

    public TestDataFolder()
    {
        folder = new TempFolder();
        Path = folder.Path;
        Open();
    }

    /// <summary>A folder that outlives the test (the game can be started on what the test left there).</summary>
    public TestDataFolder(string keptPath)
    {
        Directory.CreateDirectory(keptPath);
        Path = keptPath;
        Open();
    }

    void Open()
    {
        DataFolder.Configure(Path);
        Prefs.OpenCurrent(System.IO.Path.Combine(Path, Prefs.FileName));
    }

    public string Path { get; }

    /// <summary>Closes and reopens the store, as a new run of the game would.</summary>
    public Prefs Reopen() => Prefs.OpenCurrent(System.IO.Path.Combine(Path, Prefs.FileName));

    public void Dispose()
    {
        Prefs.Current.Dispose();
        DataFolder.Reset();
        folder?.Dispose();
    }
}
