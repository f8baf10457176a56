using SkiaSharp;

namespace Bisca.ArtGen.Output;

/// <summary>Renders an item to PNG bytes.</summary>
internal static class PngFile
{
    public static byte[] Render(ArtItem item)
    {
        var alpha = item.Opaque ? SKAlphaType.Opaque : SKAlphaType.Premul;
        using var bitmap = new SKBitmap(new SKImageInfo(item.Width, item.Height, SKColorType.Rgba8888, alpha));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(item.Opaque ? SKColors.Black : SKColors.Transparent);
            item.Draw(canvas);
            canvas.Flush();
        }

        return Encode(bitmap);
    }

    public static byte[] Encode(SKBitmap bitmap)
    {
        using var pixmap = bitmap.PeekPixels();
        // Every filter and the strongest deflate: the art is flat colour, so this shrinks it a lot.
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        using var data = pixmap.Encode(options) ?? throw new InvalidOperationException("PNG encoding failed.");
        return data.ToArray();
    }
}
