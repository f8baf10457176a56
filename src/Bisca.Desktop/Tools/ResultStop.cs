using Bisca.Game.Scenes;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Tools;

/// <summary>
/// The command line's end on the result: once the series' result panel has shown for a while
/// (its sound and its last changes over), the run may end, and the log says what the panel
/// shows, as a player would read it out in a bug report.
/// </summary>
internal sealed class ResultStop(Game.Game game) : Controller
{
    /// <summary>Game seconds the panel stays in view before the run ends.</summary>
    public const double ShownSeconds = 1.5;

    private double? shownSince;

    /// <summary>The panel has been in view long enough; the run ends after this frame.</summary>
    public bool Reached { get; private set; }

    public override void Update()
    {
        if (Reached)
        {
            return;
        }

        var panel = game.Manager.panelWin;
        if (!panel.ActiveInHierarchy)
        {
            shownSince = null;
            return;
        }

        var now = game.Loop.Clock.Time;
        shownSince ??= now;
        if (now - shownSince < ShownSeconds)
        {
            return;
        }

        Reached = true;
        var content = panel.Child(0);
        var players = content.Child(ResultPanel.Players);
        game.Log.Write($"Result panel: {Text(content.Child(ResultPanel.Title))}; "
            + $"{Text(content.Child(ResultPanel.Score1))}-{Text(content.Child(ResultPanel.Score2))}; "
            + $"opponent {Text(players.Child(ResultPanel.OpponentName))}");
    }

    private static string Text(Node node) => node.Label!.Text;
}
