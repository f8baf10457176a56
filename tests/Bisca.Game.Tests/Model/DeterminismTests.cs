using Bisca.Rules;

namespace Bisca.Game.Tests;

/// <summary>The same deck, leader and moves give the same match: model against model, game against game, table against model.</summary>
public sealed class DeterminismTests
{
    /// <summary>A model with its own generators: the shuffle, the rules' draw of a leader, and the computer choosing for both sides.</summary>
    private sealed class SelfPlay(int size, int bestOf, int seed)
    {
        private readonly SharedRandom shuffle = new(seed);
        private readonly ComputerPlayer computer = new(new SharedRandom(seed + 1));

        public MatchModel Match { get; } = new(size, bestOf, new SharedRandom(seed + 2));

        public void BeginHand(int leader)
        {
            var deck = Deck.Fresh();
            Deck.Shuffle(deck, shuffle);
            Match.BeginHand(deck, leader);
            Match.DealAll();
        }

        /// <summary>Plays until a trick is resolved and drawn for; true when that trick ended the hand.</summary>
        public bool PlayTrick()
        {
            while (Match.Phase == MatchPhase.Playing)
            {
                var side = Match.Turn;
                Assert.Equal(PlayRefusal.None, Match.Play(side, computer.ChooseCard(Match, side)));
            }

            var trick = Match.ResolveTrick();
            if (Match.Phase == MatchPhase.DrawDue)
            {
                Match.Draw();
            }

            return trick.HandOver;
        }
    }

    [Theory]
    [InlineData(4, 1, 0, 11)]
    [InlineData(5, 3, 1, 12)]
    [InlineData(9, 5, 0, 13)]
    [InlineData(9, 3, 1, 14)]
    public void Two_models_with_generators_of_the_same_seed_play_the_same_series(int size, int bestOf, int leader, int seed)
    {
        var a = new SelfPlay(size, bestOf, seed);
        var b = new SelfPlay(size, bestOf, seed);
        var hands = 0;
        var next = leader;
        while (true)
        {
            a.BeginHand(next);
            b.BeginHand(next);
            Assert.Equal(Cards.State(a.Match), Cards.State(b.Match));
            var over = false;
            while (!over)
            {
                over = a.PlayTrick();
                Assert.Equal(over, b.PlayTrick());
                Assert.Equal(Cards.State(a.Match), Cards.State(b.Match));
            }

            hands++;
            Assert.Equal(a.Match.LastHand, b.Match.LastHand);
            Assert.Equal(120, a.Match.Points(0) + a.Match.Points(1));
            if (a.Match.Phase == MatchPhase.SeriesOver)
            {
                break;
            }

            next = a.Match.LastHand!.Value.NextLeader;
        }

        Assert.Equal(hands, a.Match.HandsPlayed);
        Assert.InRange(hands, 1, bestOf);
    }

    [Fact]
    public void Models_with_generators_of_different_seeds_play_different_hands()
    {
        var a = new SelfPlay(9, 1, 21);
        var b = new SelfPlay(9, 1, 22);
        a.BeginHand(0);
        b.BeginHand(0);
        Assert.NotEqual(Cards.State(a.Match), Cards.State(b.Match));
    }

    /// <summary>A headless game whose player 1 taps what a computer of its own would play, recording every card and every trick.</summary>
    private sealed class Table : IDisposable
    {
        private readonly ComputerPlayer chooser;

        public Table(int seed)
        {
            T = new TableFixture(seed);
            chooser = new ComputerPlayer(new SharedRandom(seed + 50));
            T.M.CardPlayed += (player, index, card) => Moves.Add((player - 1, index, card.Card));
            T.M.TrickFinished += () =>
            {
                Views.Add(View(T.M));
                Rules.Add(Summary(T.M.Partida));
            };
        }

        public TableFixture T { get; }

        /// <summary>Every card played: side, hand index, card.</summary>
        public List<(int Side, int Index, Card Card)> Moves { get; } = [];

        /// <summary>What the table showed after each trick.</summary>
        public List<string> Views { get; } = [];

