/*
 * Starts an online match from a prepared position and calls CalculoCover, which settles a hand the
 * opponent has left. The checks follow the result from the points and the series score to the
 * result panel and the reports sent. A second call must find the hand settled and leave all of
 * that alone.
 */
using Bisca.Game.Scenes;
using Bisca.Rules;

namespace Bisca.Game.Tests;

/// <summary>An online hand the opponent abandons: what the player who stays is given.</summary>
public sealed class ForfeitTests
{
    /// <summary>
    /// The columns are points held, series length, points given and series score. 60 points are
    /// raised to 65, 100 become 110, and 110 or more stay as they are. The series score is what
    /// wins the series outright: 2 for best of 3, 3 for best of 5.
    /// </summary>
    public static TheoryData<int, int, int, int> Cases => new()
    {
        { 0, 1, 65, 1 },
        { 60, 3, 65, 2 },
        { 100, 5, 110, 3 },
        { 109, 3, 119, 2 },
        { 110, 1, 110, 1 },
        { 115, 5, 115, 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_forfeit_gives_at_least_65_points_and_the_series_on_the_online_result_panel(int points, int bestOf, int expected, int seriesPoints)
    {
        using var t = new TableFixture();
        var position = Cards.Position(4, ["2-Copa", "3-Copa"], ["3-Ouro", "4-Ouro"], "0-Espada", 0, stockOut: true, points1: points, points2: 0, series1: 0, series2: 0, handsPlayed: 0);
        t.StartFromMenu(new MatchSettings { HandSize = 4, BestOf = bestOf, Opponent = MatchOpponent.Remote, Position = position });

        t.Game.Multiplayer.CalculoCover();

        var m = t.M;
        Assert.Equal(expected, m.pontosTotal1);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), m.pontosPlayer1.Label!.Text);
        Assert.Equal(seriesPoints, m.totalNumRonda1);
        Assert.True(m.panelWin.Active);
        Assert.Equal((1, 0, 0), (m.vitoria, m.perda, m.empate));
        Assert.False(m.panelWin.Child(0).Child(ResultPanel.GroupA).Active);
        Assert.True(m.panelWin.Child(0).Child(ResultPanel.GroupB).Active);
        Assert.Equal(["pontos4"], t.Game.Player.Relatorios);

        // A second forfeit (the opponent's leave after the idle countdown) changes nothing more.
        t.Game.Multiplayer.CalculoCover();
        Assert.Equal(expected, m.pontosTotal1);
        Assert.Single(t.Game.Player.Relatorios);
    }
}
