namespace Bisca.Rules;

/// <summary>
/// A rule that picks a side's card at once from the match as it stands: the computer's
/// strengths and the tutorial's script. A player whose card comes later (the person at the
/// table, the remote player) is no such rule.
/// </summary>
public interface IOpponent
{
    /// <summary>The hand index the side plays now; the match asks only when it is that side's turn.</summary>
    int ChooseCard(MatchModel match, int side);
}
