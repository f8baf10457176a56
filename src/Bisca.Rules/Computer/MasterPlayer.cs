using System.Numerics;

namespace Bisca.Rules;

/// <summary>
/// The strongest Nhô Zidu: a determinised search from an <see cref="OpponentView"/>. While the
/// stock lasts it deals the unseen cards at random between the other side's hand and the stock,
/// a fixed number of times, and plays every card it may play on each of those deals to the end
/// of the hand with <see cref="ComputerPlayer"/>'s rules on both sides; the card that wins most
/// often (points break ties) is played. Once the stock is out nothing is hidden any more, and
/// the rest of the hand is solved exactly.
/// </summary>
/// <remarks>
/// Determinised rather than information-set tree search: a hand is short (at most twenty
/// tricks) and the rules' own choices make a fast, sensible rollout, so flat sampling with the
/// same deals for every candidate spends the whole budget on comparing the candidates, and the
/// budget is a count, not a time, so a seed gives the same move on every machine. The search's
/// generator is seeded from the seed and the view, so the move depends on nothing else.
/// </remarks>
public sealed class MasterPlayer : IOpponent
{
    /// <summary>Deals per move: sized so that a move of a nine-card hand stays well inside 300 ms on one core.</summary>
    public const int DefaultDeals = 400;

    private readonly int seed;

