using System.Runtime.InteropServices;

namespace Bisca.Desktop.Rendering;

/// <summary>What the window's OpenGL context is drawn by, read once the window is open.</summary>
public static unsafe class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The driver's name for its renderer ("llvmpipe (LLVM 15.0.6, 256 bits)", say); null when it cannot be read.</summary>
    public static string? Renderer()
    {
        var address = SystemGl.Export("glGetString");
        if (address == IntPtr.Zero)
        {
            return null;
        }

        var text = ((delegate* unmanaged<uint, IntPtr>)address)(GlRenderer);
        return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
    }

    /// <summary>
    /// True for the rasterisers that draw on the processor (Mesa's llvmpipe and softpipe, Apple's
    /// and Windows' software renderers): there a redraw of the whole window costs processor time.
    /// </summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null
        && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("software", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase));
}
