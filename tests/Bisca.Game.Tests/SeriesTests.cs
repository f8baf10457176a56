/*
 * Checks how a finished hand becomes series points, first in the rules model alone and then on the
 * running table. Both theories read the same Hands rows and build the same one-trick position, so
 * a changed rule has to hold in the model and in what the Manager shows. The remaining tests cover
 * the draw for the leader after a tied hand, the statistics stored when a series ends, and a
 * replay from the result panel. LastTrick stops at the end of the hand, before the next deal
 * clears the points.
 */
using Bisca.Game.Scenes;
using Bisca.Rules;

namespace Bisca.Game.Tests;

public sealed class SeriesTests
{
    /// <summary>
    /// Hand size, series length, series points and hands played before the hand, player 1's
    /// points in it, the series points after it, and whether it ends the series.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int, int, bool> Hands => new()
    {
        { 4, 5, 0, 0, 0, 120, 4, 0, true },
        { 5, 5, 0, 0, 0, 119, 2, 0, true },
        { 9, 5, 0, 0, 0, 91, 2, 0, true },
        { 4, 5, 0, 0, 0, 90, 1, 0, false },
        { 5, 3, 0, 0, 0, 61, 1, 0, false },
        { 9, 3, 1, 0, 1, 70, 2, 0, true },
        { 4, 3, 1, 0, 1, 60, 1, 0, false },
        { 5, 3, 1, 0, 2, 50, 1, 1, true },
        { 9, 1, 0, 0, 0, 60, 0, 0, true },
        { 9, 1, 0, 0, 0, 61, 1, 0, true },
        { 4, 5, 0, 0, 0, 59, 0, 1, false },
        { 5, 5, 0, 0, 0, 30, 0, 1, false },
        { 9, 5, 0, 0, 0, 29, 0, 2, true },
        { 4, 5, 0, 0, 0, 1, 0, 2, true },
        { 5, 5, 0, 0, 0, 0, 0, 4, true },
        { 9, 5, 2, 1, 3, 70, 3, 1, false },
        { 4, 5, 3, 1, 4, 45, 3, 2, true },
        { 5, 5, 2, 0, 2, 65, 3, 0, true },
        { 9, 5, 0, 2, 2, 40, 0, 3, true },
        { 4, 3, 0, 1, 1, 40, 0, 2, true },
        { 5, 3, 1, 1, 2, 60, 1, 1, true },
    };

    /// <summary>The last trick of a hand, worth nothing and won by player 1, with the hand's points at <paramref name="p"/> to 120 − p.</summary>
    private static MatchPosition LastTrickPosition(int size, int r1, int r2, int jogos, int p) =>
        Cards.Position(size, ["2-Copa"], ["3-Ouro"], "0-Espada", 0, stockOut: true, points1: p, points2: 120 - p, series1: r1, series2: r2, handsPlayed: jogos);

    /// <summary>Plays that last trick on the table.</summary>
    private static TableFixture LastTrick(int size, int rounds, int r1, int r2, int jogos, int p)
    {
        var t = new TableFixture();
        // The hand size and position must agree, so both come from size; rounds goes only to the
        // settings, as a position holds the score so far but not the series' length.
        t.StartFromMenu(new MatchSettings { HandSize = size, BestOf = rounds, Position = LastTrickPosition(size, r1, r2, jogos, p) });
        t.PlayCard(0);
        // Waits for fimJogo and not for the panel, because a hand that leaves the series open
        // never raises the panel.
        Assert.True(t.Jump(() => t.M.fimJogo));
        return t;
    }

    [Theory]
    [MemberData(nameof(Hands))]
    public void A_finished_hand_turns_into_series_points(int size, int rounds, int r1, int r2, int jogos, int p, int expected1, int expected2, bool ends)
    {
        // The rows put the limits side by side: 61 to 90 points earn one series point, 91 to 119
        // two, 120 four, and 60 none. Player 2 is measured the same way on 120 − p, so p = 30
        // gives player 2 one point and p = 29 gives two.
        var m = Cards.Arranged(LastTrickPosition(size, r1, r2, jogos, p), rounds, seed: 5);
        // Player 1 leads in this position, so side 0 has to play before side 1, each from place 0,
        // where its only card lies.
        m.Play(0, 0);
        m.Play(1, 0);

        var trick = m.ResolveTrick();

        Assert.True(trick.HandOver);
        var hand = m.LastHand!.Value;
        Assert.Equal((p, 120 - p), (hand.Points1, hand.Points2));
        // The hand holds only what it added, the model the running score: from 2–1 with p = 70 the
        // hand gives 1 and 0, and the series stands at 3–1.
        Assert.Equal((expected1 - r1, expected2 - r2), (hand.SeriesPoints1, hand.SeriesPoints2));
        Assert.Equal((expected1, expected2), (m.SeriesPoints(0), m.SeriesPoints(1)));
        Assert.Equal(jogos + 1, m.HandsPlayed);
        // Reaching the majority is not the whole test: in a best of 5, 3–0 after three hands ends
        // the series, 3–1 after four goes on, and a first hand worth two points ends it at once. A
        // best of 3 at 1–1 after its third hand ends with no winner.
        Assert.Equal(ends, hand.SeriesOver);
        Assert.Equal(ends ? MatchPhase.SeriesOver : MatchPhase.HandOver, m.Phase);
        // Outcome is seen from player 1: 70 points give 1, 60 give 0 and 45 give −1.
        Assert.Equal(Math.Sign(p - 60), hand.Outcome);

        // The hand's winner leads the next one; after a drawn hand the leader is drawn again.
        if (ends)
        {
            // No hand follows, so there is no side to name and −1 stands for none.
            Assert.Equal(-1, hand.NextLeader);
        }
        else if (p != 60)
        {
            Assert.Equal(p > 60 ? 0 : 1, hand.NextLeader);
        }
        else
        {
            Assert.InRange(hand.NextLeader, 0, 1);
        }
    }

