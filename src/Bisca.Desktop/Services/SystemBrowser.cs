/*
 * Turns an address into a start command through BrowserCommand and launches it without waiting; a
 * null command or an expected launch failure becomes a log line.
 */
using System.ComponentModel;
using System.Diagnostics;
using Bisca.Platform.Services;

namespace Bisca.Desktop.Services;

/// <summary>Opens addresses in the system browser; failures are logged, never thrown at the game.</summary>
public sealed class SystemBrowser(Action<string> log) : IBrowser
{
    public void Open(string url)
    {
        var start = BrowserCommand.For(url, BrowserCommand.Current);
        if (start == null)
        {
            log($"Not opening '{url}': only web addresses are opened");
            return;
        }

        try
        {
            // Disposing frees only our handle and leaves the browser running; Start may return
            // null, which using accepts.
            using var process = Process.Start(start);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log($"Could not open '{url}' in the browser: {ex.Message}");
        }
    }
}
