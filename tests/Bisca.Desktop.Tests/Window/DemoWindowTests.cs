/*
 * Compares pixels of the real window with the colours and positions that the same scene has in a
 * headless run. DemoShots runs the program once per window size and shares the picture between
 * tests, while DemoScene advances its own copy by the same number of frames; the two must stay in
 * step for the comparison to mean anything. Most points are given in layout units, which AtLayout
 * turns into pixels, so one point serves both window shapes.
 */
using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Tests.Window;

/// <summary>The real window draws the demo table: colours where the scene puts them, at two window shapes.</summary>
public class DemoWindowTests
{
    /// <summary>
    /// Largest difference per colour channel, out of 255, that AssertColour lets pass.
    /// </summary>
    private const int Tolerance = 4;

    public static TheoryData<string> Sizes => ["1280x720", "1200x1000"];

    /// <summary>
    /// Pairs both sizes with cards 0 to 3, eight cases in all; the scene must have nodes named
    /// Card0 to Card3.
    /// </summary>
    public static TheoryData<string, int> SizesAndCards
    {
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var size in new[] { "1280x720", "1200x1000" })
            {
                for (var card = 0; card < 4; card++)
                {
                    data.Add(size, card);
                }
            }

            return data;
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public async Task The_picture_is_the_window_size(string size)
    {
        // Comes before the shot, because taking one starts the real program.
        Display.Require();
        var shot = await DemoShots.At(size);

        Assert.Equal(size, $"{shot.Width}x{shot.Height}");
    }

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public async Task Felt_shows_away_from_the_cards(string size)
    {
        Display.Require();
        var shot = await DemoShots.At(size);

        // These points must stay clear of everything laid on the felt; a node moved over one of
        // them fails the test.
        foreach (var point in new Vector2[] { new(-600, -340), new(600, -340), new(-600, 100), new(600, 100), new(0, 130) })
        {
            AssertColour(DemoScene.Bytes(DemoScene.Felt), shot.AtLayout(point), $"felt at {point}");
        }
    }

    [SkippableTheory]
    [MemberData(nameof(SizesAndCards))]
    public async Task Each_card_shows_its_face_and_its_suit_colour(string size, int index)
    {
        Display.Require();
        var shot = await DemoShots.At(size);
        var card = DemoScene.Node($"Card{index}");
        var suit = card.Require("Suit");

        AssertColour(DemoScene.Bytes(suit.Image!.Color), shot.AtLayout(suit.WorldPosition), $"suit colour of card {index}");
        // Offsets are in the card's own frame and OnNode turns them with it, so they also hold for
        // a rotated card.
        foreach (var local in new Vector2[] { new(0, 80), new(0, -80), new(-55, 0), new(55, 0) })
        {
            AssertColour(DemoScene.Bytes(card.Image!.Color), shot.AtLayout(DemoScene.OnNode(card, local)), $"face of card {index} at {local}");
        }
    }

    /// <summary>
    /// The first six points lie inside the card's edges and the last four outside. A card turned
    /// the wrong way would be off by twice its angle.
    /// </summary>
    [SkippableTheory]
    [InlineData(50, -104, true)]
    [InlineData(-50, -104, true)]
    [InlineData(50, 104, true)]
    [InlineData(-50, 104, true)]
    [InlineData(68, 0, true)]
    [InlineData(-68, 0, true)]
    [InlineData(50, -118, false)]
    [InlineData(-50, 118, false)]
    [InlineData(84, 60, false)]
    [InlineData(-84, -60, false)]
    public async Task The_turned_card_is_turned_the_scene_s_way(float x, float y, bool onCard)
    {
        Display.Require();
        var shot = await DemoShots.At("1280x720");
        var card = DemoScene.Node("Card3");
        // An upright card would look the same whichever way the window turned it, and the test
        // would prove nothing.
        Assert.NotEqual(0f, card.Rotation);

        // Near the edges, the card's face shows only where the rotation is counter-clockwise by the node's degrees.
        var expected = onCard ? card.Image!.Color : DemoScene.Felt;
        AssertColour(DemoScene.Bytes(expected), shot.AtLayout(DemoScene.OnNode(card, new Vector2(x, y))), $"at {x},{y} on the turned card");
    }

