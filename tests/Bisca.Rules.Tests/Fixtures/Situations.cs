namespace Bisca.Rules.Tests;

/// <summary>
/// Situations in the middle of a hand, as player 2 (the computer) meets them: its own hand, the
/// trump, the cards played and the one led are fixed by one seed; the cards it has not seen are
/// split between player 1's hand and the stock, in their order, by another.
/// </summary>
internal static class Situations
{
    /// <summary>Cards left in the stock after that many tricks, or −1 once it is out.</summary>
    public static int StockAfter(int size, int tricks) => 39 - (2 * size) - (2 * tricks) >= 0 ? 39 - (2 * size) - (2 * tricks) : -1;

    /// <param name="tricks">Tricks played so far in the hand.</param>
    /// <param name="answering">Player 1 has led a card and player 2 is to answer it.</param>
    /// <param name="trumpWithMe">Once the stock is out: the face-up trump went to player 2 (else to player 1).</param>
    /// <param name="seed">Player 2's hand, the trump, the cards played and the one led.</param>
    /// <param name="hiddenSeed">How the unseen cards lie between player 1's hand, its places and the stock.</param>
    public static MatchModel Make(int size, int tricks, bool answering, bool trumpWithMe, int seed, int hiddenSeed)
    {
        var deck = Cards.Shuffled(seed);
        var stockCount = StockAfter(size, tricks);
        var stockOut = stockCount < 0;
        var held = stockOut ? 20 - tricks : size;
        var trump = deck[0];
        var next = 1;
        var played = deck[next..(next += 2 * tricks)];

        var mine = new List<Card>();
        if (stockOut && trumpWithMe)
        {
            mine.Add(trump);
        }

        while (mine.Count < held)
        {
            mine.Add(deck[next++]);
        }

        var led = answering ? deck[next++] : Card.None;
        var pool = deck[next..].ToList();
        var hidden = new SharedRandom(hiddenSeed);
        Shuffle(pool, hidden);
        var theirs = new List<Card>();
        if (answering)
        {
            theirs.Add(led);
        }

        if (stockOut && !trumpWithMe)
        {
            theirs.Add(trump);
        }

        while (theirs.Count < held)
        {
            theirs.Add(pool[0]);
            pool.RemoveAt(0);
        }

        // Player 1's places in an order of the hidden seed; its led card is found by name.
        Shuffle(theirs, hidden);
        var hand1 = Pad(theirs, size);
        var hand2 = Pad(mine, size);
        var m = new MatchModel(size, 1, new SharedRandom(1));
        m.Arrange(new MatchPosition
        {
            Hand1 = hand1,
            Hand2 = hand2,
            Trump = trump,
            Stock = stockOut ? [] : [.. pool.Take(stockCount)],
            StockOut = stockOut,
            Played = played,
            Points1 = played.Where((_, i) => i % 4 < 2).Sum(c => c.Points),
            Points2 = played.Where((_, i) => i % 4 >= 2).Sum(c => c.Points),
            Turn = answering ? 0 : 1,
        });
        if (answering)
        {
            Assert.Equal(PlayRefusal.None, m.Play(0, Array.IndexOf(hand1, led)));
        }

        return m;
    }

    private static Card[] Pad(List<Card> cards, int size) => [.. cards, .. Enumerable.Repeat(Card.None, size - cards.Count)];

    private static void Shuffle(List<Card> cards, SharedRandom random)
    {
        for (var i = cards.Count - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
    }
}
