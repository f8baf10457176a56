using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

public static partial class TableScene
{
    /// <summary>The result panel; <see cref="ResultPanel"/> says where its first child keeps each part.</summary>
    private static Node BuildResultPanel(Node root, SceneTexts texts)
    {
        var panelWin = root.Add(TableLook.Blocker("panelWin"));
        panelWin.Active = false;
        var conteudo = panelWin.Add(new Node("Conteudo")
        {
            Size = new Vector2(640, 560),
            Image = TableLook.PlateImage(28, TableLook.PanelFace),
        });
        conteudo.Image!.OutlineWidth = 4;

        conteudo.Add(TableLook.Label("Pontos1", new Vector2(-170, ResultScoreY), new Vector2(200, 80), fontSize: 72));
        conteudo.Add(TableLook.Label("Pontos2", new Vector2(170, ResultScoreY), new Vector2(200, 80), fontSize: 72));
        conteudo.Add(TableLook.Label("Titulo", new Vector2(0, 232), new Vector2(600, 50), fontSize: 40, colour: TableLook.Gold));

        var jogadores = conteudo.Add(new Node("Jogadores"));
        jogadores.Add(TableLook.Label("Contra", new Vector2(0, ResultScoreY), new Vector2(80, 80), "–", 60, TableLook.Muted));
        jogadores.Add(PlayerPhoto("FotoJogador", new Vector2(-170, 124), 140, texts));
        jogadores.Add(TableLook.Label("NomeJogador", new Vector2(-170, 36), new Vector2(260, 34), "", 28, TableLook.Gold));
        jogadores.Add(new Node("FotoAdversario") { LocalPosition = new Vector2(170, 124), Size = new Vector2(140, 140), Image = new ImageComponent() });
        jogadores.Add(TableLook.Label("NomeAdversario", new Vector2(170, 36), new Vector2(260, 34), fontSize: 28, colour: TableLook.Gold));

        conteudo.Add(texts.Key(TableLook.Label("LegendaSerie", new Vector2(0, ResultScoreY - 46), new Vector2(300, 26), "pontos da série", 20, TableLook.Muted), "seriespoints"));

        var grupoA = conteudo.Add(new Node("ControlosA") { LocalPosition = new Vector2(0, -222) });
        texts.Key(grupoA.Add(TableLook.Button("JogarDeNovo", new Vector2(-205, 0), new Vector2(196, 62), "Jogar de novo")), "playagain");
        texts.Key(grupoA.Add(TableLook.Button("Menu", new Vector2(205, 0), new Vector2(196, 62), "Menu", face: TableLook.ButtonDark)), "menu");

        // Sharing needs a login: hidden until then, it leaves an even gap between the other two.
        var partilhar = grupoA.Add(TableLook.Button("Partilhar", Vector2.Zero, new Vector2(196, 62), "Partilhar", face: TableLook.ButtonDark));
        texts.Key(partilhar, "share");
        partilhar.Active = false;

        // Online play comes later: for now only the way back.
        var grupoB = conteudo.Add(new Node("ControlosB") { LocalPosition = new Vector2(0, -222), Active = false });
        texts.Key(grupoB.Add(TableLook.Button("Menu", Vector2.Zero, new Vector2(236, 62), "Menu", face: TableLook.ButtonDark)), "menu");

        // The last hand's own points, under the series score they turned into.
        conteudo.Add(TableLook.Label("PontosMao1", new Vector2(-170, ResultHandY), new Vector2(120, 36), "", 30, TableLook.Ink));
        conteudo.Add(TableLook.Label("PontosMao2", new Vector2(170, ResultHandY), new Vector2(120, 36), "", 30, TableLook.Ink));
        conteudo.Add(texts.Key(TableLook.Label("LegendaMao", new Vector2(0, ResultHandY), new Vector2(200, 26), "pontos nesta mão", 20, TableLook.Muted), ResultPanel.HandPointsKey));

        var consolo = conteudo.Add(texts.Key(TableLook.Label("Consolo", new Vector2(0, -6), new Vector2(580, 40), "", 22, TableLook.Muted), ResultPanel.KindWordKey));
        consolo.Label!.Wrap = true;
        consolo.Active = false;
        conteudo.Add(new Node("Festa") { Active = false });
        return panelWin;
    }

    private const float ResultScoreY = -58;
    private const float ResultHandY = -150;

    /// <summary>The notice of a player alone in the room, waiting for the opponent, with the way out.</summary>
    private static Node BuildWaitingPanel(Node root, SceneTexts texts)
    {
        var painel = root.Add(new Node("panelEspera") { Active = false });
        var caixa = painel.Add(new Node("Caixa") { LocalPosition = new Vector2(0, 40), Size = new Vector2(560, 190), Image = TableLook.PlateImage(24, TableLook.PanelFace) });
        var texto = caixa.Add(texts.Key(TableLook.Label("Texto", new Vector2(0, 40), new Vector2(520, 80), "", 28, TableLook.Gold), "waitingopponent"));
        texto.Label!.Wrap = true;
        texts.Key(caixa.Add(TableLook.Button("Sair", new Vector2(0, -50), new Vector2(220, 60), "Sair", face: TableLook.ButtonDark)), "leave");
        return painel;
    }

