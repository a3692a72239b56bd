using System.ComponentModel;
using System.Diagnostics;

namespace Common;

/// <summary>Opens a web page in the desktop's own browser. Only absolute http and https addresses are
/// opened, and the address goes to the opener as one process argument, never through a shell.</summary>
public static class SystemBrowser
{
    /// <summary>Starts the opener; tests record instead.</summary>
    internal static Action<ProcessStartInfo> Launch { get; set; } = DefaultLaunch;

    /// <summary>False (logged) when the address is not one to open.</summary>
    public static bool Open(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Log.Warning("[SystemBrowser.Open] not an http or https address; not opened");
            return false;
        }

        var info = new ProcessStartInfo(Opener()) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            Launch(info);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error("[SystemBrowser.Open] the browser could not be started: " + e.Message);
            return false;
        }
    }

    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (url == null || !Uri.TryCreate(url, UriKind.Absolute, out var parsed) || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    internal static void Reset() => Launch = DefaultLaunch;

    private static string Opener() => OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    private static void DefaultLaunch(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
    }
}