    [Fact]
    public void After_drawn_hands_either_side_may_lead_the_next()
    {
        // One seed can show only one leader, so the leaders of twenty seeds are gathered and both
        // sides must turn up among them.
        var leaders = new HashSet<int>();
        for (var seed = 0; seed < 20; seed++)
        {
            var m = Cards.Arranged(LastTrickPosition(4, 0, 0, 0, 60), bestOf: 5, seed: seed);
            m.Play(0, 0);
            m.Play(1, 0);
            m.ResolveTrick();
            leaders.Add(m.LastHand!.Value.NextLeader);
        }

        // Sorted, because the set's order depends on which side a seed happened to draw first.
        Assert.Equal([0, 1], leaders.Order());
    }

    [Theory]
    [MemberData(nameof(Hands))]
    public void The_table_shows_a_finished_hand_and_goes_on_to_the_next_or_to_the_result(int size, int rounds, int r1, int r2, int jogos, int p, int expected1, int expected2, bool ends)
    {
        using var t = LastTrick(size, rounds, r1, r2, jogos, p);
        var m = t.M;

        // These totals can be read only now, between the end of the hand and the next deal, which
        // sets them back to zero.
        Assert.Equal(p, m.pontosTotal1);
        Assert.Equal(120, m.pontosTotal1 + m.pontosTotal2);
        Assert.Equal(jogos + 1, m.totalJogos);
        Assert.Equal((expected1, expected2), (m.totalNumRonda1, m.totalNumRonda2));
        Assert.Equal(ends, m.panelWin.Active);

        var key = "pontos" + size;
        // The row that goes from 3–1 to 3–2 with p = 45 tells the two scores apart: player 1 is
        // ahead in the series, yet perda is the counter that becomes 1.
        if (ends)
        {
            // The result recorded is the last hand's, not the series score; the backend hears nothing offline.
            Assert.Equal((p > 60 ? 1 : 0, p < 60 ? 1 : 0, p == 60 ? 1 : 0), (m.vitoria, m.perda, m.empate));
            Assert.Empty(t.Game.Player.Relatorios);
            Assert.Equal(m.totalNumRonda1.ToString(System.Globalization.CultureInfo.InvariantCulture), m.panelWin.Child(0).Child(ResultPanel.Score1).Label!.Text);
            Assert.Equal(m.totalNumRonda2.ToString(System.Globalization.CultureInfo.InvariantCulture), m.panelWin.Child(0).Child(ResultPanel.Score2).Label!.Text);
            Assert.Equal(Manager.NomeNhoZidu, m.panelWin.Child(0).Child(ResultPanel.Players).Child(ResultPanel.OpponentName).Label!.Text);
            Assert.Same(m.imageNhoZidu, m.panelWin.Child(0).Child(ResultPanel.Players).Child(ResultPanel.OpponentPhoto).Image!.Sprite);
            Assert.True(m.panelWin.Child(0).Child(5).Active);
            Assert.False(m.panelWin.Child(0).Child(6).Active);
            return;
        }

        // A won or drawn hand is reported with its hand size; a lost one is not.
        Assert.Equal(p >= 60 ? [key] : [], t.Game.Player.Relatorios);
        // Taken from the model because after a 60–60 hand the leader is drawn and cannot be worked
        // out from p.
        var next = m.Partida.LastHand!.Value.NextLeader;
        Assert.Equal(next, m.vez);
        var dealt = false;
        // Subscribed before the clock moves on, so the next deal cannot be missed.
        m.HandDealt += () => dealt = true;
        var ended = t.Host.Time;
        Assert.True(t.Jump(() => dealt));
        // The finished hand has to stay on the table for at least 3 on the host's clock before the
        // new deal.
        Assert.True(t.Host.Time - ended >= 3);
        Assert.Equal(p > 60 ? 0 : p < 60 ? 1 : next, m.vez);
        Assert.Equal(m.vez, m.Partida.Leader);
        Assert.Equal(0, m.pontosTotal1 + m.pontosTotal2);
        // A series that goes on has nobody at the hands it needs yet: the labels count both sides' wins towards it.
        Assert.Equal($"{expected1} of {(rounds + 1) / 2}", m.textPontosBestOf[0].Label!.Text);
        Assert.Equal($"{expected2} of {(rounds + 1) / 2}", m.textPontosBestOf[1].Label!.Text);
        // Two full hands and one more card have left the 40: 31 remain with hands of 4, 29 with 5
        // and 21 with 9. The table's list and the model must agree on it.
        Assert.Equal(40 - 2 * size - 1, m.lista_Cartas.Count);
        Assert.Equal(40 - 2 * size - 1, m.Partida.StockCount);
        Assert.Equal((expected1, expected2, jogos + 1), (m.Partida.SeriesPoints(0), m.Partida.SeriesPoints(1), m.Partida.HandsPlayed));
    }

