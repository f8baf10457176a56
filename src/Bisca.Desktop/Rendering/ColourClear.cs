using Raylib_cs;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// Clears the window's colour alone. Raylib's clear also wipes the depth buffer, which 2D
/// drawing never uses; a software driver spends as long on that as on the colour, every frame.
/// Where the system's OpenGL library cannot be reached, Raylib's clear stands in.
/// </summary>
public static unsafe class ColourClear
{
    private const uint ColourBufferBit = 0x00004000;

    private static readonly delegate* unmanaged<uint, void> GlClear = Find();

    public static void Clear(Color colour)
    {
        if (GlClear == null)
        {
            Raylib.ClearBackground(colour);
            return;
        }

        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        GlClear(ColourBufferBit);
    }

    private static delegate* unmanaged<uint, void> Find() => (delegate* unmanaged<uint, void>)SystemGl.Export("glClear");
}
