using System.Runtime.CompilerServices;

namespace Lumibeat.Tests;

static class TestSession
{
    /// <summary>Keeps tests that fall back to the default data folder out of the user's own.</summary>
    [ModuleInitializer]
    internal static void Init()
    {
        var root = Path.Combine(Path.GetTempPath(), "lumibeat-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", root);
    }
}
