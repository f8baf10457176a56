using Bisca.Platform.Hosting;

namespace Bisca.Game;

/// <summary>
/// A player 1 that taps its own cards, through the same card controls a player taps: the first
/// card from the left, or a trump when the nine-card rule refuses it; in a tutorial, the card
/// the tutorial lets through, and the next button when it waits for it. For demonstrations,
/// measurements and fast-forwarded screenshots; the game itself never adds it.
/// </summary>
public sealed class AutoPlayer : Controller
{
    private readonly Game game;
    private readonly double pausa;
    private double proximo;
    private int confirmada = -1;

    /// <param name="pausa">Game seconds between two taps.</param>
    public AutoPlayer(Game game, double pausa)
    {
        this.game = game;
        this.pausa = pausa;
    }

    public int Toques { get; private set; }

    public override void Update()
    {
        var m = game.Manager;
        var clock = game.Loop.Clock;
        if (m.tuturial && !m.canPlay && HeadlessHost.CanClick(m.BotaoSeguinte) && clock.Time >= proximo && !game.MenuManager.Pausado)
        {
            m.BotaoSeguinte.Button!.Invoke();
            proximo = clock.Time + pausa;
            return;
        }

        if (m.vez != 0 || !m.canPlay || !m.modoJogo.ActiveInHierarchy || m.panelWin.Active || game.MenuManager.Pausado || clock.Time < proximo)
        {
            return;
        }

        var mao = m.lista_Cartas_Jogador;
        var levantada = m.RebulidList();
        int alvo;
        if (levantada < 0)
        {
            alvo = m.tuturial
                ? Array.FindIndex(m.cartasJogador, c => c.Button!.Interactable)
                : mao.FindIndex(c => c.imagemMao != null);
            confirmada = -1;
        }
        else if (levantada == confirmada)
        {
            // The raised card was refused: the rule asks for a trump.
            alvo = mao.FindIndex(c => c.imagemMao != null && m.EhTrunfo(c));
            confirmada = -1;
        }
        else
        {
            alvo = levantada;
            confirmada = levantada;
        }

        if (alvo < 0 || alvo >= m.cartasJogador.Length)
        {
            return;
        }

        var vista = m.cartasJogador[alvo];
        if (HeadlessHost.CanClick(vista))
        {
            vista.Button!.Invoke();
            Toques++;
            proximo = clock.Time + pausa;
        }
    }
}
