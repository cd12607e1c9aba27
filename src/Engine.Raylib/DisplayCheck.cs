using System.Runtime.InteropServices;

namespace Lumibeat.Engine.RaylibBackend;

/// <summary>
/// Tells whether a window can be opened before raylib tries: raylib's window setup does not survive a
/// machine without a display (it stops the process), so the program asks first and can say what to do.
/// </summary>
public static class DisplayCheck
{
    const string X11Library = "libX11.so.6";

    /// <summary>Null when a window can be opened, else the reason it cannot.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display: DISPLAY is not set";
        if (!NativeLibrary.TryLoad(X11Library, out var x11)) return $"no display: {X11Library} is not installed";
        // The library stays loaded: the window library opens the same one next, and unloading Xlib is unsafe.
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return $"no display: {X11Library} lacks XOpenDisplay";
        return Probe(open, close, display);
    }

    static unsafe string? Probe(IntPtr open, IntPtr close, string display)
    {
        var openDisplay = (delegate* unmanaged<byte*, IntPtr>)open;
        var closeDisplay = (delegate* unmanaged<IntPtr, int>)close;
        // A null name makes Xlib read DISPLAY itself, as the window library will.
        IntPtr connection = openDisplay(null);
        if (connection == IntPtr.Zero) return $"no display: cannot connect to the X server at DISPLAY={display}";
        closeDisplay(connection);
        return null;
    }
}
