namespace Bisca.Platform.Scene;

/// <summary>
/// An image the scene can show. Packaged images are known by their resource path; downloaded
/// pictures carry their pixels and a key of their own, so a renderer can cache both by key.
/// </summary>
public sealed class Sprite
{
    private static long nextPictureId;

    public Sprite(string key, string name)
    {
        Key = key;
        Name = name;
    }

    private Sprite(string key, string name, Picture picture) : this(key, name) => Picture = picture;

    /// <summary>Cache key: the resource path for packaged images.</summary>
    public string Key { get; }

    /// <summary>The file name without its extension (animation frames are ordered by it).</summary>
    public string Name { get; }

    /// <summary>Pixels of a picture made at run time; null for packaged images.</summary>
    public Picture? Picture { get; }

    public static Sprite FromPicture(Picture picture, string name = "picture") =>
        new($"picture:{Interlocked.Increment(ref nextPictureId)}", name, picture);

    public override string ToString() => Key;
}
