using System.Numerics;

namespace Bisca.Rules;

/// <summary>
/// Nhô Zidu by the same rules as <see cref="ComputerPlayer"/>, but its lead weighs a sample of
/// the cards it has not seen instead of a look at the other side's hand: it decides from an
/// <see cref="OpponentView"/> alone. Deterministic but for that sample, drawn from the
/// generator it is given.
/// </summary>
public sealed class FairPlayer : IOpponent
{
    private readonly SharedRandom random;
    private readonly Card[] sample = new Card[6];
    private readonly Card[] unseen = new Card[Deck.Size];

    public FairPlayer(SharedRandom random)
    {
        this.random = random;
    }

    public int ChooseCard(MatchModel match, int side) => Choose(OpponentView.Of(match, side));

    /// <summary>The hand index to play, from what the side sees.</summary>
    public int Choose(OpponentView view)
    {
        if (!view.Led.IsEmpty)
        {
            return ComputerPlayer.AnswerOn(view);
        }

        // The unseen cards in the deck's build order, so the sample depends on the set only.
        var n = 0;
        for (var rest = view.Unseen; rest != 0; rest &= rest - 1)
        {
            unseen[n++] = Card.FromId(BitOperations.TrailingZeroCount(rest));
        }

        var wanted = Math.Min(Math.Min(view.OtherHeld, ComputerPlayer.SampleSize(view.HandSize, 2)), n);
        // A partial shuffle: the first cards of a random order, distinct, in the order drawn.
        for (var i = 0; i < wanted; i++)
        {
            var j = random.Range(i, n);
            (unseen[i], unseen[j]) = (unseen[j], unseen[i]);
            sample[i] = unseen[i];
        }

        return ComputerPlayer.LeadOnSample(view, sample.AsSpan(0, wanted));
    }
}
