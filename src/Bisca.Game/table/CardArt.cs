using System.Globalization;
using Bisca.Platform.Resources;
using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>
/// The table's art: hand and table faces of the 40 cards in deck build order, the card back,
/// the three pile images, the opponent's portrait and the table's interface images. Missing
/// files get stand-in sprites, because the match tells an empty card by a missing image and
/// must still work without art.
/// </summary>
public sealed class CardArt
{
    public const string Verso = "Cartas/verso";
    public const string Fundo = "Mesa/fundo";
    public const string Vez = "Interface/vez";
    public const string VezFill = "Interface/vez_fill";
    public const string Pausa = "Interface/pausa";
    public const string Ultima = "Interface/ultima";
    public const string Retrato = "Persona/nho_zidu";

    /// <summary>Music on, effects on, music muted, effects muted.</summary>
    public static readonly string[] Som = ["Interface/som_on", "Interface/fx_on", "Interface/som_off", "Interface/fx_off"];

    /// <summary>The ranking button closed, then open.</summary>
    public static readonly string[] Ranking = ["Interface/ranking_fechado", "Interface/ranking_aberto"];

    /// <summary>The highlighted faces of the 4, 5 and 9-card buttons, then their plain faces.</summary>
    public static readonly string[] ModoAtivo = ["Interface/modo_ativo_0", "Interface/modo_ativo_1", "Interface/modo_ativo_2"];
    public static readonly string[] ModoInativo = ["Interface/modo_inativo_0", "Interface/modo_inativo_1", "Interface/modo_inativo_2"];

    /// <summary>The frame folders the match loads at start.</summary>
    public static readonly string[] PastasDeFrames = ["Jogar", "Derrota", "Ganhar", "Empate", "WaitingAnimation/"];

    private readonly Dictionary<string, Sprite> interfaceImages;
    private readonly ResourceLoader resources;
    private readonly Sprite[] maoComum;
    private readonly Sprite[] mesaComum;
    private readonly Dictionary<string, (Sprite[] Mao, Sprite[] Mesa)> facesPorIdioma = [];

    private CardArt(ResourceLoader resources, Sprite[] mao, Sprite[] mesa, Sprite[] pilhas, Sprite nhoZidu, Dictionary<string, Sprite> interfaceImages)
    {
        this.resources = resources;
        maoComum = [.. mao];
        mesaComum = [.. mesa];
        Mao = mao;
        Mesa = mesa;
        Pilhas = pilhas;
        NhoZidu = nhoZidu;
        this.interfaceImages = interfaceImages;
    }

    /// <summary>The faces in the current language's letters; <see cref="UseLanguage"/> refills these same arrays.</summary>
    public Sprite[] Mao { get; }
    public Sprite[] Mesa { get; }
    public Sprite[] Pilhas { get; }
    public Sprite NhoZidu { get; }

    /// <summary>One of the single images named by the constants above.</summary>
    public Sprite this[string caminho] => interfaceImages[caminho];

    /// <summary>Card index 10·suit + indece, as the files are numbered.</summary>
    public static string CaminhoMao(int indice) => "Cartas/Mao/mao_" + indice.ToString("00", CultureInfo.InvariantCulture);

    public static string CaminhoMesa(int indice) => "Cartas/Mesa/mesa_" + indice.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>A face drawn with the court letters of one language table ("english"), where they differ from the common ones.</summary>
    public static string CaminhoMao(int indice, string idioma) => "Cartas/Mao/" + idioma + "/mao_" + indice.ToString("00", CultureInfo.InvariantCulture);

    public static string CaminhoMesa(int indice, string idioma) => "Cartas/Mesa/" + idioma + "/mesa_" + indice.ToString("00", CultureInfo.InvariantCulture);

    public static string CaminhoPilha(int estado) => "Cartas/Monte/monte_" + estado.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every single image the table asks for, by resource path.</summary>
    public static IEnumerable<string> Caminhos()
    {
        for (var i = 0; i < 40; i++)
        {
            yield return CaminhoMao(i);
            yield return CaminhoMesa(i);
        }

        for (var e = 0; e < 3; e++)
        {
            yield return CaminhoPilha(e);
        }

        yield return Retrato;
        foreach (var caminho in Interface)
        {
            yield return caminho;
        }
    }

    private static readonly string[] Interface = [Verso, Fundo, Vez, VezFill, Pausa, Ultima, .. Som, .. Ranking, .. ModoAtivo, .. ModoInativo];

    /// <summary>The images at these paths, in the same order.</summary>
    public Sprite[] Todos(IEnumerable<string> caminhos) => caminhos.Select(c => this[c]).ToArray();

    public static CardArt Load(ResourceLoader resources)
    {
        var mao = new Sprite[40];
        var mesa = new Sprite[40];
        for (var i = 0; i < 40; i++)
        {
            mao[i] = Imagem(resources, CaminhoMao(i));
            mesa[i] = Imagem(resources, CaminhoMesa(i));
        }

        var pilhas = Enumerable.Range(0, 3).Select(e => Imagem(resources, CaminhoPilha(e))).ToArray();
        var imagens = Interface.ToDictionary(c => c, c => Imagem(resources, c));
        return new CardArt(resources, mao, mesa, pilhas, Imagem(resources, Retrato), imagens);
    }

    /// <summary>
    /// Shows the corner letters of <paramref name="idioma"/>, a language table's name: its own face
    /// where the art has one (the court cards of a language with other letters), else the common
    /// face. Cards dealt from now on carry them; null keeps the common faces.
    /// </summary>
    public void UseLanguage(string? idioma)
    {
        var (mao, mesa) = idioma == null ? (maoComum, mesaComum) : FacesDe(idioma);
        mao.CopyTo(Mao, 0);
        mesa.CopyTo(Mesa, 0);
    }

    private (Sprite[] Mao, Sprite[] Mesa) FacesDe(string idioma)
    {
        if (!facesPorIdioma.TryGetValue(idioma, out var faces))
        {
            faces = (
                [.. maoComum.Select((comum, i) => resources.LoadImage(CaminhoMao(i, idioma)) ?? comum)],
                [.. mesaComum.Select((comum, i) => resources.LoadImage(CaminhoMesa(i, idioma)) ?? comum)]);
            facesPorIdioma[idioma] = faces;
        }

        return faces;
    }

    private static Sprite Imagem(ResourceLoader resources, string caminho) =>
        resources.LoadImage(caminho) ?? new Sprite("missing:" + caminho, caminho[(caminho.LastIndexOf('/') + 1)..]);
}
