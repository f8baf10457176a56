using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// Nhô Zidu's strength: chosen in the menu, kept in the preference store, shown on the table
/// beside its name. Master thinks on a worker (<see cref="MasterSeat"/>) and its answer comes
/// back through the frame loop's inbox, so the table goes on drawing while it thinks.
/// </summary>
public sealed partial class Manager
{
    public const string StrengthKey = "ForcaNhoZidu";

    /// <summary>Master's seed: its move is a function of what it sees, the same on every machine.</summary>
    public const int MasterSeed = 17;

    private FairPlayer? justo;
    private MasterPlayer? mestre;

    /// <summary>The strength of the next match against the computer; Classic until one is chosen.</summary>
    public ComputerStrength Strength
    {
        get => (ComputerStrength)Math.Clamp(game.Preferences.GetInt(StrengthKey), 0, 2);
        set => game.Preferences.SetInt(StrengthKey, (int)value);
    }

    /// <summary>Master's answer is being worked out.</summary>
    public bool Pensando => Session.Seat(1) is MasterSeat { Thinking: true };

    /// <summary>Master, as the hint and the Master strength share it.</summary>
    public MasterPlayer Mestre => mestre ??= new MasterPlayer(MasterSeed);

    /// <summary>The language table's key of a strength's name.</summary>
    public static string StrengthTextKey(ComputerStrength strength) => strength switch
    {
        ComputerStrength.Fair => "strengthfair",
        ComputerStrength.Master => "strengthmaster",
        _ => "strengthclassic",
    };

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
