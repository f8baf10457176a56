using Bisca.Platform.Input;
using Bisca.Platform.Scene;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>Shows the two cards of the trick just resolved while Tab or the table's control is held; changes nothing else.</summary>
    private void MostrarUltimaVaza(bool emJogo)
    {
        var n = listaCartasJogadas.Count;
        var botao = botaoUltima.Button!;
        botaoUltima.Group ??= new GroupComponent();
        botaoUltima.Group.Alpha = n >= 2 ? 1f : 0.4f;
        var pedida = game.Loop.Keys.IsDown(Key.Tab) || botao.Held;
        var mostrar = emJogo && pedida && n >= 2;
        ultimaVaza.Active = mostrar;
        if (mostrar)
        {
            ultimaVaza.Child(0).Image!.Sprite = listaCartasJogadas[n - 2].imagemMesa;
            ultimaVaza.Child(1).Image!.Sprite = listaCartasJogadas[n - 1].imagemMesa;
        }
    }
}
