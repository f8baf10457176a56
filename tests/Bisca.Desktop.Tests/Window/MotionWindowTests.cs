/*
 * Checks the match's card animations by playing one scripted match twice: headless in a
 * MatchMirror, and in the real window, which saves a screenshot. Both get the same seed, hand,
 * series and taps, so the mirror's node positions tell where to look in the picture. A test first
 * advances the mirror to a chosen frame, reads the nodes there, then asks the window for a run
 * ending on that frame. The mirror only steps forward, so its positions must be read before it is
 * run on to a later frame.
 */
using System.Numerics;
using Bisca.Platform.Scene;
using Bisca.Rules;

namespace Bisca.Desktop.Tests.Window;

/// <summary>The table's motion as the window draws it, at frames the headless mirror picks.</summary>
public class MotionWindowTests
{
    /// <summary>
    /// Both taps go to the mirror through RunTo and to the window through Args, so the two runs
    /// stay in step only while they share these frames.
    /// </summary>
    private const int FirstTap = 300;
    private const int SecondTap = 330;

    /// <summary>The stand-in in the air showing this face, in the mirror.</summary>
    private static Node? Flying(MatchMirror mirror, Sprite? face) =>
        mirror.M.Motion!.Layer.Children.FirstOrDefault(n => n.Active && n.Name.StartsWith("Voo", StringComparison.Ordinal) && n.Children[^1].Image!.Sprite == face)?.Children[^1];

    /// <summary>
    /// The 9, 3 and the seed must match the MatchMirror.Start call, and the taps its RunTo call;
    /// otherwise the picture shows another match than the mirror.
    /// </summary>
    private static string[] Args(int seed, int frames) =>
        ["--match", "9", "3", "--seed", seed.ToString(), "--tap", $"1@{FirstTap}", "--tap", $"1@{SecondTap}", "--frames", frames.ToString()];

    private static bool Paper((byte R, byte G, byte B) p) => p.R > 225 && p.G > 215 && p.B > 185;

    /// <summary>
    /// Layout units become pixels by the canvas scale on both axes, hence its square: a 100 by 50
    /// area at scale 1.5 covers 11250 pixels.
    /// </summary>
    private static float Area(Screenshot shot, Vector2 size) => size.X * size.Y * shot.Canvas.Scale * shot.Canvas.Scale;

    [SkippableFact]
    public async Task A_played_card_is_drawn_on_its_way_between_the_hand_and_the_table()
    {
        Display.Require();
        var seed = MatchMirror.SeedWherePlayerOneLeads(9, 3);
        var frame = SecondTap + 5;
        var mirror = MatchMirror.Start(9, 3, seed).RunTo(frame, (1, FirstTap), (1, SecondTap));
        var place = mirror.M.mesaJogador1;
        var file = mirror.FileOf(place.Image!.Sprite!);
        var card = Flying(mirror, place.Image.Sprite);
        Assert.NotNull(card);
        var hand = mirror.M.painelCarta.Child(0).WorldPosition;
        // Projects the card's travel onto the line from hand to table place: 0 is the hand, 1 the
        // place, 0.5 halfway. Sideways drift off that line does not count.
        var share = Vector2.Dot(card.WorldPosition - hand, place.WorldPosition - hand) / (place.WorldPosition - hand).LengthSquared();
        Assert.InRange(share, 0.2f, 0.9f);

        var shot = await MatchShots.TakeAsync("1280x720", Args(seed, frame));
        var there = ArtPatch.Distance(shot, card, file);
        Assert.True(there < 24, $"the card in the air differs from its face by {there:F1}");
        var landed = ArtPatch.Distance(shot, place, file);
        // Guards against a face that would match anywhere: with 10 in the air, the table place
        // must differ by more than 20.
        Assert.True(landed > 2 * there, $"the card is drawn on its table place already ({landed:F1} against {there:F1} in the air)");
    }

