using Bisca.Game.Scenes;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>The table follows the match each frame: keys, the last trick, the opponent's hand, the message plate.</summary>
    public override void Update()
    {
        if (!modoJogo.ActiveInHierarchy)
        {
            return;
        }

        var emJogo = !menuManager.Pausado && !panelWin.Active;
        if (emJogo)
        {
            TeclasDaMesa();
        }

        MostrarUltimaVaza(emJogo);
        MostrarCartasAdversario();
        numVitoria.Image!.Enabled = numVitoria.Label!.Text.Length > 0;

        // Positions 3 to 6 of the 4-card mode sit right of centre; the hand is moved back under the table.
        painelCarta.X = indeceModoJogo == 4 ? -(TableScene.HandX(3) + TableScene.HandX(6)) / 2 : 0;
    }

    /// <summary>The result panel's title, by the series score.</summary>
    public void EscreverTituloDoResultado()
    {
        var titulo = panelWin.Child(0).Child(ResultPanel.Title).Label!;
        var (chave, portugues) = totalNumRonda1 > totalNumRonda2 ? ("serieswon", "Ganhaste a série!")
            : totalNumRonda1 < totalNumRonda2 ? ("serieslost", "Nhô Zidu ganhou a série")
            : ("seriesdrawn", "Série empatada");
        titulo.Text = game.Localization.GetLocalizedValue(chave) ?? portugues;
    }
}
