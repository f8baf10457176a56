/*
 * Assembles the whole game in one pass of Build. The nodes come first: the table, the menus, the
 * result and pause panels and the popups. The controllers then receive references to those nodes,
 * and Wire and SocialController connect buttons and match events to controller methods. Only after
 * that are the collected texts bound and the controllers handed to the game and its loop. Much of
 * the wiring finds nodes by child position or by name, so reordering or renaming children affects
 * the code here as well as the code that builds them.
 */
using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>
/// The card table, its result, pause and tutorial views, and the menus, with the child positions the
/// match controllers rely on, and the controllers that drive them.
/// </summary>
public static partial class TableScene
{
    /// <summary>The table view's children, by position.</summary>
    public const int PainelCartaIndex = 0;
    public const int FimTutorialIndex = 4;
    public const int BotaoSeguinteIndex = 10;

    public static readonly Vector2 CardSize = TableLook.HandCard;

    /// <summary>The resting height of player 1's hand positions.</summary>
    public const float HandY = -246f;

    /// <summary>Centres of the hand positions 0 to 8.</summary>
    public static float HandX(int position) => -480 + 120 * position;

    public static void Build(Game game)
    {
        var root = game.Scene.Root;
        var art = CardArt.Load(game.Resources);
        root.Add(new Node("Manager"));
        root.Add(new Node("ManagerSound"));
        var sound = new ManagerSound(game);

        // The builders given this object register their labels in it with a text key. It is read
        // once, when the captions are made, so a label registered after that point gets no
        // LocalizedText.
        var texts = new SceneTexts();
        var table = BuildTable(root, art, texts);
        // Needs at least two pictures: both pause panels take the one at index 1, while the menu
        // scene and MenuManager receive the whole set.
        var imagaMute = art.Todos(CardArt.Som);
        var m = MenuScene.Build(root, art, texts, imagaMute, game);
        var panelWin = BuildResultPanel(root, texts);
        var pause = BuildPausePanel(root, texts, imagaMute[1]);
        var pauseOnline = BuildOnlinePausePanel(root, texts, imagaMute[1]);
        var popupTutorial = BuildTutorialExitPopup(root, texts);
        var connectionLost = BuildConnectionLostPanel(root, texts);
        var statistics = BuildStatisticsRows(m.Statistics, texts);

        // The pause names are easy to swap: panelPauseMenu is the online panel and
        // panelPauseMenuOff the offline one. The mute marks follow the same split, marcaMuteAll
        // for online and marcaMuteAllOffline for offline.
        var menu = new MenuManager(game)
        {
            menuPrincipal = m.Root,
            animator = m.Animator,
            panelChooseLanguage = m.ChooseLanguage,
            panelConnectFacebook = m.ConnectFacebook,
            panelMenu = m.Menu,
            panelMenuRight = m.MenuRight,
            panelMenuCenter = m.MenuCenter,
            panelPlayerInfo = m.PlayerInfo,
            panelSettings = m.Settings,
            languagesBtn = m.LanguagesFirstRun,
            languagesBtnSettings = m.LanguagesSettings,
            objPanelRank = m.Rank,
            btnRank = m.RankButton,
            buttonRanck = art.Todos(CardArt.Ranking),
            panelGameMode = m.GameMode,
            buttonGameModeActive = art.Todos(CardArt.ModoAtivo),
            buttonGameModeDisable = art.Todos(CardArt.ModoInativo),
            panelBestOf = m.BestOf,
            objPanelTrainWithZidu = table.ModoJogo,
            panelPauseMenu = pauseOnline,
            panelPauseMenuOff = pause,
            panelConnectionLost = connectionLost,
            panelPopupTutorial = popupTutorial,
            imageVez = table.ImageVez,
            listFriendPlay = m.FriendList,
            panelQuit = m.QuitQuestion,
            managerSound = sound,
            imagaMute = imagaMute,
            marcaMuteAllOffline = pause.Child(0).Require("Som").Require("MarcaMudo"),
            marcaMuteAll = pauseOnline.Child(0).Require("Som").Require("MarcaMudo"),
            botaoMusica = m.MusicButton,
            botaoEfeitos = m.EffectsButton,
        };
        var player = new Player(game);
        var estatistica = StatisticsController(game, m.Statistics.Parent!, statistics);
        // The manager and the menu work on some of the same nodes, not on copies. For example,
        // table.ModoJogo is modoJogo here and objPanelTrainWithZidu in the menu, so a change made
        // through one shows in the other.
        var manager = new Manager(game)
        {
            modoJogo = table.ModoJogo,
            painelCarta = table.PainelCarta,
            mesaJogador1 = table.MesaJogador1,
            mesaJogador2 = table.MesaJogador2,
            carta_Jogo = table.CartaJogo,
            carta_Mesa = table.CartaMesa,
            numCartaMesaText = table.NumCartaMesaText,
            pontosPlayer1 = table.PontosPlayer1,
            pontosPlayer2 = table.PontosPlayer2,
            textPontosBestOf = table.BestOf,
            numVitoria = table.NumVitoria,
            panelButton = table.PanelButton,
            buttonSelect = m.Series,
            Avatar = table.Avatar,
            panelWin = panelWin,
            textPontosPerfil = m.ProfilePoints,
            profile = m.Profile,
            estatisticaPlayer = estatistica,
            profileParent = m.Ranking.Boards,
            rankingRow = m.Ranking.Row,
            avisoRanking = m.Ranking.Notice,
            imageNhoZidu = art.NhoZidu,
            imagemCartas = art.Mao,
            imagemCartaMesa = art.Mesa,
            estadoCartaMesa = art.Pilhas,
            cartasAdversario = table.CartasAdversario,
            ultimaVaza = table.UltimaVaza,
            botaoUltima = table.BotaoUltima,
            BalaoTutorial = table.Tutorial.Balao,
            tuturialText = table.Tutorial.Texto,
            tuturialImage = table.Tutorial.Imagem,
            objPanelInfoCartValue = table.Tutorial.ValorCarta,
            objCartMesa = table.Tutorial.CartaMesa,
        };

        var language = new LanguageManager(game) { menuManager = menu };
        var transition = new TransitionBetweenPanels(game)
        {
            objtransition = m.CreditsPage1,
            objtransition2 = m.CreditsPage2,
            position1 = MenuScene.CreditsPageGone,
            position2 = MenuScene.CreditsPageShown,
        };

        Wire(table, panelWin, pause, pauseOnline, popupTutorial, connectionLost, manager, menu);
        MenuScene.Wire(m, menu, language, sound, transition);

        // The profile reads the stored figures afresh each time it opens: a sync may have changed them.
        m.Buttons["TabProfile"].Button!.AddListener(manager.Profile);
        // Takes the panels as a list kept by hand, in which the leave questions stand beside the
        // pause panels that contain them. One menu panel is picked as child 4 of the menu root, so
        // a new child ahead of it would put a different panel in the list.
        WireSounds(root, table, [panelWin, pause, pause.Child(1), m.QuitQuestion, pauseOnline, pauseOnline.Child(1), popupTutorial, connectionLost, m.BestOf, m.Root.Child(4), m.ResetQuestion, m.ResetDone, m.Privacy.Root], manager, sound);
        var upload = new UploadImage(game);
        var ranking = new Ranking(game);

        // Every panel with texts is built before the texts are bound.
        ResumePanel.Attach(game, m, texts, manager, menu, sound);
        var espera = BuildWaitingPanel(root, texts);
        // ToList matters here: a lazy query would create new LocalizedText objects at every
        // enumeration, and the ones SocialController picks would not be the ones added to the
        // loop.
        var captions = texts.Labels.Select(t => new LocalizedText(game, t.Label) { key = t.Key }).ToList();
        // The share notice and the challenge nodes are built as arguments, after the captions and
        // without the text collection, so no caption covers their labels. The answer notices get
        // their wording from FacebookManager's own table when they are shown.
        var facebook = SocialController(game, m, panelWin, BuildShareNotice(root), captions, BuildChallenges(root, art));
        var online = new Multiplayer(game)
        {
            imageVezDec = table.ImageVez.Child(0),
            painelEspera = espera,
        };
        online.painelEspera.Child(0).Require("Sair").Button!.AddListener(online.LeaveForTheMenu);
        game.AttachControllers(manager, menu, player, language, facebook, upload, online, ranking);
        game.Loop.Add(sound);
        game.Loop.Add(language);
        game.Loop.Add(new CardFacesLanguage(game, art));
        game.Loop.Add(menu);
        game.Loop.Add(player);
        game.Loop.Add(ranking);
        game.Loop.Add(estatistica);
        game.Loop.Add(transition);
        game.Loop.Add(new ResultCelebration(game, panelWin.Child(0).Child(ResultPanel.Celebration)));
        game.Loop.Add(manager);
        // The motion is given to the tweens as a delegate instead of being added to the loop. The
        // node it receives is the child of the one Multiplayer holds as imageVezDec.
        game.Loop.Tweens.Follow(new TableMotion(game, manager, table.ImageVez.Child(0).Child(0)).Advance);

        // Nhô Zidu shuffles while the game loads.
        game.Loop.Add(new FrameCycler(game, m.Loading.Require("Baralhar"), () => manager.waitingAnimation, 0.1));
        foreach (var caption in captions)
        {
            game.Loop.Add(caption);
        }

        game.Loop.Add(upload);
        game.Loop.Add(facebook);
        game.Loop.Add(online);
    }

