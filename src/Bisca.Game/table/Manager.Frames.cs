using System.Globalization;
using Bisca.Platform.Scene;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>Frames made up when a set is missing from the resources; "Jogar" needs at least 11.</summary>
    public const int FramesDeReserva = 11;

    /// <summary>A frame and its number, for ordering.</summary>
    public record struct Imagens(Sprite a, int pos);

    public IReadOnlyList<Sprite> playAnimation = [];
    public IReadOnlyList<Sprite> loseAnimation = [];
    public IReadOnlyList<Sprite> winAnimation = [];
    public IReadOnlyList<Sprite> drawAnimation = [];
    public IReadOnlyList<Sprite> waitingAnimation = [];

    /// <summary>The frames ordered by the number after the first "_" of their names, smallest first.</summary>
    public static List<Sprite> Ordenar(IReadOnlyList<Sprite> lista)
    {
        var numeradas = new List<Imagens>();
        var semNumero = new List<Sprite>();
        foreach (var frame in lista)
        {
            var pecas = frame.Name.Split('_');
            if (pecas.Length > 1 && int.TryParse(pecas[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var numero))
            {
                numeradas.Add(new Imagens(frame, numero));
            }
            else
            {
                // A frame without a number cannot be placed; it goes after the numbered ones.
                semNumero.Add(frame);
            }
        }

        var ordenadas = numeradas.Order(Comparer<Imagens>.Create(sort)).Select(i => i.a).ToList();
        ordenadas.AddRange(semNumero);
        return ordenadas;
    }

    public static int sort(Imagens a, Imagens b) => a.pos.CompareTo(b.pos) switch
    {
        < 0 => -1,
        > 0 => 1,
        _ => 0,
    };

    private void CarregarAnimacoes()
    {
        var pastas = CardArt.PastasDeFrames;
        playAnimation = Carregar(pastas[0]);
        loseAnimation = Carregar(pastas[1]);
        winAnimation = Carregar(pastas[2]);
        drawAnimation = Carregar(pastas[3]);
        waitingAnimation = Ordenar(Carregar(pastas[4]));
        if (Avatar.Image!.Sprite == null && playAnimation.Count > 0)
        {
            // At rest before the first match too, not only after a reset.
            Avatar.Image.Sprite = playAnimation[0];
        }
    }

    /// <summary>The frames of a folder, or numbered stand-ins while the art is missing.</summary>
    private IReadOnlyList<Sprite> Carregar(string pasta)
    {
        var frames = game.Resources.LoadFolder(pasta);
        if (frames.Count > 0)
        {
            return frames;
        }

        var nome = pasta.TrimEnd('/');
        return Enumerable.Range(1, FramesDeReserva)
            .Select(n => new Sprite(string.Create(CultureInfo.InvariantCulture, $"missing:{nome}/{nome}_{n:00}"), string.Create(CultureInfo.InvariantCulture, $"{nome}_{n:00}")))
            .ToList();
    }
}