    [Theory]
    [InlineData(9, 70, "Pont9Online", 1, 0, 0)]
    [InlineData(5, 30, "Pont5Online", 0, 1, 0)]
    [InlineData(4, 60, "Pont4Online", 0, 0, 1)]
    public void The_end_of_a_series_adds_to_the_stored_statistics(int size, int p, string modeKey, int won, int lost, int drawn)
    {
        // A series of one hand ends whatever the points, so even the drawn row reaches the
        // statistics.
        using var t = LastTrick(size, 1, 0, 0, 0, p);
        var stored = t.Game.Preferences;
        Assert.Equal(won, stored.GetInt("VitoriaOnline"));
        Assert.Equal(lost, stored.GetInt("DerrotaOnline"));
        Assert.Equal(drawn, stored.GetInt("EmpateOnline"));
        Assert.Equal(1, stored.GetInt(modeKey));
        // With the row's own mode at 1, a sum of 1 proves that the other two hand sizes were not
        // counted.
        Assert.Equal(1, new[] { "Pont4Online", "Pont5Online", "Pont9Online" }.Sum(k => stored.GetInt(k)));
    }

    [Fact]
    public void The_profile_label_shows_the_stored_points_and_statistics_grow_by_one_match()
    {
        using var t = new TableFixture();
        // Stored before the match is arranged, with values other than zero, so that the label must
        // come from the store and the win must add to the 5 already there.
        t.Game.Preferences.SetInt("PontOnline", 1234);
        t.Game.Preferences.SetInt("VitoriaOnline", 5);
        string?[] p1 = ["2-Copa", null, null, null];
        string?[] p2 = ["3-Ouro", null, null, null];
        t.Arrange(4, p1, p2, "0-Espada", 0, fimMesa: true, points1: 100, points2: 20);
        t.PlayCard(0);
        Assert.True(t.Jump(() => t.M.panelWin.Active));

        Assert.Equal("1234", t.M.textPontosPerfil.Label!.Text);
        Assert.Equal(6, t.Game.Preferences.GetInt("VitoriaOnline"));
        Assert.Equal(1, t.Game.Preferences.GetInt("Pont4Online"));
    }

    [Fact]
    public void Replay_from_the_result_panel_starts_a_new_series_of_the_same_kind()
    {
        // One hand up in a best of 3, a win with 70 points makes it 2–0, which ends the series and
        // raises the panel.
        using var t = LastTrick(5, 3, 1, 0, 1, 70);
        Assert.True(t.M.panelWin.Active);
        // RestartGameInWin is called directly here and not through a click, so the test hides the
        // panel itself first.
        t.M.panelWin.Active = false;
        var dealt = false;
        t.M.HandDealt += () => dealt = true;
        t.M.RestartGameInWin();
        Assert.True(t.Jump(() => dealt));

        // The score must be cleared both in the Manager's own fields and in the model, while the
        // hand size of 5 and the length of 3 carry over.
        Assert.Equal((0, 0, 0), (t.M.totalNumRonda1, t.M.totalNumRonda2, t.M.totalJogos));
        Assert.Equal((0, 0, 0), (t.M.Partida.SeriesPoints(0), t.M.Partida.SeriesPoints(1), t.M.Partida.HandsPlayed));
        Assert.Equal(["0 of 2", "0 of 2"], t.M.textPontosBestOf.Select(l => l.Label!.Text));
        Assert.Equal(29, t.M.lista_Cartas.Count);
        Assert.Equal(5, t.M.indeceModoJogo);
        Assert.Equal(3, t.M.Partida.BestOf);
    }
}
