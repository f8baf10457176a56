using System.Diagnostics;
using System.Globalization;
using Bisca.Game;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;

// The cost of one headless frame of the real table scene, without drawing:
//   dotnet run -c Release --project bench/Bisca.Bench.Frame [frames]
// Figures go to bench/frame-figures.md.
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20_000;

Measure("main menu, idle", frames, (_, _) => { }, null);
Measure("match against the computer (9 cards, best of 3)", frames, StartMatch, KeepPlaying);
return 0;

static void Measure(string what, int frames, Action<Game, HeadlessHost> setUp, Func<Game, HeadlessHost, int, bool>? drive)
{
    var (game, host) = Game.CreateHeadless(new GameOptions
    {
        Scene = GameScene.Table,
        Seed = 1,
        InMemoryPreferences = true,
        LogToConsole = false,
    });
    using (game)
    {
        ToMainMenu(game, host);
        setUp(game, host);

        // The same frames once unmeasured, so the timed ones run jitted code on a warm heap.
        var warmUp = Math.Min(frames, 2_000);
        Run(game, host, warmUp, drive);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var (ticks, clicks) = Run(game, host, frames, drive);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var microseconds = ticks * 1e6 / Stopwatch.Frequency / frames;
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{what}: {microseconds:0.00} µs per frame over {frames} frames, {allocated / (double)frames:0} bytes allocated per frame, {game.Loop.Controllers.Count} controllers, {clicks} clicks"));
    }
}

// Only the frames themselves are timed, not what the bench does between them to keep the match going.
static (long Ticks, int Clicks) Run(Game game, HeadlessHost host, int frames, Func<Game, HeadlessHost, int, bool>? drive)
{
    long ticks = 0;
    var clicks = 0;
    for (var i = 0; i < frames; i++)
    {
        if (drive?.Invoke(game, host, i) == true)
        {
            clicks++;
        }

        var start = Stopwatch.GetTimestamp();
        host.Step();
        ticks += Stopwatch.GetTimestamp() - start;
    }

    return (ticks, clicks);
}

// As a player on a first run: past the loading panel, the language panel and the Facebook panel.
static void ToMainMenu(Game game, HeadlessHost host)
{
    const double slide = 0.4; // a menu slide lasts 0.35 s
    host.AdvanceSeconds(MenuManager.LoadingSeconds + 0.05);
    var menu = game.MenuManager;
    if (menu.panelChooseLanguage.ActiveInHierarchy)
    {
        game.Preferences.SetInt(MenuManager.TutorialKey, 1);
        Press(host, menu.menuPrincipal.Require("Seguinte"), slide);
        Press(host, menu.menuPrincipal.Require("AgoraNao"), slide);
    }

    host.AdvanceSeconds(slide);
    if (!menu.panelMenuCenter.ActiveInHierarchy)
    {
        throw new InvalidOperationException("the main menu did not come up");
    }
}

static void Press(HeadlessHost host, Node button, double slide)
{
    if (!host.Click(button))
    {
        throw new InvalidOperationException($"'{button.Name}' could not be clicked");
    }

    host.AdvanceSeconds(slide);
}

static void StartMatch(Game game, HeadlessHost host)
{
    game.MenuManager.ChooseMultiplayer(false);
    game.MenuManager.ChooseTypeGame(9);
    game.MenuManager.ChooseBestOf(3);
}

// Player 1 taps the first card it can every few frames (a tap raises it, the next confirms it)
// and asks for another series on the result panel, so the table keeps dealing, playing and
// animating for the whole run.
static bool KeepPlaying(Game game, HeadlessHost host, int frame)
{
    if (frame % 12 != 0)
    {
        return false;
    }

    var table = game.Scene.Root.Find("painelCarta");
    if (table != null)
    {
        foreach (var place in table.Children)
        {
            if (place.Children.Count > 0 && host.Click(place.Child(0)))
            {
                return true;
            }
        }
    }

    return game.Scene.Root.Find("panelWin")?.Find("JogarDeNovo") is { } replay && host.Click(replay);
}
