/*
 * Rounds a scroll view's window corners outward to whole pixels, then cuts that rectangle to the
 * enclosing clip for the renderer's scissor.
 */
using System.Numerics;

namespace Bisca.Desktop.Rendering;

/// <summary>An axis-aligned rectangle of whole window pixels, for clipping.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The smallest pixel rectangle holding all four points.</summary>
    public static PixelRect Bounding(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var x = (int)MathF.Floor(min.X);
        var y = (int)MathF.Floor(min.Y);
        // Measured from the floored corner: edges at 10.4 and 20.2 give X 10 and width 11, so
        // partly covered pixels stay inside.
        return new PixelRect(x, y, (int)MathF.Ceiling(max.X) - x, (int)MathF.Ceiling(max.Y) - y);
    }

    public PixelRect Intersect(PixelRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(X + Width, other.X + other.Width);
        var bottom = Math.Min(Y + Height, other.Y + other.Height);
        // Spans that miss each other, such as 0 to 10 and 15 to 20, give width 0 instead of -5.
        return new PixelRect(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }
}
