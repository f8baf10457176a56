using Bisca.Platform.Input;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>
    /// Number key n taps the n-th card of the hand from the left (a first press raises it, a
    /// second plays it); Enter plays the raised card. They reach the same handler as a tap.
    /// </summary>
    private void TeclasDaMesa()
    {
        var teclas = game.Loop.Keys;
        for (var n = 1; n <= 9; n++)
        {
            if (teclas.WasPressed(Key.D1 + (n - 1)) && PosicaoDaCarta(n) is var p and >= 0 && PodeTocar(p))
            {
                ValidarJogada(p);
            }
        }

        if (teclas.WasPressed(Key.Enter) && RebulidList() is var levantada and >= 0 && PodeTocar(levantada + DeslocamentoMao))
        {
            ValidarJogada(levantada + DeslocamentoMao);
        }
    }

    /// <summary>A key answers only where a tap would: the tutorial lets one card through at a time.</summary>
    private bool PodeTocar(int posicao) => painelCarta.Child(posicao).Child(0).Button!.Interactable;

    /// <summary>The hand position of the n-th card shown, counted from the left from 1; −1 when there are fewer.</summary>
    public int PosicaoDaCarta(int n)
    {
        var vistas = 0;
        for (var p = 0; p < painelCarta.Children.Count; p++)
        {
            if (painelCarta.Child(p).Active && ++vistas == n)
            {
                return p;
            }
        }

        return -1;
    }
}
