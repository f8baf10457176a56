/*
 * Scores how far a drawn node is from its image file, from 0 for equal colours up to 255. Distance
 * visits a 5 by 5 grid of points, finds each one both in the screenshot and in the file, and
 * compares the mean colours of small squares around them.
 */
using System.Numerics;
using Bisca.Platform.Scene;
using StbImageSharp;

namespace Bisca.Desktop.Tests.Window;

/// <summary>
/// Compares the window's picture of an image node with the image file itself, patch by patch
/// over the inside of the node: the mean colour distance per channel.
/// </summary>
public static class ArtPatch
{
    private static readonly float[] Steps = [-0.3f, -0.15f, 0f, 0.15f, 0.3f];

    public static double Distance(Screenshot shot, Node node, string file)
    {
        var art = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
        var total = 0.0;
        var samples = 0;
        foreach (var fx in Steps)
        {
            foreach (var fy in Steps)
            {
                // Fractions run from the node's centre with y up, and reach 0.3 across and 0.36
                // upwards, short of the edge at 0.5.
                var fraction = new Vector2(fx, fy * 1.2f);
                var (sx, sy) = shot.ToPixel(MatchMirror.OnNode(node, fraction));
                var seen = Mean(shot.Width, shot.Height, (x, y) => shot.Pixel(x, y), sx, sy, 2);
                var ax = (int)((fraction.X + 0.5f) * art.Width);
                // Image rows count downwards, so y is flipped: 0.36 up lands at 0.14 of the
                // height.
                var ay = (int)((0.5f - fraction.Y) * art.Height);
                // Covers the same area as two screen pixels: art 400 wide on a node drawn 100 wide
                // gives 8.
                var radius = Math.Max(1, (int)(2 * art.Width / (node.Size.X * shot.Canvas.Scale)));
                var expected = Mean(art.Width, art.Height, (x, y) => ArtPixel(art, x, y), ax, ay, radius);
                total += (Math.Abs(seen.X - expected.X) + Math.Abs(seen.Y - expected.Y) + Math.Abs(seen.Z - expected.Z)) / 3;
                samples++;
            }
        }

        return total / samples;
    }

    private static (byte R, byte G, byte B) ArtPixel(ImageResult art, int x, int y)
    {
        var i = (y * art.Width + x) * 3;
        return (art.Data[i], art.Data[i + 1], art.Data[i + 2]);
    }

    private static Vector3 Mean(int width, int height, Func<int, int, (byte R, byte G, byte B)> pixel, int cx, int cy, int radius)
    {
        var sum = Vector3.Zero;
        var n = 0;
        // Clipped to the picture; the centre must lie within radius of it, or n stays zero.
        for (var y = Math.Max(0, cy - radius); y <= Math.Min(height - 1, cy + radius); y++)
        {
            for (var x = Math.Max(0, cx - radius); x <= Math.Min(width - 1, cx + radius); x++)
            {
                var (r, g, b) = pixel(x, y);
                sum += new Vector3(r, g, b);
                n++;
            }
        }

        return sum / n;
    }
}
