using System.Numerics;
using Bisca.Platform.Scene;
using Raylib_cs;

namespace Bisca.Desktop.Rendering;

/// <summary>How a button is drawn: at rest, under the pointer, held down, or not answering.</summary>
public enum ButtonLook
{
    Rest,
    Hover,
    Pressed,
    Disabled,
}

/// <summary>
/// The buttons' looks, worked out from the pointer once a frame: the one a click would reach is
/// lit while the pointer is over it and darkened while held down; a button that does not answer
/// is drawn greyed. Full-canvas blockers are buttons only to swallow clicks, and the hand's cards
/// have their own lift, so both keep their plain look.
/// </summary>
public sealed class ButtonLooks
{
    /// <summary>How far a lit face goes towards white, a held one towards black, a greyed one towards its grey.</summary>
    public const float HoverLighten = 0.22f;
    public const float PressedDarken = 0.28f;
    public const float DisabledGrey = 0.6f;

    /// <summary>The light added over a lit picture button, whose face is its picture rather than a colour.</summary>
    public static readonly Color SpriteGlow = new(64, 64, 64, 255);

    private static readonly Color HoverRim = new(255, 230, 160, 255);

    private Node? hovered;
    private bool held;

    /// <summary>The button under the pointer, if any; for tests and tools.</summary>
    public Node? Hovered => hovered;

    /// <summary>Takes the pointer (layout units, null off the canvas); true when a look changed and the frame must be drawn.</summary>
    public bool Update(SceneTree scene, Vector2? pointer)
    {
        var now = pointer is { } p ? scene.ButtonAt(p) : null;
        if (now != null && !HasOwnLook(now))
        {
            now = null;
        }

        var nowHeld = now?.Button?.Held == true;
        var changed = now != hovered || nowHeld != held;
        hovered = now;
        held = nowHeld;
        return changed;
    }

    public ButtonLook Of(Node node)
    {
        if (node.Button is not { } button || !HasOwnLook(node))
        {
            return ButtonLook.Rest;
        }

        if (!button.Interactable)
        {
            return ButtonLook.Disabled;
        }

        // A button held by a press that began on it looks pressed even when no pointer moved (a
        // touch, a script); under the pointer it is lit.
        return button.Held ? ButtonLook.Pressed : node == hovered ? ButtonLook.Hover : ButtonLook.Rest;
    }

    /// <summary>The face colour in this look.</summary>
    public static Color Face(ButtonLook look, Color colour) => look switch
    {
        ButtonLook.Hover => Mix(colour, new Color(255, 255, 255, (int)colour.A), HoverLighten),
        ButtonLook.Pressed => Mix(colour, new Color(0, 0, 0, (int)colour.A), PressedDarken),
        ButtonLook.Disabled => Mix(colour, Grey(colour), DisabledGrey),
        _ => colour,
    };

    /// <summary>The rim colour in this look: a lit button's rim brightens too.</summary>
    public static Vector4 Rim(ButtonLook look, Vector4 rim) =>
        look == ButtonLook.Hover ? new Vector4(HoverRim.R / 255f, HoverRim.G / 255f, HoverRim.B / 255f, rim.W) : rim;

    private static bool HasOwnLook(Node node) =>
        node.Name != "Carta" && !(node.Size.X >= SceneTree.Width && node.Size.Y >= SceneTree.Height);

    private static Color Grey(Color c)
    {
        var y = (int)MathF.Round(0.3f * c.R + 0.59f * c.G + 0.11f * c.B);
        return new Color(y, y, y, (int)c.A);
    }

    private static Color Mix(Color a, Color b, float t) => new(
        (int)MathF.Round(a.R + (b.R - a.R) * t),
        (int)MathF.Round(a.G + (b.G - a.G) * t),
        (int)MathF.Round(a.B + (b.B - a.B) * t),
        (int)a.A);
}
