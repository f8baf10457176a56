using System.Numerics;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// How much of a picture's mipmap chain a draw can use. A mipmapped texture drawn at about half
/// its size or less is sampled from its halved levels (nearly) only, so its full-size level, three
/// quarters of its memory, is loaded only once something draws the picture larger than that: in
/// a 1280x720 window Nhô Zidu's 400-pixel portraits, for one, are drawn at about 130 pixels.
/// </summary>
public static class MipLevels
{
    /// <summary>The most levels ever left out: an eighth of the size in each direction.</summary>
    public const int MostDropped = 3;

    /// <summary>
    /// A level is left out when a draw would take at most this share of a pixel's colour from it
    /// (trilinear filtering blends the two levels around the draw's size): too little to see, and
    /// it keeps a table card drawn a few pixels over half its art from holding all of it.
    /// </summary>
    public const float MostShareLeftOut = 0.1f;

    private static readonly float ShareMargin = MathF.Pow(2f, MostShareLeftOut);

    /// <summary>
    /// How many of the largest levels a draw of <paramref name="drawn"/> window pixels, turned by
    /// <paramref name="rotationDegrees"/>, samples at most <see cref="MostShareLeftOut"/> of: the
    /// halvings after which the picture is still about as large as the draw.
    /// </summary>
    public static int Unused(int width, int height, Vector2 drawn, float rotationDegrees)
    {
        // A turned quad's footprint in the texture is the same as an unturned one's, but a driver
        // may estimate it from the larger of its steps along the texture's axes alone, which at
        // 45 degrees is smaller by the square root of two.
        var turn = rotationDegrees * MathF.PI / 180f;
        var axis = MathF.Max(MathF.Abs(MathF.Cos(turn)), MathF.Abs(MathF.Sin(turn)));
        var need = Vector2.Abs(drawn) / (axis * ShareMargin);
        var dropped = 0;
        while (dropped < MostDropped
            && (width >> (dropped + 1)) >= Math.Max(1f, need.X)
            && (height >> (dropped + 1)) >= Math.Max(1f, need.Y))
        {
            dropped++;
        }

        return dropped;
    }

    /// <summary>
    /// The picture at half its size (odd sizes rounded down, as the driver's levels are), each
    /// pixel the mean of the two by two it replaces, as the driver makes its own levels.
    /// </summary>
    public static byte[] Halve(byte[] rgba, int width, int height)
    {
        var halfWidth = Math.Max(1, width / 2);
        var halfHeight = Math.Max(1, height / 2);
        var half = new byte[halfWidth * halfHeight * 4];
        for (var y = 0; y < halfHeight; y++)
        {
            var top = Math.Min(2 * y, height - 1) * width;
            var bottom = Math.Min(2 * y + 1, height - 1) * width;
            for (var x = 0; x < halfWidth; x++)
            {
                var left = Math.Min(2 * x, width - 1);
                var right = Math.Min(2 * x + 1, width - 1);
                var target = (y * halfWidth + x) * 4;
                for (var c = 0; c < 4; c++)
                {
                    var sum = rgba[(top + left) * 4 + c] + rgba[(top + right) * 4 + c]
                        + rgba[(bottom + left) * 4 + c] + rgba[(bottom + right) * 4 + c];
                    half[target + c] = (byte)((sum + 2) / 4);
                }
            }
        }

        return half;
    }
}
