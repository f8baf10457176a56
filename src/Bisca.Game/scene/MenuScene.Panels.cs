/*
 * Builds the menu's panels and pop-ups as node trees in fixed layout units, one builder for each.
 * A builder adds its tree under the parent it is given and returns only the nodes that later code
 * has to reach. Along the way texts.Key ties a node to a text key, and wired registers a button
 * under a wiring name, which often differs from the node's own name. Child order is part of the
 * contract where a summary numbers the children, so new nodes belong after the numbered ones. The
 * builders only lay out and register; what a button does is decided by whoever supplies wired.
 */
using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

internal static partial class MenuScene
{
    /// <summary>
    /// Returns nothing, unlike the settings and profile builders: the panel stays reachable through
    /// the holder's children, and its buttons through their wiring names.
    /// </summary>
    private static void BuildTutorialPanel(Node holder, CardArt art, SceneTexts texts, Func<string, Node, Node> wired)
    {
        var tutorial = holder.Add(Plate("PainelTutorial", Vector2.Zero, PanelSize));
        tutorial.Active = false;
        tutorial.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 220), new Vector2(900, 56), "", 40, TableLook.Gold), "learntoplay"));
        tutorial.Add(new Node("Retrato") { LocalPosition = new Vector2(-260, 10), Size = new Vector2(280, 280), Image = new ImageComponent { Sprite = art.NhoZidu } });
        var intro = tutorial.Add(texts.Key(TableLook.Label("Texto", new Vector2(170, 140), new Vector2(460, 90), "", 24, TableLook.Muted), "tutorialintro"));
        intro.Label!.Wrap = true;
        int[] tamanhos = [4, 5, 9];
        for (var i = 0; i < 3; i++)
        {
            // The card count goes into the wiring name and the text key alike: the first button is
            // "Tutorial4" with "cards4". Buttons stand at y 40, -46 and -132; being 70 high, they
            // keep 16 units between them.
            tutorial.Add(texts.Key(wired("Tutorial" + tamanhos[i], TableLook.Button("Tutorial" + tamanhos[i], new Vector2(170, 40 - 86 * i), new Vector2(340, 70), "")), "cards" + tamanhos[i]));
        }

        tutorial.Add(texts.Key(wired("TutorialBack", TableLook.Button("Voltar", new Vector2(0, -220), new Vector2(220, 60), "", face: TableLook.ButtonDark)), "back"));
    }

    /// <summary>Child 0 title, 1 the language buttons, 2 music, 3 effects, then privacy, credits, reset, back, the caption, login and logout.</summary>
    private static (Node Panel, Node Languages, Node Music, Node Effects) BuildSettingsPanel(Node holder, SceneTexts texts, Sprite[] imagaMute, Func<string, Node, Node> wired)
    {
        var definicoes = holder.Add(Plate("panelSettings", Vector2.Zero, PanelSize));
        definicoes.Active = false;
        definicoes.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 220), new Vector2(900, 56), "", 40, TableLook.Gold), "settings"));

        var idiomas = definicoes.Add(new Node("languagesBtnSettings") { LocalPosition = new Vector2(0, 100) });
        for (var i = 0; i < Languages.Length; i++)
        {
            // The row is centred for four languages, at x -360, -120, 120 and 360; another count
            // needs another start value. The index in the wiring name follows the order of
            // Languages, so reordering that array changes which language "LangSettings0" means.
            // The caption has no text key, so a language's name reads the same whatever language
            // is set.
            var botao = idiomas.Add(wired("LangSettings" + i, TableLook.Button(Languages[i].Caption, new Vector2(-360 + 240 * i, 0), new Vector2(220, 62), Languages[i].Caption, face: TableLook.ButtonDark)));
            // Every button starts equally faded, with a group of its own so that one can be made
            // to stand out later; none is marked as the current language here.
            botao.Group = new GroupComponent { Alpha = 0.7f };
        }

        // imagaMute needs at least two entries, the music icon at 0 and the effects icon at 1.
        var musica = definicoes.Add(SoundButton("Musica", new Vector2(-420, -20), imagaMute[0], texts, "music", wired));
        var efeitos = definicoes.Add(SoundButton("Efeitos", new Vector2(-130, -20), imagaMute[1], texts, "effects", wired));

        definicoes.Add(texts.Key(wired("Privacy", TableLook.Button("Privacidade", new Vector2(-330, -130), new Vector2(300, 58), "", face: TableLook.ButtonDark)), "privacypolicy"));
        definicoes.Add(texts.Key(wired("Credits", TableLook.Button("Creditos", new Vector2(0, -130), new Vector2(300, 58), "", face: TableLook.ButtonDark)), "credits"));
        definicoes.Add(texts.Key(wired("Reset", TableLook.Button("Apagar", new Vector2(330, -130), new Vector2(300, 58), "", face: Rgba.FromBytes(120, 40, 30))), "reset"));
        definicoes.Add(texts.Key(wired("SettingsBack", TableLook.Button("Voltar", new Vector2(0, -220), new Vector2(220, 60), "", face: TableLook.ButtonDark)), "back"));
        // Child 8, added down here although it stands above the language buttons: placed next to
        // them in the code, it would shift the index of each child after it.
        definicoes.Add(texts.Key(TableLook.Label("LegendaIdioma", new Vector2(0, 158), new Vector2(600, 32), "", 24, TableLook.Muted), "language"));

        // One place for the account: the login while logged out, the logout while logged in.
        definicoes.Add(texts.Key(wired("LoginSettings", TableLook.Button("Entrar", new Vector2(340, -20), new Vector2(280, 62), "Log in")), "loginfacebook"));
        // Same place and size as the login button, so one of the two has to be inactive at any
        // time. The panel starts in the logged-out state; a login has to switch both nodes, or
        // this one covers the other.
        var sair = definicoes.Add(texts.Key(wired("Logout", TableLook.Button("SairConta", new Vector2(340, -20), new Vector2(280, 62), "Log out", face: TableLook.ButtonDark)), "logout"));
        sair.Active = false;
        return (definicoes, idiomas, musica, efeitos);
    }

    /// <summary>A round sound button showing its state's icon, with its caption beside it.</summary>
    private static Node SoundButton(string name, Vector2 at, Sprite icon, SceneTexts texts, string key, Func<string, Node, Node> wired)
    {
        // Registered before it has a parent; the caller adds it to the panel, and the order of
        // those calls fixes its child index.
        var botao = wired(name, new Node(name)
        {
            LocalPosition = at,
            Size = new Vector2(84, 84),
            Image = new ImageComponent { Sprite = icon },
            Button = new ButtonComponent(),
        });
        // The label's box runs from 50 to 250 beside a button whose edge is at 42. With left
        // alignment each caption starts 8 units from the icon, however long its translation is.
        var legenda = botao.Add(texts.Key(TableLook.Label("Legenda", new Vector2(150, 0), new Vector2(200, 40), "", 28), key));
        legenda.Label!.Align = TextAlign.Left;
        return botao;
    }

    /// <summary>The player's header (child 0 photo, 2 name, 3 points) over the statistics.</summary>
    private static (Node Panel, Node PlayerInfo, Node Points, Node Statistics) BuildProfilePanel(Node holder, SceneTexts texts, Func<string, Node, Node> wired)
    {
        var perfil = holder.Add(Plate("PainelPerfil", Vector2.Zero, PanelSize));
        perfil.Active = false;
        perfil.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 220), new Vector2(900, 56), "", 40, TableLook.Gold), "profile"));

        var info = perfil.Add(new Node("panelPlayerInfo") { LocalPosition = new Vector2(-300, 60) });
        info.Add(TableScene.PlayerPhoto("Foto", new Vector2(0, 50), 140, texts));
        // Child 1, added before the name although it stands below it on screen: the name has to be
        // child 2 and the points child 3.
        info.Add(texts.Key(TableLook.Label("Legenda", new Vector2(0, -100), new Vector2(300, 28), "", 22, TableLook.Muted), "points"));
        info.Add(TableLook.Label("Nome", new Vector2(0, -44), new Vector2(320, 36), "", 30, TableLook.Gold));
        var pontos = info.Add(TableLook.Label("textPontosPerfil", new Vector2(0, -140), new Vector2(300, 50), "0", 44));

        // An empty container, returned so that the statistics can be put in it; their positions
        // count from this point, not from the panel's centre.
        var estatisticas = perfil.Add(new Node("EstatisticaPlayer") { LocalPosition = new Vector2(200, -8) });
        perfil.Add(texts.Key(wired("ProfileBack", TableLook.Button("Voltar", new Vector2(0, -220), new Vector2(220, 60), "", face: TableLook.ButtonDark)), "back"));
        return (perfil, info, pontos, estatisticas);
    }

    /// <summary>
    /// The ranking drawer: a horizontal scroll view whose first child is its content: the title,
    /// the notice shown until the boards are drawn, and four boards (total points, then 4, 5 and 9
    /// cards), each a title over its rows' container. The row template stays out of the scene.
    /// </summary>
    private static RankingNodes BuildRanking(Node menu, SceneTexts texts)
    {
        // Starts both inactive and at RankHidden, so bringing it up takes the activation as well
        // as the move to RankShown.
        var ranking = menu.Add(Plate("objPanelRank", RankHidden, new Vector2(1240, 420)));
        ranking.Active = false;
        ranking.Scroll = new ScrollComponent { Enabled = false };
        var conteudo = ranking.Add(new Node("Conteudo") { Size = new Vector2(1240, 420) });
        conteudo.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 170), new Vector2(900, 50), "", 36, TableLook.Gold), "ranking"));
        // Stands in the middle of the drawer, where the boards' rows go, so it has to be hidden
        // once they are filled. It is returned for that purpose.
        var aviso = conteudo.Add(texts.Key(TableLook.Label("Aviso", new Vector2(0, 0), new Vector2(800, 90), "", 26, TableLook.Muted), "loginrequired"));
        aviso.Label!.Wrap = true;

        // The order is shared with the lists Ranking fills: total, 4, 5, then 9 cards. Changing it
        // here alone would put figures under the wrong title.
        string[] titulos = ["rankingtotal", "cards4", "cards5", "cards9"];
        var quadros = new Node[titulos.Length];
        for (var i = 0; i < titulos.Length; i++)
        {
            // The centres fall at -450, -150, 150 and 450. With boards 290 wide that leaves gaps
            // of 10, and the outer edges at 595 stay inside the drawer's 620.
            var quadro = conteudo.Add(new Node("Quadro" + i) { LocalPosition = new Vector2(-450 + 300 * i, 0), Size = RankBoard });
            quadro.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 118), new Vector2(280, 34), "", 26, TableLook.Ink), titulos[i]));
            // The array holds the row containers, not the boards, so emptying one leaves its title
            // in place. The container has the board's size and centre, so row positions are board
            // positions.
            quadros[i] = quadro.Add(new Node("Linhas") { Size = RankBoard });
        }

        return new RankingNodes(ranking, quadros, RankRow(), aviso);
    }

    /// <summary>
    /// Tied to the step of 300 between boards: a width above 300 would make neighbours overlap.
    /// </summary>
    private static readonly Vector2 RankBoard = new(290, 320);

    /// <summary>A board row: child 0 position, 1 picture, 2 name, 3 points; the first row's place, one row high.</summary>
    private static Node RankRow()
    {
        // The row's top edge is at 96, just under the title's lower edge at 101. Stepping down by
        // the row height of 44, five rows end at -124; a sixth would end at -168, past the board's
        // edge at -160.
        var linha = new Node("Linha") { LocalPosition = new Vector2(0, 74), Size = new Vector2(280, 44), Active = false };
        var posicao = linha.Add(TableLook.Label("Posicao", new Vector2(-120, 0), new Vector2(36, 36), "", 24, TableLook.Gold));
        posicao.Label!.Align = TextAlign.Right;
        // Without a sprite this shows as a plain disc, the radius being half the side. The columns
        // leave each other free: position -138 to -102, picture -95 to -57, name -52 to 64, points
        // 74 to 138.
        linha.Add(new Node("Foto") { LocalPosition = new Vector2(-76, 0), Size = new Vector2(38, 38), Image = new ImageComponent { Color = TableLook.ButtonDark, CornerRadius = 19 } });
        var nome = linha.Add(TableLook.Label("Nome", new Vector2(6, 0), new Vector2(116, 36), "", 22, TableLook.Ink));
        nome.Label!.Align = TextAlign.Left;
        var pontos = linha.Add(TableLook.Label("Pontos", new Vector2(106, 0), new Vector2(64, 36), "", 24, TableLook.Gold));
        pontos.Label!.Align = TextAlign.Right;
        return linha;
    }

    /// <summary>
    /// The drawer's two resting places; x is the same in both, so it travels straight up or down by
    /// 660 units.
    /// </summary>
    public static readonly Vector2 RankShown = new(0, -140);
    public static readonly Vector2 RankHidden = new(0, -800);

    /// <summary>
    /// Returns the outer node, so switching that one shows or hides the box and its buttons
    /// together. Series holds the buttons in the order 1, 3, 5.
    /// </summary>
    private static (Node Panel, Node[] Series) BuildBestOf(Node menu, SceneTexts texts, Func<string, Node, Node> wired)
    {
        var painel = menu.Add(TableLook.Blocker("panelBestOf"));
        painel.Active = false;
        var caixa = painel.Add(Plate("Caixa", Vector2.Zero, new Vector2(760, 330)));
        caixa.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 110), new Vector2(640, 50), "", 36, TableLook.Gold), "serieslength"));
        int[] comprimentos = [1, 3, 5];
        var series = new Node[3];
        for (var i = 0; i < 3; i++)
        {
            // One number makes three names: for 3 they are the wiring name "BestOf3", the node
            // "Serie3" and the text key "bestof3".
            var botao = wired("BestOf" + comprimentos[i], TableLook.Button("Serie" + comprimentos[i], new Vector2(-240 + 240 * i, 10), new Vector2(220, 70), ""));

            // "Au meilleur des 3 manches" takes two lines.
            botao.Child(0).Label!.Wrap = true;
            series[i] = caixa.Add(texts.Key(botao, "bestof" + comprimentos[i]));
        }

        caixa.Add(texts.Key(wired("BestOfBack", TableLook.Button("Voltar", new Vector2(0, -110), new Vector2(220, 58), "", face: TableLook.ButtonDark)), "back"));
        return (painel, series);
    }

    /// <summary>Two pages inside a clipping window; the next button slides from the first to the second.</summary>
    private static (Node Page1, Node Page2) BuildCredits(Node menu, SceneTexts texts, Func<string, Node, Node> wired)
    {
        var creditos = menu.Add(TableLook.Blocker("Creditos"));
        creditos.Active = false;
        // Waits off its place at CreditsHidden inside an inactive parent: opening the credits
        // means activating the parent and moving this box to CreditsShown.
        var caixa = creditos.Add(Plate("Caixa", CreditsHidden, new Vector2(720, 460)));
        caixa.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 180), new Vector2(640, 50), "", 40, TableLook.Gold), "credits"));
        // The scroll component is there for its clipping and is disabled, so the pages move only
        // when code moves them.
        var janela = caixa.Add(new Node("Janela") { LocalPosition = new Vector2(0, 10), Size = new Vector2(640, 280), Scroll = new ScrollComponent { Enabled = false } });
        var paginas = janela.Add(new Node("Paginas") { Size = new Vector2(640, 280) });
        var pagina1 = paginas.Add(CreditsPage("Pagina1", CreditsPageShown, "creditstext1", texts));
        var pagina2 = paginas.Add(CreditsPage("Pagina2", CreditsPageWaiting, "creditstext2", texts));
        caixa.Add(texts.Key(wired("CreditsNext", TableLook.Button("Seguinte", new Vector2(130, -180), new Vector2(220, 58), "")), "next"));
        caixa.Add(texts.Key(wired("CreditsClose", TableLook.Button("Fechar", new Vector2(-130, -180), new Vector2(220, 58), "", face: TableLook.ButtonDark)), "back"));
        return (pagina1, pagina2);
    }

    /// <summary>
    /// Positions of the whole credits box, relative to its blocker; the three page positions below
    /// are relative to the Paginas node inside the window.
    /// </summary>
    public static readonly Vector2 CreditsShown = Vector2.Zero;
    public static readonly Vector2 CreditsHidden = new(0, -900);
    public static readonly Vector2 CreditsPageShown = Vector2.Zero;
    /// <summary>
    /// A page is 600 wide, so at 720 its left edge is at 420, outside the window's edge at 320.
    /// CreditsPageGone mirrors this on the left, which makes the first page leave by one side while
    /// the second enters from the other.
    /// </summary>
    public static readonly Vector2 CreditsPageWaiting = new(720, 0);
    public static readonly Vector2 CreditsPageGone = new(-720, 0);

    /// <summary>
    /// The page is itself the label, 600 wide in a window of 640, which leaves a margin of 20 on
    /// either side.
    /// </summary>
    private static Node CreditsPage(string name, Vector2 at, string key, SceneTexts texts)
    {
        var pagina = TableLook.Label(name, at, new Vector2(600, 260), "", 26);
        pagina.Label!.Wrap = true;
        return texts.Key(pagina, key);
    }

    /// <summary>
    /// Unlike the pop-ups it is not switched off here, so it covers the menu from the start until
    /// something hides it. Its size is the full canvas; a smaller one would let the unfinished menu
    /// show at the edges.
    /// </summary>
    private static Node BuildLoading(Node menu, CardArt art, SceneTexts texts)
    {
        var loading = menu.Add(new Node("Loading")
        {
            Size = new Vector2(SceneTree.Width, SceneTree.Height),
            Image = new ImageComponent { Sprite = art[CardArt.Fundo] },
        });
        loading.Add(TableLook.Label("Titulo", new Vector2(0, 230), new Vector2(800, 110), "Bisca", 100, TableLook.Gold));
        loading.Add(new Node("Baralhar") { LocalPosition = new Vector2(0, 0), Size = new Vector2(300, 300), Image = new ImageComponent { Sprite = art.NhoZidu } });
        loading.Add(texts.Key(TableLook.Label("Texto", new Vector2(0, -210), new Vector2(600, 44), "", 30, TableLook.Muted), "loading"));
        return loading;
    }

    /// <summary>The full reset asks first, then says when it is done.</summary>
    private static (Node Question, Node Done) BuildResetPopups(Node menu, SceneTexts texts, Func<string, Node, Node> wired)
    {
        // Question and confirmation are separate siblings, so hiding one does not affect the
        // other, and whoever handles "ResetYes" has to switch both. Nothing is erased here.
        var pergunta = menu.Add(TableLook.Blocker("PerguntaApagar"));
        pergunta.Active = false;
        var caixa = pergunta.Add(Plate("Caixa", Vector2.Zero, new Vector2(660, 320)));
        var texto = caixa.Add(texts.Key(TableLook.Label("Texto", new Vector2(0, 60), new Vector2(600, 140), "", 28), "resetquestion"));
        texto.Label!.Wrap = true;
        caixa.Add(texts.Key(wired("ResetYes", TableLook.Button("Sim", new Vector2(130, -100), new Vector2(220, 60), "", face: Rgba.FromBytes(120, 40, 30))), "yes"));
        caixa.Add(texts.Key(wired("ResetNo", TableLook.Button("Nao", new Vector2(-130, -100), new Vector2(220, 60), "", face: TableLook.ButtonDark)), "no"));

        var feito = menu.Add(TableLook.Blocker("ApagadoFeito"));
        feito.Active = false;
        var caixa2 = feito.Add(Plate("Caixa", Vector2.Zero, new Vector2(660, 300)));
        var texto2 = caixa2.Add(texts.Key(TableLook.Label("Texto", new Vector2(0, 50), new Vector2(600, 140), "", 28), "resetdone"));
        texto2.Label!.Wrap = true;
        // "OK" is written out and has no text key, so it does not change with the language.
        caixa2.Add(wired("ResetOk", TableLook.Button("Ok", new Vector2(0, -90), new Vector2(200, 60), "OK")));
        return (pergunta, feito);
    }

    /// <summary>Asked before the game closes: Escape or the quit button only open it.</summary>
    private static Node BuildQuitQuestion(Node menu, SceneTexts texts, Func<string, Node, Node> wired)
    {
        var pergunta = menu.Add(Question("PerguntaSairJogo", "quitquestion", texts));
        var caixa = pergunta.Require("Caixa");
        // The buttons already sit in the tree that Question made, so only the registration matters
        // and the returned nodes are dropped. They are found by name: renaming "Caixa", "Sim" or
        // "Nao" there has to be repeated here.
        wired("QuitYes", caixa.Require("Sim"));
        wired("QuitNo", caixa.Require("Nao"));
        return pergunta;
    }
}
