/*
 * Checks the node tree: inherited visibility and alpha, copying, sibling order, world coordinates,
 * hit testing and delayed destruction. Most tests build a small tree by hand and read the results
 * directly, without running frames; only the destruction test needs a LoopFixture, because removal
 * happens at the end of a frame. The hit tests share the Button helper, which makes a rectangle
 * centred on its position, and ask SceneTree.ButtonAt which button a point reaches.
 */
using System.Numerics;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

namespace Bisca.Platform.Tests;

public class SceneTests
{
    [Fact]
    public void Hiding_a_parent_hides_its_subtree_and_showing_it_restores_each_childs_own_state()
    {
        var root = new Node("root");
        var panel = root.Add(new Node("panel"));
        var shown = panel.Add(new Node("shown"));
        var hidden = panel.Add(new Node("hidden") { Active = false });

        panel.Active = false;
        Assert.False(shown.ActiveInHierarchy);

        panel.Active = true;
        Assert.True(shown.ActiveInHierarchy);
        // Its own Active flag was false before the parent was hidden, and showing the parent must
        // not overwrite it.
        Assert.False(hidden.ActiveInHierarchy);
    }

    [Fact]
    public void Instantiate_makes_an_independent_deep_copy_under_the_parent()
    {
        var root = new Node("root");
        var template = new Node("row") { Size = new Vector2(10, 10), Label = new LabelComponent { Text = "a" } };
        template.Add(new Node("photo") { Image = new ImageComponent() });
        var clicks = 0;
        template.Button = new ButtonComponent();
        template.Button.AddListener(() => clicks++);
        var list = root.Add(new Node("list"));

        var copy = Node.Instantiate(template, list);
        copy.Label!.Text = "b";
        copy.Child(0).Image!.FillAmount = 0.5f;
        // The listener was added to the template, so a count of 1 shows that the copy carries it
        // over.
        copy.Button!.Invoke();

        Assert.Same(list, copy.Parent);
        Assert.Equal("a", template.Label!.Text);
        Assert.Equal(1f, template.Child(0).Image!.FillAmount);
        Assert.Equal(1, clicks);
        Assert.NotSame(template.Child(0), copy.Child(0));
    }

    [Fact]
    public void Children_keep_their_positions_and_a_sibling_index_can_move_one()
    {
        var root = new Node("root");
        var a = root.Add(new Node("a"));
        root.Add(new Node("b"));
        root.Add(new Node("c"));

        // The index is the final place: a leaves slot 0, the others close up, and a lands last at
        // 2.
        a.SetSiblingIndex(2);

        Assert.Equal(["b", "c", "a"], root.Children.Select(n => n.Name));
        Assert.Same(a, root.Child(2));
    }

