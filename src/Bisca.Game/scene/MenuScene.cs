/*
 * Builds the menu's node tree and returns a MenuNodes record that holds the nodes others need.
 * Build creates the panels parent first, and each builder passes its buttons through Wired, which
 * files them by action name for Wire to find later. Text nodes and captions that follow the
 * language go through SceneTexts.Key with a text key. The order of the Add calls matters, because
 * AddStates reaches the header, the tabs and the credits by child index. AddStates runs last, when
 * the record is complete.
 */
using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>
/// The menu screen: the first-start panels, the main menu with its centre and side panels, the
/// ranking drawer, the series-length pop-up, the credits and the loading panel, in the child
/// positions the menu controller relies on, with the animator states it plays.
/// </summary>
internal static partial class MenuScene
{
    /// <summary>Where the centre and the side panels rest, and where they wait off screen.</summary>
    public static readonly Vector2 Rest = new(0, -50);
    /// <summary>
    /// Both waiting places keep Rest's height of -50, so a slide between them and Rest is purely
    /// horizontal.
    /// </summary>
    public static readonly Vector2 OffLeft = new(-1500, -50);
    public static readonly Vector2 OffRight = new(1500, -50);
    public static readonly Vector2 PanelSize = new(1040, 540);

    /// <summary>The height of the header, the tabs and the ranking button: inside the table's rim.</summary>
    private const float HeaderY = 272;

    /// <summary>The language buttons' identifiers and captions, by button position.</summary>
    public static readonly (string Id, string Caption)[] Languages =
        [("english", "English"), ("portuguese", "Português"), ("french", "Français"), ("kriolu", "Kriolu")];

    public static MenuNodes Build(Node root, CardArt art, SceneTexts texts, Sprite[] imagaMute, Game game)
    {
        // Filled by Wired as the panels are built and handed out as MenuNodes.Buttons. Add throws
        // on a repeated key, so two buttons cannot share an action name.
        var buttons = new Dictionary<string, Node>();
        Node Wired(string action, Node button)
        {
            buttons.Add(action, button);
            return button;
        }

        var menu = root.Add(new Node("menuPrincipal")
        {
            Size = new Vector2(SceneTree.Width, SceneTree.Height),
            Image = new ImageComponent { Sprite = art[CardArt.Fundo] },
        });

        // 0: the first start, language then Facebook.
        var primeiro = menu.Add(new Node("PrimeiroInicio"));
        var (escolherIdioma, idiomas) = BuildLanguagePanel(primeiro, texts, Wired);
        var facebook = BuildFacebookPanel(primeiro, texts, Wired);

        // 1: the menu proper.
        var panelMenu = menu.Add(new Node("panelMenu"));
        // The header must be child 0 and the tabs child 1 of panelMenu: AddStates takes them by
        // those indices. Anything new belongs after them.
        BuildHeader(panelMenu, texts);
        BuildTabs(panelMenu, texts, Wired);
        // Holds the tutorial, settings and profile panels, added further down in the order of the
        // tabs. It is created at Rest but inactive; the states that bring it in start it from
        // OffRight themselves.
        var direita = panelMenu.Add(new Node("panelMenuRight") { LocalPosition = Rest, Active = false });
        var centro = BuildCentre(panelMenu, art, texts, Wired);
        var treino = BuildTraining(panelMenu, art, texts, Wired);
        var (amigos, modos, listaAmigos) = BuildFriends(panelMenu, art, texts, Wired);
        var btnRank = panelMenu.Add(Wired("Rank", new Node("btnRank")
        {
            LocalPosition = new Vector2(548, HeaderY),
            Size = new Vector2(68, 68),
            Image = new ImageComponent { Sprite = art[CardArt.Ranking[0]] },
            Button = new ButtonComponent(),
        }));

        BuildTutorialPanel(direita, art, texts, Wired);
        var (definicoes, idiomasDefinicoes, musica, efeitos) = BuildSettingsPanel(direita, texts, imagaMute, Wired);
        var (perfil, playerInfo, pontosPerfil, estatisticas) = BuildProfilePanel(direita, texts, Wired);

        // 2: the ranking drawer; 3: the series length; 4: the credits; 5: loading; 6: the reset's
        // questions; then the question before quitting.
        var ranking = BuildRanking(menu, texts);
        // The ranking, this pop-up and the credits are added in this order so that the credits
        // land at child 4 of the menu, where AddStates looks for them. A node added earlier would
        // make the credits states move the wrong panel.
        var (melhorDe, series) = BuildBestOf(menu, texts, Wired);
        var (pagina1, pagina2) = BuildCredits(menu, texts, Wired);
        var loading = BuildLoading(menu, art, texts);
        var (pergunta, feito) = BuildResetPopups(menu, texts, Wired);
        var sair = BuildQuitQuestion(menu, texts, Wired);

        // 7: the privacy text.
        var privacidade = PrivacyPanel.Build(menu, texts, Wired);

        var nodes = new MenuNodes
        {
            Root = menu,
            Animator = game.Loop.AddAnimator("menuPrincipal"),
            ChooseLanguage = escolherIdioma,
            ConnectFacebook = facebook,
            Menu = panelMenu,
            MenuRight = direita,
            MenuCenter = centro,
            PlayerInfo = playerInfo,
            Settings = definicoes,
            LanguagesFirstRun = idiomas,
            LanguagesSettings = idiomasDefinicoes,
            Rank = ranking.Panel,
            Ranking = ranking,
            RankButton = btnRank,
            GameMode = modos,
            BestOf = melhorDe,
            Series = series,
            FriendList = listaAmigos,
            Training = treino,
            Friends = amigos,
            Statistics = estatisticas,
            Profile = perfil,
            ProfilePoints = pontosPerfil,
            CreditsPage1 = pagina1,
            CreditsPage2 = pagina2,
            ResetQuestion = pergunta,
            ResetDone = feito,
            Privacy = privacidade,
            QuitQuestion = sair,
            Loading = loading,
            MusicButton = musica,
            EffectsButton = efeitos,
            Buttons = buttons,
        };
        // Needs the finished record and the final layout: the opening state takes the header's and
        // ranking button's present positions as its targets. The header at height 272, for
        // instance, starts from 472 and drops 200 to its place.
        AddStates(nodes);
        return nodes;
    }

