using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

public static partial class TableScene
{
    private const float StatisticsRowHeight = 36;

    /// <summary>
    /// The statistics panel over the start panel, and the start panel's button that opens it:
    /// results with their total, then matches by hand size with theirs.
    /// </summary>
    private static StatisticsNodes BuildStatisticsPanel(Node menu, SceneTexts texts)
    {
        var abrir = menu.Add(texts.Key(TableLook.Button("Estatisticas", new Vector2(430, 270), new Vector2(240, 52), "Estatísticas", face: TableLook.ButtonDark), "statistics"));

        var painel = menu.Add(TableLook.Blocker("EstatisticaPlayer"));
        painel.Active = false;
        var caixa = painel.Add(new Node("Caixa") { Size = new Vector2(600, 560), Image = TableLook.PlateImage(28, TableLook.PanelFace) });
        caixa.Image!.OutlineWidth = 4;
        caixa.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 230), new Vector2(540, 50), "Estatísticas", 40, TableLook.Gold), "statistics"));

        var figures = new Dictionary<string, Node>();
        void Row(string label, float y, string caption, string key, bool total = false)
        {
            var legenda = caixa.Add(TableLook.Label($"Legenda{label}", new Vector2(-90, y), new Vector2(340, StatisticsRowHeight), caption, 26, total ? TableLook.Gold : TableLook.Muted));
            legenda.Label!.Align = TextAlign.Left;
            texts.Key(legenda, key);
            var valor = caixa.Add(TableLook.Label(label, new Vector2(190, y), new Vector2(140, StatisticsRowHeight), "0", 30, total ? TableLook.Gold : TableLook.Ink));
            valor.Label!.Align = TextAlign.Right;
            figures.Add(label, valor);
        }

        Row("txtWin", 170, "Vitórias", "wins");
        Row("txtLose", 130, "Derrotas", "losses");
        Row("txtDraw", 90, "Empates", "draws");
        Row("txtTotalJogada", 50, "Partidas jogadas", "gamesplayed", total: true);
        caixa.Add(texts.Key(TableLook.Label("LegendaModos", new Vector2(0, -2), new Vector2(540, 30), "Partidas por número de cartas", 22, TableLook.Gold), "matchesbyhandsize"));
        Row("txtModo4", -42, "4 cartas", "cards4");
        Row("txtModo5", -82, "5 cartas", "cards5");
        Row("txtModo9", -122, "9 cartas", "cards9");
        Row("txtModoTotal", -162, "Total", "total", total: true);

        foreach (var y in new[] { 70f, -142f })
        {
            caixa.Add(new Node("Divisoria") { LocalPosition = new Vector2(0, y), Size = new Vector2(500, 2), Image = new ImageComponent { Color = TableLook.PlateRim.WithAlpha(0.6f) } });
        }

        var fechar = caixa.Add(texts.Key(TableLook.Button("Fechar", new Vector2(0, -230), new Vector2(240, 56), "Voltar"), "back"));
        return new StatisticsNodes(painel, abrir, fechar, figures);
    }

    private static EstatisticaPlayer StatisticsController(Game game, StatisticsNodes nodes)
    {
        var estatistica = new EstatisticaPlayer(game)
        {
            painel = nodes.Root,
            txtWin = nodes.Figures["txtWin"],
            txtLose = nodes.Figures["txtLose"],
            txtDraw = nodes.Figures["txtDraw"],
            txtTotalJogada = nodes.Figures["txtTotalJogada"],
            txtModo4 = nodes.Figures["txtModo4"],
            txtModo5 = nodes.Figures["txtModo5"],
            txtModo9 = nodes.Figures["txtModo9"],
            txtModoTotal = nodes.Figures["txtModoTotal"],
        };
        nodes.Open.Button!.AddListener(estatistica.AbrirPainel);
        nodes.Close.Button!.AddListener(estatistica.FecharPainel);
        return estatistica;
    }
}
