using System.Diagnostics;

namespace Bisca.Desktop.Services;

public enum DesktopOs
{
    Linux,
    MacOS,
    Windows,
}

/// <summary>
/// How to hand an address to the system browser. Only web addresses are passed on: a file path
/// or another scheme given to the desktop's opener could start a program. The address goes as
/// one argument, never through a shell that would interpret it.
/// </summary>
public static class BrowserCommand
{
    public static DesktopOs Current =>
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux;

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>The process that opens the address; null when it is not a web address.</summary>
    public static ProcessStartInfo? For(string url, DesktopOs os)
    {
        if (!IsWebAddress(url))
        {
            return null;
        }

        if (os == DesktopOs.Windows)
        {
            // The shell's own "open" for an http address launches the default browser; no command line is built.
            return new ProcessStartInfo(url) { UseShellExecute = true };
        }

        var start = new ProcessStartInfo(os == DesktopOs.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }
}
