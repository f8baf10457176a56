using Raylib_cs;

namespace Bisca.Desktop.Rendering;

/// <summary>
/// The game's typeface, rasterised on demand at a ladder of pixel sizes so that text is drawn
/// from an atlas at or just above its size on screen: sharp at 16 px and at 72 px alike. A
/// missing or unreadable font file is logged and Raylib's built-in font stands in.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Inter (SIL Open Font License), as its NuGet package delivers it.</summary>
    public const string DefaultFile = "Fonts/Avalonia.Fonts.Inter.dll";

    public const string DefaultEntry = "/Assets/Inter-Regular.ttf";

    private static readonly int[] Sizes = [12, 14, 16, 18, 20, 22, 24, 26, 28, 32, 36, 40, 44, 48, 52, 56, 64, 72, 80, 88, 96, 104, 112, 128, 144, 160, 176, 192];

    private readonly Dictionary<int, FontAtlas> atlases = [];
    private readonly byte[]? fontData;
    private readonly Action<string> log;
    private readonly bool drawable;
    private FontAtlas? builtIn;

    public FontLibrary(string path, Action<string> log)
        : this(path, log, drawable: true)
    {
    }

    private FontLibrary(string path, Action<string> log, bool drawable)
    {
        this.log = log;
        this.drawable = drawable;
        fontData = PackagedFont.Read(path, DefaultEntry, out var error);
        if (fontData == null)
        {
            log($"Font {path} could not be read ({error}); using the built-in font");
            return;
        }

        Metrics = FontMetrics.Read(fontData) ?? FontMetrics.Unknown;
    }

    /// <summary>
    /// The same ladder of sizes with the advances only, needing no window: for laying labels out
    /// exactly as they will be drawn where nothing is drawn. Its atlases cannot be drawn with.
    /// </summary>
    public static FontLibrary ForLayout(string path, Action<string> log) => new(path, log, drawable: false);

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, DefaultFile);

    /// <summary>Atlases packed tightly on one byte a pixel where the driver allows; false for Raylib's own.</summary>
    public bool Packed { get; init; } = true;

    /// <summary>Vertical metrics of the game's font (neutral ones for the built-in font).</summary>
    public FontMetrics Metrics { get; } = FontMetrics.Unknown;

    /// <summary>False when the built-in font stands in for the game's own.</summary>
    public bool HasOwnFont => fontData != null;

    /// <summary>The smallest ladder size that is at least <paramref name="pixelSize"/>, or the largest.</summary>
    public static int AtlasSizeFor(float pixelSize)
    {
        foreach (var size in Sizes)
        {
            if (size >= pixelSize - 0.01f)
            {
                return size;
            }
        }

        return Sizes[^1];
    }

    public FontAtlas For(float pixelSize)
    {
        if (fontData == null)
        {
            if (!drawable)
            {
                throw new InvalidOperationException("the game's font is missing, and the built-in one needs a window");
            }

            return BuiltIn();
        }

        var size = AtlasSizeFor(pixelSize);
        if (!atlases.TryGetValue(size, out var atlas))
        {
            atlas = Load(size);
            atlases[size] = atlas;
        }

        return atlas;
    }

    public void Dispose()
    {
        foreach (var atlas in atlases.Values)
        {
            if (atlas != builtIn && atlas.IsDrawable)
            {
                Raylib.UnloadFont(atlas.Font);
            }
        }

        atlases.Clear();
    }

    private FontAtlas Load(int size)
    {
        var codepoints = FontCodepoints.All;
        if (!drawable)
        {
            return FontAtlas.Measuring(fontData!, size, codepoints)
                ?? throw new InvalidOperationException($"the font could not be read at {size} px");
        }

        if (Packed && PackedAtlas.Load(fontData!, size, codepoints) is { } packed)
        {
            return new FontAtlas(packed);
        }

        var font = Raylib.LoadFontFromMemory(".ttf", fontData!, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            log($"Font could not be rasterised at {size} px; using the built-in font");
            return BuiltIn();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        ReleaseGlyphImages(font);
        return new FontAtlas(font);
    }

    /// <summary>
    /// Frees the copy of each glyph that Raylib keeps in memory once the atlas texture holds
    /// them all; text is only ever drawn from the texture.
    /// </summary>
    private static unsafe void ReleaseGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }

    private FontAtlas BuiltIn() => builtIn ??= new FontAtlas(Raylib.GetFontDefault());
}
