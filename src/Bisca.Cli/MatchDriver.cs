/*
 * Plays by feeding taps to the game and listening to the events it raises. PlaySeries or PlayAgain
 * starts a series, then RunToSeriesEnd jumps the clock until player 1 can act, plays one card and
 * repeats until OnSeries sets SeriesOver. The handlers keep the cards played in two lists and send
 * each record to the report callback. PlayAgain works from the result panel, so a series must have
 * ended before it is called.
 */
using System.Text.Json.Nodes;
using Bisca.Game;
using Bisca.Platform.Hosting;

namespace Bisca.Cli;

/// <summary>
/// Plays matches on the real match controller on the headless host: player 1 by taps chosen by
/// a policy, player 2 by the computer; the clock jumps from wait to wait. It reports what
/// happens as JSON objects.
/// </summary>
public sealed class MatchDriver : IDisposable
{
    /// <summary>
    /// Limit handed to each JumpUntil call; a wait that fails within it ends in an exception
    /// instead of running on.
    /// </summary>
    private const int MaxJumps = 200_000;

    private readonly Game.Game game;
    private readonly HeadlessHost host;
    private readonly Manager m;
    private readonly Policy policy;
    private readonly Random choices;
    private readonly Action<JsonObject> report;
    /// <summary>
    /// Both lists keep growing across hands and series. OnTrick reads their last entries, and
    /// PlayOneCard watches the count of played1 to see whether a card was accepted.
    /// </summary>
    private readonly List<(int Index, Manager.Carta Card)> played1 = [];
    private readonly List<(int Index, Manager.Carta Card, IReadOnlyList<Manager.Carta> Seen)> played2 = [];
    private int hand;
    private int trick;

    public MatchDriver(Policy policy, int? seed, Action<JsonObject> report)
    {
        this.policy = policy;
        this.report = report;
        // A generator apart from the game's, so the policy's picks use up none of the game's
        // random numbers. Seed 1 gives 38; a large seed wraps round instead of throwing.
        choices = seed is int s ? new Random(unchecked(s * 31 + 7)) : new Random();
        (game, host) = Game.Game.CreateHeadless(new GameOptions
        {
            Scene = GameScene.Table,
            Seed = seed,
            InMemoryPreferences = true,
            LogToConsole = false,
        });
        m = game.Manager;
        m.HandDealt += OnDealt;
        m.CardPlayed += OnCardPlayed;
        m.TrickFinished += OnTrick;
        m.HandFinished += OnHand;
        m.SeriesFinished += OnSeries;
    }

    public Manager Manager => m;

    public bool SeriesOver { get; private set; }

    /// <summary>How many cards a deck string gives, read by the game's own reader.</summary>
    public int CountDeck(string deck)
    {
        // Fills and then empties lista_Cartas, the list whose count is reported as stock, so this
        // belongs between series.
        m.lista_Cartas = [];
        m.Atribuir_Valor_Cartas();
        var count = m.GetShuffledCard(deck).Count;
        m.lista_Cartas = [];
        return count;
    }

    /// <summary>Plays one series to its result panel.</summary>
    public void PlaySeries(int size, int rounds, string? deck, int? vez)
    {
        // The game's own shuffle runs whether or not a deck is given, so a replay from a
        // record's deck draws the same random numbers afterwards as the recorded play did.
        m.lista_Cartas = [];
        m.Atribuir_Valor_Cartas();
        m.Baralhar_Cartas();
        var shuffled = Manager.EscreverBaralho(m.lista_Cartas);
        m.lista_Cartas = [];
        // The series gets a fixed deck either way: the one given, or the shuffle just written out
        // as text.
        m.FixedDeck = deck ?? shuffled;
        if (vez is int v)
        {
            m.vez = v;
            game.MenuManager.ActiveVez(v);
        }

        m.SelectNumRound(rounds);
        // Cleared before the start, as a true left by an earlier series would end RunToSeriesEnd
        // before a card is played.
        SeriesOver = false;
        m.SelecionarModoJogo(size);
        RunToSeriesEnd();
    }

    /// <summary>Another series of the same kind from the result panel, as the replay control does.</summary>
    public void PlayAgain()
    {
        m.panelWin.Active = false;
        SeriesOver = false;
        m.RestartGameInWin();
        RunToSeriesEnd();
    }

    public void Dispose() => game.Dispose();

    private void RunToSeriesEnd()
    {
        while (true)
        {
            if (!host.JumpUntil(() => SeriesOver || ReadyToLead(), MaxJumps))
            {
                throw new InvalidOperationException("the match stopped moving");
            }

            if (SeriesOver)
            {
                return;
            }

            PlayOneCard();
        }
    }

    /// <summary>
    /// Covers answering as well as leading, since RunToSeriesEnd plays player 1's cards only
    /// through this check. The last test makes sure Choose gets a list that is not empty.
    /// </summary>
    private bool ReadyToLead() =>
        m.vez == 0 && m.canPlay && !m.fimJogo && m.RebulidList() == -1 && CardsInHand().Any();

