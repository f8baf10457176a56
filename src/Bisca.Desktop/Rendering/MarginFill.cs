using System.Drawing;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// How the picture that covers the canvas (the table: felt in a wooden rim) reaches the edges of
/// a window of another shape instead of leaving bars: cut into nine slices, its corners drawn at
/// the canvas's scale, its edges stretched along their length and its middle both ways. The rim
/// keeps its width and runs along the window's edges, and the felt fills everything between.
/// </summary>
public static class MarginFill
{
    /// <summary>
    /// The corner slices' size in canvas units: the table's rim, its bevel, the felt's rounded
    /// corners and the stitched seam's all lie within this distance of the picture's edges.
    /// </summary>
    public const float Border = 72f;

    /// <summary>One slice: the part of the picture (0 to 1 across and down) and the window rectangle it fills.</summary>
    public readonly record struct Slice(RectangleF Source, RectangleF Target);

    /// <summary>True when the canvas leaves some of the window uncovered.</summary>
    public static bool Needed(Letterbox box, int windowWidth, int windowHeight) =>
        !box.IsEmpty && (box.Width < windowWidth || box.Height < windowHeight);

    /// <summary>The nine slices that fill the whole window, row by row from the top left.</summary>
    public static Slice[] Slices(Letterbox box, int windowWidth, int windowHeight)
    {
        // Never more than half the window for a corner, so a tiny window still gets every slice in order.
        var edge = MathF.Min(Border * box.Scale, MathF.Min(windowWidth, windowHeight) / 2f);
        float[] xs = [0, edge, windowWidth - edge, windowWidth];
        float[] ys = [0, edge, windowHeight - edge, windowHeight];
        float[] us = [0, Border / SceneTree.Width, 1 - (Border / SceneTree.Width), 1];
        float[] vs = [0, Border / SceneTree.Height, 1 - (Border / SceneTree.Height), 1];
        var slices = new Slice[9];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                slices[(row * 3) + column] = new Slice(
                    RectangleF.FromLTRB(us[column], vs[row], us[column + 1], vs[row + 1]),
                    RectangleF.FromLTRB(xs[column], ys[row], xs[column + 1], ys[row + 1]));
            }
        }

        return slices;
    }
}
