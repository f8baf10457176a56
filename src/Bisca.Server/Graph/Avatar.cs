using System.Security.Cryptography;
using System.Text;
using SkiaSharp;

namespace Bisca.Server.Graph;

/// <summary>
/// The picture of a player who has not uploaded one: a symmetric 5 × 5 pattern on a colour, both
/// taken from the user id, so each player keeps one recognisable picture. No text, so no font
/// is needed on the server.
/// </summary>
public static class Avatar
{
    public const int MinSize = 16;
    public const int MaxSize = 512;

    public static int Clamp(int size) => Math.Clamp(size, MinSize, MaxSize);

    public static byte[] Png(long userId, int width, int height)
    {
        var hash = SHA256.HashData(Encoding.ASCII.GetBytes(userId.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var hue = hash[0] * 360f / 256f;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColor.FromHsl(hue, 55, 38));
            using var paint = new SKPaint { Color = SKColor.FromHsl(hue, 60, 80), IsAntialias = false };
            const int cells = 5;
            var cellWidth = width / (cells + 1f);
            var cellHeight = height / (cells + 1f);
            for (var row = 0; row < cells; row++)
            {
                for (var column = 0; column < 3; column++)
                {
                    var bit = row * 3 + column;
                    if ((hash[1 + bit / 8] >> (bit % 8) & 1) == 0)
                    {
                        continue;
                    }

                    foreach (var c in column == 2 ? [2] : new[] { column, cells - 1 - column })
                    {
                        canvas.DrawRect(SKRect.Create((c + .5f) * cellWidth, (row + .5f) * cellHeight, cellWidth, cellHeight), paint);
                    }
                }
            }
        }

        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
