using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>
/// Ends the program in order when the display goes away under the window library. Neither the window library
/// nor Xlib can go on without their display: raylib carries on after a failed start and crashes, and Xlib stops
/// the process when its connection breaks. So both are watched, and on either the program's own handler runs
/// (it logs and says what to do) and the process ends with the exit code that handler gives.
/// raylib's own warnings go to the game's log while it is watched.
/// </summary>
static class DisplayLoss
{
    const string X11Library = "libX11.so.6";

    /// <summary>The starts of raylib's messages that mean its window cannot exist; the next step would crash.</summary>
    static readonly string[] FailedStarts =
    {
        "GLFW: Failed to initialize",
        "PLATFORM: Failed to initialize",
    };

    static Func<string, int>? onLost;
    static int ending;

    /// <summary>
    /// Starts watching. <paramref name="lost"/> gets the reason, must not touch the window, and answers the
    /// exit code; the process ends when it returns.
    /// </summary>
    public static unsafe void Watch(Func<string, int> lost)
    {
        onLost = lost;
        Raylib.SetTraceLogCallback(&OnTraceLog);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        // The same Xlib the window library loads: its handler is one for the whole process.
        if (NativeLibrary.TryLoad(X11Library, out var x11) &&
            NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setHandler))
        {
            var set = (delegate* unmanaged<delegate* unmanaged<IntPtr, int>, IntPtr>)setHandler;
            set(&OnConnectionBroken);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void OnTraceLog(int level, sbyte* text, sbyte* args)
    {
        string message;
        try { message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args); }
        catch (Exception) { message = Marshal.PtrToStringUTF8((IntPtr)text) ?? ""; }
        string format = Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
        foreach (string start in FailedStarts)
        {
            if (format.StartsWith(start, StringComparison.Ordinal))
            {
                End($"the window library could not start ({message})");
                return;
            }
        }
        if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + message);
        else Log.Warning("raylib: " + message);
    }

    [UnmanagedCallersOnly]
    static int OnConnectionBroken(IntPtr display)
    {
        End("the connection to the X server was lost");
        return 0;
    }

    /// <summary>Runs the program's handler once, then ends the process without unwinding into native code.</summary>
    static void End(string why)
    {
        if (Interlocked.Exchange(ref ending, 1) != 0) return;
        int code = 1;
        try
        {
            if (onLost != null) code = onLost(why);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"lumibeat: {why}; the handler failed: {e.Message}");
        }
        Console.Out.Flush();
        Console.Error.Flush();
        if (OperatingSystem.IsWindows()) Environment.Exit(code);
        ExitNow(code);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    static extern void ExitNow(int code);
}
