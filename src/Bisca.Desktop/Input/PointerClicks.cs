using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Input;

/// <summary>
/// Mouse clicks as buttons expect them: a click is a press and a release over the same button,
/// so a player who presses by mistake can slide off before letting go. The button is the
/// topmost interactable one under the pointer, both times.
/// </summary>
public sealed class PointerClicks
{
    private Node? pressed;

    /// <param name="point">The pointer in layout units; null over the bars beside the canvas.</param>
    public void Press(SceneTree scene, Vector2? point)
    {
        pressed = point is { } p ? scene.ButtonAt(p) : null;
        if (pressed != null)
        {
            pressed.Button!.Held = true;
        }
    }

    /// <summary>Runs the button's handlers when the release lands on the pressed button; returns it.</summary>
    public Node? Release(SceneTree scene, Vector2? point)
    {
        var target = pressed;
        pressed = null;
        if (target != null)
        {
            target.Button!.Held = false;
        }

        if (target == null || point is not { } p || target.IsDestroyed || scene.ButtonAt(p) != target)
        {
            return null;
        }

        target.Button!.Invoke();
        return target;
    }
}
