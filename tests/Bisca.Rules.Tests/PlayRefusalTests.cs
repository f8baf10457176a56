/*
 * Builds refused plays by name and shows that they leave the match untouched. Situation sets up a
 * match, a play to refuse and, where there is one, a play to allow; the main test tries the first
 * by CheckPlay and Play, compares the state before and after, then makes the second. The names in
 * the test data must equal the case labels, as an unknown one throws. The other tests cover the
 * reason texts and the limits of the nine-card trump rule, seen from plays it must allow.
 */
namespace Bisca.Rules.Tests;

/// <summary>Plays the rules refuse: the match stays exactly as it was, and the refusal names the reason.</summary>
public sealed class PlayRefusalTests
{
    /// <summary>
    /// All Copa against all Ouro, with Espada as trump: neither side holds a trump or a card of the
    /// other's suit, so no rule about answering can be the cause of a refusal.
    /// </summary>
    private static readonly string?[] Four1 = ["2-Copa", "3-Copa", "4-Copa", "5-Copa"];
    private static readonly string?[] Four2 = ["2-Ouro", "3-Ouro", "4-Ouro", "5-Ouro"];

    /// <summary>A match in the named situation, the play to try, and a play the rules allow there (side −1 for none).</summary>
    private static (MatchModel Match, int Side, int Index, int AllowedSide, int AllowedIndex) Situation(string name)
    {
        switch (name)
        {
            case "player 2 before player 1 has led":
                return (Cards.Arranged(Cards.Position(4, Four1, Four2, "0-Espada", 31)), 1, 0, 0, 0);
            case "player 1 twice in one trick":
            {
                // Place 1 still holds a card after the lead from place 0, so only the turn can
                // refuse the second play.
                var m = Cards.Arranged(Cards.Position(4, Four1, Four2, "0-Espada", 31));
                m.Play(0, 0);
                return (m, 0, 1, 1, 0);
            }

            case "player 1 leading when player 2 is to":
                return (Cards.Arranged(Cards.Position(4, Four1, Four2, "0-Espada", 31, turn: 1)), 0, 0, 1, 0);
            case "an empty place":
                // The null leaves a gap and the cards after it keep their places, so index 2 is
                // still the 4-Copa.
                return (Cards.Arranged(Cards.Position(4, ["2-Copa", null, "4-Copa", "5-Copa"], Four2, "0-Espada", 31)), 0, 1, 0, 2);
            case "index -1 of four cards":
                return (Cards.Arranged(Cards.Position(4, Four1, Four2, "0-Espada", 31)), 0, -1, 0, 3);
            // The first index past the end of a four-card hand.
            case "index 4 of four cards":
                return (Cards.Arranged(Cards.Position(4, Four1, Four2, "0-Espada", 31)), 0, 4, 0, 3);
            // Past the end of even the largest hand size used here, nine cards.
            case "index 9 of four cards":
                return (Cards.Arranged(Cards.Position(4, Four1, Four2, "0-Espada", 31)), 0, 9, 0, 3);
            case "nine cards, last stock card, a plain card on a led trump":
            case "nine cards, stock out, a plain card on a led trump":
            {
                // The two cases share their cards and differ only in the stock, one card or none,
                // which is read from the name.
                var stockOut = name.Contains("stock out", StringComparison.Ordinal);
                var m = Cards.Arranged(Cards.Position(9, ["2-Copa", "3-Espada", "7-Ouro"], ["5-Espada", "6-Copa"], "0-Espada", stockOut ? 0 : 1, stockOut, turn: 1));
                // Player 2 leads the 5-Espada, a trump. Player 1 holds the 3-Espada at place 1, so
                // its 2-Copa at place 0 is refused and place 1 is the allowed play.
                Assert.Equal(PlayRefusal.None, m.Play(1, 0));
                return (m, 0, 0, 0, 1);
            }

            case "no hand begun":
                return (new MatchModel(4, 1, new SharedRandom(1)), 0, 0, -1, 0);
            case "the deal":
            {
                // Three of the eight cards are dealt, two of them to player 1, so its place 0 is
                // filled and the deal itself is what refuses the play.
                var m = new MatchModel(4, 1, new SharedRandom(1));
                m.BeginHand(Cards.Shuffled(1), 0);
                m.DealNext();
                m.DealNext();
                m.DealNext();
                return (m, 0, 0, -1, 0);
            }

            case "the trick full":
            {
                var m = Cards.Arranged(Cards.Position(4, Four1, Four2, "0-Espada", 31));
                m.Play(0, 0);
                m.Play(1, 0);
                return (m, 0, 1, -1, 0);
            }

            case "the draw due":
            {
                var m = Cards.Arranged(Cards.Position(4, Four1, Four2, "0-Espada", 31));
                m.Play(0, 0);
                m.Play(1, 0);
                // The winner is the side to lead next, and its place 1 is still filled, so neither
                // the turn nor an empty place explains the refusal.
                var winner = m.ResolveTrick().Winner;
                return (m, winner, 1, -1, 0);
            }

            case "the hand over":
            {
                // With a best of three, the end of this one-card hand leaves the series open and
                // the phase is HandOver, not SeriesOver.
                var m = Cards.Arranged(Cards.Position(4, ["2-Copa"], ["3-Ouro"], "0-Espada", 0, stockOut: true, points1: 70, points2: 50), bestOf: 3);
                m.Play(0, 0);
                m.Play(1, 0);
                m.ResolveTrick();
                Assert.Equal(MatchPhase.HandOver, m.Phase);
                // Place 0 is empty by now, yet the expected reason is NoTrickOpen: the phase has
                // to be judged before the place.
                return (m, m.Turn, 0, -1, 0);
            }

            default:
                throw new ArgumentException(name);
        }
    }

