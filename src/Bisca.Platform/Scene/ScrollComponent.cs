namespace Bisca.Platform.Scene;

/// <summary>
/// A horizontal scroll view: the node clips its first child (the content) and shifts it by
/// <see cref="HorizontalPosition"/>, 0 showing the left end and 1 the right end.
/// </summary>
public sealed class ScrollComponent
{
    private float horizontalPosition;

    public bool Enabled { get; set; } = true;

    public float HorizontalPosition
    {
        get => horizontalPosition;
        set => horizontalPosition = Math.Clamp(value, 0f, 1f);
    }

    internal ScrollComponent Clone() => (ScrollComponent)MemberwiseClone();
}
