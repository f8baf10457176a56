using Bisca.Game;
using Bisca.Platform.Hosting;
using Bisca.Rules;

namespace Bisca.Cli;

/// <summary>
/// Plays series on the real match controller on the headless host: player 1 by taps, player 2
/// by the computer; the clock jumps from wait to wait. It tells what happens as the model
/// driver does, from what the table shows.
/// </summary>
public sealed class TableDriver : ISeriesDriver
{
    private const int MaxJumps = 200_000;

    private readonly Game.Game game;
    private readonly HeadlessHost host;
    private readonly Manager m;
    private readonly PlayerOne player1;
    private readonly IMatchReport report;
    private readonly List<(int Index, Card Card)> played1 = [];
    private readonly List<(int Index, Card Card, Card[] Seen)> played2 = [];
    private int hand;
    private int trick;

    /// <param name="quick">Animations take their first step only; the records stay the same.</param>
    public TableDriver(Policy policy, int? seed, IMatchReport report, bool quick = false)
    {
        this.report = report;
        (game, host) = Game.Game.CreateHeadless(new GameOptions
        {
            Scene = GameScene.Table,
            Seed = seed,
            InMemoryPreferences = true,
            LogToConsole = false,
            QuickAnimations = quick,
            KeepsSeries = false,
        });
        m = game.Manager;
        player1 = new PlayerOne(policy, seed, game.Random);
        m.HandDealt += OnDealt;
        m.CardPlayed += OnCardPlayed;
        m.TrickFinished += OnTrick;
        m.HandFinished += OnHand;
        m.SeriesFinished += OnSeries;
    }

    public Manager Manager => m;

    public bool SeriesOver { get; private set; }

    /// <summary>Plays one series to its result panel.</summary>
    public void PlaySeries(int size, int rounds, string? deck, int? vez)
    {
        // The game's own shuffle runs whether or not a deck is given, so a replay from a
        // record's deck draws the same random numbers afterwards as the recorded play did.
        var shuffled = Rules.Deck.Fresh();
        Rules.Deck.Shuffle(shuffled, game.Random);
        SeriesOver = false;
        m.StartSeries(new MatchSettings
        {
            HandSize = size,
            BestOf = rounds,
            Deck = deck ?? Rules.Deck.Write(shuffled),
            Leader = vez,
        });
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
            if (!host.JumpUntil(() => SeriesOver || ReadyToPlay(), MaxJumps))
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

    private bool ReadyToPlay() =>
        m.vez == 0 && m.canPlay && !m.fimJogo && m.RebulidList() == -1 && m.Partida.Held(0) > 0;

    private void PlayOneCard()
    {
        var before = played1.Count;
        RaiseAndConfirm(player1.First(m.Partida));
        if (played1.Count > before)
        {
            return;
        }

        // Refused by the nine-card rule: a trump must answer a trump.
        RaiseAndConfirm(player1.AfterRefusal(m.Partida));
        if (played1.Count == before)
        {
            throw new InvalidOperationException("player 1's trump was refused");
        }
    }

    private void RaiseAndConfirm(int index)
    {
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

        // A trick needs only its own two cards, so a long simulation keeps nothing per hand.
        played1.Clear();
        played2.Clear();
        report.Deal(hand, m.vez, m.Session.DeckDealt, Cards(m.lista_Cartas_Jogador), Cards(m.lista_Cartas_Jogador2), m.Partida.Trump, m.Partida.StockCount);
    }

    private void OnCardPlayed(int player, int index, Manager.Carta card)
    {
        if (player == 1)
        {
            played1.Add((index, card.Card));
        }
        else
        {
            played2.Add((index, card.Card, Cards(m.LastSeen)));
        }
    }

    private void OnTrick()
    {
        trick++;
        var p1 = played1[^1];
        var p2 = played2[^1];
        var leader = m.playFirst == 1 ? 2 : 1;
        var record = new TrickRecord(hand, trick, leader, p1.Index, p1.Card, p2.Index, p2.Card,
            m.vencedor ? 1 : 2, m.pontosTotal1, m.pontosTotal2, m.Partida.StockCount);
        report.Trick(record, leader == 2 ? p2.Seen : []);
    }

    private void OnHand() => report.Hand(hand, m.pontosTotal1, m.pontosTotal2, m.totalNumRonda1, m.totalNumRonda2);

    private void OnSeries()
    {
        SeriesOver = true;
        hand = 0;
        report.Series(m.totalNumRonda1, m.totalNumRonda2, m.vitoria, m.perda, m.empate);
    }

    private static Card[] Cards(IReadOnlyList<Manager.Carta> cards) => [.. cards.Select(c => c.Card)];
}
