using Bisca.Rules;

namespace Bisca.Cli;

/// <summary>
/// A side's choice of card by a policy, the same for both engines: a first choice, and, when
/// the nine-card rule refuses it, a second one among the trumps. Player 1's by default.
/// </summary>
public sealed class PlayerOne
{
    private readonly Policy policy;
    private readonly int side;
    private readonly Random choices;
    private readonly IOpponent? computer;
    private readonly int[] candidates = new int[9];

    /// <param name="rules">The game's own generator, which the rule-based computers draw their samples from.</param>
    /// <param name="side">0 for player 1, 1 for player 2; each side's own generators are seeded apart.</param>
    public PlayerOne(Policy policy, int? seed, SharedRandom rules, int side = 0)
    {
        this.policy = policy;
        this.side = side;
        choices = seed is int s ? new Random(unchecked((s * 31) + 7 + side)) : new Random();
        computer = policy switch
        {
            Policy.Computer => new ComputerPlayer(rules),
            Policy.Fair => new FairPlayer(rules),
            Policy.Master => new MasterPlayer(seed is int m ? unchecked((m * 31) + 11 + side) : Random.Shared.Next()),
            _ => null,
        };
    }

    /// <summary>What player 2's computer looked at for its latest lead; empty for every other policy.</summary>
    public ReadOnlySpan<Card> LastSeen => computer is ComputerPlayer classic ? classic.LastSeen : [];

    /// <summary>One of Nhô Zidu's strengths chooses, whose choice the match never refuses.</summary>
    public bool IsComputer => computer != null;

    /// <summary>The hand index the side tries first.</summary>
    public int First(MatchModel match) =>
        computer?.ChooseCard(match, side) ?? Pick(match, trumpsOnly: false);

    /// <summary>The hand index it tries after a refusal: a trump.</summary>
    public int AfterRefusal(MatchModel match) => Pick(match, trumpsOnly: true);

    private int Pick(MatchModel match, bool trumpsOnly)
    {
        var hand = match.Hand(side);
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
            throw new InvalidOperationException($"player {side + 1} has no card to play");
        }

        return policy == Policy.Random ? candidates[choices.Next(n)] : candidates[0];
    }
}
