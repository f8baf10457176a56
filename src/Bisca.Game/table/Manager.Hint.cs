using Bisca.Platform.Input;
using Bisca.Platform.Scene;
using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// The hint: on player 1's turn, against the computer only, the button or the H key raises the
/// card Master would play in the player's place, once a turn. Master sees only what the player
/// sees. Each hint is counted for the statistics panel.
/// </summary>
public sealed partial class Manager
{
    public const string HintsKey = "DicasUsadas";

    private Node? botaoDica;
    private int dicaNaVez = -1;
    private bool pensandoDica;

    /// <summary>A hint is being worked out on a worker; its answer comes through the frame loop.</summary>
    public bool PensandoDica => pensandoDica;

    /// <summary>The hand index the latest hint raised, or −1.</summary>
    public int UltimaDica { get; private set; } = -1;

    /// <summary>The table offers hints: a match against the computer, not online, not the tutorial.</summary>
    public bool DicaOferecida => !multiplayer && !tuturial;

    /// <summary>A hint may be asked now: player 1's turn, none asked yet in it.</summary>
    public bool DicaDisponivel => DicaOferecida && vez == 0 && canPlay && !pensandoDica && Partida.Phase == MatchPhase.Playing
        && Partida.Turn == 0 && dicaNaVez != VezDaDica;

    // One number per turn of the series: a turn is a hand, a trick and the cards already on the table.
    private int VezDaDica => (Partida.HandsPlayed * 100) + (Partida.TricksPlayed * 2) + Partida.CardsOnTable;

    /// <summary>Asks Master for player 1's card; it is raised when the answer arrives, if the turn is still the same.</summary>
    public void PedirDica()
    {
        if (!DicaDisponivel)
        {
            return;
        }

        dicaNaVez = VezDaDica;
        pensandoDica = true;
        game.Preferences.SetInt(HintsKey, game.Preferences.GetInt(HintsKey) + 1);
        var vista = OpponentView.Of(Partida, 0);
        var partida = Partida;
        var vezPedida = dicaNaVez;
        var mestreDaDica = Mestre;
        Task.Run(() => mestreDaDica.Choose(vista)).ContinueWith(
            pensado => game.Loop.Post(() =>
            {
                pensandoDica = false;
                if (!pensado.IsCompletedSuccessfully || partida != Partida || VezDaDica != vezPedida || vez != 0 || !canPlay)
                {
                    return;
                }

                UltimaDica = pensado.Result;
                if (lista_Cartas_Jogador[UltimaDica].estado != 1)
                {
                    // The same as a first tap: the card rises, and a second tap plays it.
                    Play(UltimaDica + DeslocamentoMao);
                }
            }),
            TaskScheduler.Default);
    }

    /// <summary>Each frame of the table: the hint button shown where hints are offered, usable when one may be asked; the H key.</summary>
    private void AtualizarDica(bool emJogo)
    {
        MostrarForcaNaMesa();
        if (botaoDica == null)
        {
            botaoDica = panelButton.Find(Scenes.TableScene.HintButtonName);
            botaoDica?.Button!.AddListener(PedirDica);
        }

        if (botaoDica != null)
        {
            // Drawn greyed, as any button that does not answer, while it cannot be asked: the
            // computer's turn, or the turn's hint already given.
            botaoDica.Active = DicaOferecida;
            botaoDica.Button!.Interactable = DicaDisponivel;
        }

        if (emJogo && game.Loop.Keys.WasPressed(Key.H))
        {
            PedirDica();
        }
    }

    /// <summary>A new series against the computer: no hint asked yet.</summary>
    private void NovaSerieDaDica()
    {
        dicaNaVez = -1;
        UltimaDica = -1;
    }
}
