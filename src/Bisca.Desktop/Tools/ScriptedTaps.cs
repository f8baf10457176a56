using Bisca.Platform.Hosting;

namespace Bisca.Desktop.Tools;

/// <summary>Taps hand cards on given frames, through the cards' own controls, so a screenshot can show a raised card.</summary>
internal sealed class ScriptedTaps(Game.Game game, IReadOnlyList<ScriptedTap> taps) : Controller
{
    public override void Update()
    {
        var frame = game.Loop.Clock.FrameCount;
        foreach (var tap in taps)
        {
            if (tap.Frame != frame)
            {
                continue;
            }

            var manager = game.Manager;
            var position = manager.PosicaoDaCarta(tap.Card);
            if (position >= 0 && HeadlessHost.CanClick(manager.painelCarta.Child(position).Child(0)))
            {
                manager.painelCarta.Child(position).Child(0).Button!.Invoke();
            }
        }
    }
}
