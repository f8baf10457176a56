using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// A node's place in the world, built parent to child during a draw walk so that no node
/// climbs its ancestors again. Composes exactly as <see cref="Node.WorldPosition"/>,
/// <see cref="Node.WorldRotation"/> and <see cref="Node.WorldScale"/> do, so what is drawn is
/// what clicks hit.
/// </summary>
public readonly record struct NodeTransform(Vector2 Position, float Rotation, Vector2 Scale)
{
    public static NodeTransform Of(Node root) => new(root.LocalPosition, root.Rotation, root.Scale);

    /// <summary>The transform of a child placed at <paramref name="localPosition"/>.</summary>
    public NodeTransform Child(Vector2 localPosition, float rotation, Vector2 scale) =>
        new(Position + Rotate(localPosition * Scale, Rotation), Rotation + rotation, Scale * scale);

    public NodeTransform Child(Node child) => Child(child.LocalPosition, child.Rotation, child.Scale);

    /// <summary>A point of the node's own frame (layout units, y up, origin at the pivot) in world layout units.</summary>
    public Vector2 ToWorld(Vector2 local) => Position + Rotate(local * Scale, Rotation);

    /// <summary>The centre of a node's rectangle in its own frame.</summary>
    public static Vector2 RectCentre(Vector2 size, Vector2 pivot) => (new Vector2(0.5f, 0.5f) - pivot) * size;

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
