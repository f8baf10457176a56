using StbImageSharp;

namespace Bisca.ArtGen.Tests;

/// <summary>A decoded image: straight (not premultiplied) RGBA, row by row.</summary>
internal sealed class Picture
{
    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public static Picture Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        var i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>The share of pixels where some channel differs by more than <paramref name="tolerance"/>.</summary>
    public double DifferenceFrom(Picture other, int tolerance = 40)
    {
        if (other.Width != Width || other.Height != Height)
        {
            return 1;
        }

        var differing = 0;
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            for (var c = 0; c < 4; c++)
            {
                if (Math.Abs(Rgba[i + c] - other.Rgba[i + c]) > tolerance)
                {
                    differing++;
                    break;
                }
            }
        }

        return differing / (double)(Width * Height);
    }

    /// <summary>The first row, from the top, with any pixel more than half opaque; −1 if none.</summary>
    public int FirstOpaqueRow()
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (At(x, y).A > 128)
                {
                    return y;
                }
            }
        }

        return -1;
    }
}
