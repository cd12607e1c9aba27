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

    // ---- crashes of the window library ----

    /// <summary>The signals a native crash raises: segmentation fault, bus error, abort.</summary>
    static readonly int[] CrashSignals = { 11, 7, 6 };

    /// <summary>glibc's struct sigaction: handler, 128-byte mask, flags (padded to 8), restorer.</summary>
    const int SigactionBytes = 152;
    const int SigactionFlagsOffset = 136;
    /// <summary>SA_RESETHAND: a second fault inside the handler ends the process the default way.</summary>
    const int ResetHandlerFlag = unchecked((int)0x80000000);

    static byte[] crashMessage = Array.Empty<byte>();

    /// <summary>
    /// While the returned guard lives, a crash of the window library (the GL driver cannot cope with a display that
    /// went away while the window opens: it dereferences what the dead connection did not give it) ends the process
    /// like a lost display, with <paramref name="advice"/> on the error stream, instead of a segmentation fault.
    /// Linux only; elsewhere the guard does nothing.
    /// </summary>
    public static IDisposable GuardCrashes(string advice)
    {
        if (!OperatingSystem.IsLinux()) return new CrashGuard(null);
        crashMessage = System.Text.Encoding.UTF8.GetBytes($"lumibeat: the window library crashed while opening the window; {advice}\n");
        var saved = new IntPtr[CrashSignals.Length];
        for (int i = 0; i < CrashSignals.Length; i++)
        {
            saved[i] = Marshal.AllocHGlobal(SigactionBytes);
            InstallCrashHandler(CrashSignals[i], saved[i]);
        }
        return new CrashGuard(saved);
    }

    static unsafe void InstallCrashHandler(int signal, IntPtr previous)
    {
        byte* action = stackalloc byte[SigactionBytes];
        new Span<byte>(action, SigactionBytes).Clear();
        *(IntPtr*)action = (IntPtr)(delegate* unmanaged<int, void>)&OnCrash;
        *(int*)(action + SigactionFlagsOffset) = ResetHandlerFlag;
        if (SigAction(signal, (IntPtr)action, previous) != 0) new Span<byte>((void*)previous, SigactionBytes).Clear();
    }

    sealed class CrashGuard(IntPtr[]? saved) : IDisposable
    {
        public void Dispose()
        {
            if (saved == null) return;
            for (int i = 0; i < CrashSignals.Length; i++)
            {
                // Back to what the runtime had (it turns faults in managed code into exceptions).
                SigAction(CrashSignals[i], saved[i], IntPtr.Zero);
                Marshal.FreeHGlobal(saved[i]);
            }
            saved = null;
        }
    }

    [UnmanagedCallersOnly]
    static unsafe void OnCrash(int signal)
    {
        // The message first, with nothing but a system call, in case the rest cannot run in this state.
        fixed (byte* text = crashMessage) Write(2, (IntPtr)text, (IntPtr)crashMessage.Length);
        End($"the window library crashed (signal {signal}) while the display went away");
        ExitNow(1);
    }

    [DllImport("libc", EntryPoint = "sigaction")]
    static extern int SigAction(int signal, IntPtr action, IntPtr previous);

    [DllImport("libc", EntryPoint = "write")]
    static extern IntPtr Write(int fd, IntPtr bytes, IntPtr count);
}
