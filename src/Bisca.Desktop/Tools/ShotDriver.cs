using Bisca.Game;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

namespace Bisca.Desktop.Tools;

/// <summary>How a shot's way to its screen ended: there, not there (and why), or there on a seed that gave the other result.</summary>
public sealed record ShotOutcome(bool Reached, string? Problem = null, bool OtherSeedMayDo = false)
{
    public static readonly ShotOutcome There = new(true);

    public static ShotOutcome Missed(string problem) => new(false, problem);
}

/// <summary>
/// Walks a game to a shot's screen by its steps, frame by frame at 60 frames a second of game
/// time, as the window's reproducible screenshots run: the same steps give the same picture.
/// Waiting steps give up after a bound, so a screen that is gone ends its shot, not the gallery.
/// </summary>
public sealed class ShotDriver(Game.Game game, HeadlessHost host, GalleryLanguage language)
{
    /// <summary>How long a click or a tap waits for its button to show and take it.</summary>
    public const double ButtonWaitSeconds = 20;

    public ShotOutcome Run(IReadOnlyList<ShotStep> steps)
    {
        foreach (var step in steps)
        {
            if (Take(step) is { } outcome)
            {
                return outcome;
            }
        }

        return ShotOutcome.There;
    }

    /// <summary>Takes one step; null when it went as it should.</summary>
    private ShotOutcome? Take(ShotStep step)
    {
        var name = step.Argument.Replace(ShotScript.LanguagePlaceholder, language.Caption, StringComparison.Ordinal);
        switch (step.Verb)
        {
            case ShotScript.FirstRun or ShotScript.SavedSeries:
                return null;
            case "click" or "hold":
                if (WaitFor(() => Clickable(name), ButtonWaitSeconds) is not { } button)
                {
                    return ShotOutcome.Missed($"no clickable '{name}' came within {ButtonWaitSeconds} s");
                }

                if (step.Verb == "click")
                {
                    button.Button!.Invoke();
                }
                else
                {
                    host.Hold(button);
                }

                return null;
            case "tap":
                var card = ShotScript.Card(step);
                if (WaitFor(() => ScriptedTaps.Target(game, card), ButtonWaitSeconds) is not { } control)
                {
                    return ShotOutcome.Missed($"hand card {card} took no tap within {ButtonWaitSeconds} s");
                }

                control.Button!.Invoke();
                return null;
            case "key":
                host.Tap(ShotScript.KeyOf(step));
                return null;
            case "match":
                QuickStart.Begin(game, ShotScript.MatchOf(step));
                return null;
            case "autoplay":
                game.Loop.Add(new AutoPlayer(game, ShotScript.Seconds(step)));
                return null;
            case "until":
                return WaitFor(() => Shown(name), ShotScript.LongestWaitSeconds) == null
                    ? ShotOutcome.Missed($"'{name}' did not show within {ShotScript.LongestWaitSeconds} s")
                    : null;
            case "result":
                return Result(step.Argument);
            case "ended":
                if (step.Argument == "opponent-gone")
                {
                    game.MenuManager.OpponentGoneWithoutResult();
                }
                else
                {
                    game.MenuManager.ConnectionLost();
                }

                return null;
            default:
                Settle();
                host.AdvanceFrames((int)Math.Round(ShotScript.Seconds(step) / HeadlessHost.FrameSeconds));
                return null;
        }
    }

    private ShotOutcome? Result(string wanted)
    {
        var manager = game.Manager;
        if (!manager.panelWin.Active)
        {
            return ShotOutcome.Missed("the series has not ended");
        }

        var won = manager.totalNumRonda1 > manager.totalNumRonda2;
        return won == (wanted == "won")
            ? null
            : new ShotOutcome(false, $"the series ended {manager.totalNumRonda1}-{manager.totalNumRonda2}, not {wanted}", OtherSeedMayDo: true);
    }

    /// <summary>
    /// Frames step far faster than real time here, so an answer being worked out on a worker
    /// (Nhô Zidu's Master move, a hint) is waited for in real time before the game goes on.
    /// </summary>
    private void Settle()
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(ButtonWaitSeconds);
        while ((game.Manager.Pensando || game.Manager.PensandoDica) && DateTime.UtcNow < until)
        {
            Thread.Sleep(2);
            host.Step();
        }
    }

    /// <summary>Steps frames until <paramref name="find"/> gives a node; null once the seconds have run out.</summary>
    private Node? WaitFor(Func<Node?> find, double seconds)
    {
        var frames = (int)Math.Round(seconds / HeadlessHost.FrameSeconds);
        for (var i = 0; ; i++)
        {
            if (find() is { } node)
            {
                return node;
            }

            if (i == frames)
            {
                return null;
            }

            host.Step();
        }
    }

    private Node? Clickable(string name) =>
        game.Scene.Root.DescendantsAndSelf().FirstOrDefault(n => n.Name == name && HeadlessHost.CanClick(n));

    private Node? Shown(string name) =>
        game.Scene.Root.DescendantsAndSelf().FirstOrDefault(n => n.Name == name && n.ActiveInHierarchy && !n.IsDestroyed);
}
