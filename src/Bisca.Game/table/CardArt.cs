using System.Globalization;
using Bisca.Platform.Resources;
using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>
/// The card art: hand and table faces of the 40 cards in deck build order, the three pile
/// images and the computer opponent's picture. Missing files get stand-in sprites, because
/// the match tells an empty card by a missing image and must still work without art.
/// </summary>
public sealed class CardArt
{
    private CardArt(Sprite[] mao, Sprite[] mesa, Sprite[] pilhas, Sprite nhoZidu)
    {
        Mao = mao;
        Mesa = mesa;
        Pilhas = pilhas;
        NhoZidu = nhoZidu;
    }

    public Sprite[] Mao { get; }
    public Sprite[] Mesa { get; }
    public Sprite[] Pilhas { get; }
    public Sprite NhoZidu { get; }

    /// <summary>Reads "Cartas/Mao/{indece}-{naipe}", "Cartas/Mesa/{indece}-{naipe}", "Cartas/Monte/0..2" and "NhoZidu".</summary>
    public static CardArt Load(ResourceLoader resources)
    {
        var mao = new Sprite[40];
        var mesa = new Sprite[40];
        for (var s = 0; s < Manager.Naipes.Length; s++)
        {
            for (var k = 0; k < 10; k++)
            {
                var nome = string.Create(CultureInfo.InvariantCulture, $"{k}-{Manager.Naipes[s]}");
                mao[10 * s + k] = Imagem(resources, "Cartas/Mao/" + nome, nome);
                mesa[10 * s + k] = Imagem(resources, "Cartas/Mesa/" + nome, nome);
            }
        }

        var pilhas = new[] { "0", "1", "2" }.Select(n => Imagem(resources, "Cartas/Monte/" + n, n)).ToArray();
        return new CardArt(mao, mesa, pilhas, Imagem(resources, "NhoZidu", "NhoZidu"));
    }

    private static Sprite Imagem(ResourceLoader resources, string caminho, string nome) =>
        resources.LoadImage(caminho) ?? new Sprite("missing:" + caminho, nome);
}
