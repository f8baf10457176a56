namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>Player 1's card at hand index <paramref name="i"/> shown face up in its position, ready for a tap.</summary>
    private void MostrarCartaNaMao(int i, Carta carta)
    {
        var vista = cartasJogador[i];
        vista.Image!.Sprite = carta.imagemMao;
        vista.Button!.Interactable = true;
        vista.Parent!.Active = true;
    }

    private void EsconderMesa()
    {
        mesaJogador1.Parent!.Active = false;
        mesaJogador2.Parent!.Active = false;
    }

    /// <summary>Changes the turn; player 1's indicator follows it at every change.</summary>
    private void MudarVez(int novaVez)
    {
        vez = novaVez;
        menuManager.ActiveVez(vez);
    }

    /// <summary>Every hand position back where the scene put it (after routines were stopped part-way).</summary>
    private void PosicoesEmRepouso()
    {
        for (var p = 0; p < painelCarta.Children.Count && p < repouso.Length; p++)
        {
            painelCarta.Child(p).Y = repouso[p];
        }
    }

    /// <summary>The resting height of each hand position, read from the scene.</summary>
    private float[] repouso = [];
}
