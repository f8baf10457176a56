/*
 * One run of the desktop program draws the test card for three frames and saves two pictures: the
 * window, and the game's own capture of the canvas. The tests share that pair through a lazy task
 * and only read it, so their order does not matter, and a failed run fails each test that awaits
 * it. They take layout points from TestCard, turn them into pixels through Screenshot, and check
 * colours or the extent of the ink there. The window's shape differs from the canvas's, so the
 * window picture has bars above and below.
 */
using System.Numerics;
using Bisca.Desktop.Tools;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Tests.Window;

/// <summary>The renderer's test card in a letterboxed window: clipping, fills, fading, turned and wrapped text, and the game's own capture.</summary>
public class TestCardWindowTests
{
    /// <summary>
    /// The largest difference allowed in one channel, inclusive: against 128, a value of 124 passes
    /// and 123 fails.
    /// </summary>
    private const int Tolerance = 4;

    private static readonly Lazy<Task<(Screenshot Window, Screenshot Canvas)>> Shots = new(async () =>
    {
        // A fresh name for each run keeps test processes running at the same time from overwriting
        // each other's pictures.
        var name = $"test-card-{Guid.NewGuid():N}";
        var window = Path.Combine(Path.GetTempPath(), name + "-window.png");
        var canvas = Path.Combine(Path.GetTempPath(), name + "-canvas.png");
        try
        {
            var (exitCode, output) = await DesktopProcess.RunAsync("--test-card", "--size", "1200x1000", "--frames", "3", "--screenshot", window, "--capture", canvas);
            Assert.True(exitCode == 0, $"the desktop program exited with {exitCode}:\n{output}");
            return (new Screenshot(await File.ReadAllBytesAsync(window)), new Screenshot(await File.ReadAllBytesAsync(canvas)));
        }
        finally
        {
            // Deleting a file that does not exist does not throw here, so when the program saved
            // nothing its own error still comes through.
            File.Delete(window);
            File.Delete(canvas);
        }
    });

    /// <summary>
    /// Bright pixels count as ink: the channels must add up to more than 384, an average above 128.
    /// </summary>
    private static bool Ink((byte R, byte G, byte B) p) => p.R + p.G + p.B > 3 * 128;

    [SkippableFact]
    public async Task The_game_s_capture_is_the_canvas_without_the_bars_the_right_way_up()
    {
        Display.Require();
        var (window, canvas) = await Shots.Value;

        // The canvas scale is the smaller of 1200/1280 and 1000/720, which is 0.9375, and 720 *
        // 0.9375 = 675. The remaining 325 rows of the window are bars.
        Assert.Equal((1200, 675), (canvas.Width, canvas.Height));
        for (var x = -600f; x <= 600f; x += 75f)
        {
            for (var y = -330f; y <= 330f; y += 60f)
            {
                var point = new Vector2(x, y);
                // Both pictures have the same scale, so a layout point falls on the same canvas
                // pixel in each and the colours must match exactly, without Tolerance.
                Assert.Equal(window.AtLayout(point), canvas.AtLayout(point));
            }
        }

        // The grid shows only that the two pictures agree; this ties the capture to a known colour
        // at a known place.
        AssertColour(Bytes(TestCard.Green), canvas.AtLayout(TestCard.ScrollCentre), "the scroll view, top left in the capture");
    }

    /// <summary>
    /// The points step across both edges of the view: 140 from the centre is still content, while
    /// 160 must already be black.
    /// </summary>
    [SkippableTheory]
    [InlineData(0f, true)]
    [InlineData(-140f, true)]
    [InlineData(140f, true)]
    [InlineData(-160f, false)]
    [InlineData(160f, false)]
    [InlineData(-300f, false)]
    [InlineData(300f, false)]
    public async Task A_scroll_view_shows_its_scrolled_content_only_inside_itself(float x, bool inside)
    {
        Display.Require();
        var (window, _) = await Shots.Value;

        var expected = inside ? Bytes(TestCard.Green) : ((byte)0, (byte)0, (byte)0);
        AssertColour(expected, window.AtLayout(TestCard.ScrollCentre + new Vector2(x, 0)), $"{x} from the view's centre");
    }

    [SkippableTheory]
    [InlineData(0.05f, true)]
    [InlineData(0.2f, true)]
    [InlineData(0.3f, false)]
    [InlineData(0.9f, false)]
    public async Task A_horizontal_fill_draws_from_the_left_edge(float along, bool filled)
    {
        Display.Require();
        var (window, _) = await Shots.Value;
        // Turns a share of the bar's width into an offset from its centre: 0.05 lies 0.45 of the
        // width to the left, 0.3 lies 0.2 to the left. The cases place the end of the fill between
        // 0.2 and 0.3.
        var point = TestCard.BarCentre + new Vector2((along - 0.5f) * TestCard.BarSize.X, 0);

        AssertColour(filled ? ((byte)255, (byte)255, (byte)255) : ((byte)0, (byte)0, (byte)0), window.AtLayout(point), $"bar at {along:P0}");
    }

    [SkippableFact]
    public async Task A_group_at_half_alpha_fades_what_it_holds()
    {
        Display.Require();
        var (window, _) = await Shots.Value;

        AssertColour((128, 128, 128), window.AtLayout(TestCard.FadedCentre), "the faded square");
    }

    [SkippableFact]
    public async Task Turned_text_runs_up_the_screen()
    {
        Display.Require();
        var (window, _) = await Shots.Value;

        var (rows, columns) = window.Lit(TestCard.TurnedCentre, new Vector2(160, 420), Ink);

        // Guards the indexing below. Columns need no check of their own, since Lit adds a row and
        // a column together.
        Assert.NotEmpty(rows);
        // Lit returns its rows in ascending order, so last minus first is the extent. Ink 20 wide
        // must be more than 50 tall, which a line of text running across would not be.
        var height = rows[^1] - rows[0];
        var width = columns[^1] - columns[0];
        Assert.True(height > 2.5 * width, $"ink {width} wide and {height} tall");
    }

