using System.Buffers.Binary;
using Bisca.Desktop.Rendering;
using Bisca.Platform.Resources;
using Bisca.Platform.Scene;
using StbImageWriteSharp;

namespace Bisca.Desktop.Tests;

/// <summary>
/// A packaged image the cache will not upload is drawn as a missing one is (not at all), with a
/// log line saying why; none of these reach the graphics device, so no window is needed.
/// </summary>
public sealed class TextureLimitTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), $"bisca-textures-{Guid.NewGuid():N}");

    [Theory]
    [InlineData("huge", "Image Cartas/huge.png is 12000x12000 pixels, more than the 4096x4096 allowed; it is not drawn")]
    [InlineData("text", "Image Cartas/text.png is not a picture; it is not drawn")]
    [InlineData("missing", "Image missing:Cartas/missing could not be read (")]
    public void An_image_too_large_or_not_a_picture_is_drawn_as_a_missing_one(string name, string logged)
    {
        var folder = Directory.CreateDirectory(Path.Combine(root, "Cartas")).FullName;
        // A small PNG whose header claims 12000x12000 pixels (576 MB decoded): it must be refused
        // from the header, before anything is decoded or uploaded.
        using (var stream = new MemoryStream())
        {
            new ImageWriter().WritePng(new byte[4], 1, 1, ColorComponents.RedGreenBlueAlpha, stream);
            var png = stream.ToArray();
            BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), 12000);
            BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 12000);
            File.WriteAllBytes(Path.Combine(folder, "huge.png"), png);
        }

        File.WriteAllText(Path.Combine(folder, "text.png"), "not a picture");
        var resources = new ResourceLoader(root);
        var lines = new List<string>();
        using var cache = new TextureCache(resources, lines.Add);

        // As the table makes a sprite for an image it cannot find.
        var sprite = resources.LoadImage("Cartas/" + name) ?? new Sprite("missing:Cartas/" + name, name);

        Assert.Null(cache.Get(sprite));
        Assert.Null(cache.Get(sprite));
        Assert.StartsWith(logged, Assert.Single(lines), StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
