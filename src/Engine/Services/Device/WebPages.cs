using System.ComponentModel;
using System.Diagnostics;

namespace Lumibeat.Engine.Services;

/// <summary>Opens a web page in the player's browser.</summary>
public interface IWebPages
{
    /// <summary>False, with a log line, when the address is refused or the browser cannot be started.</summary>
    bool Open(string url);
}

/// <summary>Hands an address to the desktop's browser. Only ever given http and https addresses.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}

/// <summary>
/// Opens only absolute http and https addresses. Anything else (file:, javascript:, custom schemes, relative
/// or malformed text) is refused and logged, since addresses can come from downloaded banners and settings.
/// </summary>
public sealed class DesktopWebPages : IWebPages
{
    readonly IUrlOpener opener;

    public DesktopWebPages(IUrlOpener? opener = null) => this.opener = opener ?? new SystemUrlOpener();

    public bool Open(string url)
    {
        if (!TryParseWebAddress(url, out var address))
        {
            Log.Warning($"Refused to open \"{url}\": only http and https addresses are opened");
            return false;
        }
        try
        {
            opener.Open(address);
            Log.Info($"Opened {address.AbsoluteUri}");
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            Log.Error($"Cannot open {address.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    /// <summary>An absolute http(s) address with a host and no control characters.</summary>
    public static bool TryParseWebAddress(string? url, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        foreach (char c in url)
            if (char.IsControl(c)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        address = parsed;
        return true;
    }
}

/// <summary>
/// Starts the desktop's opener for an address: xdg-open on Linux, open on macOS, the shell's handler on Windows.
/// The address is passed as one argument, never through a shell command line.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        string url = address.AbsoluteUri;
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // The address was checked to be http(s), so the shell can only hand it to the browser.
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }
        using var process = Process.Start(start);
    }
}

/// <summary>Web pages for tests: records every address asked for and opens nothing.</summary>
public sealed class RecordingWebPages : IWebPages
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
