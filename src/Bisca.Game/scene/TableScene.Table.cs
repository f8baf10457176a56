/*
 * Builds the table's node tree once and hands its live nodes over in a TableNodes record.
 * BuildTable fixes the order of the table's children, calling helpers here and in the class's
 * other builders for the score plates, last trick, hint and tutorial. Small factories make the
 * repeated shapes: captions, icon buttons, card faces and the places that hold them. Much of the
 * tree starts inactive or blank, and whoever receives the nodes fills and shows it. Sibling order
 * is part of the contract, since controllers address children by index.
 */
using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

public static partial class TableScene
{
    /// <summary>
    /// The two played cards lie 72 units either side of this point, at x -72 and 72.
    /// </summary>
    private static readonly Vector2 TrickCentre = new(0, 34);
    /// <summary>
    /// The tutorial's pointing frame centres on the midpoint of this and TrumpAt, (-430, 40),
    /// lowered by 8. Moving either one moves the frame, but its 300 by 290 size stays fixed.
    /// </summary>
    private static readonly Vector2 PileAt = new(-500, 40);
    private static readonly Vector2 TrumpAt = new(-360, 40);

    /// <summary>The last trick shows over the hand, so the card just led stays in sight.</summary>
    private static readonly Vector2 LastTrickAt = new(0, -212);