    [Fact]
    public void World_position_follows_the_parents_rotation_and_can_be_set_back()
    {
        var root = new Node("root") { LocalPosition = new Vector2(100, 0), Rotation = 90 };
        var child = root.Add(new Node("child") { LocalPosition = new Vector2(10, 0) });

        // A quarter turn takes the child's (10, 0) to (0, 10), and adding the parent's (100, 0)
        // gives (100, 10).
        Assert.Equal(100, child.WorldPosition.X, 3);
        Assert.Equal(10, child.WorldPosition.Y, 3);

        // The setter runs the same steps backwards: (100, 50) less the parent's (100, 0) is (0,
        // 50), which turned back by 90 degrees is (50, 0).
        child.WorldPosition = new Vector2(100, 50);
        Assert.Equal(50, child.LocalPosition.X, 3);
        Assert.Equal(0, child.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(0, 0, "top")]
    [InlineData(-90, 0, "bottom")]
    [InlineData(0, 200, null)]
    public void A_click_reaches_the_topmost_shown_interactable_button(float x, float y, string? expected)
    {
        var scene = new SceneTree();
        // Spans x from -150 to 50 while "top" spans -50 to 50. At 0 both match and the later
        // sibling wins, at -90 only this one matches, and y 200 is outside both.
        scene.Root.Add(Button("bottom", new Vector2(-50, 0), new Vector2(200, 100)));
        scene.Root.Add(Button("top", new Vector2(0, 0), new Vector2(100, 100)));

        Assert.Equal(expected, scene.ButtonAt(new Vector2(x, y))?.Name);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("not interactable")]
    [InlineData("group ignores clicks")]
    public void A_click_passes_through_a_button_that_cannot_take_it(string why)
    {
        var scene = new SceneTree();
        scene.Root.Add(Button("bottom", Vector2.Zero, new Vector2(200, 100)));
        var holder = scene.Root.Add(new Node("holder"));
        var top = holder.Add(Button("top", Vector2.Zero, new Vector2(100, 100)));
        switch (why)
        {
            case "hidden":
                holder.Active = false;
                break;
            case "not interactable":
                top.Button!.Interactable = false;
                break;
            default:
                // The group sits on the parent and not on the button, so the hit test has to
                // consult ancestors.
                holder.Group = new GroupComponent { Interactable = false };
                break;
        }

        Assert.Equal("bottom", scene.ButtonAt(Vector2.Zero)?.Name);
        // The host's own click check must agree with the hit test in all three cases.
        Assert.False(HeadlessHost.CanClick(top));
    }

    [Fact]
    public void A_rotated_button_is_hit_inside_its_rotated_rectangle_only()
    {
        var scene = new SceneTree();
        scene.Root.Add(Button("tall", Vector2.Zero, new Vector2(20, 200)));
        scene.Root.Child(0).Rotation = 90;

        // Turned by 90 degrees, the 20 by 200 rectangle covers x within 100 and y within 10 of the
        // centre. The point (0, 90) would hit only the unrotated shape.
        Assert.Equal("tall", scene.ButtonAt(new Vector2(90, 0))?.Name);
        Assert.Null(scene.ButtonAt(new Vector2(0, 90)));
    }

    [Theory]
    [InlineData(0f, -100f, "row0")]
    [InlineData(1f, -100f, "row2")]
    [InlineData(0f, 100f, null)]
    public void A_click_in_a_scroll_view_reaches_the_row_shown_there_and_nothing_outside_the_view(float position, float x, string? expected)
    {
        // A 200-wide view over a 600-wide strip of three 200-wide rows.
        var scene = new SceneTree();
        // Covers world x from -200 to 0. At x 100 lies row1 when the position is 0, so the null
        // expected there shows that the view clips its rows.
        var view = scene.Root.Add(new Node("view") { Size = new Vector2(200, 100), X = -100, Scroll = new ScrollComponent() });
        var strip = view.Add(new Node("strip") { Size = new Vector2(600, 100), X = 200 });
        for (var i = 0; i < 3; i++)
        {
            strip.Add(Button($"row{i}", new Vector2(-200 + 200 * i, 0), new Vector2(200, 100)));
        }

        // Position 0 lines up the left edges, with row0 centred at world x -100. Position 1 shifts
        // the strip left by 600 - 200 = 400, which brings row2 to the same spot.
        view.Scroll!.HorizontalPosition = position;

        Assert.Equal(expected, scene.ButtonAt(new Vector2(x, 0))?.Name);
    }

    [Fact]
    public void A_destroyed_node_leaves_the_tree_at_the_end_of_the_frame()
    {
        var f = new LoopFixture();
        var row = f.Scene.Root.Add(new Node("row"));
        f.Scene.Destroy(row);

        // Destroy only queues the node, so code running later in the same frame still finds it in
        // place.
        Assert.Same(f.Scene.Root, row.Parent);
        f.Step();
        Assert.DoesNotContain(row, f.Scene.Root.Children);
        Assert.Equal(0, f.Scene.PendingDestroyCount);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree()
    {
        var root = new Node("root") { Group = new GroupComponent { Alpha = 0.5f } };
        var child = root.Add(new Node("child") { Group = new GroupComponent { Alpha = 0.5f } });
        var leaf = child.Add(new Node("leaf"));

        // The leaf has no group of its own and takes the product of its ancestors, 0.5 * 0.5.
        Assert.Equal(0.25f, leaf.WorldAlpha, 4);
    }

    [Fact]
    public void Require_names_the_missing_node()
    {
        var root = new Node("panelWin");
        var error = Assert.Throws<InvalidOperationException>(() => root.Require("textoVitoria"));
        Assert.Contains("textoVitoria", error.Message, StringComparison.Ordinal);
    }

    private static Node Button(string name, Vector2 position, Vector2 size) =>
        new(name) { LocalPosition = position, Size = size, Button = new ButtonComponent() };
}