        /// <summary>The table's own model after each trick.</summary>
        public List<string> Rules { get; } = [];

        /// <summary>Lets the match run to player 1's next play and makes it; false once the result panel shows.</summary>
        public bool Step()
        {
            var m = T.M;
            Assert.True(T.Jump(() => m.panelWin.Active || (T.Player1ToPlay() && !m.fimJogo)));
            if (m.panelWin.Active)
            {
                return false;
            }

            T.PlayCard(chooser.ChooseCard(m.Partida, 0));
            return true;
        }

        public void Dispose() => T.Dispose();
    }

    /// <summary>Hands, trump, points, stock and the trick's winner, who leads next, as the table shows them after a trick.</summary>
    private static string View(Manager m) =>
        Line(
            m.lista_Cartas_Jogador.Select(c => c.Card),
            m.lista_Cartas_Jogador2.Select(c => c.Card),
            m._cartaJogo.Card,
            m.pontosTotal1,
            m.pontosTotal2,
            m.lista_Cartas.Select(c => c.Card),
            m.vencedor ? 0 : 1);

    private static string Summary(MatchModel m) =>
        Line(m.Hand(0).ToArray(), m.Hand(1).ToArray(), m.Trump, m.Points(0), m.Points(1), m.Stock.ToArray(), m.LastWinner);

    private static string Line(IEnumerable<Card> hand1, IEnumerable<Card> hand2, Card trump, int points1, int points2, IEnumerable<Card> stock, int winner) =>
        $"hand1 {Cards.Names([.. hand1])} | hand2 {Cards.Names([.. hand2])} | trump {trump} | points {points1}-{points2} | stock {Cards.Names([.. stock])} | won by {winner}";

    [Theory]
    [InlineData(4, 0, 1)]
    [InlineData(5, 1, 2)]
    [InlineData(9, 0, 3)]
    [InlineData(9, 1, 4)]
    public void Two_games_in_one_process_and_a_model_fed_the_same_deck_leader_and_moves_agree_after_every_trick(int size, int leader, int seed)
    {
        var deck = Cards.Shuffled(seed);
        using var one = new Table(seed);
        using var two = new Table(seed);
        one.T.Start(size, vez: leader, deck: Deck.Write(deck));
        two.T.Start(size, vez: leader, deck: Deck.Write(deck));

        // Turn about, so that each game's routines run while the other stands still.
        bool onePlays = true, twoPlays = true;
        while (onePlays || twoPlays)
        {
            onePlays = onePlays && one.Step();
            twoPlays = twoPlays && two.Step();
        }

        Assert.Equal(20, one.Views.Count);
        Assert.Equal(one.Moves, two.Moves);
        Assert.Equal(one.Views, two.Views);
        Assert.Equal(one.Views, one.Rules);
        Assert.Equal(two.Views, two.Rules);

        // A model of its own, dealt the same deck by the same leader and given the games' moves.
        var model = new MatchModel(size, 1, new SharedRandom(seed));
        model.BeginHand(deck, leader);
        model.DealAll();
        Assert.Equal(deck, one.T.M.DeckDealt.Select(c => c.Card));
        var tricks = new List<string>();
        foreach (var (side, index, card) in one.Moves)
        {
            Assert.Equal(side, model.Turn);
            Assert.Equal(card, model.Hand(side)[index]);
            Assert.Equal(PlayRefusal.None, model.Play(side, index));
            if (model.Phase != MatchPhase.TrickFull)
            {
                continue;
            }

            var trick = model.ResolveTrick();
            if (model.Phase == MatchPhase.DrawDue)
            {
                model.Draw();
            }

            if (!trick.HandOver)
            {
                Assert.Equal(trick.Winner, model.Turn);
            }

            tricks.Add(Summary(model));
        }

        Assert.Equal(one.Views, tricks);
        Assert.Equal(MatchPhase.SeriesOver, model.Phase);
        Assert.Equal((model.Points(0), model.Points(1)), (one.T.M.pontosTotal1, one.T.M.pontosTotal2));
        Assert.True(one.T.M.panelWin.Active && two.T.M.panelWin.Active);
    }
}
