using Bisca.Platform.Hosting;
using Bisca.Platform.Logging;

namespace Bisca.Desktop.Tools;

/// <summary>
/// Clicks named buttons on given frames, as a player would (only a shown, clickable one
/// answers), so a screenshot can show any panel of the menus; a patient click waits for its
/// button from its frame on and clicks it once. On the listed frames it first prints every name
/// such a click could take there, for whoever writes the script.
/// </summary>
internal sealed class ScriptedClicks(Game.Game game, IReadOnlyList<ScriptedClick> clicks, IReadOnlyList<long> listFrames, GameLog log) : Controller
{
    private readonly HashSet<ScriptedClick> done = [];

    public override void Update()
    {
        var frame = game.Loop.Clock.FrameCount;
        if (listFrames.Contains(frame))
        {
            var names = game.Scene.Root.DescendantsAndSelf().Where(HeadlessHost.CanClick).Select(n => n.Name).Distinct();
            log.Write($"Clickable on frame {frame}: {string.Join(", ", names)}");
        }

        foreach (var click in clicks.Where(c => c.Patient ? c.Frame <= frame && !done.Contains(c) : c.Frame == frame))
        {
            var button = game.Scene.Root.DescendantsAndSelf().FirstOrDefault(n => n.Name == click.Button && HeadlessHost.CanClick(n));
            if (button == null)
            {
                if (!click.Patient)
                {
                    log.Write($"Scripted click: no clickable '{click.Button}' on frame {frame}");
                }

                continue;
            }

            done.Add(click);
            button.Button!.Invoke();
        }
    }
}
