/*
 * Plays the same seeded match twice, once in the real window for a screenshot and once in
 * MatchMirror, and checks the picture against the mirror's scene. The mirror supplies where a node
 * lies, which sprite file it shows and what its label says; ArtPatch and Screenshot then measure
 * the picture at that place. This holds only while both sides get the same hand size, series,
 * seed, taps and frame count, so a change to one side's arguments must be made to the other.
 */
using System.Numerics;
using Bisca.Game.Scenes;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Tests.Window;

/// <summary>The real window plays a quick match: the dealt hand, a raised card and the result panel, checked against the headless mirror.</summary>
public class MatchWindowTests
{
    /// <summary>
    /// Both the mirror and the window stop at this frame, so cards are compared at the same moment
    /// of the match.
    /// </summary>
    private const int DealtFrames = 420;

    public static TheoryData<string> Sizes => ["1280x720", "1600x900"];

    private static Task<Screenshot> Shot(string size, params string[] args) => MatchShots.TakeAsync(size, args);

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public async Task After_the_deal_the_nine_hand_faces_the_trump_card_and_the_stock_count_are_drawn(string size)
    {
        Display.Require();
        const int seed = 11;
        // The seed is repeated as the text "11" in the window's arguments below; the two must stay
        // equal.
        var mirror = MatchMirror.Start(9, 3, seed).RunTo(DealtFrames);
        var m = mirror.M;
        Assert.Equal(21, m.lista_Cartas.Count);
        var shot = await Shot(size, "--match", "9", "3", "--seed", "11", "--frames", DealtFrames.ToString());

        var views = m.cartasJogador;
        var files = views.Select(v => mirror.FileOf(v.Image!.Sprite!)).ToArray();
        // Two cards with the same file would be equally far from it, and the strict own < other
        // below would fail for them.
        Assert.Equal(9, files.Distinct().Count());
        for (var i = 0; i < views.Length; i++)
        {
            // A card must be close to its own face and also closer to it than to the other eight,
            // so a swapped card is caught even if the faces are much alike.
            var own = ArtPatch.Distance(shot, views[i], files[i]);
            Assert.True(own < 24, $"hand card {i} differs from its face {files[i]} by {own:F1}");
            for (var j = 0; j < views.Length; j++)
            {
                if (j != i)
                {
                    var other = ArtPatch.Distance(shot, views[i], files[j]);
                    Assert.True(own < other, $"hand card {i} looks as much like {files[j]} ({other:F1}) as like its own face ({own:F1})");
                }
            }
        }

        var trump = m.carta_Jogo;
        var trumpDistance = ArtPatch.Distance(shot, trump, mirror.FileOf(trump.Image!.Sprite!));
        Assert.True(trumpDistance < 24, $"the trump card differs from its face by {trumpDistance:F1}");
        Assert.True(ArtPatch.Distance(shot, m.carta_Mesa, mirror.FileOf(m.estadoCartaMesa[0])) < 24, "the full stock pile");

        var count = m.numCartaMesaText;
        Assert.Equal("21", count.Label!.Text);
        var ink = shot.Count(count.WorldPosition, new Vector2(40, 28), p => Near(Bytes(count.Label.Color), p, 50));
        // Ink covers an area, so the threshold grows with the square of the scale: 40 pixels at
        // scale 1, 62.5 at the 1.25 of 1600x900.
        Assert.True(ink > 40 * shot.Canvas.Scale * shot.Canvas.Scale, $"the stock count has {ink} pixels of ink");
    }

