using Lumibeat.Engine;
using Lumibeat.Engine.Backend;
using Lumibeat.Engine.Net;
using Lumibeat.Engine.Storage;
using Lumibeat.Foundation.Net;
using Lumibeat.Foundation.Player;
using Lumibeat.Tests.Engine.Net;

namespace Lumibeat.Tests.Foundation.Net;

/// <summary>
/// One test's rig for the online components: a headless loop stepping a quarter second of game time a frame
/// (exact in floating point), an HTTP server on 127.0.0.1, a fresh data folder, no web addresses and the game
/// constants at their defaults. Everything goes back as it was on dispose.
/// </summary>
public sealed class NetRig : IDisposable
{
    public const double StepSeconds = 0.25;

    readonly TestDataFolder data = new();

    public NetRig()
    {
        Loop = new GameLoop(new HeadlessPlatform(stepSeconds: StepSeconds));
        WebAddresses.Reload();
        FreshRun.Reset();
    }

    public GameLoop Loop { get; }
    public LoopbackServer Server { get; } = new();

    /// <summary>An address on which nothing listens.</summary>
    public static string ClosedUrl(string path) => $"http://127.0.0.1:{LoopbackServer.ClosedPort()}{path}";

    /// <summary>Steps frames until the condition holds, bounded by real time.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds = 10) => Frames.StepUntil(Loop, condition, maxSeconds);

    /// <summary>The files of the data folder but the preferences store.</summary>
    public static string[] DataFiles() =>
        Directory.GetFiles(DataFolder.Path).Select(Path.GetFileName).Where(n => !n!.StartsWith(Prefs.FileName, StringComparison.Ordinal)).Order().ToArray()!;

    /// <summary>The head of a PNG file, which is all the headless decoder reads.</summary>
    public static byte[] Png(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    public static LoopbackServer.Reply PngReply(int status, int width, int height) => new(status, Png(width, height), "image/png");

    public void Dispose()
    {
        Network.Offline = false;
        Time.TimeScale = 1f;
        NetworkConnectionStatus.ins = null;
        WebAddresses.Reload();
        FreshRun.Reset();
        Server.Dispose();
        Loop.Dispose();
        data.Dispose();
    }
}
