using System.Runtime.InteropServices;

namespace Bisca.Desktop;

/// <summary>
/// Whether there is a display to open the window on. On Linux the window goes through X11 only
/// (Raylib's GLFW is built without Wayland), and with no usable display GLFW fails and the
/// program then dies in native code; so the display is opened once for real, beforehand.
/// </summary>
public static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>Null when the window can be tried (always on Windows and macOS); otherwise the message for standard error.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            var wayland = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? ""
                : " (under Wayland the window needs Xwayland)";
            return $"Bisca needs a display: DISPLAY is not set{wayland}";
        }

        try
        {
            // Null makes Xlib read DISPLAY itself, exactly as GLFW will.
            var connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero)
            {
                return $"Bisca needs a display: cannot open display {display}";
            }

            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"Bisca needs a display: {X11} could not be loaded ({ex.Message})";
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