    [SkippableFact]
    public async Task A_raised_card_is_drawn_45_units_above_its_neighbours()
    {
        Display.Require();
        // The seed is searched for in the mirror, then handed to both sides, so the window plays
        // the match that was found.
        var seed = MatchMirror.SeedWherePlayerOneLeads(9, 3);
        const int tapFrame = 300;
        // The tap on frame 300 leaves 120 frames for the card to move before the picture is taken.
        var mirror = MatchMirror.Start(9, 3, seed).RunTo(DealtFrames, (3, tapFrame));
        var m = mirror.M;
        Assert.Equal(2, m.RebulidList());
        var shot = await Shot("1280x720", "--match", "9", "3", "--seed", seed.ToString(), "--tap", $"3@{tapFrame}", "--frames", DealtFrames.ToString());

        // Positions 1 to 3 land in tops[0] to tops[2], so tops[1] is the raised card between two
        // resting neighbours.
        var tops = Enumerable.Range(1, 3).Select(p => TopEdge(shot, m.painelCarta.Child(p))).ToArray();
        var scale = shot.Canvas.Scale;
        // Rows count downwards, so the raised card has the smaller row and the difference is
        // positive. Dividing by the scale turns rows into layout units.
        Assert.InRange((tops[0] - tops[1]) / scale, 43, 47);
        Assert.InRange((tops[2] - tops[1]) / scale, 43, 47);
        Assert.InRange(Math.Abs(tops[0] - tops[2]), 0, 1);
    }

    [SkippableFact]
    public async Task At_the_end_of_a_series_the_result_panel_is_drawn_with_the_opponent()
    {
        Display.Require();
        var shot = await Shot("1280x720", "--match", "4", "1", "--seed", "5", "--fast-forward", "--frames", "20");
        var mirror = MatchMirror.Start(4, 1, 5);
        // Plays seat 0 in the mirror, as nothing else in this test would choose its cards.
        mirror.Game.Loop.Add(new Game.AutoPlayer(mirror.Game, 0));
        Assert.True(mirror.Host.Until(() => mirror.M.panelWin.Active, 60 * 60 * 30));
        // The same 20 frames as the window is given, so the panel is compared at the same point.
        mirror.Host.AdvanceFrames(20);
        var content = mirror.M.panelWin.Child(0);

        var photo = content.Child(ResultPanel.Players).Child(ResultPanel.OpponentPhoto);
        Assert.True(ArtPatch.Distance(shot, photo, mirror.FileOf(photo.Image!.Sprite!)) < 24, "the opponent's photo");
        var face = Bytes(content.Image!.Color);
        // Offsets from the panel's centre in layout units, y up, at places where its bare face is
        // expected.
        foreach (var corner in new Vector2[] { new(-280, 200), new(280, 200), new(-280, -120), new(0, -230) })
        {
            Assert.True(Near(face, shot.AtLayout(content.WorldPosition + corner), 6), $"panel face at {corner}");
        }

        foreach (var score in new[] { content.Child(ResultPanel.Score1), content.Child(ResultPanel.Score2) })
        {
            var ink = shot.Count(score.WorldPosition, new Vector2(60, 60), p => Near(Bytes(score.Label!.Color), p, 40));
            Assert.True(ink > 150, $"score {score.Label!.Text} has {ink} pixels of ink");
        }

        var title = content.Child(ResultPanel.Title);
        Assert.NotEqual("", title.Label!.Text);
        Assert.True(shot.Count(title.WorldPosition, title.Size, p => Near(Bytes(title.Label.Color), p, 40)) > 500, "the title");
    }

    /// <summary>The window row of the top edge of the card at a hand position, found from the felt above it.</summary>
    private static int TopEdge(Screenshot shot, Node position)
    {
        var card = position.Child(0);
        // A tenth of the card's width in from its left edge.
        var (x, _) = shot.ToPixel(card.WorldPosition + new Vector2(-card.Size.X * 0.4f, 0));
        // The scan starts 70 units above the top edge the mirror gives, so a card drawn up to that
        // much too high is still measured.
        var (_, from) = shot.ToPixel(card.WorldPosition + new Vector2(0, card.Size.Y / 2 + 70));
        for (var y = from; y < shot.Height; y++)
        {
            var (r, g, b) = shot.Pixel(x, y);
            if (r > 200 && g > 200 && b > 180)
            {
                return y;
            }
        }

        // No light pixel was found. The -1 pushes the caller's differences out of the 43 to 47
        // range; even three of them give 0.
        return -1;
    }

    private static (byte R, byte G, byte B) Bytes(Rgba c) => DemoScene.Bytes(c);

    /// <summary>
    /// The tolerance applies to each channel by itself, not to their sum.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, int tolerance) =>
        Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
}
