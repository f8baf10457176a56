using Bisca.Platform.Scene;

namespace Bisca.Game;

public sealed partial class Manager
{
    /// <summary>
    /// One card, copied on every assignment. The empty card (every field zero or null) marks an
    /// empty hand or table place; equality compares all six fields.
    /// </summary>
    public record struct Carta
    {
        public Sprite? imagemMao;
        public Sprite? imagemMesa;
        public string? naipe;
        public int indece;
        public int realValor;
        public int estado;

        /// <summary>The card as written in a deck string, such as "7-Cruz".</summary>
        public readonly string Nome => $"{indece}-{naipe}";
    }
}
