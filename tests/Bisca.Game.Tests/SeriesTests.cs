using Bisca.Game.Scenes;
namespace Bisca.Game.Tests;

public sealed class SeriesTests
{
    /// <summary>Plays a hand's last trick, worth nothing, with the hand's points already at <paramref name="p"/> to 120 − p.</summary>
    private static TableFixture LastTrick(int size, int rounds, int r1, int r2, int jogos, int p)
    {
        var t = new TableFixture();
        string?[] p1 = ["2-Copa", .. Enumerable.Repeat<string?>(null, size - 1)];
        string?[] p2 = ["3-Ouro", .. Enumerable.Repeat<string?>(null, size - 1)];
        t.Arrange(size, p1, p2, "0-Espada", 0, fimMesa: true);
        t.M.SelectNumRound(rounds);
        (t.M.totalNumRonda1, t.M.totalNumRonda2, t.M.totalJogos) = (r1, r2, jogos);
        (t.M.pontosTotal1, t.M.pontosTotal2) = (p, 120 - p);
        t.PlayCard(0);
        Assert.True(t.Jump(() => t.M.fimJogo));
        return t;
    }

    [Theory]
    [InlineData(4, 5, 0, 0, 0, 120, 4, 0, true)]
    [InlineData(5, 5, 0, 0, 0, 119, 2, 0, true)]
    [InlineData(9, 5, 0, 0, 0, 91, 2, 0, true)]
    [InlineData(4, 5, 0, 0, 0, 90, 1, 0, false)]
    [InlineData(5, 3, 0, 0, 0, 61, 1, 0, false)]
    [InlineData(9, 3, 1, 0, 1, 70, 2, 0, true)]
    [InlineData(4, 3, 1, 0, 1, 60, 1, 0, false)]
    [InlineData(5, 3, 1, 0, 2, 50, 1, 1, true)]
    [InlineData(9, 1, 0, 0, 0, 60, 0, 0, true)]
    [InlineData(4, 5, 0, 0, 0, 59, 0, 1, false)]
    [InlineData(5, 5, 0, 0, 0, 30, 0, 1, false)]
    [InlineData(9, 5, 0, 0, 0, 29, 0, 2, true)]
    [InlineData(4, 5, 0, 0, 0, 1, 0, 2, true)]
    [InlineData(5, 5, 0, 0, 0, 0, 0, 4, true)]
    [InlineData(9, 5, 2, 1, 3, 70, 3, 1, false)]
    [InlineData(4, 5, 3, 1, 4, 45, 3, 2, true)]
    [InlineData(5, 5, 2, 0, 2, 65, 3, 0, true)]
    [InlineData(9, 5, 0, 2, 2, 40, 0, 3, true)]
    public void A_finished_hand_turns_into_series_points(int size, int rounds, int r1, int r2, int jogos, int p, int expected1, int expected2, bool ends)
    {
        using var t = LastTrick(size, rounds, r1, r2, jogos, p);
        var m = t.M;

        Assert.Equal(p, m.pontosTotal1);
        Assert.Equal(120, m.pontosTotal1 + m.pontosTotal2);
        Assert.Equal(jogos + 1, m.totalJogos);
        Assert.Equal((expected1, expected2), (m.totalNumRonda1, m.totalNumRonda2));
        Assert.Equal(ends, m.panelWin.Active);

        var key = "pontos" + size;
        if (ends)
        {
            // The result recorded is the last hand's, not the series score; the backend hears nothing offline.
            Assert.Equal((p > 60 ? 1 : 0, p < 60 ? 1 : 0, p == 60 ? 1 : 0), (m.vitoria, m.perda, m.empate));
            Assert.Empty(t.Game.Player.Relatorios);
            Assert.Equal(m.totalNumRonda1.ToString(System.Globalization.CultureInfo.InvariantCulture), m.panelWin.Child(0).Child(ResultPanel.Score1).Label!.Text);
            Assert.Equal(Manager.NomeNhoZidu, m.panelWin.Child(0).Child(ResultPanel.Players).Child(ResultPanel.OpponentName).Label!.Text);
            Assert.Same(m.imageNhoZidu, m.panelWin.Child(0).Child(ResultPanel.Players).Child(ResultPanel.OpponentPhoto).Image!.Sprite);
            Assert.True(m.panelWin.Child(0).Child(5).Active);
            Assert.False(m.panelWin.Child(0).Child(6).Active);
            return;
        }

        // A won or drawn hand is reported with its hand size; a lost one is not.
        Assert.Equal(p >= 60 ? [key] : [], t.Game.Player.Relatorios);
        var dealt = false;
        m.HandDealt += () => dealt = true;
        var ended = t.Host.Time;
        Assert.True(t.Jump(() => dealt));
        Assert.True(t.Host.Time - ended >= 3);
        // The hand's winner leads the next one; after a draw the leader is drawn again.
        Assert.Equal(p > 60 ? 0 : p < 60 ? 1 : m.playFirst, m.vez);
        Assert.Equal(0, m.pontosTotal1 + m.pontosTotal2);
        Assert.Equal($"{expected1}/{rounds}", m.textPontosBestOf[0].Label!.Text);
        Assert.Equal($"{expected2}/{rounds}", m.textPontosBestOf[1].Label!.Text);
        Assert.Equal(40 - 2 * size - 1, m.lista_Cartas.Count);
    }

