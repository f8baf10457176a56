using System.Numerics;

namespace Bisca.Game;

public sealed partial class Manager
{
    private const float EspacoVersos = 30f;

    /// <summary>How many backs the fan shows now; it is laid out again only when that changes.</summary>
    private int versosMostrados = -1;

    /// <summary>Player 2's cards in hand as a fan of backs, so player 1 sees how many it holds.</summary>
    private void MostrarCartasAdversario()
    {
        var n = CartasNaMao(lista_Cartas_Jogador2);
        if (n == versosMostrados)
        {
            return;
        }

        versosMostrados = n;
        var versos = cartasAdversario.Children;
        for (var i = 0; i < versos.Count; i++)
        {
            var verso = versos[i];
            verso.Active = i < n;
            (verso.LocalPosition, verso.Rotation) = LugarDoVerso(i, n);
        }
    }

    /// <summary>Where the <paramref name="i"/>-th of <paramref name="n"/> backs lies in the fan, and its tilt.</summary>
    public static (Vector2 Posicao, float Rodar) LugarDoVerso(int i, int n)
    {
        var desvio = i - (n - 1) / 2f;
        return (new Vector2(desvio * EspacoVersos, -MathF.Abs(desvio) * 2.5f), -desvio * 3f);
    }

    /// <summary>Cards still held in a hand: the entries below the hand size that are not the empty card.</summary>
    public int CartasNaMao(List<Carta> mao)
    {
        var n = 0;
        for (var i = 0; i < indeceModoJogo && i < mao.Count; i++)
        {
            if (mao[i].imagemMao != null)
            {
                n++;
            }
        }

        return n;
    }
}
