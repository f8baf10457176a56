using System.Collections;
using Bisca.Platform.Hosting;

namespace Bisca.Game;

/// <summary>
/// The player's record. For now it keeps the reports the match asks for (a won or drawn hand,
/// by hand size) in order and logs them; sending them to the backend comes with the backend.
/// </summary>
public sealed class Player : Controller
{
    private readonly Game game;
    private readonly List<string> relatorios = [];

    public Player(Game game)
    {
        this.game = game;
    }

    /// <summary>Every report started, as its key ("pontos4", "pontos5", "pontos9"), in order.</summary>
    public IReadOnlyList<string> Relatorios => relatorios;

    /// <summary>The report of a won or drawn hand, as a routine the match starts and does not wait for.</summary>
    public IEnumerator AtualizarDadosPlayer(string modal)
    {
        relatorios.Add(modal);
        game.Log.Write($"AtualizarDadosPlayer {modal}");
        yield break;
    }
}