    [Theory]
    [InlineData("player 2 before player 1 has led", PlayRefusal.NotYourTurn)]
    [InlineData("player 1 twice in one trick", PlayRefusal.NotYourTurn)]
    [InlineData("player 1 leading when player 2 is to", PlayRefusal.NotYourTurn)]
    [InlineData("an empty place", PlayRefusal.EmptyPlace)]
    [InlineData("index -1 of four cards", PlayRefusal.NoSuchPlace)]
    [InlineData("index 4 of four cards", PlayRefusal.NoSuchPlace)]
    [InlineData("index 9 of four cards", PlayRefusal.NoSuchPlace)]
    [InlineData("nine cards, last stock card, a plain card on a led trump", PlayRefusal.MustAnswerTrump)]
    [InlineData("nine cards, stock out, a plain card on a led trump", PlayRefusal.MustAnswerTrump)]
    [InlineData("no hand begun", PlayRefusal.NoTrickOpen)]
    [InlineData("the deal", PlayRefusal.NoTrickOpen)]
    [InlineData("the trick full", PlayRefusal.NoTrickOpen)]
    [InlineData("the draw due", PlayRefusal.NoTrickOpen)]
    [InlineData("the hand over", PlayRefusal.NoTrickOpen)]
    public void A_refused_play_changes_nothing_and_says_why(string situation, PlayRefusal why)
    {
        var (m, side, index, allowedSide, allowedIndex) = Situation(situation);
        // Taken after the set-up plays, so any difference later comes from the refused play alone.
        var before = Cards.State(m);
        var phase = m.Phase;
        var steps = m.Steps;

        // Asking and playing must give the same reason, as callers may use CheckPlay to find out
        // what Play would accept.
        Assert.Equal(why, m.CheckPlay(side, index));
        Assert.Equal(why, m.Play(side, index));

        Assert.Equal(before, Cards.State(m));
        Assert.Equal(phase, m.Phase);
        Assert.Equal(steps, m.Steps);
        Assert.NotEqual(PlayRefusal.None.Describe(), why.Describe());

        // The situation itself is open to the right play.
        if (allowedSide >= 0)
        {
            // Read before the play, which empties the place and moves the card to the table.
            var card = m.Hand(allowedSide)[allowedIndex];
            Assert.Equal(PlayRefusal.None, m.Play(allowedSide, allowedIndex));
            Assert.Equal(steps + 1, m.Steps);
            Assert.Equal(card, m.TableCard(allowedSide));
            Assert.True(m.Hand(allowedSide)[allowedIndex].IsEmpty);
        }
    }

    [Fact]
    public void Each_refusal_has_its_own_reason()
    {
        // Goes through every value of the enum, None included, so a new refusal with a blank or
        // repeated text fails here.
        var reasons = Enum.GetValues<PlayRefusal>().Select(r => r.Describe()).ToList();
        Assert.Equal(reasons.Count, reasons.Distinct().Count());
        Assert.All(reasons, r => Assert.False(string.IsNullOrWhiteSpace(r)));
    }

    [Theory]
    // Nine cards before the end phase, and four or five cards at any time, answer a trump as they like.
    [InlineData(9, 3, false, "5-Espada")]
    [InlineData(5, 1, false, "5-Espada")]
    [InlineData(5, 0, true, "5-Espada")]
    [InlineData(4, 0, true, "5-Espada")]
    // In the nine-card end phase a plain card led leaves the answer free.
    [InlineData(9, 1, false, "6-Copa")]
    [InlineData(9, 0, true, "6-Copa")]
    public void A_plain_card_on_the_led_card_is_allowed_outside_the_nine_card_trump_rule(int size, int stock, bool stockOut, string led)
    {
        // Player 2 leads the given card, and player 1 answers with the 2-Copa while holding the
        // 3-Espada, a trump. The trump rule would therefore refuse this answer if it applied; a
        // stock of 3 or a smaller hand keeps it out, and so does a plain lead.
        var m = Cards.Arranged(Cards.Position(size, ["2-Copa", "3-Espada"], [led, "7-Ouro"], "0-Espada", stock, stockOut, turn: 1));
        Assert.Equal(PlayRefusal.None, m.Play(1, 0));
        Assert.Equal(PlayRefusal.None, m.Play(0, 0));
        Assert.Equal(MatchPhase.TrickFull, m.Phase);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void In_the_nine_card_end_phase_a_side_without_trumps_answers_a_trump_with_any_card(int stock, bool stockOut)
    {
        // Player 1 has no Espada to answer the 5-Espada with, so even the 3-Ouro, neither trump
        // nor led suit, must be accepted.
        var m = Cards.Arranged(Cards.Position(9, ["2-Copa", "3-Ouro"], ["5-Espada", "6-Copa"], "0-Espada", stock, stockOut, turn: 1));
        Assert.Equal(PlayRefusal.None, m.Play(1, 0));
        Assert.Equal(PlayRefusal.None, m.Play(0, 1));
    }
}
