using System.Numerics;
using Bisca.Platform.Hosting;
using Bisca.Platform.Logging;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Tools;

/// <summary>
/// A pointer of its own for the buttons' looks, put over a named button on a frame, and a named
/// button held down from a frame on, so a screenshot shows the hover and pressed looks as a
/// player would see them. The desktop's mouse is left alone: other windows share it.
/// </summary>
internal sealed class ScriptedPointer(Game.Game game, IReadOnlyList<ScriptedClick> hovers, IReadOnlyList<ScriptedClick> holds, GameLog log) : Controller
{
    /// <summary>Where the pointer rests, in layout units; null until a hover puts it somewhere.</summary>
    public Vector2? Position { get; private set; }

    public override void Update()
    {
        var frame = game.Loop.Clock.FrameCount;
        foreach (var hover in hovers.Where(h => h.Frame == frame))
        {
            if (Find(hover, frame) is { } button)
            {
                Position = button.WorldPosition;
            }
        }

        foreach (var hold in holds.Where(h => h.Frame == frame))
        {
            if (Find(hold, frame) is { } button)
            {
                button.Button!.Held = true;
            }
        }
    }

    private Node? Find(ScriptedClick script, long frame)
    {
        var button = game.Scene.Root.DescendantsAndSelf().FirstOrDefault(n => n.Name == script.Button && HeadlessHost.CanClick(n));
        if (button == null)
        {
            log.Write($"Scripted pointer: no clickable '{script.Button}' on frame {frame}");
        }

        return button;
    }
}
