namespace Bisca.Platform.Scene;

public enum FillMethod
{
    /// <summary>Fills from the left edge.</summary>
    Horizontal,

    /// <summary>Fills from the top like a clock hand, clockwise.</summary>
    Radial,
}

/// <summary>An image drawn over the node's rectangle.</summary>
public sealed class ImageComponent
{
    public Sprite? Sprite { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public bool Enabled { get; set; } = true;

    /// <summary>0 to 1: how much of the image is drawn (timer rings and bars).</summary>
    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public bool Outline { get; set; }
    public Rgba OutlineColor { get; set; } = Rgba.Black;
    public float OutlineWidth { get; set; } = 4f;

    /// <summary>Corner radius in layout units for images drawn without a sprite.</summary>
    public float CornerRadius { get; set; }

    internal ImageComponent Clone() => (ImageComponent)MemberwiseClone();
}
