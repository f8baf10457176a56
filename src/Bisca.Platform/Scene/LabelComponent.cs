/*
 * Carries a node's text and its styling as settable values, copied along with the node when a
 * template is instantiated.
 */
namespace Bisca.Platform.Scene;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>Text drawn inside the node's rectangle, vertically centred.</summary>
public sealed class LabelComponent
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }

    /// <summary>
    /// A shallow copy is enough: the string is immutable and the rest are plain values.
    /// </summary>
    internal LabelComponent Clone() => (LabelComponent)MemberwiseClone();
}
