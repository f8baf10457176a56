/*
 * Checks SceneSnapshot, which tells whether a scene looks different from the last time it was
 * asked. Changed both compares and remembers, so the first call in a test sets the baseline and
 * later calls are measured against the one before. Table builds the same small scene for the
 * tests, and the Edits dictionary supplies one named change per case.
 */
using System.Numerics;
using Bisca.Desktop.Rendering;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Tests;

/// <summary>A frame is left undrawn only when nothing the renderer reads has changed.</summary>
public class SceneSnapshotTests
{
    private static readonly Letterbox Window = Letterbox.Fit(1280, 720);

    /// <summary>
    /// Computed on each read, so it may stand above Edits. As a field with an initialiser it would
    /// run first and find Edits still null.
    /// </summary>
    public static TheoryData<string> Changes => new(Edits.Keys);

    /// <summary>
    /// An edit has to move its value away from what Table sets or the node has by default,
    /// otherwise nothing changes and the case fails. A new entry becomes a test case by itself
    /// through Changes; one that needs a label or an image must use the node that has it.
    /// </summary>
    private static readonly Dictionary<string, Action<Node, Node>> Edits = new()
    {
        ["position"] = (card, _) => card.X += 0.25f,
        ["size"] = (card, _) => card.Size += Vector2.One,
        ["pivot"] = (card, _) => card.Pivot = Vector2.Zero,
        ["rotation"] = (card, _) => card.Rotation = 3f,
        ["scale"] = (card, _) => card.Scale = new Vector2(1.1f, 1.1f),
        ["hidden"] = (card, _) => card.Active = false,
        ["group alpha"] = (card, _) => card.Group = new GroupComponent { Alpha = 0.5f },
        ["image colour"] = (card, _) => card.Image!.Color = Rgba.Black,
        ["image off"] = (card, _) => card.Image!.Enabled = false,
        ["sprite"] = (card, _) => card.Image!.Sprite = new Sprite("Cartas/x.png", "x"),
        ["fill amount"] = (card, _) => card.Image!.FillAmount = 0.5f,
        ["fill method"] = (card, _) => card.Image!.FillMethod = FillMethod.Radial,
        ["outline"] = (card, _) => card.Image!.Outline = true,
        ["outline colour"] = (card, _) => card.Image!.OutlineColor = Rgba.White,
        ["outline width"] = (card, _) => card.Image!.OutlineWidth = 9f,
        ["corner radius"] = (card, _) => card.Image!.CornerRadius = 5f,
        ["image removed"] = (card, _) => card.Image = null,
        ["text"] = (_, label) => label.Label!.Text = "Toques: 1",
        ["font size"] = (_, label) => label.Label!.FontSize = 30f,
        ["text colour"] = (_, label) => label.Label!.Color = Rgba.Black,
        ["alignment"] = (_, label) => label.Label!.Align = TextAlign.Left,
        ["wrap"] = (_, label) => label.Label!.Wrap = true,
        ["scroll"] = (card, _) => card.Scroll = new ScrollComponent { HorizontalPosition = 0.5f },
        ["child added"] = (card, _) => card.Add(new Node("Suit")),
        ["order"] = (card, _) => card.SetSiblingIndex(5),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_the_renderer_would_show_counts(string change)
    {
        var (scene, card, label) = Table();
        var snapshot = new SceneSnapshot();
        snapshot.Changed(scene, Window);
        // Proves that an untouched scene is quiet, so the change found below can come from nothing
        // but the edit.
        Assert.False(snapshot.Changed(scene, Window));

        Edits[change](card, label);

        Assert.True(snapshot.Changed(scene, Window), change);
        // The call before has stored the edited state, so one edit costs one drawn frame and not a
        // redraw on every frame after it.
        Assert.False(snapshot.Changed(scene, Window), $"{change}, a frame later");
    }

    [Fact]
    public void The_first_frame_and_a_resized_window_count_as_changed()
    {
        var (scene, _, _) = Table();
        var snapshot = new SceneSnapshot();

        Assert.True(snapshot.Changed(scene, Window));
        Assert.True(snapshot.Changed(scene, Letterbox.Fit(1600, 720)));
        // The scene and window stay the same as in the call before, so the forgotten snapshot
        // alone makes the next call report a change.
        snapshot.Invalidate();
        Assert.True(snapshot.Changed(scene, Letterbox.Fit(1600, 720)));
    }

    [Fact]
    public void The_same_text_in_a_new_string_is_no_change()
    {
        var (scene, _, label) = Table();
        var snapshot = new SceneSnapshot();
        snapshot.Changed(scene, Window);

        // Joined at run time, this is a different string object with the same characters as the
        // label's text. Comparing references would wrongly report a change.
        label.Label!.Text = string.Concat("Toques", ": 0");

        Assert.False(snapshot.Changed(scene, Window));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Changes_under_a_hidden_or_faded_out_parent_are_not_drawn_so_do_not_count(bool hide)
    {
        var (scene, card, _) = Table();
        // One reason at a time: the hidden panel keeps alpha 1, and the faded one stays active
        // with alpha 0. It is added before the baseline, so its arrival isn't counted.
        var panel = scene.Root.Add(new Node("Panel") { Active = !hide, Group = new GroupComponent { Alpha = hide ? 1f : 0f } });
        var inside = panel.Add(new Node("Inside") { Image = new ImageComponent() });
        var snapshot = new SceneSnapshot();
        snapshot.Changed(scene, Window);

        inside.X = 40f;
        inside.Image!.Color = Rgba.Black;

        Assert.False(snapshot.Changed(scene, Window));
        // A visible edit must still be noticed, which rules out a snapshot that has simply stopped
        // looking.
        card.Y = 1f;
        Assert.True(snapshot.Changed(scene, Window));
    }

    /// <summary>
    /// The card sits between two siblings, which lets the order edit really move it, and the
    /// label's text must stay the one that the equal-string test rebuilds.
    /// </summary>
    private static (SceneTree Scene, Node Card, Node Label) Table()
    {
        var scene = new SceneTree();
        scene.Root.Add(new Node("Felt") { Size = new Vector2(1280, 720), Image = new ImageComponent { Color = Rgba.FromBytes(24, 96, 56) } });
        var card = scene.Root.Add(new Node("Card") { Size = new Vector2(150, 220), Image = new ImageComponent() });
        var label = scene.Root.Add(new Node("Counter") { Size = new Vector2(600, 40), Label = new LabelComponent { Text = "Toques: 0" } });
        return (scene, card, label);
    }
}