    private static (Node Panel, Node Buttons) BuildLanguagePanel(Node parent, SceneTexts texts, Func<string, Node, Node> wired)
    {
        // Starts inactive, as the Facebook panel does; both lie at the centre, where the states
        // between language and Facebook bring them to rest.
        var painel = parent.Add(Plate("panelChooseLanguage", Vector2.Zero, new Vector2(680, 440)));
        painel.Active = false;
        painel.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 160), new Vector2(620, 56), "Escolhe a tua língua", 40, TableLook.Gold), "chooselanguage"));
        var botoes = painel.Add(new Node("languagesBtn") { LocalPosition = new Vector2(0, 20) });
        for (var i = 0; i < Languages.Length; i++)
        {
            // Two columns by two rows: 0 and 1 on top at -150 and 150, 2 and 3 below them. A fifth
            // language would get the same place as button 2, so a longer list needs another row
            // here.
            var at = new Vector2(i % 2 == 0 ? -150 : 150, i < 2 ? 50 : -40);
            // The caption is the language's own name and has no text key, unlike "Next" below. The
            // index in the action name is the one Wire uses to pick the identifier from Languages.
            botoes.Add(wired("LangFirst" + i, Highlighted(TableLook.Button(Languages[i].Caption, at, new Vector2(270, 70), Languages[i].Caption, face: TableLook.ButtonDark))));
        }

        painel.Add(texts.Key(wired("Next", TableLook.Button("Seguinte", new Vector2(0, -160), new Vector2(260, 64), "Seguinte")), "next"));
        return (painel, botoes);
    }

    private static Node BuildFacebookPanel(Node parent, SceneTexts texts, Func<string, Node, Node> wired)
    {
        var painel = parent.Add(Plate("panelConnectFacebook", Vector2.Zero, new Vector2(680, 440)));
        painel.Active = false;
        var texto = painel.Add(texts.Key(TableLook.Label("Texto", new Vector2(0, 120), new Vector2(600, 110), "", 30), "connectfacebook"));
        texto.Label!.Wrap = true;

        painel.Add(texts.Key(wired("Login", TableLook.Button("Login", new Vector2(0, 0), new Vector2(400, 70), "Log in")), "loginfacebook"));

        painel.Add(texts.Key(wired("NotNow", TableLook.Button("AgoraNao", new Vector2(120, -140), new Vector2(240, 64), "Agora não")), "notnow"));
        painel.Add(texts.Key(wired("FacebookBack", TableLook.Button("Voltar", new Vector2(-150, -140), new Vector2(200, 64), "Voltar", face: TableLook.ButtonDark)), "back"));
        return painel;
    }

    /// <summary>Child 0 photo, 1 name, 2 the points' caption, 3 the points.</summary>
    private static void BuildHeader(Node panelMenu, SceneTexts texts)
    {
        var cabecalho = panelMenu.Add(Plate("Cabecalho", new Vector2(-410, HeaderY), new Vector2(340, 84)));
        cabecalho.Add(TableScene.PlayerPhoto("Foto", new Vector2(-124, 0), 62, texts));
        var nome = cabecalho.Add(TableLook.Label("Nome", new Vector2(38, 16), new Vector2(236, 32), "", 26, TableLook.Gold));
        nome.Label!.Align = TextAlign.Left;
        // Its left edge matches the name's, so the two left-aligned texts line up: 0 - 80 and 38 -
        // 118 are both -80. Changing either width means moving its centre too.
        var legenda = cabecalho.Add(texts.Key(TableLook.Label("LegendaPontos", new Vector2(0, -18), new Vector2(160, 26), "pontos", 20, TableLook.Muted), "points"));
        legenda.Label!.Align = TextAlign.Left;
        var pontos = cabecalho.Add(TableLook.Label("Pontos", new Vector2(114, -18), new Vector2(80, 26), "0", 22));
        pontos.Label!.Align = TextAlign.Right;
    }

    /// <summary>The side panels' tabs, in the order of the holder's panels.</summary>
    private static void BuildTabs(Node panelMenu, SceneTexts texts, Func<string, Node, Node> wired)
    {
        var separadores = panelMenu.Add(new Node("Separadores") { LocalPosition = new Vector2(150, HeaderY) });
        // The two arrays are read by the same index, so an entry moved in one must move in the
        // other. The order also follows the panels in panelMenuRight.
        string[] chaves = ["tutorial", "settings", "profile"];
        string[] acoes = ["TabTutorial", "TabSettings", "TabProfile"];
        for (var i = 0; i < 3; i++)
        {
            // Offsets of -200, 0 and 200 with a width of 186 leave 14 between tabs. With the
            // holder at 150 the row ends at 443, clear of the ranking button, which begins at 514.
            separadores.Add(texts.Key(wired(acoes[i], Highlighted(TableLook.Button(acoes[i], new Vector2(-200 + 200 * i, 0), new Vector2(186, 58), chaves[i], face: TableLook.ButtonDark))), chaves[i]));
        }
    }

    /// <summary>Child 0 title, 1 and 2 the ways to play, 3 Nhô Zidu's greeting, then the quit button.</summary>
    private static Node BuildCentre(Node panelMenu, CardArt art, SceneTexts texts, Func<string, Node, Node> wired)
    {
        // Created active and at Rest, while the side, training and friends panels start inactive:
        // this is the panel that shows when the menu opens.
        var centro = panelMenu.Add(new Node("panelMenuCenter") { LocalPosition = Rest });
        centro.Add(TableLook.Label("Titulo", new Vector2(-190, 190), new Vector2(520, 110), "Bisca", 96, TableLook.Gold));
        centro.Add(texts.Key(wired("CentreTraining", TableLook.Button("Treino", new Vector2(-190, 50), new Vector2(480, 86), "Jogar")), "training"));
        centro.Add(texts.Key(wired("CentreFriends", TableLook.Button("Amigos", new Vector2(-190, -56), new Vector2(480, 86), "Amigos", face: TableLook.ButtonDark)), "playfriends"));

        // Groups the portrait and its speech under one node, so the greeting takes a single child
        // position, 3, and the quit button comes after it as 4.
        var saudacao = centro.Add(new Node("Saudacao") { LocalPosition = new Vector2(300, 40) });
        saudacao.Add(new Node("Retrato") { Size = new Vector2(260, 260), Image = new ImageComponent { Sprite = art.NhoZidu } });
        var fala = saudacao.Add(texts.Key(TableLook.Label("Fala", new Vector2(0, -170), new Vector2(340, 70), "", 24, TableLook.Ink), "greeting"));
        fala.Label!.Wrap = true;

        // Tutorial, settings and profile are the tab row's: the centre offers play and the way out.
        centro.Add(texts.Key(wired("Quit", TableLook.Button("SairJogo", new Vector2(-190, -170), new Vector2(280, 58), "Sair", face: TableLook.ButtonDark)), "quit"));
        return centro;
    }

    private static Node BuildTraining(Node panelMenu, CardArt art, SceneTexts texts, Func<string, Node, Node> wired)
    {
        // Starts where the slide begins, at OffRight and inactive; "Menu-Train" switches it on and
        // brings it to Rest.
        var treino = panelMenu.Add(Plate("PainelTreino", OffRight, PanelSize));
        treino.Active = false;
        treino.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 220), new Vector2(900, 56), "", 40, TableLook.Gold), "training"));
        treino.Add(new Node("Retrato") { LocalPosition = new Vector2(-260, 10), Size = new Vector2(280, 280), Image = new ImageComponent { Sprite = art.NhoZidu } });
        treino.Add(texts.Key(TableLook.Label("Legenda", new Vector2(170, 130), new Vector2(440, 40), "", 30, TableLook.Muted), "handsize"));
        // The hand sizes build the action names, such as "Train4", and the text keys, such as
        // "cards4". Wire repeats the same three numbers, so a new size has to be added there as
        // well, and "cards" needs a text for it.
        int[] tamanhos = [4, 5, 9];
        for (var i = 0; i < 3; i++)
        {
            // The buttons stand at heights 50, -36 and -122; a step of 86 less a height of 70
            // leaves 16 between them.
            treino.Add(texts.Key(wired("Train" + tamanhos[i], TableLook.Button("Modo" + tamanhos[i], new Vector2(170, 50 - 86 * i), new Vector2(340, 70), "")), "cards" + tamanhos[i]));
        }

        // The strength row has little room: the portrait above ends at -130 and the row begins at
        // -144, while its lower edge, -188, is only 2 above the top of the back button at -190.
        BuildStrength(treino, texts, wired);
        treino.Add(texts.Key(wired("TrainBack", TableLook.Button("Voltar", new Vector2(0, -220), new Vector2(220, 60), "", face: TableLook.ButtonDark)), "back"));
        return treino;
    }

    /// <summary>The play-with-friends panel: the challenge hand size and the friends who play, filled once logged in.</summary>
    private static (Node Panel, Node GameMode, Node Friends) BuildFriends(Node panelMenu, CardArt art, SceneTexts texts, Func<string, Node, Node> wired)
    {
        var amigos = panelMenu.Add(Plate("PainelAmigos", OffRight, PanelSize));
        amigos.Active = false;
        amigos.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 220), new Vector2(900, 56), "", 40, TableLook.Gold), "playfriends"));
        amigos.Add(texts.Key(TableLook.Label("Legenda", new Vector2(0, 160), new Vector2(900, 36), "", 26, TableLook.Muted), "challengehandsize"));
        var modos = amigos.Add(new Node("panelGameMode") { LocalPosition = new Vector2(0, 100) });
        int[] tamanhos = [4, 5, 9];
        for (var i = 0; i < 3; i++)
        {
            // Made from a plain node rather than TableLook.Button, so it must bring its own
            // ButtonComponent, which Wire reaches through "Mode" and the hand size. The sprite is
            // chosen by position, 0 to 2, not by the number of cards.
            var botao = modos.Add(wired("Mode" + tamanhos[i], new Node("ModoDesafio" + tamanhos[i])
            {
                LocalPosition = new Vector2(-300 + 300 * i, 0),
                Size = new Vector2(255, 84),
                Image = new ImageComponent { Sprite = art[CardArt.ModoInativo[i]] },
                Button = new ButtonComponent(),
            }));
            // The label is a child of the button, shifted 32 to the right and 180 wide, so it
            // spans -58 to 122 within the button's 255.
            var texto = botao.Add(texts.Key(TableLook.Label("Texto", new Vector2(32, 0), new Vector2(180, 84), "", 28, TableLook.Ink), "cards" + tamanhos[i]));
            texto.Label!.Color = TableLook.Ink;
        }

        // The rows side by side in a view that scrolls sideways (the wheel) when they do not fit.
        var vista = amigos.Add(new Node("VistaAmigos") { LocalPosition = new Vector2(0, -45), Size = new Vector2(900, 190), Scroll = new ScrollComponent() });
        // The list starts at the view's own size and is returned separately as FriendList, because
        // the rows belong in it and not in the view that scrolls it.
        var lista = vista.Add(new Node("listFriendPlay") { Size = new Vector2(900, 190) });
        // Holds child position 4 of the friends panel, between the scrolling view and the login
        // notice. Taking it out would shift the index of every later child.
        amigos.Add(new Node("panelParentInvitees") { Active = false });
        var aviso = amigos.Add(texts.Key(TableLook.Label("Aviso", new Vector2(0, -40), new Vector2(800, 90), "", 26, TableLook.Muted), "loginrequired"));
        aviso.Label!.Wrap = true;
        var convidar = amigos.Add(texts.Key(wired("Invite", TableLook.Button("Convidar", new Vector2(170, -220), new Vector2(300, 60), "")), "invitefriends"));
        convidar.Button!.Interactable = false;
        convidar.Group = new GroupComponent { Alpha = 0.5f };
        amigos.Add(texts.Key(wired("FriendsBack", TableLook.Button("Voltar", new Vector2(-170, -220), new Vector2(220, 60), "", face: TableLook.ButtonDark)), "back"));
        return (amigos, modos, lista);
    }

    /// <summary>A question over everything with its yes ("Sim") and no ("Nao") buttons, hidden until asked.</summary>
    internal static Node Question(string name, string key, SceneTexts texts)
    {
        // The buttons are not passed through a wired function, so they are missing from the
        // Buttons dictionary; the caller has to find them inside "Caixa" as children 1 ("Sim") and
        // 2 ("Nao") and add the listeners itself.
        var pergunta = TableLook.Blocker(name);
        pergunta.Active = false;
        var caixa = pergunta.Add(Plate("Caixa", Vector2.Zero, new Vector2(560, 260)));
        var texto = caixa.Add(texts.Key(TableLook.Label("Texto", new Vector2(0, 50), new Vector2(500, 90), "", 32), key));
        texto.Label!.Wrap = true;
        caixa.Add(texts.Key(TableLook.Button("Sim", new Vector2(120, -70), new Vector2(200, 60), "", face: Rgba.FromBytes(120, 40, 30)), "yes"));
        caixa.Add(texts.Key(TableLook.Button("Nao", new Vector2(-120, -70), new Vector2(200, 60), "", face: TableLook.ButtonDark), "no"));
        return pergunta;
    }

    /// <summary>A plate with the game's rim, the look of every panel.</summary>
    internal static Node Plate(string name, Vector2 at, Vector2 size)
    {
        // Size and position are in the parent's space and refer to the plate's centre, so children
        // placed at Vector2.Zero sit in its middle. The 4-wide rim set below is thinner than the 5
        // of a chosen button.
        var plate = new Node(name) { LocalPosition = at, Size = size, Image = TableLook.PlateImage(28, TableLook.PanelFace) };
        plate.Image.OutlineWidth = 4;
        return plate;
    }

    /// <summary>A button whose outline is its highlight: off until chosen, then thick and golden.</summary>
    private static Node Highlighted(Node button)
    {
        // Colour and width are set in advance, so showing a choice takes no more than turning
        // Outline on. The button must already have an Image, and the same node comes back so the
        // call can be nested inside wired and texts.Key.
        button.Image!.Outline = false;
        button.Image.OutlineColor = TableLook.Gold;
        button.Image.OutlineWidth = 5;
        return button;
    }
}
