using Raylib_cs;

namespace Bisca.Desktop.Rendering;

/// <summary>A texture on the graphics card and the frame it was last drawn in.</summary>
public sealed class CachedTexture(Texture2D texture)
{
    public Texture2D Texture { get; } = texture;
    public long LastUsedFrame { get; set; }
}
