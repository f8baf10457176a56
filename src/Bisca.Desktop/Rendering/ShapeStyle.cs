using System.Numerics;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// How the shape shader fills one rectangle. Lengths are window pixels: the shader works out
/// each pixel's coverage from its distance to the edge, which is what smooths the edges.
/// </summary>
public struct ShapeStyle
{
    public Vector2 HalfSize;
    public float Radius;
    public float OutlineWidth;
    public Vector4 OutlineColor;

    /// <summary>0 whole, 1 from the left edge, 2 clockwise from twelve o'clock.</summary>
    public int FillMode;
    public float FillAmount;

    /// <summary>Where the sprite lies in its texture (u0, v0, u1, v1); unused without a texture.</summary>
    public Vector4 UvRect;
}
