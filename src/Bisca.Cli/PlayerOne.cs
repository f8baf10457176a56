using Bisca.Game.Match;
using Bisca.Platform.Randomness;

namespace Bisca.Cli;

/// <summary>
/// Player 1's choice of card by a policy, the same for both engines: a first choice, and, when
/// the nine-card rule refuses it, a second one among the trumps.
/// </summary>
public sealed class PlayerOne
{
    private readonly Policy policy;
    private readonly Random choices;
    private readonly ComputerPlayer computer;
    private readonly int[] candidates = new int[9];

    /// <param name="rules">The game's own generator, which player 1's computer draws its sample from.</param>
    public PlayerOne(Policy policy, int? seed, SharedRandom rules)
    {
        this.policy = policy;
        choices = seed is int s ? new Random(unchecked((s * 31) + 7)) : new Random();
        computer = new ComputerPlayer(rules);
    }

    /// <summary>The hand index player 1 tries first.</summary>
    public int First(MatchModel match) =>
        policy == Policy.Computer ? computer.ChooseCard(match, 0) : Pick(match, trumpsOnly: false);

    /// <summary>The hand index it tries after a refusal: a trump.</summary>
    public int AfterRefusal(MatchModel match) => Pick(match, trumpsOnly: true);

    private int Pick(MatchModel match, bool trumpsOnly)
    {
        var hand = match.Hand(0);
        var n = 0;
        for (var i = 0; i < hand.Length; i++)
        {
            if (!hand[i].IsEmpty && (!trumpsOnly || match.IsTrump(hand[i])))
            {
                candidates[n++] = i;
            }
        }

        if (n == 0)
        {
            throw new InvalidOperationException("player 1 has no card to play");
        }

        return policy == Policy.Random ? candidates[choices.Next(n)] : candidates[0];
    }
}
