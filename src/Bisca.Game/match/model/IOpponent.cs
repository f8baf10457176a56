namespace Bisca.Game.Match;

/// <summary>
/// Whoever decides a side's cards other than the person at the table: the computer, the
/// tutorial's script, and the remote player of an online match.
/// </summary>
public interface IOpponent
{
    /// <summary>The hand index the side plays now; the match asks only when it is that side's turn.</summary>
    int ChooseCard(MatchModel match, int side);
}
