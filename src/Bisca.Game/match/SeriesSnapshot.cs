using System.Text.Json;
using System.Text.Json.Serialization;
using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// A series against Nhô Zidu as the journal keeps it between two tricks: its settings, the
/// generator's four words and the situation, cards by their id (0 to 39, -1 for an empty place).
/// What it reads back is checked whole before anything is made of it: a file is not the game's
/// own memory, and a damaged one must never reach the table.
/// </summary>
public sealed record SeriesSnapshot
{
    /// <summary>The layout this build writes; a higher one is a newer game's, which this one does not read.</summary>
    public const int CurrentVersion = 1;

    public int Version { get; init; } = CurrentVersion;
    public int HandSize { get; init; }
    public int BestOf { get; init; }

    /// <summary>Nhô Zidu's strength, as <see cref="ComputerStrength"/> numbers it.</summary>
    public int Strength { get; init; }

    /// <summary>The generator's words S0 to S3 at the moment of the snapshot.</summary>
    public uint[] Random { get; init; } = [];

    public int[] Hand1 { get; init; } = [];
    public int[] Hand2 { get; init; } = [];
    public int Trump { get; init; }

    /// <summary>The stock, top first.</summary>
    public int[] Stock { get; init; } = [];

    /// <summary>The cards played in this hand, two per trick, player 1's first.</summary>
    public int[] Played { get; init; } = [];

    public bool StockOut { get; init; }
    public int Turn { get; init; }
    public int Points1 { get; init; }
    public int Points2 { get; init; }
    public int SeriesPoints1 { get; init; }
    public int SeriesPoints2 { get; init; }
    public int HandsPlayed { get; init; }

    [JsonIgnore]
    public SharedRandom.Snapshot RandomWords => new(Random[0], Random[1], Random[2], Random[3]);

    /// <summary>The model between two tricks (its table empty), played at that strength, the generator as it stands.</summary>
    public static SeriesSnapshot Of(MatchModel model, ComputerStrength strength, SharedRandom.Snapshot random) => new()
    {
        HandSize = model.HandSize,
        BestOf = model.BestOf,
        Strength = (int)strength,
        Random = [random.S0, random.S1, random.S2, random.S3],
        Hand1 = Ids(model.Hand(0)),
        Hand2 = Ids(model.Hand(1)),
        Trump = model.Trump.Id,
        Stock = Ids(model.Stock),
        Played = Ids(model.Played),
        StockOut = model.StockOut,
        Turn = model.Turn,
        Points1 = model.Points(0),
        Points2 = model.Points(1),
        SeriesPoints1 = model.SeriesPoints(0),
        SeriesPoints2 = model.SeriesPoints(1),
        HandsPlayed = model.HandsPlayed,
    };

    public string ToJson() => JsonSerializer.Serialize(this, SeriesSnapshotJson.Default.SeriesSnapshot);

    /// <summary>The snapshot a text holds, or why none can be taken from it.</summary>
    public static (SeriesSnapshot? Snapshot, string? Problem) Read(string text)
    {
        SeriesSnapshot? read;
        try
        {
            read = JsonSerializer.Deserialize(text, SeriesSnapshotJson.Default.SeriesSnapshot);
        }
        catch (JsonException ex)
        {
            return (null, "it is not a series: " + ex.Message);
        }

        if (read == null)
        {
            return (null, "it is empty");
        }

        return read.Problem() is { } problem ? (null, problem) : (read, null);
    }

    /// <summary>The situation for <see cref="Manager.StartSeries"/>; only for a snapshot without a <see cref="Problem"/>.</summary>
    public MatchPosition ToPosition() => new()
    {
        Hand1 = Cards(Hand1),
        Hand2 = Cards(Hand2),
        Trump = Card.FromId(Trump),
        Stock = Cards(Stock),
        Played = Cards(Played),
        StockOut = StockOut,
        Turn = Turn,
        Points1 = Points1,
        Points2 = Points2,
        SeriesPoints1 = SeriesPoints1,
        SeriesPoints2 = SeriesPoints2,
        HandsPlayed = HandsPlayed,
    };

