using Raylib_cs;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// A texture of one byte a pixel that samples as white with that byte for its alpha: text's
/// coverage at half the memory of Raylib's grey-and-alpha atlas. It needs the driver's channel
/// swizzle (OpenGL 3.3); where the functions cannot be reached, none is made.
/// </summary>
public static unsafe class AlphaTexture
{
    private const int Texture2D = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly (IntPtr Bind, IntPtr Parameter) Gl = Find();

    public static bool IsAvailable => Gl.Bind != IntPtr.Zero && Gl.Parameter != IntPtr.Zero;

    /// <summary>Uploads <paramref name="alpha"/> (row by row, <paramref name="width"/> bytes each); null when it cannot be.</summary>
    public static Texture2D? Upload(byte[] alpha, int width, int height)
    {
        if (!IsAvailable)
        {
            return null;
        }

        uint id;
        fixed (byte* data = alpha)
        {
            id = Rlgl.LoadTexture(data, width, height, PixelFormat.UncompressedGrayscale, 1);
        }

        if (id == 0)
        {
            return null;
        }

        var bind = (delegate* unmanaged<int, uint, void>)Gl.Bind;
        var parameter = (delegate* unmanaged<int, int, int, void>)Gl.Parameter;
        bind(Texture2D, id);
        parameter(Texture2D, SwizzleR, One);
        parameter(Texture2D, SwizzleG, One);
        parameter(Texture2D, SwizzleB, One);
        parameter(Texture2D, SwizzleA, Red);
        bind(Texture2D, 0);
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    private static (IntPtr, IntPtr) Find() => (SystemGl.Export("glBindTexture"), SystemGl.Export("glTexParameteri"));
}
