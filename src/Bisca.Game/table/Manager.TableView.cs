using Bisca.Game.Scenes;
using Bisca.Platform.Scene;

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
        AtualizarDica(emJogo);
        numVitoria.Image!.Enabled = numVitoria.Label!.Text.Length > 0;
        EscurecerCartasBloqueadas();

        // Positions 3 to 6 of the 4-card mode sit right of centre; the hand is moved back under the table.
        painelCarta.X = indeceModoJogo == 4 ? -(TableScene.HandX(3) + TableScene.HandX(6)) / 2 : 0;
    }

    /// <summary>In the tutorial the cards the script holds back are dimmed, so the one to play stands out.</summary>
    private void EscurecerCartasBloqueadas()
    {
        foreach (var posicao in painelCarta.Children)
        {
            var carta = posicao.Child(0);
            carta.Image!.Color = tuturial && !carta.Button!.Interactable ? CartaBloqueada : Rgba.White;
        }
    }

    private static readonly Rgba CartaBloqueada = Rgba.FromBytes(170, 170, 170);

    /// <summary>The result panel's title, by the series score.</summary>
    public void EscreverTituloDoResultado()
    {
        var titulo = panelWin.Child(0).Child(ResultPanel.Title).Label!;
        var (chave, portugues) = tuturial ? ("tutorialdone", "Tutorial concluído!")
            : totalNumRonda1 > totalNumRonda2 ? ("serieswon", "Ganhaste a série!")
            : totalNumRonda1 < totalNumRonda2 ? ("serieslost", "Nhô Zidu ganhou a série")
            : ("seriesdrawn", "Série empatada");
        titulo.Text = game.Localization.GetLocalizedValue(chave) ?? portugues;

        // Online the series is lost to the friend, by name, not to Nhô Zidu.
        if (chave == "serieslost" && multiplayer && online.opponentName.Length > 0
            && game.Localization.GetLocalizedValue("serieslostto") is { } perdida)
        {
            titulo.Text = perdida.Replace("{0}", online.opponentName, StringComparison.Ordinal);
        }
    }
}
