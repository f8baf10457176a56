using Raylib_cs;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// A texture on the graphics card, whether it has see-through pixels, how many of its picture's
/// largest mipmap levels it left out, and when it was last drawn.
/// </summary>
public sealed class CachedTexture(Texture2D texture, bool opaque, int droppedLevels, int pictureWidth, int pictureHeight)
{
    public Texture2D Texture { get; } = texture;

    /// <summary>True when every pixel is fully opaque, so the texture hides whatever lies under it.</summary>
    public bool Opaque { get; } = opaque;

    /// <summary>Halvings of the picture before upload; see <see cref="MipLevels"/>.</summary>
    public int DroppedLevels { get; } = droppedLevels;

    /// <summary>The picture's own size, before any halving.</summary>
    public int PictureWidth { get; } = pictureWidth;

    public int PictureHeight { get; } = pictureHeight;

    public long LastUsedFrame { get; set; }

    /// <summary>How many frames the window had drawn when this texture was last drawn.</summary>
    public long LastDrawnFrame { get; set; }
}
