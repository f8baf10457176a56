using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// Whoever plays one side of a match. The session asks for a card with a numbered request and
/// the seat answers through <see cref="MatchSession.Answer"/>: at once (a rule that decides on
/// the spot), or later on the frame loop (Master from its worker, the friend from the room).
/// </summary>
public interface ISeat
{
    void Ask(CardRequest request);

    /// <summary>A card was played at the table, by either side: a remote seat tells the room of player 1's.</summary>
    void CardPlayed(int side, int index)
    {
    }

    /// <summary>The table has shown a deal or a draw: a remote seat tells the room this device is ready for the next turn.</summary>
    void Shown(TurnMoment moment)
    {
    }

    /// <summary>
    /// Who leads the hand after <paramref name="hand"/>, which <paramref name="leader"/> led: the
    /// rules' choice, unless this side's copy of the match elsewhere must come to the same one.
    /// </summary>
    int NextLeader(HandResult hand, int leader) => hand.NextLeader;

    /// <summary>The side has left between the hand's last card and its end: the series goes no further.</summary>
    bool Left => false;

    /// <summary>
    /// Whether this device lays and shuffles the next hand's deck, led by <paramref name="leader"/>;
    /// a remote seat lays it only when this side leads, and otherwise waits for the friend's.
    /// </summary>
    bool LaysNextDeck(int leader) => true;

    /// <summary>The next hand's deck is laid and shuffled here: a remote seat sends it to the friend.</summary>
    void DeckLaid(MatchSession session)
    {
    }
}

/// <summary>
/// One question to a seat: which side, what the table has just shown, and its number, so an
/// answer to an older question is dropped.
/// </summary>
public sealed record CardRequest(MatchSession Session, int Side, int Number, TurnMoment Moment);
