using System.Numerics;
using StbImageSharp;

namespace Bisca.Desktop.Tests.Window;

/// <summary>A PNG the desktop program saved, and where layout points fall on it.</summary>
public sealed class Screenshot
{
    private readonly ImageResult image;

    public Screenshot(byte[] png)
    {
        image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlue);
    }

    public int Width => image.Width;
    public int Height => image.Height;

    /// <summary>Where the canvas lies in the picture: scaled to fit and centred, as a player sees it.</summary>
    public (float Scale, float X, float Y) Canvas
    {
        get
        {
            var scale = Math.Min(Width / 1280f, Height / 720f);
            return (scale, (Width - (int)MathF.Round(1280 * scale)) / 2, (Height - (int)MathF.Round(720 * scale)) / 2);
        }
    }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        var i = (y * Width + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>The pixel under a layout point (origin at the canvas centre, y up).</summary>
    public (byte R, byte G, byte B) AtLayout(Vector2 layout)
    {
        var (x, y) = ToPixel(layout);
        return Pixel(x, y);
    }

    public (int X, int Y) ToPixel(Vector2 layout)
    {
        var (scale, left, top) = Canvas;
        return ((int)MathF.Floor(left + (layout.X + 640) * scale), (int)MathF.Floor(top + (360 - layout.Y) * scale));
    }

    /// <summary>The pixel rows and columns inside a layout rectangle where some pixel passes the test.</summary>
    public (List<int> Rows, List<int> Columns) Lit(Vector2 centre, Vector2 size, Func<(byte R, byte G, byte B), bool> test)
    {
        var (x0, y0) = ToPixel(centre + new Vector2(-size.X, size.Y) / 2);
        var (x1, y1) = ToPixel(centre + new Vector2(size.X, -size.Y) / 2);
        var rows = new SortedSet<int>();
        var columns = new SortedSet<int>();
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (test(Pixel(x, y)))
                {
                    rows.Add(y);
                    columns.Add(x);
                }
            }
        }

        return ([.. rows], [.. columns]);
    }

    /// <summary>
    /// How many pixels of two pictures of the same size differ in some channel by more than
    /// <paramref name="tolerance"/>, and the largest difference of any channel.
    /// </summary>
    public (int Apart, int Largest) PixelsApart(Screenshot other, int tolerance)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var (apart, largest) = (0, 0);
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            var difference = Math.Max(Math.Abs(image.Data[i] - other.image.Data[i]),
                Math.Max(Math.Abs(image.Data[i + 1] - other.image.Data[i + 1]), Math.Abs(image.Data[i + 2] - other.image.Data[i + 2])));
            largest = Math.Max(largest, difference);
            apart += difference > tolerance ? 1 : 0;
        }

        return (apart, largest);
    }

    /// <summary>Pixels inside a layout rectangle that pass the test.</summary>
    public int Count(Vector2 centre, Vector2 size, Func<(byte R, byte G, byte B), bool> test)
    {
        var (x0, y0) = ToPixel(centre + new Vector2(-size.X, size.Y) / 2);
        var (x1, y1) = ToPixel(centre + new Vector2(size.X, -size.Y) / 2);
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (test(Pixel(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>Pixels inside a layout rectangle that pass the test in this picture and not in the other, or the other way round.</summary>
    public int Difference(Screenshot other, Vector2 centre, Vector2 size, Func<(byte R, byte G, byte B), bool> test)
    {
        var (x0, y0) = ToPixel(centre + new Vector2(-size.X, size.Y) / 2);
        var (x1, y1) = ToPixel(centre + new Vector2(size.X, -size.Y) / 2);
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
            {
                if (test(Pixel(x, y)) != test(other.Pixel(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
