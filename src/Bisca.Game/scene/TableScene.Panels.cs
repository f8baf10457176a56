using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

public static partial class TableScene
{
    /// <summary>
    /// The result panel. Its first child holds, in this order, the opponent's picture and name,
    /// both series scores, the title, control group A (offline) and group B (online).
    /// </summary>
    private static Node BuildResultPanel(Node root, SceneTexts texts)
    {
        var panelWin = root.Add(TableLook.Blocker("panelWin"));
        panelWin.Active = false;
        var conteudo = panelWin.Add(new Node("Conteudo")
        {
            Size = new Vector2(640, 470),
            Image = TableLook.PlateImage(28, TableLook.PanelFace),
        });
        conteudo.Image!.OutlineWidth = 4;

        conteudo.Add(new Node("FotoAdversario") { LocalPosition = new Vector2(170, 70), Size = new Vector2(150, 150), Image = new ImageComponent() });
        conteudo.Add(TableLook.Label("NomeAdversario", new Vector2(170, -22), new Vector2(260, 34), fontSize: 28, colour: TableLook.Gold));
        conteudo.Add(TableLook.Label("Pontos1", new Vector2(-170, -82), new Vector2(200, 80), fontSize: 72));
        conteudo.Add(TableLook.Label("Pontos2", new Vector2(170, -82), new Vector2(200, 80), fontSize: 72));
        conteudo.Add(TableLook.Label("Titulo", new Vector2(0, 190), new Vector2(600, 50), fontSize: 40, colour: TableLook.Gold));

        var grupoA = conteudo.Add(new Node("ControlosA") { LocalPosition = new Vector2(0, -180) });
        texts.Key(grupoA.Add(TableLook.Button("JogarDeNovo", new Vector2(-130, 0), new Vector2(236, 62), "Jogar de novo")), "playagain");
        texts.Key(grupoA.Add(TableLook.Button("Menu", new Vector2(130, 0), new Vector2(236, 62), "Menu", face: TableLook.ButtonDark)), "menu");

        // Online play comes later: for now only the way back.
        var grupoB = conteudo.Add(new Node("ControlosB") { LocalPosition = new Vector2(0, -180), Active = false });
        texts.Key(grupoB.Add(TableLook.Button("Menu", Vector2.Zero, new Vector2(236, 62), "Menu", face: TableLook.ButtonDark)), "menu");

        conteudo.Add(new Node("Jogador")
        {
            LocalPosition = new Vector2(-170, 70),
            Size = new Vector2(150, 150),
            Image = new ImageComponent { Color = TableLook.ButtonChosen, CornerRadius = 75 },
        }).Add(texts.Key(TableLook.Label("Inicial", Vector2.Zero, new Vector2(150, 150), "Tu", 56, TableLook.PanelFace), "you"));
        conteudo.Add(texts.Key(TableLook.Label("NomeJogador", new Vector2(-170, -22), new Vector2(260, 34), "Tu", 28, TableLook.Gold), "you"));
        conteudo.Add(TableLook.Label("Contra", new Vector2(0, -82), new Vector2(80, 80), "–", 60, TableLook.Muted));
        conteudo.Add(texts.Key(TableLook.Label("LegendaSerie", new Vector2(0, -128), new Vector2(300, 26), "pontos da série", 20, TableLook.Muted), "seriespoints"));
        return panelWin;
    }

    /// <summary>The pause panel of a match against the computer.</summary>
    private static Node BuildPausePanel(Node root, SceneTexts texts)
    {
        var pause = root.Add(TableLook.Blocker("panelPauseMenuOff"));
        pause.Active = false;
        var caixa = pause.Add(new Node("Caixa") { Size = new Vector2(420, 300), Image = TableLook.PlateImage(28, TableLook.PanelFace) });
        caixa.Image!.OutlineWidth = 4;
        caixa.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 100), new Vector2(380, 50), "Pausa", 44, TableLook.Gold), "pause"));
        caixa.Add(texts.Key(TableLook.Button("Continuar", new Vector2(0, 10), new Vector2(260, 62), "Continuar"), "continue"));
        caixa.Add(texts.Key(TableLook.Button("Sair", new Vector2(0, -80), new Vector2(260, 62), "Sair", face: TableLook.ButtonDark), "leave"));

        // The combined mute: a round button with a speaker drawn in two blocks, until the art has
        // an icon; a red bar across it is the mute-all mark.
        var som = caixa.Add(TableLook.Button("Som", new Vector2(166, 106), new Vector2(60, 60), "", face: TableLook.ButtonDark));
        som.Add(new Node("Caixa") { LocalPosition = new Vector2(-8, 0), Size = new Vector2(10, 16), Image = new ImageComponent { Color = TableLook.Ink } });
        som.Add(new Node("Cone") { LocalPosition = new Vector2(3, 0), Size = new Vector2(12, 30), Image = new ImageComponent { Color = TableLook.Ink, CornerRadius = 3 } });
        som.Add(new Node("MarcaMudo")
        {
            Size = new Vector2(58, 6),
            Rotation = 45,
            Active = false,
            Image = new ImageComponent { Color = Rgba.FromBytes(214, 48, 40) },
        });
        return pause;
    }

    /// <summary>
    /// A plain start panel, standing in for the main menu until the menus come: hand size,
    /// series length and a play button.
    /// </summary>
    private static StartNodes BuildStartPanel(Node root, CardArt art, SceneTexts texts)
    {
        var menu = root.Add(new Node("MenuPrincipal")
        {
            Size = new Vector2(SceneTree.Width, SceneTree.Height),
            Image = new ImageComponent { Sprite = art[CardArt.Fundo] },
        });
        menu.Add(TableLook.Label("Titulo", new Vector2(0, 250), new Vector2(800, 90), "Bisca", 84, TableLook.Gold));
        menu.Add(new Node("Retrato") { LocalPosition = new Vector2(0, 120), Size = new Vector2(170, 170), Image = new ImageComponent { Sprite = art.NhoZidu } });
        var caixa = menu.Add(new Node("Escolhas") { LocalPosition = new Vector2(0, -120), Size = new Vector2(720, 300), Image = TableLook.PlateImage(24) });
        caixa.Add(texts.Key(TableLook.Label("LegendaModo", new Vector2(0, 126), new Vector2(600, 30), "Cartas na mão", 24, TableLook.Muted), "cardsinhand"));
        caixa.Add(texts.Key(TableLook.Label("LegendaSerie", new Vector2(0, 30), new Vector2(600, 30), "Melhor de", 24, TableLook.Muted), "bestof"));

        var modos = new Node[3];
        var series = new Node[3];
        int[] tamanhos = [4, 5, 9];
        int[] comprimentos = [1, 3, 5];
        for (var i = 0; i < 3; i++)
        {
            var x = -200 + 200 * i;
            modos[i] = caixa.Add(texts.Key(TableLook.Button($"Modo{tamanhos[i]}", new Vector2(x, 80), new Vector2(170, 56), $"{tamanhos[i]} cartas", face: TableLook.ButtonDark), $"cards{tamanhos[i]}"));
            series[i] = caixa.Add(TableLook.Button($"Serie{comprimentos[i]}", new Vector2(x, -16), new Vector2(170, 56), $"{comprimentos[i]}", face: TableLook.ButtonDark));
        }

        var jogar = caixa.Add(texts.Key(TableLook.Button("Jogar", new Vector2(0, -108), new Vector2(260, 64), "Jogar"), "play"));
        return new StartNodes(menu, modos, series, jogar);
    }
}
