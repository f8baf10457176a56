using Raylib_cs;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// A font rasterised by Raylib and laid on a texture of our own: glyphs packed tightly by their
/// real sizes on one byte a pixel (see <see cref="GlyphPacking"/> and <see cref="AlphaTexture"/>).
/// It draws as Raylib's own atlas does, glyph for glyph.
/// </summary>
public static unsafe class PackedAtlas
{
    /// <summary>The font at <paramref name="size"/> pixels; null when the driver cannot take it, so Raylib's own atlas is used.</summary>
    public static Font? Load(byte[] fontData, int size, int[] codepoints)
    {
        if (!AlphaTexture.IsAvailable)
        {
            return null;
        }

        var glyphs = FontAtlas.Glyphs(fontData, size, codepoints);
        if (glyphs == null)
        {
            return null;
        }

        var count = codepoints.Length;
        var sizes = new (int Width, int Height)[count];
        for (var i = 0; i < count; i++)
        {
            sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
        }

        var layout = GlyphPacking.Pack(sizes);
        var alpha = new byte[layout.Width * layout.Height];
        for (var i = 0; i < count; i++)
        {
            CopyCoverage(glyphs[i].Image, alpha, layout.Width, layout.Corners[i]);
        }

        if (AlphaTexture.Upload(alpha, layout.Width, layout.Height) is not { } texture)
        {
            Raylib.UnloadFontData(glyphs, count);
            return null;
        }

        var recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (var i = 0; i < count; i++)
        {
            recs[i] = new Rectangle(layout.Corners[i].X, layout.Corners[i].Y, sizes[i].Width, sizes[i].Height);

            // Text is only ever drawn from the texture.
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPacking.Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>Copies a glyph's grey picture (its coverage) into the atlas at <paramref name="corner"/>.</summary>
    private static void CopyCoverage(Image glyph, byte[] atlas, int atlasWidth, (int X, int Y) corner)
    {
        if (glyph.Data == null || glyph.Format != PixelFormat.UncompressedGrayscale)
        {
            return;
        }

        var source = (byte*)glyph.Data;
        for (var row = 0; row < glyph.Height; row++)
        {
            new ReadOnlySpan<byte>(source + row * glyph.Width, glyph.Width)
                .CopyTo(atlas.AsSpan((corner.Y + row) * atlasWidth + corner.X, glyph.Width));
        }
    }
}
