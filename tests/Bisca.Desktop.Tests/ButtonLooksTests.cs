/*
 * Checks which look ButtonLooks gives a button and when Update reports a change. The look tests
 * build a fresh scene with Scene(), pass Update a pointer position (null when it is off the
 * canvas), then read Of and Hovered. One ButtonLooks remembers the looks between calls, so the
 * order of updates in the redraw test matters. The Face tests need no scene, because they only
 * compare colours.
 */
using System.Numerics;
using Bisca.Desktop.Rendering;
using Bisca.Platform.Scene;
using Raylib_cs;

namespace Bisca.Desktop.Tests;

/// <summary>Which look each button takes from the pointer, and when a look change asks for a redraw.</summary>
public class ButtonLooksTests
{
    /// <summary>
    /// The blocker covers the whole canvas and is added last, but starts inactive, so it only
    /// counts in a test that switches it on.
    /// </summary>
    private static (SceneTree Scene, Node Button, Node Card, Node Blocker) Scene()
    {
        var scene = new SceneTree();
        var button = scene.Root.Add(new Node("Jogar") { LocalPosition = new Vector2(-300, 0), Size = new Vector2(200, 60), Image = new ImageComponent(), Button = new ButtonComponent() });
        var card = scene.Root.Add(new Node("Carta") { LocalPosition = new Vector2(300, 0), Size = new Vector2(110, 165), Image = new ImageComponent(), Button = new ButtonComponent() });
        var blocker = scene.Root.Add(new Node("Bloqueio") { Size = new Vector2(SceneTree.Width, SceneTree.Height), Image = new ImageComponent(), Button = new ButtonComponent(), Active = false });
        return (scene, button, card, blocker);
    }

    [Theory]
    [InlineData("over the button", ButtonLook.Hover)]
    [InlineData("elsewhere", ButtonLook.Rest)]
    [InlineData("off the canvas", ButtonLook.Rest)]
    [InlineData("held over the button", ButtonLook.Pressed)]
    [InlineData("held elsewhere", ButtonLook.Pressed)]
    [InlineData("disabled under the pointer", ButtonLook.Disabled)]
    [InlineData("behind a blocker", ButtonLook.Rest)]
    public void A_button_takes_its_look_from_the_pointer_and_its_state(string where, ButtonLook expected)
    {
        var (scene, button, _, blocker) = Scene();
        // The case text itself picks the pointer: "held over the button" contains "over" and lands
        // on the button, while "held elsewhere" matches nothing and falls through to (0, 300).
        Vector2? pointer = where.Contains("over") || where.Contains("disabled") || where.Contains("blocker") ? button.WorldPosition
            : where == "off the canvas" ? null : new Vector2(0, 300);
        // Held is set directly, with no press played out, so a held button is expected to look
        // Pressed even with the pointer elsewhere.
        button.Button!.Held = where.StartsWith("held", StringComparison.Ordinal);
        button.Button.Interactable = !where.StartsWith("disabled", StringComparison.Ordinal);
        blocker.Active = where == "behind a blocker";
        var looks = new ButtonLooks();

        looks.Update(scene, pointer);

        Assert.Equal(expected, looks.Of(button));
        // The blocker rests in every case, even when it is active and lies under the pointer.
        Assert.Equal(ButtonLook.Rest, looks.Of(blocker));
        if (blocker.Active)
        {
            Assert.Null(looks.Hovered);
        }
    }

    [Fact]
    public void A_card_keeps_its_own_look_and_only_a_change_of_look_asks_for_a_redraw()
    {
        var (scene, button, card, _) = Scene();
        var looks = new ButtonLooks();

        Assert.False(looks.Update(scene, card.WorldPosition));
        Assert.Equal(ButtonLook.Rest, looks.Of(card));

        Assert.True(looks.Update(scene, button.WorldPosition));
        // Moving 20 units stays inside the 200-wide button, so the look is still Hover and nothing
        // needs drawing.
        Assert.False(looks.Update(scene, button.WorldPosition + new Vector2(20, 0)));
        button.Button!.Held = true;
        Assert.True(looks.Update(scene, button.WorldPosition));
        // Held is still true here, yet losing the pointer counts as a change.
        Assert.True(looks.Update(scene, null));
    }

    [Theory]
    [InlineData(ButtonLook.Hover, 1)]
    [InlineData(ButtonLook.Pressed, -1)]
    [InlineData(ButtonLook.Rest, 0)]
    public void A_look_lightens_or_darkens_the_face_and_keeps_its_opacity(ButtonLook look, int direction)
    {
        var face = new Color(176, 72, 36, 200);

        var drawn = ButtonLooks.Face(look, face);

        // The channel sums are compared, 284 for this face: a higher sum gives 1, a lower one -1.
        Assert.Equal(Math.Sign(drawn.R + drawn.G + drawn.B - (face.R + face.G + face.B)), direction);
        Assert.Equal(face.A, drawn.A);
    }

    [Fact]
    public void A_disabled_face_is_greyed()
    {
        var drawn = ButtonLooks.Face(ButtonLook.Disabled, new Color(176, 72, 36, 255));

        // The face starts with a red-blue spread of 140, so the greyed one must come below 70.
        Assert.True(drawn.R - drawn.B < (176 - 36) / 2, $"{drawn} keeps too much of its colour");
    }
}
