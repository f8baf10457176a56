using StbImageWriteSharp;

namespace Bisca.Server.Tests.Support;

/// <summary>Real picture files, encoded as the game encodes its screenshots.</summary>
public static class Pictures
{
    public static byte[] Jpeg(int width = 64, int height = 36) => Encode(width, height, (w, rgb, s) => w.WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, s, 75));

    public static byte[] Png(int width = 64, int height = 36) => Encode(width, height, (w, rgb, s) => w.WritePng(rgb, width, height, ColorComponents.RedGreenBlue, s));

    private static byte[] Encode(int width, int height, Action<ImageWriter, byte[], Stream> write)
    {
        var rgb = new byte[width * height * 3];
        for (var i = 0; i < rgb.Length; i++)
        {
            rgb[i] = (byte)(i * 7 % 251);
        }

        using var stream = new MemoryStream();
        write(new ImageWriter(), rgb, stream);
        return stream.ToArray();
    }
}
