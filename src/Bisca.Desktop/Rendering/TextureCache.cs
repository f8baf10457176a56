using System.Numerics;
using Bisca.Platform.Imaging;
using Bisca.Platform.Resources;
using Bisca.Platform.Scene;
using Raylib_cs;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// Textures by sprite key, loaded on first draw and freed once they have gone undrawn for a
/// while: pictures made at run time (friends' photos) after ten seconds, since each new download
/// has a new key; packaged images after a stretch of drawn frames without them, so the loading
/// screen's shuffle (ten megabytes) or a past hand's cards do not stay for the whole session.
/// A still window draws no frames, so it keeps its own images for when it moves again.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private const long PictureLifetimeFrames = 600;

    /// <summary>Ten seconds of motion at the software rasteriser's 30 drawn frames a second.</summary>
    public const long PackagedLifetimeDrawnFrames = 300;

    /// <summary>Decoding left behind that is collected between frames; see <see cref="EndFrame"/>.</summary>
    private const long CollectAfterTransientBytes = 4 << 20;

    private readonly Dictionary<string, CachedTexture?> textures = [];
    private readonly List<string> expired = [];
    private readonly ResourceLoader resources;
    private readonly Action<string> log;
    private long frame;
    private long drawnFrames;
    private long transientBytes;

    public TextureCache(ResourceLoader resources, Action<string> log)
    {
        this.resources = resources;
        this.log = log;
    }

    /// <summary>How every cached texture is filtered.</summary>
    public const TextureFilter Filter = TextureFilter.Trilinear;

    public int Count => textures.Count;

    /// <summary>The sprite's whole texture, or null when its image cannot be had (logged once).</summary>
    public CachedTexture? Get(Sprite sprite) => Get(sprite, null, 0f);

    /// <summary>
    /// The sprite's texture with every level that a draw of <paramref name="drawnPixels"/> window
    /// pixels samples: loaded again, with more levels, when it was loaded for smaller draws only.
    /// </summary>
    public CachedTexture? Get(Sprite sprite, Vector2 drawnPixels, float rotationDegrees) => Get(sprite, (Vector2?)drawnPixels, rotationDegrees);

    /// <param name="drawnPixels">Null for the whole texture.</param>
    private CachedTexture? Get(Sprite sprite, Vector2? drawnPixels, float rotationDegrees)
    {
        if (!textures.TryGetValue(sprite.Key, out var cached)
            || (cached is { DroppedLevels: > 0 } && Unused(cached.PictureWidth, cached.PictureHeight, drawnPixels, rotationDegrees) < cached.DroppedLevels))
        {
            var loaded = Load(sprite, drawnPixels, rotationDegrees);
            if (cached != null)
            {
                // Draws already queued this frame still name the old texture.
                Rlgl.DrawRenderBatchActive();
                Raylib.UnloadTexture(cached.Texture);
            }

            cached = loaded;
            textures[sprite.Key] = cached;
        }

        if (cached != null)
        {
            cached.LastUsedFrame = frame;
            cached.LastDrawnFrame = drawnFrames;
        }

        return cached;
    }

    /// <summary>Called once a frame, <paramref name="drawn"/> or left undrawn: frees textures nobody has drawn lately.</summary>
    public void EndFrame(bool drawn)
    {
        frame++;
        if (drawn)
        {
            drawnFrames++;
        }

        // A decoded picture leaves several times its size behind (the file, the decoder's
        // buffers, the pixels and their halvings), all large objects, which only a full
        // collection frees. After a few megabytes of it, one is asked for here, between frames,
        // rather than whenever the runtime gets round to it: the memory then goes to the next
        // pictures instead of piling up while a screen loads.
        if (transientBytes > CollectAfterTransientBytes)
        {
            transientBytes = 0;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        }

        if (frame % 60 != 0)
        {
            return;
        }

        foreach (var (key, cached) in textures)
        {
            if (Expires(key, cached, frame, drawnFrames))
            {
                expired.Add(key);
            }
        }

        foreach (var key in expired)
        {
            if (textures.Remove(key, out var cached) && cached != null)
            {
                Raylib.UnloadTexture(cached.Texture);
            }
        }

        expired.Clear();
    }

    /// <summary>Whether a cached texture is freed, <paramref name="frame"/> frames into the window's life, <paramref name="drawnFrames"/> of them drawn.</summary>
    internal static bool Expires(string key, CachedTexture? cached, long frame, long drawnFrames) =>
        key.StartsWith("picture:", StringComparison.Ordinal)
            ? cached == null || frame - cached.LastUsedFrame > PictureLifetimeFrames
            // A packaged image that could not be had stays known, so it is reported once.
            : cached != null && drawnFrames - cached.LastDrawnFrame > PackagedLifetimeDrawnFrames;

    public void Dispose()
    {
        foreach (var cached in textures.Values)
        {
            if (cached != null)
            {
                Raylib.UnloadTexture(cached.Texture);
            }
        }

        textures.Clear();
    }

    private static int Unused(int width, int height, Vector2? drawnPixels, float rotationDegrees) =>
        drawnPixels is { } drawn ? MipLevels.Unused(width, height, drawn, rotationDegrees) : 0;

    private CachedTexture? Load(Sprite sprite, Vector2? drawnPixels, float rotationDegrees)
    {
        var shared = sprite.Picture;
        var picture = shared ?? Decode(sprite);
        if (picture == null)
        {
            return null;
        }

        // A decoded file is this cache's own to change; a picture made at run time is not.
        var pixels = shared != null ? (byte[])picture.Rgba.Clone() : picture.Rgba;
        var (width, height) = (picture.Width, picture.Height);
        AlphaBleed.Apply(pixels, width, height);
        var opaque = IsOpaque(pixels);
        var dropped = Unused(width, height, drawnPixels, rotationDegrees);
        for (var level = 0; level < dropped; level++)
        {
            pixels = MipLevels.Halve(pixels, width, height);
            (width, height) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        }

        transientBytes += 3L * picture.Rgba.Length;
        return new CachedTexture(Upload(pixels, width, height), opaque, dropped, picture.Width, picture.Height);
    }

    private Picture? Decode(Sprite sprite)
    {
        var file = resources.FileOf(sprite);
        try
        {
            // A refused picture (unknown format, too large) is drawn as a missing one: not at all.
            string? problem = null;
            var picture = file == null ? null : PictureCodec.TryDecode(File.ReadAllBytes(file), out problem);
            if (picture == null)
            {
                log($"Image {sprite.Key} {problem ?? "could not be decoded"}; it is not drawn");
            }

            return picture;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log($"Image {sprite.Key} could not be read ({ex.Message}); it is not drawn");
            return null;
        }
    }

    public static bool IsOpaque(byte[] rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private static unsafe Texture2D Upload(byte[] rgba, int width, int height)
    {
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        // Cards are often drawn smaller than their art; mipmaps keep them from shimmering.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, Filter);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
