using System.Globalization;
using System.Text;

namespace Bisca.Rules.Tests;

/// <summary>Model cards and situations written the way the tests read them: "7-Cruz", "_" for an empty place.</summary>
internal static class Cards
{
    private static readonly string[] Suits = ["Copa", "Ouro", "Cruz", "Espada"];

    /// <summary>The model's card of that name ("7-Cruz"); null, "" or "_" gives the empty card.</summary>
    public static Card Of(string? name)
    {
        if (string.IsNullOrEmpty(name) || name == "_")
        {
            return Card.None;
        }

        var dash = name.IndexOf('-', StringComparison.Ordinal);
        var suit = Array.IndexOf(Suits, name[(dash + 1)..]);
        Assert.True(dash > 0 && suit >= 0, $"'{name}' names no card");
        return Card.Of(suit, int.Parse(name[..dash], CultureInfo.InvariantCulture));
    }

    /// <summary>The 40 cards in build order, Copa 0 to 9 first, built here rather than by the deck under test.</summary>
    public static List<Card> BuildOrder()
    {
        var all = new List<Card>(40);
        for (var s = 0; s < 4; s++)
        {
            for (var k = 0; k < 10; k++)
            {
                all.Add(Card.Of(s, k));
            }
        }

        return all;
    }

    /// <summary>A hand of <paramref name="size"/> places from names, padded with empty places.</summary>
    public static Card[] Hand(IEnumerable<string?> names, int size)
    {
        var hand = names.Select(Of).ToList();
        Assert.True(hand.Count <= size, "more cards than places");
        while (hand.Count < size)
        {
            hand.Add(Card.None);
        }

        return [.. hand];
    }

    /// <summary>A hand from comma-separated names ("9-Copa,_,2-Ouro"), padded with empty places.</summary>
    public static Card[] Hand(string csv, int size) => Hand(csv.Split(','), size);

    /// <summary>A hand's places by name from "7-Cruz,_,..." ("_" for an empty place), empty places added up to <paramref name="size"/>.</summary>
    public static string?[] Slots(string csv, int size)
    {
        var names = csv.Split(',').Select(c => c == "_" ? null : c).ToList();
        while (names.Count < size)
        {
            names.Add(null);
        }

        return names.ToArray();
    }

    /// <summary>
    /// A situation to continue from: both hands, the trump card, and a stock of the first
    /// <paramref name="stock"/> other cards in build order.
    /// </summary>
    public static MatchPosition Position(
        int size,
        IEnumerable<string?> p1,
        IEnumerable<string?> p2,
        string trump,
        int stock,
        bool stockOut = false,
        int turn = 0,
        int points1 = 0,
        int points2 = 0,
        int series1 = 0,
        int series2 = 0,
        int handsPlayed = 0)
    {
        var hand1 = Hand(p1, size);
        var hand2 = Hand(p2, size);
        var trumpCard = Of(trump);
        var used = hand1.Concat(hand2).Append(trumpCard).Where(c => !c.IsEmpty).ToHashSet();
        var rest = BuildOrder().Where(c => !used.Contains(c)).Take(stock).ToArray();
        Assert.Equal(stock, rest.Length);
        return new MatchPosition
        {
            Hand1 = hand1,
            Hand2 = hand2,
            Trump = trumpCard,
            Stock = rest,
            StockOut = stockOut,
            Turn = turn,
            Points1 = points1,
            Points2 = points2,
            SeriesPoints1 = series1,
            SeriesPoints2 = series2,
            HandsPlayed = handsPlayed,
        };
    }

    /// <summary>A model continuing from <paramref name="position"/>.</summary>
    public static MatchModel Arranged(MatchPosition position, int bestOf = 1, int seed = 1)
    {
        var m = new MatchModel(position.Hand1.Length, bestOf, new SharedRandom(seed));
        m.Arrange(position);
        return m;
    }

    /// <summary>The deck the generator's shuffle gives from the build order.</summary>
    public static Card[] Shuffled(int seed)
    {
        var deck = BuildOrder().ToArray();
        Deck.Shuffle(deck, new SharedRandom(seed));
        return deck;
    }

    /// <summary>Everything a side can see or count of the match, in one line, for comparing two matches.</summary>
    public static string State(MatchModel m)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{m.Phase} turn {m.Turn} leader {m.Leader} trump {m.Trump} stockOut {m.StockOut}");
        text.Append(CultureInfo.InvariantCulture, $" | hand1 {Names(m.Hand(0))} | hand2 {Names(m.Hand(1))}");
        text.Append(CultureInfo.InvariantCulture, $" | table {m.TableCard(0)} {m.TableCard(1)}");
        text.Append(CultureInfo.InvariantCulture, $" | points {m.Points(0)}-{m.Points(1)} series {m.SeriesPoints(0)}-{m.SeriesPoints(1)} hands {m.HandsPlayed}");
        text.Append(CultureInfo.InvariantCulture, $" | stock {Names(m.Stock)} | played {Names(m.Played)}");
        return text.ToString();
    }

    public static string Names(ReadOnlySpan<Card> cards)
    {
        var names = new string[cards.Length];
        for (var i = 0; i < cards.Length; i++)
        {
            names[i] = cards[i].IsEmpty ? "_" : cards[i].Name;
        }

        return string.Join(",", names);
    }
}
