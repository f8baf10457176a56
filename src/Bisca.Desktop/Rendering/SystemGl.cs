using System.Runtime.InteropServices;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// Functions of OpenGL 1.1 straight from the system's library, which every platform exports
/// directly, for the few calls Raylib does not offer.
/// </summary>
public static class SystemGl
{
    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0"];

    /// <summary>The function's address; zero when no library can be loaded or none exports it.</summary>
    public static IntPtr Export(string function)
    {
        foreach (var name in Libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, function, out var address))
            {
                return address;
            }
        }

        return IntPtr.Zero;
    }
}
