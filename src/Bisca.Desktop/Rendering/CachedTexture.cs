using Raylib_cs;

namespace Bisca.Desktop.Rendering;

/// <summary>A texture on the graphics card, whether it has see-through pixels, and the frame it was last drawn in.</summary>
public sealed class CachedTexture(Texture2D texture, bool opaque)
{
    public Texture2D Texture { get; } = texture;

    /// <summary>True when every pixel is fully opaque, so the texture hides whatever lies under it.</summary>
    public bool Opaque { get; } = opaque;

    public long LastUsedFrame { get; set; }
}
