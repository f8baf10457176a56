using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>
/// The card table, its result and pause panels and a start panel, with the child positions the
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

        var texts = new SceneTexts();
        var table = BuildTable(root, art, texts);
        var panelWin = BuildResultPanel(root, texts);
        var imagaMute = SoundSprites(game);
        var pause = BuildPausePanel(root, texts);
        var start = BuildStartPanel(root, art, texts);
        var statistics = BuildStatisticsPanel(start.Root, texts);
        var perfil = root.Add(new Node("Perfil") { Active = false });
        var textPontosPerfil = perfil.Add(new Node("textPontosPerfil") { Label = new LabelComponent() });

        var menu = new MenuManager(game)
        {
            imageVez = table.ImageVez,
            menuPrincipal = start.Root,
            panelPauseMenuOff = pause,
            botoesModo = start.HandSizes,
            managerSound = sound,
            imagaMute = imagaMute,
            marcaMuteAllOffline = pause.Child(0).Require("Som").Require("MarcaMudo"),
        };
        var player = new Player(game);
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
            buttonSelect = start.Series,
            Avatar = table.Avatar,
            panelWin = panelWin,
            textPontosPerfil = textPontosPerfil,
            imageNhoZidu = art.NhoZidu,
            imagemCartas = art.Mao,
            imagemCartaMesa = art.Mesa,
            estadoCartaMesa = art.Pilhas,
            cartasAdversario = table.CartasAdversario,
            ultimaVaza = table.UltimaVaza,
            botaoUltima = table.BotaoUltima,
        };

        var language = new LanguageManager(game) { menuManager = menu };

        Wire(table, start, panelWin, pause, manager, menu);
        var estatistica = StatisticsController(game, statistics);
        WireSounds(root, table, [panelWin, pause, statistics.Root], manager, sound);
        game.AttachControllers(manager, menu, player, language);
        game.Loop.Add(sound);
        game.Loop.Add(menu);
        game.Loop.Add(language);
        game.Loop.Add(player);
        game.Loop.Add(estatistica);
        game.Loop.Add(manager);
        foreach (var (label, key) in texts.Labels)
        {
            game.Loop.Add(new LocalizedText(game, label) { key = key });
        }
    }

    private static void Wire(TableNodes table, StartNodes start, Node panelWin, Node pause, Manager manager, MenuManager menu)
    {
        for (var p = 0; p < 9; p++)
        {
            var posicao = p;
            table.PainelCarta.Child(p).Child(0).Button!.AddListener(() => manager.ValidarJogada(posicao));
        }

        int[] comprimentos = [1, 3, 5];
        for (var i = 0; i < 3; i++)
        {
            var n = comprimentos[i];
            start.Series[i].Button!.AddListener(() => manager.SelectNumRound(n));
        }

        int[] tamanhos = [4, 5, 9];
        for (var i = 0; i < 3; i++)
        {
            var n = tamanhos[i];
            start.HandSizes[i].Button!.AddListener(() => menu.ChooseTypeGame(n));
        }

        start.Play.Button!.AddListener(() => menu.ChooseBestOf(manager.idNumRonda));
        table.BotaoPausa.Button!.AddListener(menu.PauseMenu);

        var grupoA = panelWin.Child(0).Child(5);
        grupoA.Require("JogarDeNovo").Button!.AddListener(menu.RestartGameInWin);
        grupoA.Require("Menu").Button!.AddListener(menu.WinToMainMenu);
        panelWin.Child(0).Child(6).Require("Menu").Button!.AddListener(menu.WinToMainMenu);

        pause.Require("Continuar").Button!.AddListener(menu.ResumeGame);
        pause.Require("Sair").Button!.AddListener(menu.LeaveFromPause);
        pause.Child(0).Require("Som").Button!.AddListener(menu.MuteAllOffline);
        manager.SeriesFinished += manager.EscreverTituloDoResultado;
    }
}
