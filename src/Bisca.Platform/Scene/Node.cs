using System.Numerics;

namespace Bisca.Platform.Scene;

/// <summary>
/// One object of the scene tree. Positions are in layout units with y pointing up; a node's
/// position is where its pivot sits relative to its parent's pivot.
/// </summary>
public sealed class Node
{
    private readonly List<Node> children = [];

    public Node(string name) => Name = name;

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => children;

    /// <summary>Shown or hidden; a hidden node hides its whole subtree.</summary>
    public bool Active { get; set; } = true;

    public Vector2 LocalPosition { get; set; }
    public Vector2 Size { get; set; }

    /// <summary>0..1 on each axis; (0.5, 0.5) is the centre of the rectangle.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Degrees, counter-clockwise, around the pivot.</summary>
    public float Rotation { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    public ImageComponent? Image { get; set; }
    public LabelComponent? Label { get; set; }
    public ButtonComponent? Button { get; set; }
    public GroupComponent? Group { get; set; }
    public ScrollComponent? Scroll { get; set; }

    /// <summary>Set once the node has been removed from the tree.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Raised once, at the end of the frame that destroys this node or a node above it.</summary>
    public event Action<Node>? Destroyed;

    public float X
    {
        get => LocalPosition.X;
        set => LocalPosition = LocalPosition with { X = value };
    }

    public float Y
    {
        get => LocalPosition.Y;
        set => LocalPosition = LocalPosition with { Y = value };
    }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.Parent)
            {
                if (!n.Active)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public float WorldRotation => Rotation + (Parent?.WorldRotation ?? 0f);

    public Vector2 WorldScale => Parent == null ? Scale : Scale * Parent.WorldScale;

    public Vector2 WorldPosition
    {
        get
        {
            if (Parent == null)
            {
                return LocalPosition;
            }

            return Parent.WorldPosition + Rotate((LocalPosition + ScrollShift) * Parent.WorldScale, Parent.WorldRotation);
        }
        set => LocalPosition = Parent == null
            ? value
            : Rotate(value - Parent.WorldPosition, -Parent.WorldRotation) / Parent.WorldScale - ScrollShift;
    }

    /// <summary>
    /// How far a scroll view shifts this node, its content: left by the part of the content wider
    /// than the view, times the scroll position. Drawing and clicks both go by it.
    /// </summary>
    public Vector2 ScrollShift
    {
        get
        {
            if (Parent?.Scroll is not { } scroll || Parent.children.Count == 0 || Parent.children[0] != this)
            {
                return Vector2.Zero;
            }

            var overflow = MathF.Max(0f, Size.X * MathF.Abs(Scale.X) - Parent.Size.X);
            return new Vector2(-overflow * scroll.HorizontalPosition, 0f);
        }
    }

    /// <summary>Alpha after every group above and on this node.</summary>
    public float WorldAlpha
    {
        get
        {
            var alpha = 1f;
            for (var n = this; n != null; n = n.Parent)
            {
                alpha *= n.Group?.Alpha ?? 1f;
            }

            return alpha;
        }
    }

    public Node Child(int index) => children[index];

    public Node Add(Node child)
    {
        child.Parent?.children.Remove(child);
        child.Parent = this;
        children.Add(child);
        return child;
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null)
        {
            return;
        }

        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    /// <summary>Depth-first search of the subtree below this node.</summary>
    public Node? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }

            var found = child.Find(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Like <see cref="Find"/>, for scene building: a missing node is an error at once.</summary>
    public Node Require(string name) =>
        Find(name) ?? throw new InvalidOperationException($"node '{name}' not found under '{Name}'");

    public IEnumerable<Node> DescendantsAndSelf()
    {
        yield return this;
        foreach (var child in children)
        {
            foreach (var n in child.DescendantsAndSelf())
            {
                yield return n;
            }
        }
    }

    /// <summary>True when a point in layout units falls inside this node's rectangle.</summary>
    public bool Contains(Vector2 worldPoint)
    {
        var scale = WorldScale;
        var local = Rotate(worldPoint - WorldPosition, -WorldRotation);
        var size = Size * scale;
        var min = -Pivot * size;
        return local.X >= min.X && local.X <= min.X + size.X && local.Y >= min.Y && local.Y <= min.Y + size.Y;
    }

    /// <summary>A deep copy of a subtree, appended to <paramref name="parent"/>.</summary>
    public static Node Instantiate(Node template, Node parent)
    {
        var copy = template.CloneTree();
        parent.Add(copy);
        return copy;
    }

    internal void RaiseDestroyed() => Destroyed?.Invoke(this);

    internal void Detach()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private Node CloneTree()
    {
        var copy = new Node(Name)
        {
            Active = Active,
            LocalPosition = LocalPosition,
            Size = Size,
            Pivot = Pivot,
            Rotation = Rotation,
            Scale = Scale,
            Image = Image?.Clone(),
            Label = Label?.Clone(),
            Button = Button?.Clone(),
            Group = Group?.Clone(),
            Scroll = Scroll?.Clone(),
        };
        foreach (var child in children)
        {
            copy.Add(child.CloneTree());
        }

        return copy;
    }
}
