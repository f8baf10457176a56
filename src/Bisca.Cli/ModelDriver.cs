using Bisca.Rules;

namespace Bisca.Cli;

/// <summary>
/// Plays series on the match model alone: no scene, no clock, no waits. It draws from its
/// generator exactly what the game on the table does, so a seed gives the same series here
/// and on the headless host.
/// </summary>
public sealed class ModelDriver : ISeriesDriver
{
    private readonly SharedRandom random;
    private readonly PlayerOne player1;
    private readonly PlayerOne player2;
    private readonly IMatchReport report;
    private readonly Card[] deck = new Card[Deck.Size];
    private MatchModel? match;
    private int leader;

    /// <param name="player2Policy">Player 2's policy: Nhô Zidu's Classic rules unless told.</param>
    public ModelDriver(Policy policy, int? seed, IMatchReport report, Policy player2Policy = Policy.Computer)
    {
        this.report = report;
        random = seed is int s ? new SharedRandom(s) : new SharedRandom();
        player1 = new PlayerOne(policy, seed, random);
        player2 = new PlayerOne(player2Policy, seed, random, side: 1);

        // The table draws its first leader when its controllers start.
        leader = random.Range(0, 2);
    }

    /// <summary>Plays one series to its end.</summary>
    public void PlaySeries(int size, int rounds, string? deckString, int? vez)
    {
        // The shuffle runs whether or not a deck is given, so a replay from a record's deck
        // draws the same numbers afterwards as the recorded play did.
        Shuffle();
        if (deckString != null)
        {
            Deck.Read(deckString).CopyTo(deck);
        }

        if (vez is int v)
        {
            leader = v;
        }

        match = new MatchModel(size, rounds, random);
        PlayHands();
    }

    /// <summary>Another series of the same kind, led by whoever's turn it was when the last one ended.</summary>
    public void PlayAgain()
    {
        var m = match ?? throw new InvalidOperationException("no series was played yet");
        m.NewSeries();
        leader = m.Turn;
        Shuffle();
        PlayHands();
    }

    private void Shuffle()
    {
        Deck.Fill(deck);
        Deck.Shuffle(deck, random);
    }

    private void PlayHands()
    {
        var m = match!;
        for (var hand = 1; ; hand++)
        {
            m.BeginHand(deck, leader);
            m.DealAll();
            report.Deal(hand, leader, deck, m.Hand(0), m.Hand(1), m.Trump, m.StockCount);
            PlayHand(m, hand);
            var result = m.LastHand!.Value;
            report.Hand(hand, result.Points1, result.Points2, m.SeriesPoints(0), m.SeriesPoints(1));
            if (result.SeriesOver)
            {
                report.Series(m.SeriesPoints(0), m.SeriesPoints(1), result.Outcome > 0 ? 1 : 0, result.Outcome < 0 ? 1 : 0, result.Outcome == 0 ? 1 : 0);
                return;
            }

            leader = result.NextLeader;
            Shuffle();
        }
    }

    private void PlayHand(MatchModel m, int hand)
    {
        int index1 = -1, index2 = -1;
        var seen = ReadOnlySpan<Card>.Empty;
        for (var trick = 1; m.Phase is MatchPhase.Playing;)
        {
            if (m.Turn == 0)
            {
                index1 = Play(m, 0, player1);
            }
            else
            {
                index2 = Play(m, 1, player2);
                seen = player2.LastSeen;
            }

            if (m.Phase != MatchPhase.TrickFull)
            {
                continue;
            }

            var result = m.ResolveTrick();
            if (m.Phase == MatchPhase.DrawDue)
            {
                m.Draw();
            }

            var record = new TrickRecord(hand, trick++, m.Leader + 1, index1, result.Card1, index2, result.Card2,
                result.Winner + 1, m.Points(0), m.Points(1), m.StockCount);
            report.Trick(record, m.Leader == 1 ? seen : []);
        }
    }

    private static int Play(MatchModel m, int side, PlayerOne player)
    {
        var index = player.First(m);
        if (player.IsComputer)
        {
            // A computer's choice is never refused; one that is, is a fault to see.
            Expect(m.Play(side, index));
        }
        else if (m.Play(side, index) != PlayRefusal.None)
        {
            index = player.AfterRefusal(m);
            Expect(m.Play(side, index));
        }

        return index;
    }

    public void Dispose()
    {
    }

    private static void Expect(PlayRefusal refusal)
    {
        if (refusal != PlayRefusal.None)
        {
            Refused(refusal);
        }
    }

    // Apart, so that the check above is small enough to sit in the play loop.
    private static void Refused(PlayRefusal refusal) =>
        throw new InvalidOperationException($"a chosen card was refused: {refusal.Describe()}");
}
