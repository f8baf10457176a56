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

        // Smooth full-screen gradients keep every colour; everything else is flat art that a palette suits.
        return item.Opaque ? Encode(bitmap) : EncodeIndexed(bitmap);
    }

    /// <summary>An 8-bit palette PNG of the bitmap, with straight alpha as PNG requires.</summary>
    public static byte[] EncodeIndexed(SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new uint[bitmap.Width * bitmap.Height];
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            using var source = bitmap.PeekPixels();
            if (!source.ReadPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, 0, 0))
            {
                throw new InvalidOperationException("Could not read the drawn pixels.");
            }
        }
        finally
        {
            handle.Free();
        }

        return IndexedPng.Encode(pixels, bitmap.Width, bitmap.Height);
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
