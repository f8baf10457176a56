using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;
using static Bisca.Game.Manager;

namespace Bisca.Game.Tests;

/// <summary>One trick of a tutorial as it was played: who led, both cards with their hand indexes, the points and the stock after the draw.</summary>
internal sealed record PlayedTrick(int Leader, int Index1, string Card1, int Index2, string Card2, int Winner, int Points, int StockAfter);

/// <summary>
/// Plays a tutorial as a newcomer does: presses the next button when it is offered, otherwise
/// taps the one card the tutorial lets through, twice (raise, then play).
/// </summary>
internal sealed class TutorialDriver
{
    private readonly TableFixture t;
    private readonly List<PlayedTrick> tricks = [];
    private (int Player, int Index, Carta Card)? first;
    private (int Player, int Index, Carta Card)? second;
    private int points1;
    private int points2;

    public TutorialDriver(TableFixture t)
    {
        this.t = t;
        t.M.CardPlayed += (player, index, card) =>
        {
            CloseTrick();
            if (first == null)
            {
                first = (player, index, card);
            }
            else
            {
                second = (player, index, card);
            }
        };
    }

    public IReadOnlyList<PlayedTrick> Tricks
    {
        get
        {
            CloseTrick();
            return tricks;
        }
    }

    /// <summary>Every scripted position player 1 was sent to held a card.</summary>
    public List<string> EmptyMoves { get; } = [];

    public Node Next => t.M.BotaoSeguinte;

    /// <summary>Drives the tutorial until its hand ends; false if it stalls before that.</summary>
    public bool PlayToTheEnd(int mostSteps = 400)
    {
        for (var step = 0; step < mostSteps; step++)
        {
            if (t.M.FimTutorial.Active)
            {
                return true;
            }

            if (!Advance())
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>Waits until the tutorial wants the player, then acts once; false when it never does.</summary>
    public bool Advance()
    {
        if (!t.Host.JumpUntil(WantsThePlayer, 60 * 60))
        {
            return false;
        }

        if (t.M.FimTutorial.Active)
        {
            return true;
        }

        if (HeadlessHost.CanClick(Next) && !t.M.canPlay)
        {
            Assert.True(t.Host.Click(Next));
            return true;
        }

        var enabled = t.M.cartasJogador.Where(c => c.Button!.Interactable).ToList();
        Assert.Single(enabled);
        var index = Array.IndexOf(t.M.cartasJogador, enabled[0]);
        if (t.M.lista_Cartas_Jogador[index].imagemMao == null)
        {
            EmptyMoves.Add($"trick {tricks.Count + 1}: player 1 index {index}");
            return false;
        }

        Assert.True(t.Host.Click(enabled[0]));
        Assert.True(t.Host.JumpUntil(() => t.M.canPlay && t.M.lista_Cartas_Jogador[index].estado == 1));
        Assert.True(t.Host.Click(enabled[0]));
        return true;
    }

    /// <summary>Lets the game run until it waits for the player; false when it never does.</summary>
    public bool WaitForPlayer() => t.Host.JumpUntil(WantsThePlayer, 60 * 60);

    /// <summary>What the table looks like to the driver, for a failure message.</summary>
    public string State() =>
        $"step {t.M.tuturialSequenceNumber}, vez {t.M.vez}, canPlay {t.M.canPlay}, next {t.M.BotaoSeguinte.Active}, stock {t.M.lista_Cartas.Count}, fim_Mesa {t.M.fim_Mesa}, " +
        $"p1 [{string.Join(",", t.M.lista_Cartas_Jogador.Select(c => c.Nome))}], p2 [{string.Join(",", t.M.lista_Cartas_Jogador2.Select(c => c.Nome))}], " +
        $"moves1 [{string.Join(",", t.M.Jogadas(1))}], moves2 [{string.Join(",", t.M.Jogadas(2))}], table1 {t.M.mesaJogador1.Parent!.Active}, table2 {t.M.mesaJogador2.Parent!.Active}, " +
        string.Join(" | ", tricks);

    private bool WantsThePlayer() =>
        t.M.FimTutorial.Active || (t.M.canPlay && t.M.vez == 0) || (HeadlessHost.CanClick(Next) && !t.M.canPlay);

    private void CloseTrick()
    {
        if (first is not { } a || second is not { } b)
        {
            return;
        }

        var p1 = a.Player == 1 ? a : b;
        var p2 = a.Player == 2 ? a : b;
        var won1 = t.M.pontosTotal1 - points1;
        var won2 = t.M.pontosTotal2 - points2;
        var winner = t.M.vencedor ? 1 : 2;
        tricks.Add(new PlayedTrick(a.Player, p1.Index, p1.Card.Nome, p2.Index, p2.Card.Nome, winner, won1 + won2, t.M.lista_Cartas.Count));
        points1 = t.M.pontosTotal1;
        points2 = t.M.pontosTotal2;
        first = null;
        second = null;
    }
}
