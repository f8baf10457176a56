using System.Numerics;

namespace Bisca.Platform.Scene;

/// <summary>
/// The scene: a root the size of the 1280×720 layout canvas, centred on (0, 0), and the nodes
/// waiting to be destroyed at the end of the frame.
/// </summary>
public sealed class SceneTree
{
    public const float Width = 1280f;
    public const float Height = 720f;

    private readonly List<Node> pendingDestroy = [];

    public SceneTree()
    {
        Root = new Node("Canvas") { Size = new Vector2(Width, Height) };
    }

    public Node Root { get; }

    /// <summary>Where the pointer is, in layout units; null when there is none or it is off the canvas.</summary>
    public Vector2? Pointer { get; set; }

    /// <summary>Removes the node and its subtree at the end of this frame.</summary>
    public void Destroy(Node node)
    {
        if (!pendingDestroy.Contains(node))
        {
            pendingDestroy.Add(node);
        }
    }

    public int PendingDestroyCount => pendingDestroy.Count;

    internal void FlushDestroyed()
    {
        if (pendingDestroy.Count == 0)
        {
            return;
        }

        var gone = new List<Node>();
        foreach (var node in pendingDestroy)
        {
            node.Detach();
            foreach (var n in node.DescendantsAndSelf())
            {
                if (!n.IsDestroyed)
                {
                    n.IsDestroyed = true;
                    gone.Add(n);
                }
            }
        }

        pendingDestroy.Clear();

        // Announced once the whole batch is gone, so a handler never sees half of it still in the tree.
        foreach (var n in gone)
        {
            n.RaiseDestroyed();
        }
    }

    /// <summary>
    /// The button a click at this point reaches: the last one drawn (so the topmost) that is
    /// shown, interactable, not inside a group that ignores clicks, and under the point.
    /// </summary>
    public Node? ButtonAt(Vector2 worldPoint)
    {
        Node? hit = null;
        Visit(Root, true, worldPoint, ref hit);
        return hit;
    }

    private static void Visit(Node node, bool interactable, Vector2 point, ref Node? hit)
    {
        if (!node.Active)
        {
            return;
        }

        if (node.Group is { Interactable: false })
        {
            interactable = false;
        }

        if (interactable && node.Button is { Interactable: true } && node.Contains(point))
        {
            hit = node;
        }

        // A scroll view shows its content only inside its own rectangle.
        if (node.Scroll != null && !node.Contains(point))
        {
            return;
        }

        foreach (var child in node.Children)
        {
            Visit(child, interactable, point, ref hit);
        }
    }
}
