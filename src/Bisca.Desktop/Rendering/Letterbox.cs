using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// Where the 1280×720 layout canvas sits in a window of any size: as large as fits with its
/// aspect kept, centred; the renderer fills the margins beside it. Window pixels have y pointing down;
/// layout units have their origin at the canvas centre and y pointing up.
/// </summary>
public readonly record struct Letterbox(int OffsetX, int OffsetY, int Width, int Height, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(0, 0, 0, 0, 0f);
        }

        var scale = MathF.Min(windowWidth / SceneTree.Width, windowHeight / SceneTree.Height);
        var width = Math.Min(windowWidth, (int)MathF.Round(SceneTree.Width * scale));
        var height = Math.Min(windowHeight, (int)MathF.Round(SceneTree.Height * scale));
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, scale);
    }

    /// <summary>False for a minimised window, which has nothing to draw into.</summary>
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public Vector2 LayoutToWindow(Vector2 layout) => new(
        OffsetX + (layout.X + SceneTree.Width / 2) * Scale,
        OffsetY + (SceneTree.Height / 2 - layout.Y) * Scale);

    public Vector2 WindowToLayout(Vector2 window) => new(
        (window.X - OffsetX) / Scale - SceneTree.Width / 2,
        SceneTree.Height / 2 - (window.Y - OffsetY) / Scale);

    /// <summary>True when a window pixel lies on the canvas rather than on a bar.</summary>
    public bool Covers(Vector2 window) =>
        !IsEmpty && window.X >= OffsetX && window.X < OffsetX + Width && window.Y >= OffsetY && window.Y < OffsetY + Height;
}
