/*
 * Checks once that the array holds exactly three bytes per pixel, then keeps the caller's array,
 * not a copy, for PixelAt and the JPEG encoder.
 */
namespace Bisca.Platform.Imaging;

/// <summary>A screen capture: 24-bit RGB, rows from the top.</summary>
public sealed class RgbImage
{
    public RgbImage(int width, int height, byte[] rgb)
    {
        if (rgb.Length != width * height * 3)
        {
            throw new ArgumentException("pixel data does not match the size", nameof(rgb));
        }

        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgb { get; }

    public (byte R, byte G, byte B) PixelAt(int x, int y)
    {
        // Rows are packed without padding: at width 4, pixel (1, 2) starts at byte (2 * 4 + 1) * 3
        // = 27.
        var i = (y * Width + x) * 3;
        return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
    }
}
