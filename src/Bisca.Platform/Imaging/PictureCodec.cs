using Bisca.Platform.Scene;
using StbImageSharp;
using StbImageWriteSharp;

namespace Bisca.Platform.Imaging;

/// <summary>Decoding of downloaded pictures and JPEG encoding of screen captures.</summary>
public static class PictureCodec
{
    /// <summary>
    /// The widest and tallest picture decoded. A small file can claim a huge picture (a 560 KB PNG
    /// of 12000x12000 pixels is 576 MB of RGBA, and more in the decoder's buffers), so the size is
    /// read from the header first and checked before anything is decoded. 4096 is over three times
    /// the widest art shipped (the 1280x720 table) and far above a friend's photo, keeps one decoded
    /// picture within 64 MB of RGBA, and fits the texture size limit of any graphics card in use.
    /// </summary>
    public const int MaxSide = 4096;

    /// <summary>Decodes PNG or JPEG bytes into RGBA pixels; null when they are neither or too large.</summary>
    public static Picture? TryDecode(byte[] bytes) => TryDecode(bytes, out _);

    /// <summary>As <see cref="TryDecode(byte[])"/>, saying why a picture was not decoded.</summary>
    public static Picture? TryDecode(byte[] bytes, out string? problem)
    {
        try
        {
            using var header = new MemoryStream(bytes, writable: false);
            if (ImageInfo.FromStream(header) is not { } info)
            {
                problem = "is not a picture";
                return null;
            }

            if (info.Width > MaxSide || info.Height > MaxSide)
            {
                problem = $"is {info.Width}x{info.Height} pixels, more than the {MaxSide}x{MaxSide} allowed";
                return null;
            }

            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            problem = null;
            return new Picture(image.Width, image.Height, image.Data);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            problem = "could not be decoded";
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
