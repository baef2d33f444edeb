using System.Diagnostics;
using Debug = Legion.Engine.Debug;
using Legion.Engine;

namespace Legion.Sdk.Browser;

/// <summary>
/// Opens a web page in the system's browser through the platform's opener (xdg-open, open, or the URL
/// handler on Windows), passing the address as one argument and never through a shell.
/// </summary>
public static class Browser
{
    /// <summary>Starts the opener; tests replace it to see what would be launched.</summary>
    internal static Func<ProcessStartInfo, bool> Launch { get; set; } = DefaultLaunch;

    /// <summary>Opens an http or https address; anything else is refused with a logged error. True if the opener started.</summary>
    public static bool Open(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Debug.LogError("Browser: no address to open.");
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Debug.LogError($"Browser: only http and https addresses are opened, not '{url}'.");
            return false;
        }
        var start = StartInfoFor(uri.AbsoluteUri);
        try
        {
            return Launch(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError($"Browser: could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }

    internal static ProcessStartInfo StartInfoFor(string url)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            // "start" is a shell command; the URL handler opens the default browser without one.
            info = new ProcessStartInfo("rundll32.exe");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else
        {
            info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        }
        info.ArgumentList.Add(url);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    static bool DefaultLaunch(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
