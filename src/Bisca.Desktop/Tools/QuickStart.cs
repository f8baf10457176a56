using Bisca.Game;

namespace Bisca.Desktop.Tools;

/// <summary>The command line's quick start: a match against the computer at once, its scripted taps and automatic play.</summary>
internal static class QuickStart
{
    /// <summary>The longest a fast-forward may run: an hour of game time.</summary>
    public const int MostFastForwardFrames = 60 * 60 * 60;

    public static void Apply(Game.Game game, DesktopOptions options, Action<string> log)
    {
        // Taps and the automatic player work in any hand, a tutorial's too, not only in a quick match.
        if (options.Taps.Count > 0)
        {
            game.Loop.Add(new ScriptedTaps(game, options.Taps));
        }

        if (options.AutoPlaySeconds != null || options.FastForward)
        {
            game.Loop.Add(new AutoPlayer(game, options.AutoPlaySeconds ?? 0));
        }

        if (options.Room is { } room)
        {
            game.Loop.Add(new RoomStart(game, room, options.Match?.HandSize ?? 4, options.Match?.Series ?? 1));
            return;
        }

        if (options.Match is not { } match)
        {
            return;
        }

        // The controllers' start hides the table, so the match begins after it.
        game.Loop.Start();

        Begin(game, match);
        if (options.FastForward)
        {
            var frames = 0;
            while (!game.Manager.panelWin.Active && frames < MostFastForwardFrames)
            {
                game.Loop.RunFrame(FrameRunner.FixedFrameSeconds);
                frames++;
            }

            log($"Fast-forward: {frames} frames to the end of the series, {game.Manager.totalNumRonda1}-{game.Manager.totalNumRonda2}");
        }
    }

    /// <summary>Starts the match at once, wherever the menus stand, as its options on the menu would.</summary>
    public static void Begin(Game.Game game, QuickMatch match)
    {
        game.MenuManager.ChooseTypeGame(match.HandSize);
        game.MenuManager.ChooseBestOf(match.Series);
    }
}