    /// <summary>
    /// Creates the FacebookManager and connects its fixed buttons; the caller attaches it and adds
    /// it to the loop. Captions are matched by label node with Single, which throws on no match or
    /// on two, so both login labels and the friends notice must each have been registered exactly
    /// once.
    /// </summary>
    private static FacebookManager SocialController(Game game, MenuNodes m, Node panelWin, Node avisoPartilha, List<LocalizedText> captions, ChallengeNodes challenges)
    {
        var login = m.Buttons["Login"];
        var loginSettings = m.Buttons["LoginSettings"];
        // Notices must start with exactly two children, the acceptance and refusal templates,
        // because FacebookManager counts its copies from position 2 and later destroys everything
        // from there on. With two answers the copies sit at 2 and 3, and the run ends when
        // indexecter reaches 2 + 2 = 4.
        var facebook = new FacebookManager(game)
        {
            ButtonLogin = login,
            ButtonLoginSetting = loginSettings,
            ButtonLogout = m.Buttons["Logout"],
            loginCaptions = [captions.Single(c => c.Node == login.Child(0)), captions.Single(c => c.Node == loginSettings.Child(0))],
            ButtonShare = panelWin.Child(0).Child(ResultPanel.GroupA).Require("Partilhar"),
            avisoPartilha = avisoPartilha,
            GmObjChallenge = challenges.Cards,
            gameModeSelected = challenges.HandSizes,
            bestOfSelected = challenges.Series,
            GmObjChallengeVisto = challenges.Notices,
            panelDesafAceite = challenges.Notices.Child(0),
            panelDesafRejeitado = challenges.Notices.Child(1),
            panelParentPlayers = m.FriendList,
            panelParentInvitees = m.Friends.Require("panelParentInvitees"),
            friendRowTemplate = MenuScene.FriendRowTemplate(),
            fotopadrao = MenuScene.DefaultFriendPhoto(),
            friendsNotice = captions.Single(c => c.Node == m.Friends.Require("Aviso")),
        };
        // The buttons on answer notices are not connected here: DesafioAceite and DesafioRejeitado
        // add listeners to each copy as they make it.
        facebook.ButtonLogin.Button!.AddListener(facebook.LoginFacebook);
        facebook.ButtonLoginSetting.Button!.AddListener(facebook.LoginFacebook);
        facebook.ButtonLogout.Button!.AddListener(facebook.FacebookLogout);
        facebook.ButtonShare.Button!.AddListener(facebook.ShareWithFriends);
        return facebook;
    }