    [SkippableFact]
    public async Task At_the_sweep_the_tricks_cards_near_the_winners_score_and_its_points_are_drawn_there()
    {
        Display.Require();
        var seed = MatchMirror.SeedWherePlayerOneLeads(9, 3);
        var mirror = MatchMirror.Start(9, 3, seed).RunTo(SecondTap + 1, (1, FirstTap), (1, SecondTap));
        Assert.True(mirror.Host.Until(() => mirror.M.mesaJogador2.Parent!.Active, 60 * 5));
        var places = new[] { mirror.M.mesaJogador1, mirror.M.mesaJogador2 };
        // Faces and places are read while both cards lie on the table; the faces later identify
        // the flying cards, and the places show how far they have moved.
        var faces = places.Select(p => p.Image!.Sprite!).ToArray();
        var from = places.Select(p => p.WorldPosition).ToArray();
        Assert.True(mirror.Host.Until(() => mirror.M.Partida.Phase == MatchPhase.DrawDue, 60 * 5));
        // The later frames count from here, since the frame the trick resolves on is found by
        // running the mirror, not fixed in advance.
        var resolved = (int)mirror.Game.Loop.Clock.FrameCount;

        var sweepFrame = resolved + 18;
        mirror.RunTo(sweepFrame);
        var winner = (mirror.M.vencedor ? mirror.M.pontosPlayer1 : mirror.M.pontosPlayer2).Parent!.WorldPosition;
        var sweep = await MatchShots.TakeAsync("1280x720", Args(seed, sweepFrame));
        var cards = new Node[2];
        for (var i = 0; i < 2; i++)
        {
            cards[i] = Flying(mirror, faces[i])!;
            Assert.NotNull(cards[i]);
            Assert.True(Vector2.Distance(cards[i].WorldPosition, winner) < Vector2.Distance(cards[i].WorldPosition, from[i]), $"card {i} is still nearer its table place");
        }

        // The window may run a frame or two apart from the mirror here, a card's width is far more:
        // the paper of the card swept last (the first is fading by now) shows around where the
        // mirror has it, and no card is left on the places.
        var last = mirror.M.Motion!.Layer.Children.ToList();
        // Flying returns a child of the moving node, so the parent's index in the layer is
        // compared; the highest index is the card swept last.
        var top = cards.MaxBy(c => last.IndexOf(c.Parent!))!;
        var size = top.Size * top.WorldScale;
        var paper = sweep.Count(top.WorldPosition, size * 0.8f, Paper);
        Assert.True(paper > 0.35f * Area(sweep, size * 0.8f), $"the swept card at {top.WorldPosition} shows {paper} pixels of card");

        foreach (var place in from)
        {
            var left = sweep.Count(place, places[0].Size * 0.6f, Paper);
            Assert.True(left < 0.1f * Area(sweep, places[0].Size * 0.6f), $"the table place at {place} still shows {left} pixels of card");
        }

        var pointsFrame = resolved + 45;
        mirror.RunTo(pointsFrame);
        var points = mirror.M.Motion!.Layer.Require("PontosDaVaza");
        Assert.True(points.ActiveInHierarchy);
        Assert.StartsWith("+", points.Label!.Text, StringComparison.Ordinal);
        var shot = await MatchShots.TakeAsync("1280x720", Args(seed, pointsFrame));
        var gold = DemoScene.Bytes(points.Label.Color);
        var inner = points.Size * new Vector2(0.5f, 0.6f);
        var ink = shot.Count(points.WorldPosition, inner, p => Math.Abs(p.R - gold.R) < 40 && Math.Abs(p.G - gold.G) < 40 && Math.Abs(p.B - gold.B) < 40);
        // The sweep picture, 27 frames earlier, gives the gold already present at that spot, so
        // background of a like colour cannot pass for the points: 30 pixels before demand more
        // than 90 now.
        var before = sweep.Count(points.WorldPosition, inner, p => Math.Abs(p.R - gold.R) < 40 && Math.Abs(p.G - gold.G) < 40 && Math.Abs(p.B - gold.B) < 40);
        Assert.True(ink > 60 && ink > 3 * before, $"the trick's points \"{points.Label.Text}\" have {ink} pixels of ink ({before} before they rose)");
    }
}
