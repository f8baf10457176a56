using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// Nhô Zidu's strength: chosen in the menu, kept in the preference store, shown on the table
/// beside its name. Master thinks on a worker and its answer comes back through the frame
/// loop's inbox, so the table goes on drawing while it thinks.
/// </summary>
public sealed partial class Manager
{
    public const string StrengthKey = "ForcaNhoZidu";

    /// <summary>Master's seed: its move is a function of what it sees, the same on every machine.</summary>
    public const int MasterSeed = 17;

    private FairPlayer? justo;
    private MasterPlayer? mestre;

    // The number of the latest question to Master: only its answer is played.
    private int pergunta;

    /// <summary>The strength of the next match against the computer; Classic until one is chosen.</summary>
    public ComputerStrength Strength
    {
        get => (ComputerStrength)Math.Clamp(game.Preferences.GetInt(StrengthKey), 0, 2);
        set => game.Preferences.SetInt(StrengthKey, (int)value);
    }

    /// <summary>Master's answer is being worked out.</summary>
    public bool Pensando { get; private set; }

    /// <summary>Master, as the hint and the Master strength share it.</summary>
    public MasterPlayer Mestre => mestre ??= new MasterPlayer(MasterSeed);

    /// <summary>The language table's key of a strength's name.</summary>
    public static string StrengthTextKey(ComputerStrength strength) => strength switch
    {
        ComputerStrength.Fair => "strengthfair",
        ComputerStrength.Master => "strengthmaster",
        _ => "strengthclassic",
    };

    private IOpponent AdversarioDaForca => Strength switch
    {
        ComputerStrength.Fair => justo ??= new FairPlayer(game.Random),
        ComputerStrength.Master => Mestre,
        _ => computador,
    };

    /// <summary>Master's choice on a worker; the card is played when the answer arrives, if the match is still where it was.</summary>
    private void PensarNoTrabalhador(MasterPlayer master, bool segundo, int n)
    {
        var vista = OpponentView.Of(Partida, 1);
        var partida = Partida;
        var marca = vista.Fingerprint();
        var numero = ++pergunta;
        Pensando = true;
        Task.Run(() => master.Choose(vista)).ContinueWith(
            pensado => game.Loop.Post(() => RespostaDoMestre(pensado, numero, partida, marca, segundo, n)),
            TaskScheduler.Default);
    }

    private void RespostaDoMestre(Task<int> pensado, int numero, MatchModel partida, int marca, bool segundo, int n)
    {
        // A later question was asked (a new series began while it thought): this answer is for nothing.
        if (numero != pergunta)
        {
            return;
        }

        Pensando = false;

        // A forfeit or a return to the menu while it thought: the answer is for nothing.
        if (partida != Partida || vez != 1 || mesaJogador2.Parent!.Active || Partida.Turn != 1
            || Partida.Phase != MatchPhase.Playing || OpponentView.Of(Partida, 1).Fingerprint() != marca)
        {
            return;
        }

        var indice = pensado.IsCompletedSuccessfully ? pensado.Result : -1;
        if (indice < 0)
        {
            game.Log.Write($"ComputerPlay: Master failed ({pensado.Exception?.GetBaseException().Message}); Classic plays");
            indice = computador.ChooseCard(Partida, 1);
        }

        JogarCartaDoComputador(indice, segundo, n);
    }

    /// <summary>The name on the table, the strength beside it: against the computer only.</summary>
    private LocalizedText? legendaDaForca;

    private void MostrarForcaNaMesa()
    {
        // Its text follows the strength's key and the language through the label's own binding.
        legendaDaForca ??= game.Loop.Controllers.OfType<LocalizedText>()
            .FirstOrDefault(t => t.Node.Name == Scenes.TableScene.StrengthCaptionName);
        if (legendaDaForca == null)
        {
            return;
        }

        legendaDaForca.Node.Active = !multiplayer && !tuturial;
        legendaDaForca.key = StrengthTextKey(Strength);
    }
}
