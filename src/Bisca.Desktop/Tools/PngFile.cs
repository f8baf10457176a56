using Bisca.Platform.Imaging;
using StbImageWriteSharp;

namespace Bisca.Desktop.Tools;

/// <summary>Writes a captured picture as a PNG file, making its folder when needed.</summary>
public static class PngFile
{
    public static void Write(RgbImage image, string path)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory != null)
        {
            Directory.CreateDirectory(directory);
        }

        using var file = File.Create(path);
        new ImageWriter().WritePng(image.Rgb, image.Width, image.Height, ColorComponents.RedGreenBlue, file);
    }
}
