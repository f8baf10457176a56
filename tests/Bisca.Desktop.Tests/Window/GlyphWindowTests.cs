using System.Numerics;
using Bisca.Desktop.Tools;

namespace Bisca.Desktop.Tests.Window;

/// <summary>
/// The window's font draws the accented letters of Portuguese, French and Cape Verdean Creole
/// as real glyphs: each differs from its plain letter and from the stand-in for a missing glyph,
/// and carries its mark above or below where the plain letter has none.
/// </summary>
public class GlyphWindowTests
{
    public enum Mark
    {
        Above,
        Below,
    }

    // Greek capital Heta is outside the font's character set, so it shows the missing-glyph stand-in.
    private const string Missing = "\u0370";

    private static readonly (string Plain, string Marked, Mark Where)[] Pairs =
    [
        ("a", "ã", Mark.Above), ("a", "á", Mark.Above), ("a", "à", Mark.Above), ("a", "â", Mark.Above),
        ("e", "é", Mark.Above), ("e", "ê", Mark.Above), ("e", "è", Mark.Above), ("e", "ë", Mark.Above),
        ("o", "õ", Mark.Above), ("o", "ô", Mark.Above), ("u", "ú", Mark.Above), ("u", "û", Mark.Above),
        ("n", "ñ", Mark.Above), ("y", "ÿ", Mark.Above), ("s", "š", Mark.Above), ("z", "ž", Mark.Above),
        ("c", "ç", Mark.Below), ("C", "Ç", Mark.Below),
        ("E", "É", Mark.Above), ("A", "Ã", Mark.Above), ("O", "Ô", Mark.Above), ("U", "Ú", Mark.Above),
    ];

    private static readonly string[] Characters = Pairs.SelectMany(p => new[] { p.Plain, p.Marked }).Distinct().Append(Missing).ToArray();

    private static readonly Lazy<Task<(Screenshot Shot, string Output)>> Sheet = new(async () =>
    {
        var png = Path.Combine(Path.GetTempPath(), $"glyphs-{Guid.NewGuid():N}.png");
        try
        {
            var (exitCode, output) = await DesktopProcess.RunAsync("--glyph-sheet", string.Concat(Characters), "--frames", "2", "--screenshot", png);
            Assert.True(exitCode == 0, $"the desktop program exited with {exitCode}:\n{output}");
            return (new Screenshot(await File.ReadAllBytesAsync(png)), output);
        }
        finally
        {
            File.Delete(png);
        }
    });

    public static TheoryData<string, string, Mark> Marked
    {
        get
        {
            var data = new TheoryData<string, string, Mark>();
            foreach (var (plain, marked, where) in Pairs)
            {
                data.Add(plain, marked, where);
            }

            return data;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Marked))]
    public async Task A_marked_letter_carries_its_mark(string plain, string marked, Mark where)
    {
        Display.Require();
        Assert.True(Characters.Length <= GlyphSheet.Columns * GlyphSheet.Rows);
        var (shot, _) = await Sheet.Value;

        var bare = Ink.Of(shot, Array.IndexOf(Characters, plain));
        var accented = Ink.Of(shot, Array.IndexOf(Characters, marked));
        var missing = Ink.Of(shot, Array.IndexOf(Characters, Missing));

        Assert.True(bare.Count > 200, $"'{plain}' has no ink");
        Assert.True(accented.Differs(bare), $"'{marked}' looks like '{plain}'");
        Assert.True(accented.Differs(missing), $"'{marked}' is drawn as the missing-glyph stand-in");
        if (where == Mark.Above)
        {
            Assert.True(accented.Top < bare.Top - 5, $"'{marked}' reaches up to row {accented.Top}, '{plain}' to {bare.Top}");
        }
        else
        {
            Assert.True(accented.Bottom > bare.Bottom + 5, $"'{marked}' reaches down to row {accented.Bottom}, '{plain}' to {bare.Bottom}");
        }
    }

    /// <summary>
    /// Text drawn from the packed one-byte atlases comes out as from Raylib's own atlases, pixel
    /// for pixel but for rounding: the sheet's large letters, and the test card's labels at many sizes.
    /// </summary>
    [SkippableTheory]
    [InlineData("--glyph-sheet")]
    [InlineData("--test-card")]
    public async Task Text_from_the_packed_atlas_looks_as_from_Raylib_s_own(string page)
    {
        Display.Require();
        string[] args = page == "--glyph-sheet" ? [page, string.Concat(Characters)] : [page];

        var packed = await Shoot(args);
        var reference = await Shoot([.. args, "--raylib-font-atlas"]);

        var (apart, largest) = packed.PixelsApart(reference, tolerance: 2);
        Assert.True(apart == 0, $"{apart} pixels differ by more than rounding (largest difference {largest})");
    }

    private static async Task<Screenshot> Shoot(string[] args)
    {
        var png = Path.Combine(Path.GetTempPath(), $"atlas-{Guid.NewGuid():N}.png");
        try
        {
            var (exitCode, output) = await DesktopProcess.RunAsync([.. args, "--frames", "2", "--screenshot", png]);
            Assert.True(exitCode == 0, $"the desktop program exited with {exitCode}:\n{output}");
            return new Screenshot(await File.ReadAllBytesAsync(png));
        }
        finally
        {
            File.Delete(png);
        }
    }

    [SkippableFact]
    public async Task The_shipped_font_is_used_not_the_built_in_one()
    {
        Display.Require();
        var (_, output) = await Sheet.Value;

        Assert.DoesNotContain("built-in font", output);
    }

    [SkippableFact]
    public async Task A_first_run_to_the_menu_loads_its_fonts_without_a_warning()
    {
        Display.Require();

        // Loading ends on frame 120; by frame 200 the language panel and the menu have drawn their texts.
        var (exitCode, output) = await DesktopProcess.RunOnOwnProfileAsync(
            "--click", "Português@130", "--click", "Seguinte@140", "--click", "AgoraNao@170", "--frames", "200");

        Assert.True(exitCode == 0, $"the desktop program exited with {exitCode}:\n{output}");
        Assert.DoesNotContain("WARNING: FONT", output);
    }

    /// <summary>The lit pixels of one cell of the sheet.</summary>
    private sealed class Ink
    {
        private readonly HashSet<(int X, int Y)> pixels = [];

        public int Count => pixels.Count;
        public int Top { get; private set; } = int.MaxValue;
        public int Bottom { get; private set; } = int.MinValue;

        public static Ink Of(Screenshot shot, int cell)
        {
            var ink = new Ink();
            var (left, top) = shot.ToPixel(GlyphSheet.CellCentre(cell) + new Vector2(-GlyphSheet.CellWidth, GlyphSheet.CellHeight) / 2);
            var (right, bottom) = shot.ToPixel(GlyphSheet.CellCentre(cell) + new Vector2(GlyphSheet.CellWidth, -GlyphSheet.CellHeight) / 2);
            for (var y = top; y < bottom; y++)
            {
                for (var x = left; x < right; x++)
                {
                    var (r, g, b) = shot.Pixel(x, y);
                    if (r + g + b > 3 * 128)
                    {
                        ink.pixels.Add((x - left, y - top));
                        ink.Top = Math.Min(ink.Top, y - top);
                        ink.Bottom = Math.Max(ink.Bottom, y - top);
                    }
                }
            }

            return ink;
        }

        /// <summary>True when more than a few dozen pixels are lit in one cell and not the other.</summary>
        public bool Differs(Ink other) => pixels.Count + other.pixels.Count - 2 * pixels.Count(other.pixels.Contains) > 60;
    }
}
