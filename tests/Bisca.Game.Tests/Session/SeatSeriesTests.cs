/*
 * Plays whole series through the session with an AutoPlayer acting for player 1 and the seat of
 * the chosen strength for the computer. The test first checks which seat type the strength
 * produced, then drives the headless host until SeriesFinished fires or a real-time limit passes.
 * Afterwards it compares the cards counted through CardPlayed with the hands the model says were
 * played, and the scores on the result panel with the model's series points.
 */
using Bisca.Game.Scenes;
using Bisca.Rules;

namespace Bisca.Game.Tests;

/// <summary>Whole series at the table, every card of both sides through the session and the seat of each side.</summary>
public sealed class SeatSeriesTests
{
    /// <summary>
    /// The columns are strength, hand size, length of the series and seed.
    /// </summary>
    [Theory]
    [InlineData(ComputerStrength.Classic, 4, 3, 1)]
    [InlineData(ComputerStrength.Fair, 5, 3, 2)]
    [InlineData(ComputerStrength.Master, 9, 1, 3)]
    [InlineData(ComputerStrength.Classic, 9, 5, 4)]
    [InlineData(ComputerStrength.Master, 4, 3, 5)]
    public void A_series_against_each_strength_plays_to_its_end_through_the_seats(ComputerStrength strength, int size, int bestOf, int seed)
    {
        using var t = new TableFixture(seed, quick: true);
        t.M.Strength = strength;
        t.Start(size, bestOf);
        var session = t.M.Session;
        var played = new List<int>();
        // Subscribed after Start, on the session that Start left in place. The Assert.Same below
        // confirms that this session lasted the whole series, so the count is complete.
        session.CardPlayed += (side, _) => played.Add(side);
        var finished = false;
        t.M.SeriesFinished += () => finished = true;
        t.Game.Loop.Add(new AutoPlayer(t.Game, 0));

        Assert.IsType<LocalSeat>(session.Seat(0));
        var seat = session.Seat(1);
        Assert.True(strength switch
        {
            ComputerStrength.Master => seat is MasterSeat,
            ComputerStrength.Fair => seat is RuleSeat { Rule: FairPlayer },
            _ => seat is RuleSeat { Rule: ComputerPlayer },
        }, $"{strength} plays from a {seat?.GetType().Name}");

        // Master answers from its worker: frames run until its answers have come, for a bounded real time.
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!finished && DateTime.UtcNow < until)
        {
            // While nobody is thinking, frames can be skipped through quickly. The jump also stops
            // when thinking begins, because the worker needs real time, and from then on frames go
            // one by one.
            if (!t.M.Pensando)
            {
                t.Host.JumpUntil(() => finished || t.M.Pensando, 10_000);
            }
            else
            {
                t.Host.Step();
            }
        }

        Assert.True(finished, "the series never ended");
        var model = session.Model;
        Assert.Equal(MatchPhase.SeriesOver, model.Phase);
        Assert.Same(session, t.M.Session);

        // Twenty tricks a hand, each of two cards, one from each seat.
        Assert.Equal(40 * model.HandsPlayed, played.Count);
        // With 40 cards a hand in total, 20 from side 1 leaves 20 for side 0. Two hands give 80
        // cards, 40 from each.
        Assert.Equal(20 * model.HandsPlayed, played.Count(side => side == 1));

        var content = t.M.panelWin.Child(0);
        Assert.True(t.M.panelWin.Active);
        Assert.Equal(model.SeriesPoints(0).ToString(System.Globalization.CultureInfo.InvariantCulture), content.Child(ResultPanel.Score1).Label!.Text);
        Assert.Equal(model.SeriesPoints(1).ToString(System.Globalization.CultureInfo.InvariantCulture), content.Child(ResultPanel.Score2).Label!.Text);
    }
}
