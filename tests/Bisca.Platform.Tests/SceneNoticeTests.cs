/*
 * Checks that destroyed nodes are announced only when the frame ends, after the whole batch has
 * left the tree.
 */
using Bisca.Platform.Scene;

namespace Bisca.Platform.Tests;

/// <summary>What the scene tells about its nodes: their destruction.</summary>
public class SceneNoticeTests
{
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
            // Reads the state of the other nodes too, so the first announcement already proves
            // that the later ones are gone.
            node.Destroyed += n => announced.Add($"{n.Name} gone={row.Parent == null && other.Parent == null && caption.IsDestroyed}");
        }

        f.Scene.Destroy(row);
        // Already doomed through its parent; it must still be announced once.
        f.Scene.Destroy(caption);
        f.Scene.Destroy(other);
        Assert.Empty(announced);
        // The second frame would reveal a repeated announcement.
        f.Step(2);

        Assert.Equal(["row gone=True", "caption gone=True", "other gone=True"], announced);
    }
}
