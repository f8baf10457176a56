using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// One series being played: its settings, the rules' model of it, the two seats, and the facts
/// the table and the other controllers read (whose turn the table shows, whether player 1 may
/// tap, the last hand's result). The table is a view of it and keeps no copy of its own.
/// </summary>
public sealed partial class MatchSession
{
    private readonly ISeat?[] seats = new ISeat?[2];
    private CardRequest? asked;
    private int requests;
    private int askedAt;

    /// <param name="settings">The series; its hand size and length are checked here, once, and a bad one refused.</param>
    /// <param name="random">The generator the rules and the strengths draw from.</param>
    /// <param name="leader">Whose turn it is as the series starts: the first hand's leader.</param>
    public MatchSession(MatchSettings settings, SharedRandom random, int leader)
    {
        Settings = settings with
        {
            HandSize = SeriesRules.CheckHandSize(settings.HandSize),
            BestOf = SeriesRules.CheckBestOf(settings.BestOf),
        };
        Model = new MatchModel(Settings.HandSize, Settings.BestOf, random);
        Turn = leader & 1;
        fixedDeck = settings.Deck;
    }

    private string? fixedDeck;

    /// <summary>The deck string the series' first hand is dealt from, once; null after that, or when none was given.</summary>
    public string? TakeFixedDeck()
    {
        var deck = fixedDeck;
        fixedDeck = null;
        return deck;
    }

    public MatchSettings Settings { get; }

    public MatchModel Model { get; }

    public int HandSize => Settings.HandSize;

    public int BestOf => Settings.BestOf;

    /// <summary>Whose turn the table shows (0 = player 1, 1 = player 2): it passes once a card's animation has played.</summary>
    public int Turn { get; set; }

    /// <summary>Player 1's taps on hand cards are taken.</summary>
    public bool CanPlay { get; set; }

    /// <summary>The deck string of this device's last online shuffle.</summary>
    public string DeckString { get; set; } = "";

    // The last hand's result for player 1 as the backend report and the statistics take it:
    // each 0 or 1, as they are added up, and the points won.
    public int Won { get; set; }

    public int Lost { get; set; }

    public int Drawn { get; set; }

    public int PointsWon { get; set; }

    /// <summary>
    /// The deck the next hand is dealt from, top first: a fresh or shuffled deck, or the one the
    /// online dealer sent; empty until one is laid.
    /// </summary>
    public Card[] NextDeck { get; set; } = [];

    /// <summary>The stock as it stood when the current hand's deal began, top first; empty for a hand continued from a position.</summary>
    public Card[] DeckDealt { get; private set; } = [];

    /// <summary>A new hand from <see cref="NextDeck"/>, led by the side whose turn it is; false, and nothing dealt, unless it is the 40 cards once each.</summary>
    public bool BeginHand()
    {
        if (!Deck.IsComplete(NextDeck))
        {
            return false;
        }

        Model.BeginHand(NextDeck, Turn);
        DeckDealt = NextDeck;
        NextDeck = [];
        return true;
    }

    /// <summary>Continues from a situation in the middle of a hand instead of a deal.</summary>
    public void Arrange(MatchPosition position)
    {
        Model.Arrange(position);
        DeckDealt = [];
        NextDeck = [];
    }

    /// <summary>The stock as the table shows it: the model's while a hand is under way, else the deck laid for the next.</summary>
    public ReadOnlySpan<Card> Stock => Model.Phase is MatchPhase.Dealing or MatchPhase.Playing or MatchPhase.TrickFull or MatchPhase.DrawDue
        ? Model.Stock
        : NextDeck;

    /// <summary>The seat that plays <paramref name="side"/>.</summary>
    public ISeat? Seat(int side) => seats[side & 1];

    public void Seat(int side, ISeat seat) => seats[side & 1] = seat;

    /// <summary>A card from <paramref name="side"/> is awaited.</summary>
    public bool Waiting(int side) => asked is { } request && request.Side == side;

    /// <summary>Asks the side's seat for its card, as the table has just shown <paramref name="moment"/>; the card arrives through <see cref="CardPlayed"/>.</summary>
    public void Ask(int side, TurnMoment moment)
    {
        var seat = seats[side & 1] ?? throw new InvalidOperationException($"side {side} has no seat to ask");
        var request = new CardRequest(this, side & 1, ++requests, moment);
        asked = request;
        askedAt = Model.Steps;
        seat.Ask(request);
    }

    /// <summary>
    /// This question still stands: nothing withdrew it, and the match is where it was when it
    /// was asked. A late answer (a new series, a forfeit, a position set while it was sought) is for nothing.
    /// </summary>
    public bool IsAsking(CardRequest request) =>
        request == asked && Model.Steps == askedAt && Model.Phase == MatchPhase.Playing && Model.Turn == request.Side;

    /// <summary>
    /// A seat's answer: dropped unless its question still stands. The rules play it; a card they
    /// refuse leaves the question standing. Player 1's taps stop once their card is taken.
    /// </summary>
    public void Answer(CardRequest request, int index)
    {
        if (!IsAsking(request))
        {
            return;
        }

        var refusal = Model.Play(request.Side, index);
        if (refusal != PlayRefusal.None)
        {
            PlayRefused?.Invoke(request.Side, index, refusal);
            return;
        }

        asked = null;
        if (request.Side == 0)
        {
            CanPlay = false;
        }

        foreach (var seat in seats)
        {
            seat?.CardPlayed(request.Side, index);
        }

        CardPlayed?.Invoke(request.Side, index);
        if (table != null)
        {
            routines!.Start(routineName, AfterPlay(table, request.Side, index));
        }
    }

    /// <summary>The answer to the question standing for <paramref name="side"/>, from input that knows no request (taps, keys); nothing when none stands.</summary>
    public void Answer(int side, int index)
    {
        if (asked is { } request && request.Side == side)
        {
            Answer(request, index);
        }
    }

    /// <summary>Any question still open is for nothing: the series ends or leaves the table.</summary>
    public void Withdraw() => asked = null;

    /// <summary>The table stopped the series' steps where they stood (leaving it, a forfeit): nothing of them is under way.</summary>
    public void Halt()
    {
        Withdraw();
        DrawUnderway = false;
        Halted?.Invoke();
    }

    /// <summary>The table left the series where it stood: for the menu, a new series or a lesson.</summary>
    public event Action? Halted;

    /// <summary>A side's card, played in the model: side and hand index, for the table to show.</summary>
    public event Action<int, int>? CardPlayed;

    /// <summary>A seat's card the rules refused: side, hand index and why.</summary>
    public event Action<int, int, PlayRefusal>? PlayRefused;

    /// <summary>
    /// The opponent left: player 1 takes the series by the forfeit's points, worked out by the
    /// rules. Returns false when the series was already over.
    /// </summary>
    public bool Forfeit()
    {
        if (Model.Phase == MatchPhase.SeriesOver)
        {
            return false;
        }

        Withdraw();
        Model.Forfeit(0);
        return true;
    }
}
