using System.Numerics;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

public static partial class TableScene
{
    /// <summary>The holders of the challenge cards and of the answer notices, and the badges a card shows.</summary>
    private sealed record ChallengeNodes(Node Cards, Node Notices, ChallengeBadge[] HandSizes, ChallengeBadge[] Series);

    /// <summary>
    /// Built over the menus: a shown card or notice darkens what lies below and takes the clicks
    /// until it is answered, so one challenge is dealt with at a time.
    /// </summary>
    private static ChallengeNodes BuildChallenges(Node root, CardArt art)
    {
        var cartoes = root.Add(new Node("GmObjChallenge"));
        cartoes.Add(ChallengeCard());
        var avisos = root.Add(new Node("GmObjChallengeVisto"));
        avisos.Add(AnswerNotice("panelDesafAceite", accepted: true));
        avisos.Add(AnswerNotice("panelDesafRejeitado", accepted: false));

        // The hand sizes have their art (the fan of cards the menu's choice shows); the series lengths a plain plate.
        var tamanhos = new[] { "4", "5", "9" }.Select((n, i) => new ChallengeBadge(art[CardArt.ModoAtivo[i]], n)).ToArray();
        var series = new[] { "1", "3", "5" }.Select(n => new ChallengeBadge(null, n)).ToArray();
        return new ChallengeNodes(cartoes, avisos, tamanhos, series);
    }

    /// <summary>
    /// The card template: 0 its plate, 1 the photo's frame, 2 the photo, 3 the first name, 4 the
    /// headline, 5 the hand size and series (each a label and a badge), 6 refuse, 7 accept.
    /// </summary>
    private static Node ChallengeCard()
    {
        var cartao = TableLook.Blocker("Desafio");
        cartao.Active = false;
        cartao.Add(MenuScene.Plate("Caixa", new Vector2(0, 10), new Vector2(640, 420)));
        cartao.Add(new Node("Moldura")
        {
            LocalPosition = new Vector2(-200, 110),
            Size = new Vector2(104, 104),
            Image = new ImageComponent { Color = TableLook.ButtonChosen, CornerRadius = 14 },
        });
        cartao.Add(new Node("Foto") { LocalPosition = new Vector2(-200, 110), Size = new Vector2(FacebookManager.ChallengerPhotoSide, FacebookManager.ChallengerPhotoSide), Image = new ImageComponent() });
        var nome = cartao.Add(TableLook.Label("Nome", new Vector2(70, 135), new Vector2(400, 48), "", 40, TableLook.Gold));
        nome.Label!.Align = TextAlign.Left;
        var titulo = cartao.Add(TableLook.Label("Titulo", new Vector2(70, 85), new Vector2(400, 36), "", 28));
        titulo.Label!.Align = TextAlign.Left;

        var info = cartao.Add(new Node("Info") { LocalPosition = new Vector2(0, -30) });
        // The hand-size art has its fan of cards on the left: the figure goes to its right.
        info.Add(InfoPair("ModoJogo", new Vector2(-150, 0), figureX: 28));
        info.Add(InfoPair("MelhorDe", new Vector2(150, 0), figureX: 0));

        cartao.Add(TableLook.Button("Recusar", new Vector2(-150, -140), new Vector2(240, 64), "", face: TableLook.ButtonDark));
        cartao.Add(TableLook.Button("Aceitar", new Vector2(150, -140), new Vector2(240, 64), ""));
        return cartao;
    }

    /// <summary>A caption over its badge; the badge's child 0 writes the figure on it.</summary>
    private static Node InfoPair(string name, Vector2 at, float figureX)
    {
        var par = new Node(name) { LocalPosition = at };
        par.Add(TableLook.Label("Legenda", new Vector2(0, 34), new Vector2(260, 30), "", 24, TableLook.Muted));
        var distintivo = par.Add(new Node("Distintivo")
        {
            LocalPosition = new Vector2(0, -18),
            Size = new Vector2(170, 56),
            Image = new ImageComponent { Color = TableLook.ButtonChosen, CornerRadius = 20 },
        });
        distintivo.Add(TableLook.Label("Valor", new Vector2(figureX, 0), new Vector2(110, 56), "", 34, TableLook.PanelFace));
        return par;
    }

    /// <summary>
    /// An answer notice: 0 its plate, 1 its rule, 2 the friend's first name, 3 the message, then on
    /// an acceptance 4 decline and 5 play, on a refusal 4 the button that puts it away.
    /// </summary>
    private static Node AnswerNotice(string name, bool accepted)
    {
        var aviso = TableLook.Blocker(name);
        aviso.Active = false;
        aviso.Add(MenuScene.Plate("Caixa", new Vector2(0, 10), new Vector2(580, 320)));
        aviso.Add(new Node("Risco") { LocalPosition = new Vector2(0, 60), Size = new Vector2(440, 3), Image = new ImageComponent { Color = TableLook.PlateRim } });
        aviso.Add(TableLook.Label("Nome", new Vector2(0, 110), new Vector2(520, 52), "", 42, TableLook.Gold));
        var mensagem = aviso.Add(TableLook.Label("Mensagem", new Vector2(0, 10), new Vector2(520, 80), "", 32));
        mensagem.Label!.Wrap = true;
        if (accepted)
        {
            aviso.Add(TableLook.Button("Recusar", new Vector2(-140, -100), new Vector2(220, 62), "", face: TableLook.ButtonDark));
            aviso.Add(TableLook.Button("Jogar", new Vector2(140, -100), new Vector2(220, 62), ""));
        }
        else
        {
            aviso.Add(TableLook.Button("Fechar", new Vector2(0, -100), new Vector2(200, 62), "OK", face: TableLook.ButtonDark));
        }

        return aviso;
    }
}
