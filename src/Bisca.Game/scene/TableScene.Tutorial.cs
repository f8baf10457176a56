using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

public static partial class TableScene
{
    /// <summary>
    /// The tutorial's own table controls (the match's second control group): Nhô Zidu's speech
    /// balloon beside him, the value of the card played by the trick, a frame around the trump
    /// card and the stock to point at them, and a way out.
    /// </summary>
    private static TutorialNodes BuildTutorialControls(Node panelButton, CardArt art, SceneTexts texts)
    {
        var grupo = panelButton.Add(new Node("ControlosTutorial") { Active = false });

        var balao = grupo.Add(new Node("BalaoTutorial")
        {
            LocalPosition = new Vector2(330, 130),
            Size = new Vector2(420, 150),
            Image = TableLook.PlateImage(22, TableLook.Ink),
        });
        balao.Image!.OutlineColor = TableLook.Gold;
        var texto = balao.Add(texts.Key(TableLook.Label("Texto", Vector2.Zero, new Vector2(392, 134), "", 19, TableLook.PanelFace), "tutorialtext1de4"));
        texto.Label!.Wrap = true;

        // The balloon's tail points back at Nhô Zidu.
        balao.Add(new Node("Bico")
        {
            LocalPosition = new Vector2(-216, 34),
            Size = new Vector2(26, 26),
            Rotation = 45,
            Image = new ImageComponent { Color = TableLook.Ink },
        });

        var valor = grupo.Add(new Node("objPanelInfoCartValue")
        {
            LocalPosition = new Vector2(-215, 130),
            Size = new Vector2(124, 100),
            Image = TableLook.PlateImage(18),
            Active = false,
        });
        valor.Image!.OutlineWidth = 5;
        valor.Add(TableLook.Label("Valor", new Vector2(0, 12), new Vector2(110, 56), "0", 48, TableLook.Gold));
        valor.Add(texts.Key(TableLook.Label("Legenda", new Vector2(0, -32), new Vector2(110, 24), "pontos", 18, TableLook.Muted), "points"));

        var cartaMesa = grupo.Add(new Node("objCartMesa")
        {
            LocalPosition = (PileAt + TrumpAt) / 2 + new Vector2(0, -8),
            Size = new Vector2(300, 290),
            Image = new ImageComponent { Color = Rgba.FromBytes(0, 0, 0, 0), CornerRadius = 24, OutlineWidth = 6 },
        });

        var imagem = grupo.Add(new Node("tuturialImage") { Size = new Vector2(200, 200), Image = new ImageComponent { Sprite = art.NhoZidu }, Active = false });
        var sair = grupo.Add(texts.Key(TableLook.Button("SairTutorial", new Vector2(-560, 298), new Vector2(140, 52), "Sair", face: TableLook.ButtonDark), "leave"));
        return new TutorialNodes(balao, texto, valor, cartaMesa, imagem, sair);
    }

    /// <summary>
    /// The end of the tutorial's hand, one panel whatever its result: Nhô Zidu's word on it (set
    /// by the result), how a hand and a series are scored, and the ways on. It sits below his
    /// picture, so his gesture stays in sight, and left of the turn indicator.
    /// </summary>
    private static void BuildTutorialEnd(Node mesa, SceneTexts texts)
    {
        var fim = mesa.Add(new Node("FimTutorial")
        {
            LocalPosition = new Vector2(-24, -62),
            Size = new Vector2(600, 400),
            Image = TableLook.PlateImage(28, TableLook.PanelFace),
            Active = false,
        });
        fim.Image!.OutlineWidth = 4;
        fim.Add(texts.Key(TableLook.Label("Titulo", new Vector2(0, 162), new Vector2(560, 46), "", 36, TableLook.Gold), "tutorialdone"));
        var fala = fim.Add(texts.Key(TableLook.Label(TutorialEndWord, new Vector2(0, 98), new Vector2(560, 70), "", 23), "tutorialwon"));
        fala.Label!.Wrap = true;
        var contar = fim.Add(texts.Key(TableLook.Label("Contar", new Vector2(0, 18), new Vector2(560, 80), "", 20, TableLook.Muted), "tutorialtext10"));
        contar.Label!.Wrap = true;
        var serie = fim.Add(texts.Key(TableLook.Label("Serie", new Vector2(0, -68), new Vector2(560, 80), "", 20, TableLook.Muted), "tutorialtext11"));
        serie.Label!.Wrap = true;
        texts.Key(fim.Add(TableLook.Button("JogarDeNovo", new Vector2(-134, -156), new Vector2(240, 58), "")), "playagain");
        texts.Key(fim.Add(TableLook.Button("Menu", new Vector2(134, -156), new Vector2(240, 58), "", face: TableLook.ButtonDark)), "menu");
    }

    /// <summary>The end panel's label that speaks for Nhô Zidu.</summary>
    public const string TutorialEndWord = "FalaDoFim";
}
