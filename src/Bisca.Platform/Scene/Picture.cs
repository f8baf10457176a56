/*
 * Pairs a pixel buffer with its dimensions, whose agreement is checked once, at construction.
 */
namespace Bisca.Platform.Scene;

/// <summary>Decoded pixels, 8-bit RGBA, rows from the top.</summary>
public sealed class Picture
{
    public Picture(int width, int height, byte[] rgba)
    {
        // Four bytes per pixel: a 2×3 picture needs exactly 24.
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(rgba));
        }

        Width = width;
        Height = height;
        // Kept by reference, so later writes to the caller's array show here.
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
}
