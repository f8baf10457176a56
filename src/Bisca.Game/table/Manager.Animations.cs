using System.Collections;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>The frame on which the opponent's card lands: the eleventh.</summary>
    public const int FrameDaJogada = 10;

    public const double SegundosPorFrame = 0.09;

    /// <summary>Hand index of the card most recently raised.</summary>
    public int cardSelectPosition;

    /// <summary>The position element of that card.</summary>
    public Node? cartaSelecionado;

    /// <summary>Raises hand index <paramref name="pos"/> 45 units over 9 frames, then lets player 1 confirm it.</summary>
    public IEnumerator SelectCardAlone(int pos)
    {
        var posicao = cartasJogador[pos].Parent!;
        cartaSelecionado = posicao;
        cardSelectPosition = pos;
        foreach (var passo in Passos(1, 9))
        {
            yield return null;
            posicao.Y += passo;
        }

        var carta = lista_Cartas_Jogador[pos];
        carta.estado = 1;
        lista_Cartas_Jogador[pos] = carta;
        canPlay = true;
    }

    /// <summary>Lowers the raised card over 10 frames, then raises <paramref name="pos"/>.</summary>
    public IEnumerator DesSelectCardAndSelectCard(int pos)
    {
        var baixar = cardSelectPosition;
        yield return Baixar(baixar);
        var carta = lista_Cartas_Jogador[baixar];
        carta.estado = 0;
        lista_Cartas_Jogador[baixar] = carta;
        yield return SelectCardAlone(pos);
    }

    /// <summary>Lowers a position by 45 units at once.</summary>
    public void InitialPosition(int cardPos)
    {
        var posicao = cartasJogador[cardPos].Parent!;
        for (var i = 0; i <= 9; i++)
        {
            posicao.Y -= i;
        }
    }

    /// <summary>The computer's play: 0.09 s a frame; its card lands on the eleventh.</summary>
    public IEnumerator ComputerPlayAnimation()
    {
        var aterragem = Math.Min(FrameDaJogada, playAnimation.Count - 1);
        foreach (var k in Quadros(playAnimation.Count))
        {
            yield return Wait.Seconds(SegundosPorFrame);
            AvatarFrame(playAnimation[k]);
            if (k == aterragem || AnimacoesRapidas)
            {
                var lugar = mesaJogador1.Parent!.Active ? mesaJogador2 : mesaJogador1;
                lugar.Parent!.Active = true;
            }
        }

        Player2CardShown?.Invoke();
        if (numCartas == 2)
        {
            numCartas = 0;
        }
    }

    public IEnumerator WinAnimation() => Reagir(winAnimation);

    public IEnumerator LoseAnimation() => Reagir(loseAnimation);

    public IEnumerator DrawAnimation() => Reagir(drawAnimation);

    /// <summary>Empties the message label after 2 s.</summary>
    public IEnumerator CleanMessage()
    {
        yield return Wait.Seconds(2);
        numVitoria.Label!.Text = "";
    }

    private IEnumerator Reagir(IReadOnlyList<Sprite> frames)
    {
        foreach (var k in Quadros(frames.Count))
        {
            yield return Wait.Seconds(SegundosPorFrame);
            AvatarFrame(frames[k]);
        }
    }

    private bool AnimacoesRapidas => game.Options.QuickAnimations;

    /// <summary>The frames of a frame set to show: all of them, or only the last with quick animations.</summary>
    private IEnumerable<int> Quadros(int total) =>
        AnimacoesRapidas ? (total > 0 ? [total - 1] : []) : Enumerable.Range(0, total);

    /// <summary>A movement's steps of first, first + 1, ... last units: one a frame, or their sum at once with quick animations.</summary>
    private IEnumerable<int> Passos(int first, int last) =>
        AnimacoesRapidas ? [(first + last) * (last - first + 1) / 2] : Enumerable.Range(first, last - first + 1);

    /// <summary>Moves a hand position down 0, 1, ..., 9 units, one step a frame: 45 units in 10 frames.</summary>
    private IEnumerator Baixar(int indice)
    {
        var posicao = cartasJogador[indice].Parent!;
        foreach (var passo in Passos(0, 9))
        {
            yield return null;
            posicao.Y -= passo;
        }
    }
}