    /// <summary>Why this is not a series that can go on, or null: every number in range and the 40 cards each in one place.</summary>
    public string? Problem()
    {
        if (Version > CurrentVersion)
        {
            return $"it was written by a newer version of the game (layout {Version}, this one reads {CurrentVersion})";
        }

        if (Version < 1)
        {
            return $"its layout {Version} is no layout the game ever wrote";
        }

        if (!SeriesRules.IsHandSize(HandSize) || !SeriesRules.IsBestOf(BestOf) || !Enum.IsDefined((ComputerStrength)Strength))
        {
            return $"{HandSize} cards, best of {BestOf}, strength {Strength} is no series against Nhô Zidu";
        }

        if (Random is not [var s0, var s1, var s2, var s3] || !new SharedRandom.Snapshot(s0, s1, s2, s3).IsLive)
        {
            return "the generator's words are not four, or all zero";
        }

        if (Hand1 is not { } hand1 || Hand2 is not { } hand2 || Stock is not { } stock || Played is not { } played
            || hand1.Length != HandSize || hand2.Length != HandSize)
        {
            return $"a hand has not the {HandSize} places of the series";
        }

        return CardsProblem(hand1, hand2, stock, played) ?? StandingProblem(played);
    }

    private string? CardsProblem(int[] hand1, int[] hand2, int[] stock, int[] played)
    {
        var held1 = hand1.Count(id => id != -1);
        var held2 = hand2.Count(id => id != -1);
        var trumpPlace = StockOut ? Array.Empty<int>() : [Trump];
        int[] all = [.. hand1.Where(id => id != -1), .. hand2.Where(id => id != -1), .. stock, .. played, .. trumpPlace];
        if (hand1.Concat(hand2).Any(id => id is < -1 or >= Deck.Size) || stock.Concat(played).Append(Trump).Any(id => id is < 0 or >= Deck.Size))
        {
            return "it names a card that is not one of the 40";
        }

        if (all.Length != Deck.Size || all.Distinct().Count() != Deck.Size)
        {
            return $"its {all.Length} cards are not the 40 cards once each";
        }

        // Between two tricks both sides hold as many cards: all of theirs while the stock lasts.
        var heldRight = StockOut ? stock.Length == 0 && held1 == held2 && held1 > 0 : held1 == HandSize && held2 == HandSize;
        return heldRight && played.Length % 2 == 0 ? null : $"hands of {held1} and {held2} cards do not go with a stock of {stock.Length} and {played.Length} cards played";
    }

    private string? StandingProblem(int[] played)
    {
        var won = played.Sum(id => Card.FromId(id).Points);
        if (Points1 < 0 || Points2 < 0 || Points1 + Points2 != won)
        {
            return $"the points {Points1} and {Points2} are not the {won} of the cards played";
        }

        var toWin = SeriesRules.SeriesPointsToWin(BestOf);
        if (Turn is not (0 or 1) || SeriesPoints1 < 0 || SeriesPoints2 < 0 || SeriesPoints1 >= toWin || SeriesPoints2 >= toWin || HandsPlayed < 0 || HandsPlayed >= BestOf)
        {
            return $"turn {Turn}, series points {SeriesPoints1}-{SeriesPoints2} after {HandsPlayed} hands are no series of {BestOf} still going";
        }

        return null;
    }

    private static int[] Ids(ReadOnlySpan<Card> cards)
    {
        var ids = new int[cards.Length];
        for (var i = 0; i < cards.Length; i++)
        {
            ids[i] = cards[i].IsEmpty ? -1 : cards[i].Id;
        }

        return ids;
    }

    private static Card[] Cards(int[] ids) => [.. ids.Select(id => id == -1 ? Card.None : Card.FromId(id))];
}
