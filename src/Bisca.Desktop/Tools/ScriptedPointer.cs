using Bisca.Desktop.Rendering;
using Bisca.Platform.Hosting;
using Bisca.Platform.Logging;
using Bisca.Platform.Scene;
using Raylib_cs;

namespace Bisca.Desktop.Tools;

/// <summary>
/// Puts the real mouse over a named button on a frame, and holds a named button down from a
/// frame on, so a screenshot shows the buttons' hover and pressed looks as a player would see them.
/// </summary>
internal sealed class ScriptedPointer(Game.Game game, IReadOnlyList<ScriptedClick> hovers, IReadOnlyList<ScriptedClick> holds, GameLog log) : Controller
{
    public override void Update()
    {
        var frame = game.Loop.Clock.FrameCount;
        foreach (var hover in hovers.Where(h => h.Frame == frame))
        {
            if (Find(hover, frame) is { } button)
            {
                var box = Letterbox.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
                var centre = box.LayoutToWindow(button.WorldPosition);
                Raylib.SetMousePosition((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y));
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