    [SkippableFact]
    public async Task The_timer_ring_fills_clockwise_from_twelve()
    {
        Display.Require();
        var shot = await DemoShots.At("1280x720");
        var ring = DemoScene.Node("TimerRing");
        var fill = ring.Image!.FillAmount;
        // Leaves room for the samples below: at 0.2 the fill ends at 72°, so 60° is still filled,
        // and at 0.95 it ends at 342°, so 354° is still empty.
        Assert.InRange(fill, 0.2f, 0.95f);

        var filledUpTo = fill * 360f;
        // Samples keep away from both ends of the fill. Half full, 10°, 90° and 168° must be
        // coloured, and 192° and 352° must show felt.
        foreach (var degrees in new[] { 10f, filledUpTo / 2, filledUpTo - 12f })
        {
            AssertColour(DemoScene.Bytes(ring.Image.Color), shot.AtLayout(ClockPoint(ring, degrees)), $"ring at {degrees:F0}°");
        }

        foreach (var degrees in new[] { filledUpTo + 12f, 352f })
        {
            AssertColour(DemoScene.Bytes(DemoScene.Felt), shot.AtLayout(ClockPoint(ring, degrees)), $"empty ring at {degrees:F0}°");
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public async Task The_greeting_is_written_across_its_line(string size)
    {
        Display.Require();
        var shot = await DemoShots.At(size);
        var greeting = DemoScene.Node("Greeting");
        var colour = DemoScene.Bytes(greeting.Label!.Color);
        // Pixel counts grow with area, hence the square: at a scale of 1.5 the 800 below becomes
        // 1800.
        var scale = shot.Canvas.Scale * shot.Canvas.Scale;
        bool Ink((byte R, byte G, byte B) p) => Near(colour, p, 60);

        var third = new Vector2(greeting.Size.X / 3, greeting.Size.Y);
        var left = shot.Count(greeting.WorldPosition - new Vector2(third.X, 0), third, Ink);
        var middle = shot.Count(greeting.WorldPosition, third, Ink);
        var right = shot.Count(greeting.WorldPosition + new Vector2(third.X, 0), third, Ink);
        // A control on bare felt: no pixel there may pass as ink, so the counts above come from
        // the text and not from the background.
        var emptyBand = shot.Count(new Vector2(0, 130), greeting.Size, Ink);

        Assert.All(new[] { left, middle, right }, ink => Assert.True(ink > 800 * scale, $"ink per third: {left}, {middle}, {right}"));
        Assert.Equal(0, emptyBand);
    }

    [SkippableFact]
    public async Task Bars_beside_a_narrow_canvas_are_black()
    {
        Display.Require();
        var shot = await DemoShots.At("1200x1000");
        var (_, _, top) = shot.Canvas;
        Assert.True(top > 100);

        // Two samples are near the window's corners and two hug the canvas edge. With top at 162
        // and a height of 1000, those are rows 159 and 840, and the felt check below reads row
        // 165.
        foreach (var (x, y) in new[] { (10, 10), (600, (int)top - 3), (1190, 995), (600, shot.Height - (int)top + 2) })
        {
            AssertColour((0, 0, 0), shot.Pixel(x, y), $"bar at {x},{y}");
        }

        AssertColour(DemoScene.Bytes(DemoScene.Felt), shot.Pixel(600, (int)top + 3), "felt just inside the canvas");
    }

    /// <summary>
    /// Sine goes to x and cosine to y, so 0° points up and 90° right. The distance of 0.33 of the
    /// ring's width has to fall on its coloured band.
    /// </summary>
    private static Vector2 ClockPoint(Node ring, float degreesClockwise)
    {
        var radians = degreesClockwise * MathF.PI / 180f;
        return ring.WorldPosition + new Vector2(MathF.Sin(radians), MathF.Cos(radians)) * ring.Size.X * 0.33f;
    }

    /// <summary>
    /// Channels are judged one by one and the limit is inclusive, so a difference of exactly the
    /// tolerance still passes.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, int tolerance) =>
        Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;

    private static void AssertColour((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string what) =>
        Assert.True(Near(expected, actual, Tolerance), $"{what}: expected {expected}, got {actual}");
}
