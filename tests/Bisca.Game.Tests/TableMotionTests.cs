using System.Numerics;
using Bisca.Platform.Hosting;
using Bisca.Platform.Input;
using Bisca.Platform.Scene;
using Bisca.Rules;

namespace Bisca.Game.Tests;

/// <summary>The table's motion on the headless host, frame by frame at 60 frames a second.</summary>
public sealed class TableMotionTests
{
    private static TableMotion Motion(TableFixture t) => t.M.Motion!;

    /// <summary>The stand-ins in the air now, with the sprite each shows.</summary>
    private static List<(Node Node, Sprite? Face)> Flying(TableFixture t) =>
        Motion(t).Layer.Children.Where(n => n.Name.StartsWith("Voo", StringComparison.Ordinal) && n.Active)
            .Select(n => (n, n.Children[^1].Image!.Sprite)).ToList();

    private static Node Points(TableFixture t) => Motion(t).Layer.Require("PontosDaVaza");

    /// <summary>
    /// Projects a point on the line between two others and gives the share of the way covered: 0 at
    /// the start, 1 at the end. From (0,0) to (10,0), the point (4,3) gives 40 / 100 = 0.4. The two
    /// ends must differ, or the division yields NaN.
    /// </summary>
    private static float Along(Vector2 from, Vector2 to, Vector2 at) => Vector2.Dot(at - from, to - from) / (to - from).LengthSquared();

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_played_card_flies_from_its_hand_place_to_the_table_while_the_place_waits_unseen(int handIndex)
    {
        using var t = new TableFixture();
        t.Arrange(4, ["2-Copa", "3-Copa", "4-Copa", "5-Copa"], ["2-Ouro", "3-Ouro", "4-Ouro", "5-Ouro"], "0-Espada", 10);
        Assert.True(t.Jump(t.Player1ToPlay));
        t.Raise(handIndex);
        t.Host.AdvanceFrames(30);
        // Measured after the card has risen and settled, because the flight begins from the raised
        // position and not from the row.
        var from = t.M.cartasJogador[handIndex].WorldPosition;
        var place = t.M.mesaJogador1;
        Assert.True(t.Tap(handIndex));

        t.Host.AdvanceFrames(4);
        var face = place.Image!.Sprite;
        var flying = Assert.Single(Flying(t), f => f.Face == face);
        var share = Along(from, place.WorldPosition, flying.Node.WorldPosition);
        // The bounds are wide on purpose of the check: the card has left the hand and not yet
        // arrived, whatever the easing between.
        Assert.InRange(share, 0.2f, 0.95f);
        Assert.True(place.Parent!.Active);
        // The place is active but fully transparent, so the card is not drawn twice during the
        // flight.
        Assert.Equal(0f, place.WorldAlpha);

        t.Host.AdvanceFrames(20);
        Assert.DoesNotContain(Flying(t), f => f.Face == face);
        Assert.Equal(1f, place.WorldAlpha);
    }

    /// <summary>
    /// Columns are player 1's card, player 2's card, the trump, the leader and whether player 1
    /// wins. The first and third rows hold the same cards: neither suit is trump and they differ,
    /// so the leader takes the trick and changing the leader changes the winner. In the other two
    /// rows the suits match and the higher card wins.
    /// </summary>
    public static TheoryData<string, string, string, int, bool> Tricks => new()
    {
        { "2-Copa", "9-Ouro", "0-Espada", 0, true },
        { "3-Copa", "7-Copa", "0-Espada", 0, false },
        { "2-Copa", "9-Ouro", "0-Espada", 1, false },
        { "4-Espada", "3-Espada", "0-Espada", 1, true },
    };

