using Bisca.Platform.Scene;
using StbImageSharp;
using StbImageWriteSharp;

namespace Bisca.Platform.Imaging;

/// <summary>Decoding of downloaded pictures and JPEG encoding of screen captures.</summary>
public static class PictureCodec
{
    /// <summary>Decodes PNG or JPEG bytes into RGBA pixels; null when they are neither.</summary>
    public static Picture? TryDecode(byte[] bytes)
    {
        try
        {
            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Picture(image.Width, image.Height, image.Data);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            return null;
        }
    }

    /// <summary>Encodes a 24-bit RGB capture as JPEG at a quality from 1 to 100.</summary>
    public static byte[] EncodeJpeg(RgbImage image, int quality)
    {
        using var stream = new MemoryStream();
        var writer = new ImageWriter();
        writer.WriteJpg(image.Rgb, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }
}
