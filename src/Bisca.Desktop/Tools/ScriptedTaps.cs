using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Tools;

/// <summary>Taps hand cards on given frames, through the cards' own controls, so a screenshot can show a raised card.</summary>
internal sealed class ScriptedTaps(Game.Game game, IReadOnlyList<ScriptedTap> taps) : Controller
{
    public override void Update()
    {
        var frame = game.Loop.Clock.FrameCount;
        foreach (var tap in taps)
        {
            if (tap.Frame == frame)
            {
                Target(game, tap.Card)?.Button!.Invoke();
            }
        }
    }

    /// <summary>The control of the <paramref name="card"/>-th shown hand card from the left, when it takes a tap now.</summary>
    public static Node? Target(Game.Game game, int card)
    {
        var manager = game.Manager;
        var position = manager.PosicaoDaCarta(card);
        return position >= 0 && HeadlessHost.CanClick(manager.painelCarta.Child(position).Child(0))
            ? manager.painelCarta.Child(position).Child(0)
            : null;
    }
}
