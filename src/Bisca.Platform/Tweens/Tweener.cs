using Bisca.Platform.Scene;

namespace Bisca.Platform.Tweens;

/// <summary>Linear tweens on scene nodes, advanced by game time once a frame.</summary>
public sealed class Tweener
{
    private readonly List<Tween> tweens = [];
    private readonly List<Action<double>> followers = [];

    public int Count => tweens.Count(t => !t.IsDone);

    /// <summary>Moves the node's x to <paramref name="x"/> over <paramref name="seconds"/>.</summary>
    /// <param name="world">When true, <paramref name="x"/> is in world coordinates.</param>
    public Tween MoveX(Node node, float x, double seconds, bool world = false)
    {
        var fromLocal = node.X;
        var fromWorld = node.WorldPosition.X;
        return Add(new Tween(node, seconds, 1, LoopStyle.Restart, t =>
        {
            if (world)
            {
                var p = node.WorldPosition;
                node.WorldPosition = p with { X = fromWorld + (x - fromWorld) * t };
            }
            else
            {
                node.X = fromLocal + (x - fromLocal) * t;
            }
        }));
    }

    /// <summary>
    /// Animates the outline colour of the node's image from its current colour to
    /// <paramref name="to"/>, <paramref name="loops"/> times (−1 for ever).
    /// </summary>
    public Tween OutlineColor(Node node, Rgba to, double seconds, int loops, LoopStyle style)
    {
        var image = node.Image ?? throw new InvalidOperationException($"node '{node.Name}' has no image");
        var from = image.OutlineColor;
        return Add(new Tween(node, seconds, loops, style, t => image.OutlineColor = Rgba.Lerp(from, to, t)));
    }

    /// <summary>Animates the alpha of the node's group.</summary>
    public Tween Fade(Node node, float to, double seconds)
    {
        node.Group ??= new GroupComponent();
        var group = node.Group;
        var from = group.Alpha;
        return Add(new Tween(node, seconds, 1, LoopStyle.Restart, t => group.Alpha = from + (to - from) * t));
    }

    /// <summary>
    /// Calls <paramref name="follower"/> every frame after the tweens, before drawing, with the
    /// frame's game time: views that ease nodes from the state the frame left behind. A follower
    /// is no tween: it is not counted, and killing the tweens does not stop it.
    /// </summary>
    public void Follow(Action<double> follower) => followers.Add(follower);

    public void KillAll()
    {
        foreach (var tween in tweens)
        {
            tween.Kill();
        }

        tweens.Clear();
    }

    public void Kill(Node node)
    {
        foreach (var tween in tweens.Where(t => t.Target == node))
        {
            tween.Kill();
        }
    }

    internal void Update(double dt)
    {
        foreach (var tween in tweens.ToArray())
        {
            tween.Update(dt);
        }

        tweens.RemoveAll(t => t.IsDone);
        foreach (var follower in followers)
        {
            follower(dt);
        }
    }

    private Tween Add(Tween tween)
    {
        tweens.Add(tween);
        return tween;
    }
}