    /// <summary>
    /// The table panel and, as its first child, the table. The table's children keep the order
    /// the controllers address them by: hand positions (0), table places, trump card, the
    /// tutorial's end view (4), stock, score plates, the opponent's hand, picture, next-step
    /// button (10), message, control groups, turn indicator, last trick.
    /// </summary>
    private static TableNodes BuildTable(Node root, CardArt art, SceneTexts texts)
    {
        var modoJogo = root.Add(new Node("modoJogo")
        {
            Size = new Vector2(SceneTree.Width, SceneTree.Height),
            Image = new ImageComponent { Sprite = art[CardArt.Fundo] },
        });
        var mesa = modoJogo.Add(new Node("Mesa") { Size = modoJogo.Size });

        // Must stay the table's first child, index 0. Its nine positions match the longest hand on
        // offer; shorter hands leave the rest inactive.
        var painelCarta = mesa.Add(new Node("painelCarta"));
        for (var p = 0; p < 9; p++)
        {
            var posicao = painelCarta.Add(new Node($"Posicao{p}")
            {
                LocalPosition = new Vector2(HandX(p), HandY),
                Size = CardSize,
                Active = false,
            });
            // The button sits on the card, not on its position. WireSounds leaves out everything
            // under painelCarta, so a button added here makes no touch sound.
            posicao.Add(new Node("Carta") { Size = CardSize, Image = new ImageComponent { OutlineWidth = 6, CornerRadius = 10 }, Button = new ButtonComponent() });
        }

        // Add returns the node it was given, so the variable holds the card, while its place is
        // the card's parent. The place starts inactive, so setting a sprite on the card is not
        // enough to show it.
        var mesaJogador1 = Place(mesa, "LugarJogador1", TrickCentre + new Vector2(-72, 0), TableLook.TableCard).Add(CardNode("mesaJogador1", TableLook.TableCard));
        var mesaJogador2 = Place(mesa, "LugarJogador2", TrickCentre + new Vector2(72, 0), TableLook.TableCard).Add(CardNode("mesaJogador2", TableLook.TableCard));

        var trunfo = Place(mesa, "CartaJogo", TrumpAt, CardSize);
        // The tilt is on the place, so the trump card and its caption lean together.
        trunfo.Rotation = -6;
        var carta_Jogo = trunfo.Add(CardNode("carta_Jogo", CardSize));
        trunfo.Add(texts.Key(Caption("Legenda", new Vector2(0, -112), "Trunfo"), "trump"));

        // Adds the table's child 4. Moving this call would shift the index of the nodes around it.
        BuildTutorialEnd(mesa, texts);

        var monte = Place(mesa, "Monte", PileAt, TableLook.Pile);
        var carta_Mesa = monte.Add(CardNode("carta_Mesa", TableLook.Pile));
        var numCartaMesaText = monte.Add(TableLook.Label("numCartaMesaText", new Vector2(0, -124), new Vector2(64, 40), fontSize: 28, colour: TableLook.Gold));
        // An image on the label's own node puts a plate behind the count.
        numCartaMesaText.Image = TableLook.PlateImage(20);

        var (pontosPlayer1, bestOf1) = ScorePlate(mesa, "PlacarJogador1", new Vector2(482, -40), "Tu", 1, texts);
        var (pontosPlayer2, bestOf2) = ScorePlate(mesa, "PlacarJogador2", new Vector2(482, 262), Manager.NomeNhoZiduNaMesa, 2, texts);
        // ScorePlate returns the labels, so the plate itself is reached through the parent.
        BuildStrengthCaption(pontosPlayer2.Parent!, texts);

        var cartasAdversario = mesa.Add(new Node("CartasAdversario") { LocalPosition = new Vector2(-300, 262) });
        for (var i = 0; i < 9; i++)
        {
            // No position is set here, so the nine backs start stacked at the holder's origin
            // until they are laid out.
            cartasAdversario.Add(new Node($"Verso{i}")
            {
                Size = TableLook.OpponentCard,
                Image = new ImageComponent { Sprite = art[CardArt.Verso] },
                Active = false,
            });
        }

        var avatar = mesa.Add(new Node("Avatar") { LocalPosition = new Vector2(0, 250), Size = new Vector2(200, 200), Image = new ImageComponent() });

        var seguinte = mesa.Add(texts.Key(TableLook.Button("BotaoSeguinte", new Vector2(250, 28), new Vector2(190, 50), "Seguinte"), "next"));
        seguinte.Active = false;

        var numVitoria = mesa.Add(TableLook.Label("numVitoria", new Vector2(0, -92), new Vector2(560, 44), fontSize: 28, colour: TableLook.Gold));
        numVitoria.Image = TableLook.PlateImage(18);
        // Keeps an empty plate from showing while there is no message.
        numVitoria.Image.Enabled = false;

        var panelButton = mesa.Add(new Node("panelButton"));
        // Child 0 of panelButton is the match's controls; BuildTutorialControls adds the
        // tutorial's as child 1, so it must run after this.
        var controlos = panelButton.Add(new Node("ControlosPartida"));
        var botaoPausa = controlos.Add(IconButton("BotaoPausa", new Vector2(-578, 298), art[CardArt.Pausa]));
        var botaoUltima = controlos.Add(IconButton("BotaoUltima", new Vector2(232, 130), art[CardArt.Ultima]));
        botaoUltima.Add(texts.Key(Caption("Legenda", new Vector2(0, -48), "Última"), "last"));
        BuildHint(controlos, texts);
        var tutorial = BuildTutorialControls(panelButton, art, texts);

        var imageVez = mesa.Add(new Node("imageVez")
        {
            LocalPosition = new Vector2(318, -40),
            Size = new Vector2(84, 84),
            Image = new ImageComponent { Sprite = art[CardArt.Vez] },
        });
        var indicador = imageVez.Add(new Node("Indicador")
        {
            Size = imageVez.Size,
            Image = new ImageComponent { Sprite = art[CardArt.VezFill], FillMethod = FillMethod.Radial },
            Active = false,
        });
        // Hangs from the indicator rather than the turn image, so it shows only while the
        // indicator is active.
        indicador.Add(texts.Key(Caption("Legenda", new Vector2(0, -56), "A tua vez"), "yourturn"));

        var ultimaVaza = BuildLastTrick(mesa, texts);

        // The arguments are positional and nearly all of type Node, so two swapped ones would
        // still compile. BestOf index 0 is player 1's series label.
        return new TableNodes(modoJogo, painelCarta, mesaJogador1, mesaJogador2, carta_Jogo, carta_Mesa, numCartaMesaText,
            pontosPlayer1, pontosPlayer2, [bestOf1, bestOf2], numVitoria, panelButton, avatar, imageVez, cartasAdversario,
            ultimaVaza, botaoUltima, botaoPausa, tutorial);
    }