    [Theory]
    [InlineData(9, 70, "Pont9Online", 1, 0, 0)]
    [InlineData(5, 30, "Pont5Online", 0, 1, 0)]
    [InlineData(4, 60, "Pont4Online", 0, 0, 1)]
    public void The_end_of_a_series_adds_to_the_stored_statistics(int size, int p, string modeKey, int won, int lost, int drawn)
    {
        using var t = LastTrick(size, 1, 0, 0, 0, p);
        var stored = t.Game.Preferences;
        Assert.Equal(won, stored.GetInt("VitoriaOnline"));
        Assert.Equal(lost, stored.GetInt("DerrotaOnline"));
        Assert.Equal(drawn, stored.GetInt("EmpateOnline"));
        Assert.Equal(1, stored.GetInt(modeKey));
        Assert.Equal(1, new[] { "Pont4Online", "Pont5Online", "Pont9Online" }.Sum(k => stored.GetInt(k)));
    }

    [Fact]
    public void The_profile_label_shows_the_stored_points_and_statistics_grow_by_one_match()
    {
        using var t = new TableFixture();
        t.Game.Preferences.SetInt("PontOnline", 1234);
        t.Game.Preferences.SetInt("VitoriaOnline", 5);
        string?[] p1 = ["2-Copa", null, null, null];
        string?[] p2 = ["3-Ouro", null, null, null];
        t.Arrange(4, p1, p2, "0-Espada", 0, fimMesa: true);
        (t.M.pontosTotal1, t.M.pontosTotal2) = (100, 20);
        t.PlayCard(0);
        Assert.True(t.Jump(() => t.M.panelWin.Active));

        Assert.Equal("1234", t.M.textPontosPerfil.Label!.Text);
        Assert.Equal(6, t.Game.Preferences.GetInt("VitoriaOnline"));
        Assert.Equal(1, t.Game.Preferences.GetInt("Pont4Online"));
    }

    [Fact]
    public void Replay_from_the_result_panel_starts_a_new_series_of_the_same_kind()
    {
        using var t = LastTrick(5, 3, 1, 0, 1, 70);
        Assert.True(t.M.panelWin.Active);
        t.M.panelWin.Active = false;
        var dealt = false;
        t.M.HandDealt += () => dealt = true;
        t.M.RestartGameInWin();
        Assert.True(t.Jump(() => dealt));

        Assert.Equal((0, 0, 0), (t.M.totalNumRonda1, t.M.totalNumRonda2, t.M.totalJogos));
        Assert.Equal(["0/3", "0/3"], t.M.textPontosBestOf.Select(l => l.Label!.Text));
        Assert.Equal(29, t.M.lista_Cartas.Count);
        Assert.Equal(5, t.M.indeceModoJogo);
    }
}
