using Bisca.Platform.Scene;

namespace Bisca.Platform.Tests;

/// <summary>What the scene tells about its nodes: one switched on, nodes destroyed.</summary>
public class SceneNoticeTests
{
    [Theory]
    [InlineData("switched on", "label")]
    [InlineData("switched on under a hidden parent", "label")]
    [InlineData("parent switched on", "panel")]
    [InlineData("already on", "")]
    [InlineData("switched off", "")]
    [InlineData("outside the tree", "")]
    public void Switching_a_node_of_the_tree_on_is_announced_with_that_node(string change, string announced)
    {
        var scene = new SceneTree();
        var panel = scene.Root.Add(new Node("panel"));
        var label = panel.Add(new Node("label") { Active = false });
        var loose = new Node("loose");
        var looseChild = loose.Add(new Node("label") { Active = false });
        var shown = new List<string>();
        scene.Shown += n => shown.Add(n.Name);

        switch (change)
        {
            case "switched on":
                label.Active = true;
                break;
            case "switched on under a hidden parent":
                panel.Active = false;
                label.Active = true;
                break;
            case "parent switched on":
                label.Active = true;
                panel.Active = false;
                shown.Clear();
                panel.Active = true;
                break;
            case "already on":
                panel.Active = true;
                break;
            case "switched off":
                panel.Active = false;
                break;
            case "outside the tree":
                looseChild.Active = true;
                break;
        }

        Assert.Equal(announced, string.Join(" ", shown));
    }

    [Fact]
    public void Destruction_is_announced_once_per_node_at_the_end_of_the_frame_with_the_whole_batch_gone()
    {
        var f = new LoopFixture();
        var row = f.Scene.Root.Add(new Node("row"));
        var caption = row.Add(new Node("caption"));
        var other = f.Scene.Root.Add(new Node("other"));
        var kept = f.Scene.Root.Add(new Node("kept"));
        var announced = new List<string>();
        foreach (var node in new[] { row, caption, other, kept })
        {
            node.Destroyed += n => announced.Add($"{n.Name} gone={row.Parent == null && other.Parent == null && caption.IsDestroyed}");
        }

        f.Scene.Destroy(row);
        f.Scene.Destroy(caption);
        f.Scene.Destroy(other);
        Assert.Empty(announced);
        f.Step(2);

        Assert.Equal(["row gone=True", "caption gone=True", "other gone=True"], announced);
    }
}
