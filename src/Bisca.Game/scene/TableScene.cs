using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>
/// The card table as plain nodes, with the child positions the match controllers rely on, and
/// the controllers that drive it. The window's layout and art replace the look, not the shape.
/// </summary>
public static partial class TableScene
{
    /// <summary>The table view's children, by position.</summary>
    public const int PainelCartaIndex = 0;
    public const int FimTutorialIndex = 4;
    public const int BotaoSeguinteIndex = 10;

    public static readonly Vector2 CardSize = new(110, 160);

    /// <summary>The resting height of player 1's hand positions.</summary>
    public const float HandY = -250f;

    public static void Build(Game game)
    {
        var root = game.Scene.Root;
        var art = CardArt.Load(game.Resources);
        root.Add(new Node("Manager"));

        var modoJogo = root.Add(Panel("modoJogo"));
        var mesa = modoJogo.Add(Panel("Mesa"));
        var painelCarta = mesa.Add(new Node("painelCarta"));
        for (var p = 0; p < 9; p++)
        {
            var posicao = painelCarta.Add(new Node($"Posicao{p}")
            {
                LocalPosition = new Vector2(-480 + 120 * p, HandY),
                Size = CardSize,
                Active = false,
            });
            posicao.Add(new Node("Carta") { Size = CardSize, Image = new ImageComponent(), Button = new ButtonComponent() });
        }

        var mesaJogador1 = Place(mesa, "LugarJogador1", new Vector2(-70, 20)).Add(CardNode("mesaJogador1"));
        var mesaJogador2 = Place(mesa, "LugarJogador2", new Vector2(70, 20)).Add(CardNode("mesaJogador2"));
        var carta_Jogo = Place(mesa, "CartaJogo", new Vector2(-420, 60)).Add(CardNode("carta_Jogo"));
        mesa.Add(new Node("FimTutorial") { Size = new Vector2(600, 300), Active = false });
        var monte = Place(mesa, "Monte", new Vector2(-540, 60));
        var carta_Mesa = monte.Add(CardNode("carta_Mesa"));
        var numCartaMesaText = monte.Add(LabelNode("numCartaMesaText", new Vector2(0, -110)));
        var pontosPlayer1 = mesa.Add(LabelNode("pontosPlayer1", new Vector2(520, -120), "0"));
        var pontosPlayer2 = mesa.Add(LabelNode("pontosPlayer2", new Vector2(520, 160), "0"));
        var bestOf1 = mesa.Add(LabelNode("textPontosBestOf1", new Vector2(520, -170)));
        var bestOf2 = mesa.Add(LabelNode("textPontosBestOf2", new Vector2(520, 210)));
        mesa.Add(new Node("BotaoSeguinte")
        {
            LocalPosition = new Vector2(420, -40),
            Size = new Vector2(160, 60),
            Active = false,
            Image = new ImageComponent(),
            Button = new ButtonComponent(),
        });
        var numVitoria = mesa.Add(LabelNode("numVitoria", new Vector2(0, 140)));
        var avatar = mesa.Add(new Node("Avatar") { LocalPosition = new Vector2(0, 270), Size = new Vector2(160, 160), Image = new ImageComponent() });
        var panelButton = mesa.Add(new Node("panelButton"));
        panelButton.Add(new Node("ControlosPartida"));
        panelButton.Add(new Node("ControlosTutorial") { Active = false });
        var imageVez = mesa.Add(new Node("imageVez") { LocalPosition = new Vector2(-560, -150), Size = new Vector2(60, 60) });
        imageVez.Add(new Node("Indicador") { Size = imageVez.Size, Image = new ImageComponent { FillMethod = FillMethod.Radial }, Active = false });

        var panelWin = root.Add(Panel("panelWin"));
        panelWin.Active = false;
        var conteudo = panelWin.Add(new Node("Conteudo") { Size = new Vector2(800, 500) });
        conteudo.Add(new Node("FotoAdversario") { LocalPosition = new Vector2(0, 140), Size = new Vector2(160, 160), Image = new ImageComponent() });
        conteudo.Add(LabelNode("NomeAdversario", new Vector2(0, 40)));
        conteudo.Add(LabelNode("Pontos1", new Vector2(-150, -40)));
        conteudo.Add(LabelNode("Pontos2", new Vector2(150, -40)));
        conteudo.Add(LabelNode("Titulo", new Vector2(0, 220)));
        conteudo.Add(new Node("ControlosA") { LocalPosition = new Vector2(0, -180) });
        conteudo.Add(new Node("ControlosB") { LocalPosition = new Vector2(0, -180), Active = false });

        var menuPrincipal = root.Add(Panel("MenuPrincipal"));
        var series = menuPrincipal.Add(new Node("buttonSelect") { LocalPosition = new Vector2(0, -200) });
        var buttonSelect = new Node[3];
        for (var i = 0; i < 3; i++)
        {
            buttonSelect[i] = series.Add(new Node($"Serie{2 * i + 1}")
            {
                LocalPosition = new Vector2(-150 + 150 * i, 0),
                Size = new Vector2(120, 60),
                Image = new ImageComponent(),
                Button = new ButtonComponent(),
            });
        }

        var perfil = root.Add(new Node("Perfil") { Active = false });
        var textPontosPerfil = perfil.Add(LabelNode("textPontosPerfil", Vector2.Zero));

        var menu = new MenuManager(game) { imageVez = imageVez, menuPrincipal = menuPrincipal };
        var player = new Player(game);
        var manager = new Manager(game)
        {
            modoJogo = modoJogo,
            painelCarta = painelCarta,
            mesaJogador1 = mesaJogador1,
            mesaJogador2 = mesaJogador2,
            carta_Jogo = carta_Jogo,
            carta_Mesa = carta_Mesa,
            numCartaMesaText = numCartaMesaText,
            pontosPlayer1 = pontosPlayer1,
            pontosPlayer2 = pontosPlayer2,
            textPontosBestOf = [bestOf1, bestOf2],
            numVitoria = numVitoria,
            panelButton = panelButton,
            buttonSelect = buttonSelect,
            Avatar = avatar,
            panelWin = panelWin,
            textPontosPerfil = textPontosPerfil,
            imageNhoZidu = art.NhoZidu,
            imagemCartas = art.Mao,
            imagemCartaMesa = art.Mesa,
            estadoCartaMesa = art.Pilhas,
        };

        for (var p = 0; p < 9; p++)
        {
            var posicao = p;
            painelCarta.Child(p).Child(0).Button!.AddListener(() => manager.ValidarJogada(posicao));
        }

        int[] comprimentos = [1, 3, 5];
        for (var i = 0; i < 3; i++)
        {
            var n = comprimentos[i];
            buttonSelect[i].Button!.AddListener(() => manager.SelectNumRound(n));
        }

        game.AttachControllers(manager, menu, player);
        game.Loop.Add(menu);
        game.Loop.Add(player);
        game.Loop.Add(manager);
    }

    private static Node Panel(string name) => new(name) { Size = new Vector2(SceneTree.Width, SceneTree.Height) };

    private static Node Place(Node parent, string name, Vector2 at) =>
        parent.Add(new Node(name) { LocalPosition = at, Size = CardSize, Active = false });

    private static Node CardNode(string name) => new(name) { Size = CardSize, Image = new ImageComponent() };

    private static Node LabelNode(string name, Vector2 at, string text = "") =>
        new(name) { LocalPosition = at, Size = new Vector2(200, 40), Label = new LabelComponent { Text = text } };
}
