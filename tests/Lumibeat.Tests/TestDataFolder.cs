using Lumibeat.Engine.Storage;
using Lumibeat.Tests.Engine.Storage;

namespace Lumibeat.Tests;

/// <summary>Points the data folder and the preferences store at a fresh temporary folder for one test.</summary>
public sealed class TestDataFolder : IDisposable
{
    readonly TempFolder folder = new();

    public TestDataFolder()
    {
        DataFolder.Configure(folder.Path);
        Prefs.OpenCurrent(System.IO.Path.Combine(folder.Path, Prefs.FileName));
    }

    public string Path => folder.Path;

    /// <summary>Closes and reopens the store, as a new run of the game would.</summary>
    public Prefs Reopen() => Prefs.OpenCurrent(System.IO.Path.Combine(folder.Path, Prefs.FileName));

    public void Dispose()
    {
        Prefs.Current.Dispose();
        DataFolder.Reset();
        folder.Dispose();
    }
}
