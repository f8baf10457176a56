using System.Globalization;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>
/// The statistics panel: the player's stored figures, read afresh each time the panel shows,
/// since a match or a backend sync may have changed them while it was closed.
/// </summary>
public sealed class EstatisticaPlayer : Controller
{
    private readonly Game game;
    private bool wasActive;

    public EstatisticaPlayer(Game game)
    {
        this.game = game;
    }

    /// <summary>The panel's root; its change from hidden to shown refills the labels.</summary>
    public required Node painel { get; init; }

    public required Node txtWin { get; init; }
    public required Node txtLose { get; init; }
    public required Node txtDraw { get; init; }
    public required Node txtTotalJogada { get; init; }
    public required Node txtModo4 { get; init; }
    public required Node txtModo5 { get; init; }
    public required Node txtModo9 { get; init; }
    public required Node txtModoTotal { get; init; }

    /// <summary>Hints asked for at the table.</summary>
    public required Node txtDicas { get; init; }

    public override void Update()
    {
        var active = painel.ActiveInHierarchy;
        if (active && !wasActive)
        {
            AtualizarDados();
        }

        wasActive = active;
    }

    /// <summary>Writes each stored figure, and both totals, as a plain decimal number.</summary>
    public void AtualizarDados()
    {
        var prefs = game.Preferences;
        Escrever(txtWin, prefs.GetInt("VitoriaOnline"));
        Escrever(txtLose, prefs.GetInt("DerrotaOnline"));
        Escrever(txtDraw, prefs.GetInt("EmpateOnline"));
        Escrever(txtModo4, prefs.GetInt("Pont4Online"));
        Escrever(txtModo5, prefs.GetInt("Pont5Online"));
        Escrever(txtModo9, prefs.GetInt("Pont9Online"));
        Escrever(txtTotalJogada, TotalJogo());
        Escrever(txtModoTotal, TotalJogoModo());
        Escrever(txtDicas, prefs.GetInt(Manager.HintsKey));
    }

    /// <summary>Matches won, lost and drawn.</summary>
    public int TotalJogo()
    {
        var prefs = game.Preferences;
        return prefs.GetInt("VitoriaOnline") + prefs.GetInt("DerrotaOnline") + prefs.GetInt("EmpateOnline");
    }

    /// <summary>Matches of 4, 5 and 9 cards.</summary>
    public int TotalJogoModo()
    {
        var prefs = game.Preferences;
        return prefs.GetInt("Pont4Online") + prefs.GetInt("Pont5Online") + prefs.GetInt("Pont9Online");
    }

    private static void Escrever(Node label, int valor) =>
        label.Label!.Text = valor.ToString(CultureInfo.InvariantCulture);
}