    /// <summary>The two cards of the trick just resolved, while the control is held.</summary>
    private static Node BuildLastTrick(Node mesa, SceneTexts texts)
    {
        // The last of the table's children, index 14.
        var vaza = mesa.Add(new Node("UltimaVaza")
        {
            LocalPosition = LastTrickAt,
            Size = new Vector2(340, 290),
            Image = TableLook.PlateImage(22, Rgba.FromBytes(8, 28, 18, 235)),
            Active = false,
        });
        vaza.Add(new Node("Carta1") { LocalPosition = new Vector2(-78, 4), Size = TableLook.TableCard, Image = new ImageComponent() });
        vaza.Add(new Node("Carta2") { LocalPosition = new Vector2(78, 4), Size = TableLook.TableCard, Image = new ImageComponent() });
        vaza.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 124), new Vector2(300, 32), "Última vaza", 24, TableLook.Gold), "lasttrick"));
        vaza.Add(texts.Key(Caption("Jogador1", new Vector2(-78, -112), "Tu"), "you"));
        vaza.Add(Caption("Jogador2", new Vector2(78, -112), "Nhô Zidu"));
        return vaza;
    }

    /// <summary>A plate with a player's name, hand points and series score.</summary>
    private static (Node Pontos, Node Serie) ScorePlate(Node mesa, string name, Vector2 at, string jogador, int numero, SceneTexts texts)
    {
        var plate = mesa.Add(new Node(name) { LocalPosition = at, Size = new Vector2(236, 112), Image = TableLook.PlateImage(16) });
        var nome = plate.Add(TableLook.Label("Nome", new Vector2(0, 34), new Vector2(220, 32), jogador, 26, TableLook.Gold));
        // Only player 1's name is tied to a text key; the other plate keeps the name passed in.
        if (numero == 1)
        {
            texts.Key(nome, "you");
        }

        plate.Add(texts.Key(Caption("LegendaPontos", new Vector2(-58, 6), "pontos"), "points"));
        plate.Add(texts.Key(Caption("LegendaSerie", new Vector2(58, 6), "série"), "series"));
        var pontos = plate.Add(TableLook.Label($"pontosPlayer{numero}", new Vector2(-58, -28), new Vector2(110, 44), "0", 38));
        // Starts blank, unlike the points, which start at 0.
        var serie = plate.Add(TableLook.Label($"textPontosBestOf{numero}", new Vector2(58, -28), new Vector2(110, 44), "", 34));
        // Spans y -42 to 14, so it separates the captions at y 6 as well as the figures at -28.
        plate.Add(new Node("Divisoria") { LocalPosition = new Vector2(0, -14), Size = new Vector2(2, 56), Image = new ImageComponent { Color = TableLook.PlateRim.WithAlpha(0.6f) } });
        return (pontos, serie);
    }

    private static Node IconButton(string name, Vector2 at, Sprite icon) => new(name)
    {
        LocalPosition = at,
        Size = new Vector2(64, 64),
        Image = new ImageComponent { Sprite = icon },
        Button = new ButtonComponent(),
    };

    private static Node Caption(string name, Vector2 at, string text) =>
        TableLook.Label(name, at, new Vector2(160, 26), text, 20, TableLook.Muted);

    /// <summary>
    /// Adds an inactive holder and returns it, so callers can hang a card and its captions on it
    /// and show or hide them as one.
    /// </summary>
    private static Node Place(Node parent, string name, Vector2 at, Vector2 size) =>
        parent.Add(new Node(name) { LocalPosition = at, Size = size, Active = false });

    /// <summary>
    /// Carries no sprite; the card's face is set when it is shown.
    /// </summary>
    private static Node CardNode(string name, Vector2 size) => new(name) { Size = size, Image = new ImageComponent() };
}