    /// <summary>
    /// A null imagemMao marks a place with no card to play. Places keep their numbers, so with
    /// place 1 of four empty this gives 0, 2, 3.
    /// </summary>
    private IEnumerable<int> CardsInHand() =>
        Enumerable.Range(0, m.lista_Cartas_Jogador.Count).Where(i => m.lista_Cartas_Jogador[i].imagemMao != null);

    private void PlayOneCard()
    {
        var before = played1.Count;
        var choice = Choose(CardsInHand().ToList());
        RaiseAndConfirm(choice);
        // OnCardPlayed adds to played1 during the confirming tap, so an unchanged count means the
        // card was refused.
        if (played1.Count > before)
        {
            return;
        }

        // Refused by the nine-card rule: a trump must answer a trump.
        var trumps = CardsInHand().Where(i => m.EhTrunfo(m.lista_Cartas_Jogador[i])).ToList();
        RaiseAndConfirm(Choose(trumps));
        if (played1.Count == before)
        {
            throw new InvalidOperationException("player 1's trump was refused");
        }
    }

    /// <summary>
    /// Needs at least one index. First takes the lowest; any other policy draws at random.
    /// </summary>
    private int Choose(List<int> indexes) =>
        policy == Policy.First ? indexes[0] : indexes[choices.Next(indexes.Count)];

    private void RaiseAndConfirm(int index)
    {
        // One tap raises a card to estado 1 and the next plays it; a card already raised needs
        // only the second.
        if (m.lista_Cartas_Jogador[index].estado != 1)
        {
            Tap(index);
            if (!host.JumpUntil(() => m.canPlay && m.lista_Cartas_Jogador[index].estado == 1, MaxJumps))
            {
                throw new InvalidOperationException("the card did not rise");
            }
        }

        Tap(index);
    }

    private void Tap(int index)
    {
        if (!host.Click(m.cartasJogador[index]))
        {
            throw new InvalidOperationException($"hand card {index} cannot be tapped");
        }
    }

    private void OnDealt()
    {
        hand++;
        trick = 0;
        report(new JsonObject
        {
            ["type"] = "deal",
            ["hand"] = hand,
            ["vez"] = m.vez,
            ["deck"] = Manager.EscreverBaralho(m.DeckDealt),
            ["p1"] = Cards(m.lista_Cartas_Jogador),
            ["p2"] = Cards(m.lista_Cartas_Jogador2),
            ["trump"] = m._cartaJogo.Nome,
            ["stock"] = m.lista_Cartas.Count,
        });
    }

    private void OnCardPlayed(int player, int index, Manager.Carta card)
    {
        if (player == 1)
        {
            played1.Add((index, card));
        }
        else
        {
            // LastSeen is taken at the moment of the play, for OnTrick to report once the trick is
            // over.
            played2.Add((index, card, m.LastSeen));
        }
    }

    private void OnTrick()
    {
        trick++;
        var p1 = played1[^1];
        var p2 = played2[^1];
        // The records number the sides 1 and 2, while playFirst is 1 when player 2 led.
        var leader = m.playFirst == 1 ? 2 : 1;
        var line = new JsonObject
        {
            ["type"] = "trick",
            ["hand"] = hand,
            ["trick"] = trick,
            ["leader"] = leader,
            ["p1"] = new JsonObject { ["index"] = p1.Index, ["card"] = p1.Card.Nome },
            ["p2"] = new JsonObject { ["index"] = p2.Index, ["card"] = p2.Card.Nome },
        };
        if (leader == 2)
        {
            line["seen"] = Cards(p2.Seen);
        }

        line["winner"] = m.vencedor ? 1 : 2;
        line["points"] = p1.Card.realValor + p2.Card.realValor;
        line["total1"] = m.pontosTotal1;
        line["total2"] = m.pontosTotal2;
        line["stock"] = m.lista_Cartas.Count;
        report(line);
    }

    private void OnHand() => report(new JsonObject
    {
        ["type"] = "hand",
        ["hand"] = hand,
        ["total1"] = m.pontosTotal1,
        ["total2"] = m.pontosTotal2,
        ["series1"] = m.totalNumRonda1,
        ["series2"] = m.totalNumRonda2,
    });

    private void OnSeries()
    {
        SeriesOver = true;
        // OnDealt raises the number before reporting, so the next series starts again at hand 1.
        hand = 0;
        report(new JsonObject
        {
            ["type"] = "series",
            ["series1"] = m.totalNumRonda1,
            ["series2"] = m.totalNumRonda2,
            ["vitoria"] = m.vitoria,
            ["perda"] = m.perda,
            ["empate"] = m.empate,
        });
    }

    private static JsonArray Cards(IEnumerable<Manager.Carta> cards) =>
        new(cards.Select(c => (JsonNode?)JsonValue.Create(c.Nome)).ToArray());
}