    public MasterPlayer(int seed, int deals = DefaultDeals)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(deals, 1);
        this.seed = seed;
        Deals = deals;
    }

    public int Deals { get; }

    public int ChooseCard(MatchModel match, int side) => Choose(OpponentView.Of(match, side));

    /// <summary>The hand index to play, from what the side sees. Safe to call from a worker: it keeps nothing between calls.</summary>
    public int Choose(OpponentView view)
    {
        Span<int> candidates = stackalloc int[9];
        var n = Candidates(view, candidates);
        if (n == 1)
        {
            return candidates[0];
        }

        // A situation set up without its history may leave more unseen cards than the other hand
        // holds; then nothing is known for sure, and the deals are sampled as while the stock lasts.
        var known = view.StockOut && view.UnseenCount + (view.OtherHoldsTrump ? 1 : 0) == view.OtherHeld;
        return known
            ? EndSolver.Best(view, candidates[..n])
            : new Search(view, new SharedRandom(seed ^ view.Fingerprint()), Deals).Best(candidates[..n]);
    }

    /// <summary>The hand indices the side may play, in index order.</summary>
    private static int Candidates(OpponentView view, Span<int> into)
    {
        var hand = view.Hand;
        var holdsTrump = (view.HeldSet.Cards & HandSet.SuitMask(view.Trump.Suit)) != 0;
        var n = 0;
        for (var i = 0; i < hand.Length; i++)
        {
            if (!hand[i].IsEmpty && !MatchModel.MustAnswerTrump(view.HandSize, view.EndPhase, view.Trump.Suit, view.Led, hand[i], holdsTrump))
            {
                into[n++] = i;
            }
        }

        return n;
    }

    /// <summary>Flat Monte Carlo over deals consistent with the view, every candidate on the same deals.</summary>
    private sealed class Search
    {
        private readonly OpponentView view;
        private readonly SharedRandom random;
        private readonly int deals;
        private readonly int me;
        private readonly int other;
        private readonly Card[] pool;
        private readonly int poolCount;
        private readonly Card[] mine;
        private readonly Card[] theirs;
        private readonly Card[] stock;
        private readonly MatchModel model;
        private readonly ComputerPlayer rollout;

        public Search(OpponentView view, SharedRandom random, int deals)
        {
            this.view = view;
            this.random = random;
            this.deals = deals;
            me = view.Side;
            other = 1 - me;
            pool = new Card[Deck.Size];
            for (var rest = view.Unseen; rest != 0; rest &= rest - 1)
            {
                pool[poolCount++] = Card.FromId(BitOperations.TrailingZeroCount(rest));
            }

            mine = view.Hand.ToArray();
            theirs = new Card[view.HandSize];
            stock = new Card[Math.Max(0, Math.Min(view.StockCount, poolCount - view.OtherHeld))];

            model = new MatchModel(view.HandSize, 1, random);
            rollout = new ComputerPlayer(random);
        }

        public int Best(ReadOnlySpan<int> candidates)
        {
            Span<long> score = stackalloc long[candidates.Length];
            for (var d = 0; d < deals; d++)
            {
                var position = Deal();
                for (var c = 0; c < candidates.Length; c++)
                {
                    score[c] += Playout(position, candidates[c]);
                }
            }

            var best = 0;
            for (var c = 1; c < candidates.Length; c++)
            {
                best = score[c] > score[best] ? c : best;
            }

            return candidates[best];
        }

        /// <summary>One deal of the unseen cards: the other side's hand first (the led card at its first place), then the stock.</summary>
        private MatchPosition Deal()
        {
            // A partial shuffle of the pool: its first cards go to the other hand, the next to the stock.
            var wanted = view.OtherHeld + stock.Length;
            for (var i = 0; i < wanted && i < poolCount; i++)
            {
                var j = random.Range(i, poolCount);
                (pool[i], pool[j]) = (pool[j], pool[i]);
            }

            Array.Clear(theirs);
            var at = 0;
            if (!view.Led.IsEmpty)
            {
                theirs[at++] = view.Led;
            }

            if (view.OtherHoldsTrump)
            {
                theirs[at++] = view.Trump;
            }

            var held = Math.Min(view.OtherHeld - (view.OtherHoldsTrump ? 1 : 0), poolCount);
            for (var i = 0; i < held; i++)
            {
                theirs[at++] = pool[i];
            }

            pool.AsSpan(held, stock.Length).CopyTo(stock);
            return new MatchPosition
            {
                Hand1 = me == 0 ? mine : theirs,
                Hand2 = me == 0 ? theirs : mine,
                Trump = view.Trump,
                Stock = stock,
                StockOut = view.StockOut,
                Turn = view.Led.IsEmpty ? me : other,
                Points1 = me == 0 ? view.OwnPoints : view.OtherPoints,
                Points2 = me == 0 ? view.OtherPoints : view.OwnPoints,
            };
        }

        /// <summary>The candidate played on the deal and the hand played out: a win counts far above its points.</summary>
        private int Playout(MatchPosition position, int candidate)
        {
            var m = model;
            m.Arrange(position);
            if (!view.Led.IsEmpty)
            {
                m.Play(other, 0);
            }

            m.Play(me, candidate);
            m.PlayToEnd(rollout, rollout);
            return Value(m.Points(me));
        }
    }

    /// <summary>A hand's worth to the searching side: a win far above a draw far above a loss, its points breaking ties.</summary>
    internal static int Value(int points) => (points > 60 ? 400 : points == 60 ? 200 : 0) + points;

    /// <summary>
    /// The exact end of a hand once the stock is out: both hands are known (the unseen cards are
    /// the other side's, with the face-up trump if it drew it), so the best card is found by
    /// minimax over the points still to win, each position's value kept once found. The most
    /// points one can be sure of also settle whether a win can be forced, so the points are all
    /// it weighs.
    /// </summary>
    private sealed class EndSolver
    {
        private readonly Dictionary<(ulong Mine, ulong Theirs), int> known = [];
        private readonly int trumpSuit;
        private readonly int handSize;
        private readonly int me;

        private EndSolver(OpponentView view)
        {
            trumpSuit = view.Trump.Suit;
            handSize = view.HandSize;
            me = view.Side;
        }

        public static int Best(OpponentView view, ReadOnlySpan<int> candidates)
        {
            var solver = new EndSolver(view);
            var mine = view.HeldSet.Cards;
            var theirs = 0UL;
            for (var rest = view.Unseen; rest != 0; rest &= rest - 1)
            {
                theirs |= 1UL << Card.FromId(BitOperations.TrailingZeroCount(rest)).Bit;
            }

            if (view.OtherHoldsTrump)
            {
                theirs |= 1UL << view.Trump.Bit;
            }

            var hand = view.Hand;
            var best = candidates[0];
            var bestValue = int.MinValue;
            foreach (var c in candidates)
            {
                var card = hand[c];
                var rest = mine & ~(1UL << card.Bit);
                var value = view.Led.IsEmpty
                    ? solver.Answered(rest, theirs, card)
                    : solver.Trick(rest, theirs, view.Led, card, leaderIsMe: false);
                if (value > bestValue)
                {
                    (best, bestValue) = (c, value);
                }
            }

            return best;
        }

        /// <summary>The points I win from my led card on, against the other side's best reply.</summary>
        private int Answered(ulong mine, ulong theirs, Card led)
        {
            var worst = int.MaxValue;
            for (var rest = Legal(theirs, led); rest != 0; rest &= rest - 1)
            {
                var bit = BitOperations.TrailingZeroCount(rest);
                worst = Math.Min(worst, Trick(mine, theirs & ~(1UL << bit), led, CardOf(bit), leaderIsMe: true));
            }

            return worst;
        }

        /// <summary>The points I win from this trick (led and answered) on.</summary>
        private int Trick(ulong mine, ulong theirs, Card led, Card answer, bool leaderIsMe)
        {
            var myCard = leaderIsMe ? led : answer;
            var theirCard = leaderIsMe ? answer : led;
            var card1 = me == 0 ? myCard : theirCard;
            var card2 = me == 0 ? theirCard : myCard;
            var winnerIsMe = MatchModel.Player1Wins(card1, card2, trumpSuit, leaderIsMe ? me : 1 - me) == (me == 0);
            var won = winnerIsMe ? led.Points + answer.Points : 0;
            return (mine | theirs) == 0 ? won : won + Future(mine, theirs, winnerIsMe);
        }

        /// <summary>The points I win from a trick's start on, with both hands as sets.</summary>
        private int Future(ulong mine, ulong theirs, bool meToLead)
        {
            var key = (mine | (meToLead ? 1UL << 63 : 0), theirs);
            if (known.TryGetValue(key, out var found))
            {
                return found;
            }

            int value;
            if (meToLead)
            {
                value = int.MinValue;
                for (var rest = mine; rest != 0; rest &= rest - 1)
                {
                    var bit = BitOperations.TrailingZeroCount(rest);
                    value = Math.Max(value, Answered(mine & ~(1UL << bit), theirs, CardOf(bit)));
                }
            }
            else
            {
                value = int.MaxValue;
                for (var rest = theirs; rest != 0; rest &= rest - 1)
                {
                    var bit = BitOperations.TrailingZeroCount(rest);
                    var led = CardOf(bit);
                    var best = int.MinValue;
                    for (var answers = Legal(mine, led); answers != 0; answers &= answers - 1)
                    {
                        var answer = BitOperations.TrailingZeroCount(answers);
                        best = Math.Max(best, Trick(mine & ~(1UL << answer), theirs & ~(1UL << bit), led, CardOf(answer), leaderIsMe: false));
                    }

                    value = Math.Min(value, best);
                }
            }

            known[key] = value;
            return value;
        }

        /// <summary>The cards of a hand the match accepts on the led card.</summary>
        private ulong Legal(ulong hand, Card led)
        {
            var holdsTrump = (hand & HandSet.SuitMask(trumpSuit)) != 0;
            var legal = 0UL;
            for (var rest = hand; rest != 0; rest &= rest - 1)
            {
                var bit = BitOperations.TrailingZeroCount(rest);
                legal |= MatchModel.MustAnswerTrump(handSize, true, trumpSuit, led, CardOf(bit), holdsTrump) ? 0 : 1UL << bit;
            }

            return legal;
        }

        private static Card CardOf(int bit) => Card.Of(bit & 3, bit >> 2);
    }
}
