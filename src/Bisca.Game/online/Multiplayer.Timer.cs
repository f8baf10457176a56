using System.Collections;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;
using Bisca.Rules;

namespace Bisca.Game;

public sealed partial class Multiplayer
{
    public const double TurnSeconds = 20;

    /// <summary>How long a player alone in the room waits for the opponent before going back to the menu.</summary>
    public double WaitAloneSeconds => game.Options.WaitAloneSeconds;

    /// <summary>
    /// How long this device waits on the opponent's card or readiness: the opponent's 19 s turn,
    /// its random move, the animations and the network, with room to spare.
    /// </summary>
    public int PeerSilenceSeconds => game.Options.PeerSilenceSeconds;

    public static readonly Rgba Green = Rgba.FromBytes(0, 255, 0);
    public static readonly Rgba Orange = Rgba.FromBytes(255, 153, 0);
    public static readonly Rgba Red = Rgba.FromBytes(255, 0, 0);

    private const string TimerRoutine = "DecrementarTempo";
    private const string ToleranceRoutine = "DiminuirTolerancia";
    private const string WatchdogRoutine = "PeerWatchdog";
    private const string WaitingAloneRoutine = "WaitingAlone";

    private int silence;

    /// <summary>Seconds left in the current turn.</summary>
    public double timer { get; private set; } = TurnSeconds;

    public int secsDisplayInt { get; private set; }

    public bool timerstopped { get; set; } = true;

    /// <summary>A random move is being made for player 1 after a time-out; player 1's taps are ignored meanwhile.</summary>
    public bool jogoualeatorio { get; set; }

    public int tolerancia { get; private set; } = 60;

    public int tolerajogada { get; private set; } = 20;

    /// <summary>Starts player 1's turn: the indicator full and green, the countdown, and taps allowed.</summary>
    public void InicializeTimer()
    {
        timer = TurnSeconds;
        timerstopped = false;
        aguardaPronto = false;
        jogoualeatorio = false;
        imageVezDec.Active = true;
        imageVezDec.Image!.FillAmount = 1f;
        imageVezDec.Image.Color = Green;
        game.Loop.Routines.Start(TimerRoutine, DecrementarTempo());
        manager.canPlay = true;
    }

    public void StopTimer() => game.Loop.Routines.Stop(TimerRoutine);

    /// <summary>Player 1's seat in an online match: the turn timer and the readiness exchange.</summary>
    public OnlinePlayerSeat PlayerSeat => playerSeat ??= new OnlinePlayerSeat(this);

    private OnlinePlayerSeat? playerSeat;

    // Whether the friend's readiness had come when this device's deal or draw ended.
    private bool readyAtDeal;
    private bool readyAtDraw;

    /// <summary>
    /// This device's deal is shown: it is ready, and when the friend leads, the friend hears so.
    /// When this side leads and the friend's readiness came first (their deal ended sooner), the
    /// turn starts once asked, or nobody would start it.
    /// </summary>
    /// <summary>The table has shown this device's deal or draw: the friend hears that it is ready.</summary>
    public void Shown(TurnMoment moment)
    {
        if (moment == TurnMoment.Deal)
        {
            DealShown();
        }
        else if (moment == TurnMoment.Draw)
        {
            DrawShown();
        }
    }

    private void DealShown()
    {
        readyAtDeal = pronto && gameStarted;
        pronto = true;
        if (manager.vez == 1)
        {
            manager.canPlay = true;
            sendVariavelUpdate(MatchWire.Ready, 1);
        }
    }

    /// <summary>This device's draw is shown: the readiness exchange; whoever leads starts once both draws are done.</summary>
    private void DrawShown()
    {
        sendVariavelUpdate(MatchWire.Ready, 1);
        readyAtDraw = pronto;
        if (!pronto)
        {
            pronto = true;
            aguardaPronto = false;
        }
    }

    /// <summary>Player 1 leads a new hand: the timer starts now if the friend is ready, else when their readiness comes.</summary>
    internal void TurnAfterDeal()
    {
        if (!readyAtDeal)
        {
            aguardaPronto = true;
        }
        else if (timerstopped)
        {
            InicializeTimer();
        }
    }

    /// <summary>Player 1 leads after a draw: the timer starts now if the friend's draw is done too, else when their readiness comes.</summary>
    internal void TurnAfterDraw()
    {
        if (readyAtDraw)
        {
            InicializeTimer();
        }
        else
        {
            aguardaPronto = true;
        }
    }

    public IEnumerator DecrementarTempo()
    {
        Timer();
        yield return Wait.Seconds(1);
        if (!timerstopped)
        {
            game.Loop.Routines.Start(TimerRoutine, DecrementarTempo());
        }
    }

    /// <summary>One second of the turn: the indicator shows what is left; at the end a random card is played.</summary>
    public void Timer()
    {
        if (!timerstopped)
        {
            timer -= 1;
        }

        if (timer > 0)
        {
            secsDisplayInt = (int)Math.Floor(timer);
            imageVezDec.Image!.FillAmount = secsDisplayInt / (float)TurnSeconds;
            imageVezDec.Image.Color = secsDisplayInt >= 10 ? Green : secsDisplayInt >= 5 ? Orange : Red;
            return;
        }

        StopTimer();
        timerstopped = true;
        if (manager.vez != 0)
        {
            game.Loop.Routines.Start(ToleranceRoutine, DiminuirTolerancia());
        }
        else if (manager.canPlay)
        {
            jogoualeatorio = true;
            manager.JogadaAleatoria();
        }
    }