    [SkippableTheory]
    [InlineData(TextAlign.Left)]
    [InlineData(TextAlign.Right)]
    public async Task Wrapped_text_keeps_to_its_width_and_side(TextAlign align)
    {
        Display.Require();
        var (window, _) = await Shots.Value;
        var centre = align == TextAlign.Left ? TestCard.WrappedLeftCentre : TestCard.WrappedRightCentre;
        var scale = window.Canvas.Scale;

        // The search reaches 100 units past the text box on each side, so that words running over
        // the edge are found instead of being cut off by the search itself.
        var (rows, columns) = window.Lit(centre, TestCard.WrappedSize + new Vector2(200, 0), Ink);

        Assert.Equal(3, Runs(rows, gap: 3));
        var (left, _) = window.ToPixel(centre - TestCard.WrappedSize / 2);
        var (right, _) = window.ToPixel(centre + TestCard.WrappedSize / 2);
        Assert.InRange(columns[0], left - 1, right);
        Assert.InRange(columns[^1], left, right + 1);
        // Only the aligned side must touch its edge, as the other side is ragged. At scale 0.9375
        // the limit is 5.625, so the ink may start up to 5 pixels inside.
        if (align == TextAlign.Left)
        {
            Assert.InRange(columns[0] - left, -1, 6 * scale);
        }
        else
        {
            Assert.InRange(right - columns[^1], -1, 6 * scale);
        }
    }

    [SkippableFact]
    public async Task A_picture_drawn_small_looks_the_same_without_its_full_size_level()
    {
        Display.Require();
        var (window, _) = await Shots.Value;
        // Layout y runs up and pixel y runs down, so the top left corner takes minus half the
        // width and plus half the height.
        var (x0, y0) = window.ToPixel(TestCard.CheckerSmallAlone + new Vector2(-TestCard.CheckerSmallSize.X, TestCard.CheckerSmallSize.Y) / 2);
        var (x1, y1) = window.ToPixel(TestCard.CheckerSmallAlone + new Vector2(TestCard.CheckerSmallSize.X, -TestCard.CheckerSmallSize.Y) / 2);
        // The fixed pixel offset from one small picture to the other, which lets the loop compare
        // them position by position.
        var (dx, dy) = Subtract(window.ToPixel(TestCard.CheckerSmallShared), window.ToPixel(TestCard.CheckerSmallAlone));

        // One sprite was only ever drawn small, so it holds its halved levels only; the other was
        // also drawn large, so it holds them all. Drawn small, the two must not differ.
        var worst = 0;
        var red = 0;
        var blue = 0;
        // The outermost pixels are left out on each side, where an edge may blend with the
        // background.
        for (var y = y0 + 1; y < y1 - 1; y++)
        {
            for (var x = x0 + 1; x < x1 - 1; x++)
            {
                var alone = window.Pixel(x, y);
                var shared = window.Pixel(x + dx, y + dy);
                worst = Math.Max(worst, Math.Max(Math.Abs(alone.R - shared.R), Math.Max(Math.Abs(alone.G - shared.G), Math.Abs(alone.B - shared.B))));
                red += alone.R > alone.B + 40 ? 1 : 0;
                blue += alone.B > alone.R + 40 ? 1 : 0;
            }
        }

        Assert.True(worst <= Tolerance, $"the two small draws differ by up to {worst} in a channel");
        // The blocks show at that size, so a wrong level would not pass for a right one.
        Assert.True(red > 200 && blue > 200, $"{red} red and {blue} blue pixels in the small draw");
    }

    [SkippableFact]
    public async Task A_picture_drawn_large_after_small_shows_its_full_size_detail()
    {
        Display.Require();
        var (window, _) = await Shots.Value;
        var (cx, cy) = window.ToPixel(TestCard.CheckerLarge);

        // The one-pixel checker is in the full-size level alone; a texture left halved shows none.
        var sharpest = 0;
        for (var y = cy - 40; y < cy + 40; y++)
        {
            for (var x = cx - 40; x < cx + 40; x++)
            {
                // The maximum is kept, so one sharp step between horizontal neighbours within the
                // 80 by 80 pixels is enough.
                sharpest = Math.Max(sharpest, Math.Abs(window.Pixel(x, y).G - window.Pixel(x + 1, y).G));
            }
        }

        Assert.True(sharpest >= 20, $"neighbouring pixels differ by at most {sharpest} in green");
    }

    private static (int X, int Y) Subtract((int X, int Y) a, (int X, int Y) b) => (a.X - b.X, a.Y - b.Y);

    /// <summary>How many runs of neighbouring rows there are, runs parted by more than <paramref name="gap"/> empty rows.</summary>
    private static int Runs(List<int> rows, int gap)
    {
        var runs = rows.Count == 0 ? 0 : 1;
        for (var i = 1; i < rows.Count; i++)
        {
            // Expects ascending rows. With a gap of 3, rows 10 and 13 belong to one run, while 10
            // and 14 count as two.
            if (rows[i] - rows[i - 1] > gap)
            {
                runs++;
            }
        }

        return runs;
    }

    private static (byte R, byte G, byte B) Bytes(Rgba c) => DemoScene.Bytes(c);

    private static void AssertColour((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string what) =>
        Assert.True(
            Math.Abs(expected.R - actual.R) <= Tolerance && Math.Abs(expected.G - actual.G) <= Tolerance && Math.Abs(expected.B - actual.B) <= Tolerance,
            $"{what}: expected {expected}, got {actual}");
}
