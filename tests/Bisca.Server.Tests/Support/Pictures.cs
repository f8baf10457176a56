/*
 * Builds small JPEG and PNG files in memory for tests to upload, and reads a colour back out of a
 * picture. The patterned and the solid pictures fill a raw RGB array, three bytes a pixel, and
 * pass it to the image writer. Middle goes the other way, decoding to the same layout.
 */
using StbImageWriteSharp;

namespace Bisca.Server.Tests.Support;

/// <summary>Real picture files, encoded as the game encodes its screenshots.</summary>
public static class Pictures
{
    public static byte[] Jpeg(int width = 64, int height = 36) => Encode(width, height, (w, rgb, s) => w.WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, s, 75));

    public static byte[] Png(int width = 64, int height = 36) => Encode(width, height, (w, rgb, s) => w.WritePng(rgb, width, height, ColorComponents.RedGreenBlue, s));

    /// <summary>A PNG of one colour.</summary>
    public static byte[] SolidPng(int width, int height, byte r, byte g, byte b)
    {
        var rgb = new byte[width * height * 3];
        for (var i = 0; i < rgb.Length; i += 3)
        {
            (rgb[i], rgb[i + 1], rgb[i + 2]) = (r, g, b);
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgb, width, height, ColorComponents.RedGreenBlue, stream);
        return stream.ToArray();
    }

    /// <summary>The colour at the middle of a picture the server sent.</summary>
    public static (byte R, byte G, byte B) Middle(byte[] file)
    {
        var image = StbImageSharp.ImageResult.FromMemory(file, StbImageSharp.ColorComponents.RedGreenBlue);
        // Rows are stored one after another, so the offset is (row * width + column) * 3. For 64
        // by 36: (18 * 64 + 32) * 3 = 3552.
        var at = ((image.Height / 2 * image.Width) + (image.Width / 2)) * 3;
        return (image.Data[at], image.Data[at + 1], image.Data[at + 2]);
    }

    private static byte[] Encode(int width, int height, Action<ImageWriter, byte[], Stream> write)
    {
        var rgb = new byte[width * height * 3];
        for (var i = 0; i < rgb.Length; i++)
        {
            // The values repeat after 251 bytes (0, 7, 14, and 1 at index 36), so neighbouring
            // pixels differ and equal sizes give equal input.
            rgb[i] = (byte)(i * 7 % 251);
        }

        using var stream = new MemoryStream();
        write(new ImageWriter(), rgb, stream);
        return stream.ToArray();
    }
}
