/*
 * Builds the rows of statistics inside a box node and hands their figure labels to the controller
 * that holds them. BuildStatisticsRows adds captions and figures, registering the captions with
 * SceneTexts for later localisation and collecting the figures by name in a StatisticsNodes.
 * StatisticsController then looks the figures up by those same names, so the rows must be built
 * first and a name changed in one method must change in the other.
 */
using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

public static partial class TableScene
{
    /// <summary>
    /// Rows in a group sit 34 units apart, so this height leaves a gap of 2 between neighbours.
    /// </summary>
    private const float StatisticsRowHeight = 32;

    /// <summary>The statistics rows of the profile panel: results with their total, then matches by hand size with theirs.</summary>
    private static StatisticsNodes BuildStatisticsRows(Node caixa, SceneTexts texts)
    {
        caixa.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 170), new Vector2(540, 40), "Estatísticas", 30, TableLook.Gold), "statistics"));
        var figures = new Dictionary<string, Node>();
        // The label names the figure's node and is also its dictionary key, so a repeated one
        // throws. Only the caption gets a text key; the figure starts at "0" and stays out of
        // localisation.
        void Row(string label, float y, string caption, string key, bool total = false)
        {
            var legenda = caixa.Add(TableLook.Label($"Legenda{label}", new Vector2(-90, y), new Vector2(340, StatisticsRowHeight), caption, 24, total ? TableLook.Gold : TableLook.Muted));
            legenda.Label!.Align = TextAlign.Left;
            texts.Key(legenda, key);
            var valor = caixa.Add(TableLook.Label(label, new Vector2(190, y), new Vector2(140, StatisticsRowHeight), "0", 28, total ? TableLook.Gold : TableLook.Ink));
            valor.Label!.Align = TextAlign.Right;
            figures.Add(label, valor);
        }

        Row("txtWin", 124, "Vitórias", "wins");
        Row("txtLose", 90, "Derrotas", "losses");
        Row("txtDraw", 56, "Empates", "draws");
        Row("txtTotalJogada", 20, "Partidas jogadas", "gamesplayed", total: true);
        caixa.Add(texts.Key(TableLook.Label("LegendaModos", new Vector2(0, -22), new Vector2(540, 30), "Partidas por número de cartas", 22, TableLook.Gold), "matchesbyhandsize"));
        Row("txtModo4", -58, "4 cartas", "cards4");
        Row("txtModo5", -92, "5 cartas", "cards5");
        Row("txtModo9", -126, "9 cartas", "cards9");
        Row("txtModoTotal", -162, "Total", "total", total: true);

        // Beside the panel's back button, which sits under the rows' left half.
        var dicas = caixa.Add(TableLook.Label("LegendaDicas", new Vector2(70, -198), new Vector2(200, StatisticsRowHeight), "Dicas usadas", 22, TableLook.Muted));
        dicas.Label!.Align = TextAlign.Left;
        texts.Key(dicas, "hintsused");
        // Narrower than a row's figure but with the same right edge: 220 + 80/2 and 190 + 140/2
        // both give 260.
        var valorDicas = caixa.Add(TableLook.Label("txtDicas", new Vector2(220, -198), new Vector2(80, StatisticsRowHeight), "0", 26, TableLook.Ink));
        valorDicas.Label!.Align = TextAlign.Right;
        figures.Add("txtDicas", valorDicas);

        // Each rule lies midway between a group's last row and its total: 56 and 20 give 38, -126
        // and -162 give -144.
        foreach (var y in new[] { 38f, -144f })
        {
            caixa.Add(new Node("Divisoria") { LocalPosition = new Vector2(0, y), Size = new Vector2(500, 2), Image = new ImageComponent { Color = TableLook.PlateRim.WithAlpha(0.6f) } });
        }

        return new StatisticsNodes(figures);
    }

    private static EstatisticaPlayer StatisticsController(Game game, Node painel, StatisticsNodes nodes)
    {
        // A name missing from Figures throws here, while the scene is being built.
        var estatistica = new EstatisticaPlayer(game)
        {
            painel = painel,
            txtWin = nodes.Figures["txtWin"],
            txtLose = nodes.Figures["txtLose"],
            txtDraw = nodes.Figures["txtDraw"],
            txtTotalJogada = nodes.Figures["txtTotalJogada"],
            txtModo4 = nodes.Figures["txtModo4"],
            txtModo5 = nodes.Figures["txtModo5"],
            txtModo9 = nodes.Figures["txtModo9"],
            txtModoTotal = nodes.Figures["txtModoTotal"],
            txtDicas = nodes.Figures["txtDicas"],
        };
        return estatistica;
    }
}