    /// <summary>
    /// Must run once per scene, since a second call would add every handler again and one press
    /// would act twice. The nodes reached through Button! have to carry a button, or the wiring
    /// fails while the scene is built.
    /// </summary>
    private static void Wire(TableNodes table, Node panelWin, Node pause, Node pauseOnline, Node popupTutorial, Node connectionLost, Manager manager, MenuManager menu)
    {
        // Nine matches hand positions 0 to 8, which HandX centres from -480 at position 0, through
        // 0 at position 4, to 480 at position 8.
        for (var p = 0; p < 9; p++)
        {
            // A for loop has a single p shared by all its lambdas, so without this copy every card
            // would call ValidarJogada(9) once the loop had ended.
            var posicao = p;
            table.PainelCarta.Child(p).Child(0).Button!.AddListener(() => manager.ValidarJogada(posicao));
        }

        table.BotaoPausa.Button!.AddListener(menu.PauseMenu);
        manager.BotaoSeguinte.Button!.AddListener(manager.TuturialSequence);
        table.Tutorial.Sair.Button!.AddListener(menu.ShowExitTutorial);
        manager.FimTutorial.Require("JogarDeNovo").Button!.AddListener(menu.RestartGameInWin);
        manager.FimTutorial.Require("Menu").Button!.AddListener(menu.ExitTutorial);

        // Both result groups have their own Menu button with the same handler, but only group A
        // offers another game.
        var conteudo = panelWin.Child(0);
        var grupoA = conteudo.Child(ResultPanel.GroupA);
        grupoA.Require("JogarDeNovo").Button!.AddListener(menu.RestartGameInWin);
        grupoA.Require("Menu").Button!.AddListener(menu.WinToMainMenu);
        conteudo.Child(ResultPanel.GroupB).Require("Menu").Button!.AddListener(menu.WinToMainMenu);

        // Sair only asks; the match is left through Sim in the question at child 1. Nao shares its
        // handler with Continuar, so declining resumes the match.
        var caixa = pause.Child(0);
        caixa.Require("Continuar").Button!.AddListener(menu.ResumeGame);
        caixa.Require("Recomecar").Button!.AddListener(menu.RestartGameOff);
        caixa.Require("Sair").Button!.AddListener(menu.AskLeaveMatch);
        pause.Child(1).Child(0).Require("Sim").Button!.AddListener(menu.PauseMenuToMainMenu);
        pause.Child(1).Child(0).Require("Nao").Button!.AddListener(menu.ResumeGame);
        caixa.Require("Som").Button!.AddListener(menu.MuteAllOffline);

        // Unlike the offline panel, Continuar here just hides the panel and does not call
        // ResumeGame. Sair opens the question at child 1 and leaves the box beneath it active.
        var online = pauseOnline.Child(0);
        var perguntaSair = pauseOnline.Child(1);
        online.Require("Continuar").Button!.AddListener(() => pauseOnline.Active = false);
        online.Require("Sair").Button!.AddListener(() => perguntaSair.Active = true);
        online.Require("Som").Button!.AddListener(menu.MuteAll);
        perguntaSair.Child(0).Require("Sim").Button!.AddListener(menu.ClosePopUpToExit);
        perguntaSair.Child(0).Require("Nao").Button!.AddListener(menu.ClosePopUpToPlay);

        popupTutorial.Child(0).Require("Sim").Button!.AddListener(menu.ExitTutorial);
        popupTutorial.Child(0).Require("Nao").Button!.AddListener(() => popupTutorial.Active = false);
        connectionLost.Child(0).Require("Menu").Button!.AddListener(menu.ConnectioLostToMainMenu);
        // Handlers run in the order they are added, so the title is written before the panel is
        // filled, and an exception in the first would keep the second from running.
        manager.SeriesFinished += manager.EscreverTituloDoResultado;
        // The lambda reads the totals when the series ends. Passing them at wiring time would fix
        // the values they had before any match was played.
        manager.SeriesFinished += () => ResultPanel.Fill(panelWin, manager.pontosTotal1, manager.pontosTotal2, manager.totalNumRonda1, manager.totalNumRonda2, manager.tuturial, manager.multiplayer);
    }
}