    /// <summary>Two seconds after the deck arrived, and never before this device's own deal has ended.</summary>
    public IEnumerator WaitToStartTimer()
    {
        yield return Wait.Seconds(2);
        while (manager.DistribuindoCartas)
        {
            yield return null;
        }

        if (manager.vez == 0 && manager.multiplayer)
        {
            InicializeTimer();
        }
    }

    public IEnumerator DiminuirTolerancia()
    {
        yield return Wait.Seconds(1);
        tolerancia--;
        tolerajogada--;
        if (tolerancia <= 0 || tolerajogada <= 0)
        {
            CalculoCover();
            yield break;
        }

        game.Loop.Routines.Start(ToleranceRoutine, DiminuirTolerancia());
    }

    /// <summary>The opponent is gone or never moves: player 1 takes the hand's points, at least 65, and the series.</summary>
    public void CalculoCover()
    {
        StopWatchdog();
        game.Loop.Routines.Stop(ToleranceRoutine);
        manager.VitoriaPorFalta();
    }

    /// <summary>Clears what a previous online match left, so none of it leaks into the next.</summary>
    private void ResetMatchState()
    {
        StopTimer();
        game.Loop.Routines.Stop(ToleranceRoutine);
        game.Loop.Routines.Stop(OpponentQueries);
        timerstopped = true;
        jogoualeatorio = false;
        pronto = false;
        aguardaPronto = false;
        desencontro = false;
        opponentLeft = false;
        cartaPendente = null;
        pedido = null;
        baralhoPendente = null;
        Opponent = null;
        idAdvers = "";
        opponentName = "";
        opponentPhoto = null;
        userVars.Clear();
    }

    /// <summary>
    /// While this copy of the match waits for the opponent's next word, the opponent must be heard
    /// from within <see cref="PeerSilenceSeconds"/>. An opponent who stays in the room without a
    /// word loses by forfeit, so no match can stall.
    /// </summary>
    private void StartWatchdog()
    {
        silence = 0;
        game.Loop.Routines.Stop(WatchdogRoutine);
        game.Loop.Routines.Start(WatchdogRoutine, Watchdog());
    }

    private void StopWatchdog() => game.Loop.Routines.Stop(WatchdogRoutine);

    /// <summary>
    /// This device leads and has finished its deal or draw: the turn starts with the opponent's
    /// "pronto", which is theirs to send.
    /// </summary>
    public bool aguardaPronto { get; internal set; }

    /// <summary>
    /// The next word is the opponent's, as this copy of the match stands: their card (their move,
    /// nothing of theirs held back, nothing of this side's still under way), or their readiness.
    /// </summary>
    public bool AguardaAdversario =>
        manager.Partida.Phase == MatchPhase.Playing && !manager.DistribuindoCartas && !manager.compraCarta
        && ((manager.vez == 1 && manager.Partida.Turn == 1 && cartaPendente == null)
            || (manager.vez == 0 && manager.Partida.Turn == 0 && aguardaPronto));

    private void HeardFromOpponent() => silence = 0;

    private IEnumerator Watchdog()
    {
        while (true)
        {
            yield return Wait.Seconds(1);
            if (manager.fimJogo || manager.panelWin.Active || !manager.multiplayer)
            {
                silence = 0;
                continue;
            }

            // Only a wait on the opponent counts: their card, or their readiness when this side
            // leads. Any other wait (a deck still to come, this side's own deal or draw, a turn
            // whose timer ran out) may be one the opponent shares, waiting on this side in turn;
            // were both to count it, both would claim the series.
            silence = timerstopped && AguardaAdversario && !desencontro ? silence + 1 : 0;
            if (silence >= PeerSilenceSeconds)
            {
                game.Log.Write("Rooms: nothing from the opponent for " + PeerSilenceSeconds + " s: a forfeit win");
                CalculoCover();
                yield break;
            }
        }
    }

    private void StartWaitingAlone()
    {
        painelEspera.Active = true;
        game.Loop.Routines.Stop(WaitingAloneRoutine);
        game.Loop.Routines.Start(WaitingAloneRoutine, WaitAlone());
    }

    private void StopWaitingAlone()
    {
        painelEspera.Active = false;
        game.Loop.Routines.Stop(WaitingAloneRoutine);
    }

    /// <summary>Alone for a minute: nobody is coming, so back to the menu.</summary>
    private IEnumerator WaitAlone()
    {
        yield return Wait.RealSeconds(WaitAloneSeconds);
        painelEspera.Active = false;
        LeaveForTheMenu();
    }

    /// <summary>The way out of the waiting notice, and of a wait that lasted too long.</summary>
    public void LeaveForTheMenu()
    {
        StopWaitingAlone();
        SairMultiplayer();
        menu.PauseMenuToMainMenu();
    }
}
