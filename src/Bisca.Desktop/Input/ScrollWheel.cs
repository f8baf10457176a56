using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Input;

/// <summary>
/// The mouse wheel moves the horizontal scroll view under the pointer, as a finger's drag
/// would on a phone: one notch moves the content by <see cref="LayoutUnitsPerNotch"/>.
/// </summary>
public static class ScrollWheel
{
    public const float LayoutUnitsPerNotch = 120f;

    /// <summary>Scrolls the topmost enabled view under the point; returns it, or null.</summary>
    public static Node? Apply(SceneTree scene, Vector2 point, float notches)
    {
        if (notches == 0f)
        {
            return null;
        }

        Node? target = null;
        Find(scene.Root, point, ref target);
        if (target == null)
        {
            return null;
        }

        var content = target.Children[0];
        var overflow = content.Size.X * MathF.Abs(content.Scale.X) - target.Size.X;
        if (overflow <= 0f)
        {
            return null;
        }

        // Wheel up (positive) brings the left end back into view.
        target.Scroll!.HorizontalPosition -= notches * LayoutUnitsPerNotch / overflow;
        return target;
    }

    private static void Find(Node node, Vector2 point, ref Node? target)
    {
        if (!node.Active || node.Group is { Interactable: false })
        {
            return;
        }

        if (node.Scroll is { Enabled: true } && node.Children.Count > 0 && node.Contains(point))
        {
            target = node;
        }

        for (var i = 0; i < node.Children.Count; i++)
        {
            Find(node.Children[i], point, ref target);
        }
    }
}