    /// <summary>The notice that gives a shared picture's address, across the bottom, above everything but the store's banner.</summary>
    private static Node BuildShareNotice(Node root)
    {
        var aviso = root.Add(new Node("AvisoPartilha")
        {
            LocalPosition = new Vector2(0, -300),
            Size = new Vector2(1000, 88),
            Image = TableLook.PlateImage(16),
            Active = false,
        });
        var texto = aviso.Add(TableLook.Label("Texto", Vector2.Zero, new Vector2(960, 80), "", 24));
        texto.Label!.Wrap = true;
        return aviso;
    }

    /// <summary>A round photo frame showing the localised "you" until the player's picture arrives.</summary>
    internal static Node PlayerPhoto(string name, Vector2 at, float size, SceneTexts texts)
    {
        var foto = new Node(name)
        {
            LocalPosition = at,
            Size = new Vector2(size, size),
            Image = new ImageComponent { Color = TableLook.ButtonChosen, CornerRadius = size / 2 },
        };
        foto.Add(texts.Key(TableLook.Label("Inicial", Vector2.Zero, new Vector2(size, size), "Tu", size * 0.36f, TableLook.PanelFace), "you"));
        return foto;
    }

    /// <summary>
    /// The pause panel of a match against the computer: go on, start again, leave, and the
    /// combined mute with its mark.
    /// </summary>
    /// <remarks>Its child 1 asks before leaving throws the match away.</remarks>
    private static Node BuildPausePanel(Node root, SceneTexts texts, Sprite muteIcon)
    {
        var pause = PausePanel(root, "panelPauseMenuOff", texts, muteIcon, restart: true);
        pause.Add(MenuScene.Question("PerguntaSair", "leavematchquestion", texts));
        return pause;
    }

    /// <summary>The pause menu of an online match, without a restart; its child 1 asks before leaving.</summary>
    private static Node BuildOnlinePausePanel(Node root, SceneTexts texts, Sprite muteIcon)
    {
        var pause = PausePanel(root, "panelPauseMenu", texts, muteIcon, restart: false);
        pause.Add(MenuScene.Question("PerguntaSair", "exitquestion", texts));
        return pause;
    }

    /// <summary>A pause panel's box: its title and mute at the top, then its buttons 80 units apart.</summary>
    private static Node PausePanel(Node root, string name, SceneTexts texts, Sprite muteIcon, bool restart)
    {
        var pause = root.Add(TableLook.Blocker(name));
        pause.Active = false;
        (string Name, string Text, string Key, bool Dark)[] buttons = restart
            ? [("Continuar", "Continuar", "continue", false), ("Recomecar", "Recomeçar", "restart", true), ("Sair", "Sair", "leave", true)]
            : [("Continuar", "Continuar", "continue", false), ("Sair", "Sair", "leave", true)];
        var height = 140 + 80 * buttons.Length;
        var caixa = pause.Add(MenuScene.Plate("Caixa", Vector2.Zero, new Vector2(420, height)));
        var top = height / 2f;
        caixa.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, top - 50), new Vector2(380, 50), "Pausa", 44, TableLook.Gold), "pause"));
        caixa.Add(MuteAllButton(new Vector2(162, top - 48), muteIcon));
        for (var i = 0; i < buttons.Length; i++)
        {
            var (nome, texto, chave, escuro) = buttons[i];
            var botao = TableLook.Button(nome, new Vector2(0, top - 140 - 80 * i), new Vector2(280, 62), texto, face: escuro ? TableLook.ButtonDark : null);
            caixa.Add(texts.Key(botao, chave));
        }

        return pause;
    }

    private static Node BuildTutorialExitPopup(Node root, SceneTexts texts) => root.Add(MenuScene.Question("panelPopupTutorial", "exittutorial", texts));

    private static Node BuildConnectionLostPanel(Node root, SceneTexts texts)
    {
        var painel = root.Add(TableLook.Blocker("panelConnectionLost"));
        painel.Active = false;
        var caixa = painel.Add(MenuScene.Plate("Caixa", Vector2.Zero, new Vector2(600, 300)));
        caixa.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 100), new Vector2(540, 50), "", 40, TableLook.Gold), "connectionlost"));
        var texto = caixa.Add(texts.Key(TableLook.Label("Texto", new Vector2(0, 20), new Vector2(540, 90), "", 26), "connectionlosttext"));
        texto.Label!.Wrap = true;
        caixa.Add(texts.Key(TableLook.Button("Menu", new Vector2(0, -95), new Vector2(240, 62), ""), "menu"));
        return painel;
    }

    /// <summary>The combined mute: the effects icon, with a red bar across it as the mute-all mark.</summary>
    private static Node MuteAllButton(Vector2 at, Sprite icon)
    {
        var som = new Node("Som")
        {
            LocalPosition = at,
            Size = new Vector2(64, 64),
            Image = new ImageComponent { Sprite = icon },
            Button = new ButtonComponent(),
        };
        som.Add(new Node("MarcaMudo")
        {
            Size = new Vector2(62, 7),
            Rotation = 45,
            Active = false,
            Image = new ImageComponent { Color = Rgba.FromBytes(214, 48, 40), CornerRadius = 3 },
        });
        return som;
    }
}