    [Theory]
    [MemberData(nameof(Tricks))]
    public void At_a_tricks_end_both_cards_sweep_to_the_winners_score_and_its_points_rise_there(
        string p1, string p2, string trump, int leader, bool player1Wins)
    {
        using var t = new TableFixture();
        // Nhô Zidu holds the one card, so the trick is the row's.
        t.Arrange(4, [p1, "2-Cruz"], [p2], trump, 10, turn: leader);
        // When player 2 leads, this wait also covers his card being played. The limit is 600
        // frames, ten seconds at 60 a second.
        Assert.True(t.Host.Until(t.Player1ToPlay, 60 * 10));
        t.PlayCard(0);
        Assert.True(t.Host.Until(() => t.M.mesaJogador1.Parent!.Active && t.M.mesaJogador2.Parent!.Active, 60 * 5));
        // Taken while both cards lie on the table, as the starting points against which the sweep
        // is measured.
        var places = new[] { t.M.mesaJogador1.WorldPosition, t.M.mesaJogador2.WorldPosition };
        Assert.True(t.Host.Until(() => t.M.Partida.Phase == MatchPhase.DrawDue, 60 * 5));

        t.Host.AdvanceFrames(20);
        var winner = (player1Wins ? t.M.pontosPlayer1 : t.M.pontosPlayer2).Parent!.WorldPosition;
        var loser = (player1Wins ? t.M.pontosPlayer2 : t.M.pontosPlayer1).Parent!.WorldPosition;
        var swept = Flying(t).Where(f => t.M.imagemCartaMesa.Contains(f.Face)).ToList();
        Assert.Equal(2, swept.Count);
        foreach (var (node, _) in swept)
        {
            var at = node.WorldPosition;
            // Being nearer to the score than to either table place shows that the card is past the
            // middle of its way, without fixing its exact position.
            Assert.True(Vector2.Distance(at, winner) < places.Min(p => Vector2.Distance(at, p)), $"a swept card at {at} is nearer its table place than the winner's score");
            Assert.True(Vector2.Distance(at, winner) < Vector2.Distance(at, loser), $"a swept card at {at} goes to the loser's side");
        }

        // The expected points come from the rules' card values, not from anything the table shows.
        var worth = Cards.Of(p1).Points + Cards.Of(p2).Points;
        t.Host.AdvanceFrames(20);
        var points = Points(t);
        Assert.True(points.ActiveInHierarchy);
        Assert.Equal($"+{worth}", points.Label!.Text);
        Assert.True(Vector2.Distance(points.WorldPosition, winner) < Vector2.Distance(points.WorldPosition, loser));

        t.Host.AdvanceFrames(90);
        Assert.False(points.ActiveInHierarchy);
        Assert.DoesNotContain(Flying(t), f => t.M.imagemCartaMesa.Contains(f.Face));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(9)]
    public void Mid_deal_backs_fly_to_the_hands_and_once_dealt_every_card_shows_and_no_stand_in_is_left(int size)
    {
        using var t = new TableFixture(seed: 4);
        // The sprite of an opponent's card serves to recognise backs in flight.
        var back = t.M.cartasAdversario.Child(0).Image!.Sprite;
        var dealt = false;
        var backsInFlight = 0;
        t.M.HandDealt += () => dealt = true;
        t.Start(size);
        // Steps frame by frame, because a jump to the end of the deal would miss the cards in the
        // air. It gives up after 600 frames.
        for (var frame = 0; frame < 60 * 10 && !dealt; frame++)
        {
            t.Host.Step();
            backsInFlight = Math.Max(backsInFlight, Flying(t).Count(f => f.Face == back));
        }

        Assert.True(dealt);
        Assert.True(backsInFlight >= 1, "no card back was seen in the air during the deal");
        t.Host.AdvanceFrames(60);
        Assert.Empty(Flying(t));
        var shown = t.M.painelCarta.Children.Where(p => p.Active).Select(p => p.Child(0))
            .Concat(t.M.cartasAdversario.Children.Where(v => v.Active)).Append(t.M.carta_Jogo).ToList();
        // Both hands and the turned trump card: 9 nodes for a hand of four, 19 for a hand of nine.
        Assert.Equal(2 * size + 1, shown.Count);
        Assert.All(shown, c => Assert.Equal(1f, c.WorldAlpha));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_card_under_the_pointer_lifts_only_while_a_tap_would_be_taken(int leader, bool lifts)
    {
        using var t = new TableFixture();
        t.Arrange(4, ["2-Copa", "3-Copa", "4-Copa", "5-Copa"], ["2-Ouro", "3-Ouro", "4-Ouro", "5-Ouro"], "0-Espada", 10, turn: leader);
        t.Host.AdvanceFrames(2);
        var cards = t.M.cartasJogador;
        t.Game.Scene.Pointer = cards[1].WorldPosition + new Vector2(0, -60);
        t.Host.AdvanceFrames(30);

        // Measured against the neighbouring card, so a movement shared by the whole row cancels
        // out.
        var rise = cards[1].WorldPosition.Y - cards[0].WorldPosition.Y;
        Assert.Equal(lifts ? TableMotion.Elevacao : 0f, rise, 0.05f);
        // The card on the other side must stay level: only the one under the pointer may rise.
        Assert.Equal(cards[0].WorldPosition.Y, cards[2].WorldPosition.Y, 0.01f);

        t.Game.Scene.Pointer = null;
        t.Host.AdvanceFrames(30);
        Assert.Equal(cards[0].WorldPosition.Y, cards[1].WorldPosition.Y, 0.01f);
    }

    [Theory]
    [InlineData(9, new[] { "2-Copa", null, "3-Copa", null, null, "4-Copa", null, null, "5-Copa" })]
    [InlineData(9, new[] { null, null, null, null, null, null, "3-Copa", "4-Copa", "5-Copa" })]
    [InlineData(5, new[] { "2-Copa", null, null, null, "5-Copa" })]
    [InlineData(4, new[] { null, "2-Copa", "3-Copa", null })]
    public void Once_the_stock_is_gone_the_cards_left_close_up_around_the_tables_centre(int size, string?[] hand)
    {
        using var t = new TableFixture();
        // Gives the computer a card wherever player 1 has one, so both hands hold the same number.
        // For a hand of null, 2-Copa, 3-Copa, null it yields null, 1-Ouro, 2-Ouro, null.
        var theirs = hand.Select((c, i) => c == null ? null : $"{i}-Ouro").ToArray();
        t.Arrange(size, hand, theirs, "9-Espada", 0, fimMesa: true);
        t.Host.AdvanceFrames(90);

        var xs = t.M.painelCarta.Children.Where(p => p.Active).Select(p => p.Child(0).WorldPosition.X).Order().ToArray();
        Assert.Equal(hand.Count(c => c != null), xs.Length);
        for (var j = 0; j < xs.Length; j++)
        {
            // Cards stand 120 apart, centred on zero. Four cards lie at -180, -60, 60 and 180;
            // three at -120, 0 and 120; two at -60 and 60.
            Assert.Equal((j - (xs.Length - 1) / 2f) * 120f, xs[j], 0.5f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Nhô_zidus_backs_slide_together_when_he_plays_and_jump_there_with_quick_animations(bool quick)
    {
        using var t = new TableFixture(quick: quick);
        t.Arrange(4, ["2-Copa", "3-Copa", "4-Copa", "5-Copa"], ["2-Ouro", "3-Ouro", "4-Ouro", "5-Ouro"], "0-Espada", 10);
        Assert.True(t.Jump(t.Player1ToPlay));
        t.Host.AdvanceFrames(2);
        var backs = t.M.cartasAdversario.Children;
        // Copies the positions now, since the nodes themselves move during the test.
        var before = backs.Select(b => b.LocalPosition).ToArray();

        // Player 1 leads; Nhô Zidu answers, and his fan of four becomes three.
        t.PlayCard(0);
        // Stops on the first frame that no longer shows four backs, so the positions read below
        // are those at the very start of the slide.
        for (var frame = 0; frame < 600 && backs.Count(b => b.Active) == 4; frame++)
        {
            t.Host.Step();
        }

        Assert.Equal(3, backs.Count(b => b.Active));
        // The target position and rotation of each back in a fan of three.
        var layout = Enumerable.Range(0, 3).Select(i => Manager.LugarDoVerso(i, 3)).ToArray();
        var justAfter = Enumerable.Range(0, 3).Select(i => backs[i].LocalPosition).ToArray();
        if (quick)
        {
            Assert.Equal(layout.Select(l => l.Posicao), justAfter);
        }
        else
        {
            // A frame on, they are still nearer where they were than where they go.
            for (var i = 0; i < 3; i++)
            {
                Assert.True(Vector2.Distance(justAfter[i], before[i]) < Vector2.Distance(justAfter[i], layout[i].Posicao), $"back {i} jumped");
            }
        }

        t.Host.AdvanceFrames(60);
        for (var i = 0; i < 3; i++)
        {
            // Compared without a tolerance: the slide has to finish exactly on the layout, not
            // merely close to it.
            Assert.Equal(layout[i].Posicao, backs[i].LocalPosition);
            Assert.Equal(layout[i].Rodar, backs[i].Rotation);
        }
    }

    [Fact]
    public void While_the_stock_lasts_a_played_cards_place_stays_empty_where_it_was()
    {
        using var t = new TableFixture();
        t.Arrange(4, ["2-Copa", "3-Copa", "4-Copa", "5-Copa"], ["2-Ouro", "3-Ouro", "4-Ouro", "5-Ouro"], "0-Espada", 10);
        Assert.True(t.Jump(t.Player1ToPlay));
        t.Host.Step();
        var rest = t.M.cartasJogador.Select(c => c.WorldPosition.X).ToArray();
        t.PlayCard(0);
        t.Host.AdvanceFrames(60);
        // The first place was played and is left out. The other three must keep their exact X,
        // since with ten cards in stock the row does not close up.
        Assert.Equal(rest[1..], t.M.cartasJogador[1..].Select(c => c.WorldPosition.X).ToArray());
    }

    [Fact]
    public void Your_turn_shows_while_a_tap_would_be_taken_and_not_while_nhô_zidu_plays()
    {
        using var t = new TableFixture();
        t.Arrange(4, ["2-Copa", "3-Copa", "4-Copa", "5-Copa"], ["2-Ouro", "3-Ouro", "4-Ouro", "5-Ouro"], "0-Espada", 10);
        var caption = t.Game.MenuManager.imageVez.Child(0).Child(0);
        Assert.True(t.Host.Until(t.Player1ToPlay, 60 * 5));
        t.Host.Step();
        Assert.True(caption.ActiveInHierarchy);

        t.PlayCard(0);
        t.Host.AdvanceFrames(30);
        // Confirms that it really is the computer's turn at this moment, so the hidden caption
        // below is tested in the intended state.
        Assert.Equal(1, t.M.vez);
        Assert.False(caption.ActiveInHierarchy);
    }

    [Fact]
    public void The_last_trick_shows_clear_of_the_card_just_led()
    {
        using var t = new TableFixture();
        t.Arrange(4, ["2-Copa", "3-Copa", "4-Copa", "5-Copa"], ["2-Ouro", "3-Ouro", "4-Ouro", "5-Ouro"], "0-Espada", 10);
        Assert.True(t.Jump(t.Player1ToPlay));
        t.PlayCard(0);
        // Two cards played means the first trick is complete. Then either player 1 won and may
        // lead, or the computer won and its card is already on the table.
        Assert.True(t.Jump(() => t.M.listaCartasJogadas.Count == 2 && (t.Player1ToPlay() || t.M.mesaJogador1.Parent!.Active)));
        // Only if player 1 took the trick does the test lead the next card; otherwise the computer
        // leads by itself.
        if (t.Player1ToPlay())
        {
            t.PlayCard(1);
        }

        Assert.True(t.Jump(() => t.M.mesaJogador1.Parent!.Active));
        t.Host.AdvanceFrames(40);

        // The key is pressed and not released in this test, so the view of the last trick is
        // checked with it held down.
        t.Game.Loop.Keys.Press(Key.Tab);
        t.Host.Step();
        var view = t.M.ultimaVaza;
        Assert.True(view.Active);
        var led = t.M.mesaJogador1;
        Assert.False(Overlap(view, led), $"the last trick at {view.WorldPosition} covers the card led at {led.WorldPosition}");
    }

    private static bool Overlap(Node a, Node b)
    {
        // The led card's tilt is a few degrees: its rectangle grown by a tenth holds it.
        var ha = a.Size / 2;
        var hb = b.Size * 0.55f;
        // The rectangles overlap only when the centres are closer than the summed half sizes on
        // both axes. Edges that just touch do not count, because the comparison is strict.
        var d = Vector2.Abs(a.WorldPosition - b.WorldPosition);
        return d.X < ha.X + hb.X && d.Y < ha.Y + hb.Y;
    }

    /// <summary>
    /// Each pair is a hand size and a seed. Both recordings use the same pair, so the deal and the
    /// choices match.
    /// </summary>
    public static TheoryData<int, int> Matches => new() { { 4, 3 }, { 9, 1 } };

    /// <summary>
    /// The frames on which cards are played, tricks end and the turn changes, over a whole match
    /// that player 1 plays by itself: with the motion and without it they must be the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Matches))]
    public void The_motion_leaves_every_frame_of_the_match_where_it_was(int size, int seed)
    {
        var (still, _) = Record(size, seed, motion: false);
        var (moving, flights) = Record(size, seed, motion: true);
        Assert.Contains(still, e => e.StartsWith("end", StringComparison.Ordinal));
        // Guards against an empty comparison: if the motion never ran, the two recordings would
        // agree for the wrong reason. More than 8 frames with flights are needed for four cards,
        // more than 18 for nine.
        Assert.True(flights > 2 * size, $"only {flights} frames had cards in the air");
        Assert.Equal(still, moving);
    }

    private static (List<string> Events, int Flights) Record(int size, int seed, bool motion)
    {
        using var t = new TableFixture(seed);
        // Set before the match starts, so the deal is also recorded with or without motion.
        Motion(t).Enabled = motion;
        var events = new List<string>();
        // A local function, so each event reads the frame count at the time it happens.
        long Frame() => t.Game.Loop.Clock.FrameCount;
        t.M.CardPlayed += (player, index, card) => events.Add($"play {Frame()} {player} {index} {card.Card}");
        t.M.TrickFinished += () => events.Add($"trick {Frame()}");
        t.Game.Loop.Add(new AutoPlayer(t.Game, 0.4));
        t.Start(size);
        // No player has the number -1, so the first frame differs from it and records the opening
        // turn.
        var turn = (-1, false);
        var flights = 0;
        // The limit is 24,000 frames, 400 seconds of play at 60 a second.
        for (var frame = 0; frame < 60 * 400 && !t.M.panelWin.Active; frame++)
        {
            t.Host.Step();
            // Records a line only when the player to move or the permission to play changes,
            // stamped with the frame on which that was seen.
            if ((t.M.vez, t.M.canPlay) != turn)
            {
                turn = (t.M.vez, t.M.canPlay);
                events.Add($"turn {Frame()} {turn}");
            }

            // Counts frames with something in the air, not cards: three cards flying on one frame
            // add 1.
            flights += Flying(t).Count > 0 ? 1 : 0;
        }

        // The closing line holds the last frame, both totals and whether the win panel is up, so a
        // difference in length or result also separates the recordings.
        events.Add($"end {Frame()} {t.M.pontosTotal1} {t.M.pontosTotal2} {t.M.panelWin.Active}");
        return (events, flights);
    }
}
