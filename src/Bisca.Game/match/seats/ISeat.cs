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
}

/// <summary>
/// One question to a seat: which side, what the table has just shown, and its number, so an
/// answer to an older question is dropped.
/// </summary>
public sealed record CardRequest(MatchSession Session, int Side, int Number, TurnMoment Moment);
