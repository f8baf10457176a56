/*
 * Takes screenshots of one seeded match in a 4:3 and a 21:9 window and probes pixels around the
 * edge of the 1280x720 canvas. The shots are lazy statics, so tests that need the same picture
 * share a single desktop run. Each test reads the canvas's place from the screenshot and derives
 * its probe points from it, then classes the colours as wood, felt or near black. A further shot
 * with the pause panel open is compared with the plain 21:9 one to check the veil.
 */
namespace Bisca.Desktop.Tests.Window;

/// <summary>
/// A window that is not 16:9 shows the table's felt and wooden rim out to its edges, with no
/// black bars and no seam where the canvas ends.
/// </summary>
public class MarginWindowTests
{
    /// <summary>
    /// The indexes match those in Windows: 0 is the 4:3 shot, 1 the 21:9 one. The Lazy keeps the
    /// task itself, so a failed run is not retried and fails each test that awaits it.
    /// </summary>
    private static readonly Lazy<Task<Screenshot>>[] Shots =
    [
        new(() => MatchShots.TakeAsync("1024x768", "--match", "9", "3", "--seed", "1", "--frames", "200")),
        new(() => MatchShots.TakeAsync("1680x720", "--match", "9", "3", "--seed", "1", "--frames", "200")),
    ];

    /// <summary>
    /// Same size, seed and frame count as Shots[1], with just the click added, so the two pictures
    /// can be compared pixel by pixel.
    /// </summary>
    private static readonly Lazy<Task<Screenshot>> Paused =
        new(() => MatchShots.TakeAsync("1680x720", "--match", "9", "3", "--seed", "1", "--click", "BotaoPausa@150", "--frames", "200"));

    /// <summary>4:3 leaves margins above and below the canvas, 21:9 beside it.</summary>
    public static TheoryData<int> Windows => [0, 1];

    [SkippableTheory]
    [MemberData(nameof(Windows))]
    public async Task No_pixel_beside_the_canvas_is_black(int window)
    {
        Display.Require();
        var shot = await Shots[window].Value;
        var margins = Margins(shot).ToList();

        // Guards the zero count below, which an empty list would also pass. At 1024x768 the canvas
        // is 1024x576, leaving 192 rows of 1024, or 196,608 pixels.
        Assert.True(margins.Count > 50_000, $"only {margins.Count} pixels lie beside the canvas");
        var dark = margins.Count(p => { var (r, g, b) = shot.Pixel(p.X, p.Y); return r + g + b < 60; });
        Assert.Equal(0, dark);
    }

    [SkippableTheory]
    [MemberData(nameof(Windows))]
    public async Task The_rim_runs_along_the_window_s_edges_and_felt_fills_the_margins(int window)
    {
        Display.Require();
        var shot = await Shots[window].Value;
        var (_, left, top) = shot.Canvas;
        var (w, h) = (shot.Width, shot.Height);

        // Two opposite corners and the middle of each side, between 2 and 5 pixels in from the
        // window's edge.
        foreach (var (x, y) in new[] { (2, 2), (w - 3, h - 3), (w / 2, 4), (4, h / 2), (w - 5, h / 2), (w / 2, h - 5) })
        {
            Assert.True(IsWood(shot.Pixel(x, y)), $"no wood at the window's edge at {x},{y}: {shot.Pixel(x, y)}");
        }

        // Halfway across each margin, the felt.
        var felt = left > 0
            ? new[] { ((int)left / 2, h / 2), (w - ((int)left / 2), h / 2), ((int)left / 2, h / 3) }
            : new[] { (w / 2, (int)top * 3 / 4), (w / 2, h - ((int)top * 3 / 4)), (w / 4, (int)top * 3 / 4) };
        foreach (var (x, y) in felt)
        {
            Assert.True(IsFelt(shot.Pixel(x, y)), $"no felt in the margin at {x},{y}: {shot.Pixel(x, y)}");
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Windows))]
    public async Task The_felt_runs_on_across_the_canvas_edge_without_a_seam(int window)
    {
        Display.Require();
        var shot = await Shots[window].Value;
        var (_, left, top) = shot.Canvas;
        var (w, h) = (shot.Width, shot.Height);

        // Pairs of pixels three apart across the canvas's edge, where nothing of the table's own is drawn.
        var pairs = left > 0
            ? new[] { ((int)left - 2, h / 2, (int)left + 1, h / 2), (w - (int)left - 2, h / 2, w - (int)left + 1, h / 2) }
            : new[] { (w / 2, (int)top - 2, w / 2, (int)top + 1), (w / 2, h - (int)top - 2, w / 2, h - (int)top + 1) };
        // With left at 200 in a window 1680 wide, the pairs are columns 198 and 201, then 1478 and
        // 1481; the canvas spans columns 200 to 1479.
        foreach (var (x0, y0, x1, y1) in pairs)
        {
            var (a, b) = (shot.Pixel(x0, y0), shot.Pixel(x1, y1));
            Assert.True(IsFelt(a) && IsFelt(b), $"no felt on both sides of the canvas edge: {a} at {x0},{y0}, {b} at {x1},{y1}");
            // The three channel differences are summed, so a limit of 24 allows about 8 per
            // channel.
            Assert.True(Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 24, $"a seam at the canvas edge: {a} beside {b}");
        }
    }

    [SkippableFact]
    public async Task The_veil_behind_a_panel_darkens_the_margins_as_much_as_the_canvas()
    {
        Display.Require();
        var (open, plain) = (await Paused.Value, await Shots[1].Value);
        var (_, left, _) = open.Canvas;
        var (x0, x1, y) = ((int)left - 2, (int)left + 1, open.Height / 2);

        static int Sum((byte R, byte G, byte B) p) => p.R + p.G + p.B;
        var (margin, inside) = (open.Pixel(x0, y), open.Pixel(x1, y));
        // Both checks are needed: this one proves that the margin got darker than without the
        // panel, and the next that it matches the canvas beside it. With no veil at all, the next
        // one alone could still pass.
        Assert.True(Sum(margin) < Sum(plain.Pixel(x0, y)) - 30, $"the margin is not veiled: {margin}, without the panel {plain.Pixel(x0, y)}");
        Assert.True(Math.Abs(Sum(margin) - Sum(inside)) < 24, $"the veil stops at the canvas edge: {margin} beside {inside}");
    }

    private static IEnumerable<(int X, int Y)> Margins(Screenshot shot)
    {
        var (scale, left, top) = shot.Canvas;
        // Right and bottom are exclusive. At scale 0.8 with top at 96, bottom is 96 + 576 = 672,
        // so row 672 is already margin.
        var (right, bottom) = (left + (int)MathF.Round(1280 * scale), top + (int)MathF.Round(720 * scale));
        for (var y = 0; y < shot.Height; y++)
        {
            for (var x = 0; x < shot.Width; x++)
            {
                if (x < left || x >= right || y < top || y >= bottom)
                {
                    yield return (x, y);
                }
            }
        }
    }

    /// <summary>Brown: red over green over blue, neither black nor grey.</summary>
    private static bool IsWood((byte R, byte G, byte B) p) => p.R > 60 && p.R > p.G + 15 && p.G > p.B;

    /// <summary>The table's green cloth: green well over red and over blue.</summary>
    private static bool IsFelt((byte R, byte G, byte B) p) => p.G > 40 && p.G > p.R + 15 && p.G > p.B + 5;
}
