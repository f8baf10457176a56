using System.Numerics;
using System.Text.RegularExpressions;
using Bisca.Game;
using Bisca.Game.Scenes;
using Bisca.Platform.Scene;
using Bisca.Platform.Social;
using Bisca.Platform.Storage;

namespace Bisca.Desktop.Tests.Window;

/// <summary>
/// Two real windows, logged in as two friends, meet in a room of the real server program and
/// play a whole series against each other, each ending on its own result panel.
/// </summary>
public partial class TwoWindowsOnlineTests
{
    /// <summary>A bound in real time only: the series itself takes one to two minutes of game time.</summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(6);

    /// <summary>The most frames a window waits for the result: an hour at 60 a second.</summary>
    private const int MostFrames = 60 * 60 * 60;

    [SkippableFact]
    public async Task Two_friends_play_a_series_through_the_server_and_each_result_panel_names_the_other()
    {
        var room = $"duas.{Guid.NewGuid():N}";
        string[] InTheRoom(Window window) => ["--room", room, "--match", "4", "1"];
        await PlaySeries(InTheRoom, InTheRoom, fromTheMenu: false);
    }

    /// <summary>
    /// Runs Ana's and Bruno's windows at once against the real server program, each with its own
    /// arguments, playing by themselves to the result panel; then checks both panels agree and
    /// name each other, as drawn. Windows that start from the menus skip the first run's panels.
    /// Ana's window is another build of the program when one is given.
    /// </summary>
    internal static async Task PlaySeries(Func<Window, string[]> anaArgs, Func<Window, string[]> brunoArgs, bool fromTheMenu, string? anaProgram = null)
    {
        Display.Require();
        var folder = Directory.CreateTempSubdirectory("bisca-two-windows-");
        Window[] windows = [];
        try
        {
            var data = Path.Combine(folder.FullName, "server");
            var accounts = await ServerProcess.SeedDemoAsync(data);
            var ana = accounts.Single(a => a.Login == "ana");
            var bruno = accounts.Single(a => a.Login == "bruno");
            await using var server = await ServerProcess.StartAsync(data);

            // Profiles of their own, so a player's real stores are never touched; removed afterwards.
            var environment = new Dictionary<string, string?> { ["LC_ALL"] = "en_US.UTF-8" };
            windows = [.. new[] { ana, bruno }.Select(account => new Window(account, $"two-windows-{account.Login}-{Guid.NewGuid():N}", Path.Combine(folder.FullName, account.Login + ".png")))];
            foreach (var window in windows)
            {
                Assert.True(new RememberedLogin(Path.ChangeExtension(window.Store, ".login")).Write(new RememberedLogin.Login(window.Account.AccessToken, window.Account.UserId)));
                if (fromTheMenu)
                {
                    // A player who has been here before: language chosen, tutorial seen.
                    var store = new Preferences(window.Store, null);
                    store.SetString("language", "english");
                    store.SetString(MenuManager.IdLanguageKey, "english");
                    store.SetInt(MenuManager.TutorialKey, 1);
                    store.SetInt(MenuManager.GameModeKey, 4);
                    store.Flush();
                }
            }

            // One window that fails ends the other at once, rather than leaving it waiting for its opponent.
            using var stop = new CancellationTokenSource();
            var runs = windows.Select(async window =>
            {
                var own = window.Account == ana ? anaArgs(window) : brunoArgs(window);
                var program = window.Account == ana ? anaProgram ?? DesktopProcess.AssemblyPath : DesktopProcess.AssemblyPath;
                var run = await DesktopProcess.RunOrKillAsync(program, environment, RunLimit, stop.Token,
                    [.. own, "--profile", window.Profile, "--server", server.Address, "--rooms", server.Address,
                     "--autoplay", "0.2", "--until-result", "--frames", MostFrames.ToString(), "--screenshot", window.Picture]);
                if (run.ExitCode != 0)
                {
                    stop.Cancel();
                }

                return run;
            }).ToArray();
            var results = await Task.WhenAll(runs);
            for (var i = 0; i < windows.Length; i++)
            {
                var (exitCode, output, killed) = results[i];
                Assert.True(exitCode == 0 && !killed, $"{windows[i].Account.Login}'s window {(killed ? "was killed" : $"exited with {exitCode}")}:\n{output}\n{windows[i].LogText}");
            }

            var (anaPanel, brunoPanel) = (windows[0].Panel(), windows[1].Panel());
            Assert.Equal((bruno.FirstName, ana.FirstName), (anaPanel.Opponent, brunoPanel.Opponent));

            // Two panels that disagree are a desync between the copies: only both logs tell how.
            Assert.True((anaPanel.Own, anaPanel.Theirs) == (brunoPanel.Theirs, brunoPanel.Own),
                $"Ana's panel {anaPanel.Own}-{anaPanel.Theirs}, Bruno's {brunoPanel.Own}-{brunoPanel.Theirs}\n--- ana\n{windows[0].LogText}\n--- bruno\n{windows[1].LogText}");

            // What the headless game writes on its panel for the same outcome, from the same language table.
            var (game, _) = Game.Game.CreateHeadless(new GameOptions { Scene = GameScene.Table, InMemoryPreferences = true, LogToConsole = false });
            using (game)
            {
                foreach (var panel in new[] { anaPanel, brunoPanel })
                {
                    var expected = panel.Own > panel.Theirs ? game.Localization.GetLocalizedValue("serieswon")
                        : panel.Own < panel.Theirs ? game.Localization.GetLocalizedValue("serieslostto")!.Replace("{0}", panel.Opponent, StringComparison.Ordinal)
                        : game.Localization.GetLocalizedValue("seriesdrawn");
                    Assert.Equal(expected, panel.Title);
                }

                var shots = windows.Select(w => new Screenshot(File.ReadAllBytes(w.Picture))).ToArray();
                var content = game.Manager.panelWin.Child(0);
                foreach (var shot in shots)
                {
                    AssertResultPanelDrawn(shot, content);
                }

                // Each window shows the other's photo where its own shows the player's.
                var players = content.Child(ResultPanel.Players);
                var (mine, theirs) = (players.Child(ResultPanel.PlayerPhoto), players.Child(ResultPanel.OpponentPhoto));
                Assert.True(MeanDistance(shots[0], theirs, shots[1], mine) < 12, "Ana's window shows Bruno's photo as Bruno's shows it");
                Assert.True(MeanDistance(shots[1], theirs, shots[0], mine) < 12, "Bruno's window shows Ana's photo as Ana's shows it");
                Assert.True(MeanDistance(shots[0], mine, shots[0], theirs) > 30, "the two photos on a panel differ");
            }
        }
        finally
        {
            foreach (var window in windows)
            {
                foreach (var extension in new[] { ".json", ".json.lock", ".log", ".login" })
                {
                    File.Delete(Path.ChangeExtension(window.Store, extension));
                }
            }

            folder.Delete(recursive: true);
        }
    }

    private static void AssertResultPanelDrawn(Screenshot shot, Node content)
    {
        var face = DemoScene.Bytes(content.Image!.Color);
        foreach (var corner in new Vector2[] { new(-280, 200), new(280, 200), new(-280, -120), new(280, -230) })
        {
            Assert.True(Near(face, shot.AtLayout(content.WorldPosition + corner), 6), $"panel face at {corner}");
        }

        foreach (var child in new[] { ResultPanel.Score1, ResultPanel.Score2, ResultPanel.Title })
        {
            var label = content.Child(child);
            var ink = shot.Count(label.WorldPosition, label.Size, p => Near(DemoScene.Bytes(label.Label!.Color), p, 40));
            Assert.True(ink > 150, $"{label.Name} has {ink} pixels of ink");
        }

        var name = content.Child(ResultPanel.Players).Child(ResultPanel.OpponentName);
        var nameInk = shot.Count(name.WorldPosition, name.Size, p => Near(DemoScene.Bytes(name.Label!.Color), p, 40));
        Assert.True(nameInk > 60, $"the opponent's name has {nameInk} pixels of ink");
    }

    /// <summary>The mean colour distance per channel between the middle halves of two nodes' places in two pictures.</summary>
    private static double MeanDistance(Screenshot a, Node inA, Screenshot b, Node inB)
    {
        var total = 0.0;
        var n = 0;
        for (var fy = -0.25f; fy <= 0.25f; fy += 0.05f)
        {
            for (var fx = -0.25f; fx <= 0.25f; fx += 0.05f)
            {
                var offset = new Vector2(fx, fy) * inA.Size;
                var (pa, pb) = (a.AtLayout(inA.WorldPosition + offset), b.AtLayout(inB.WorldPosition + offset));
                total += (Math.Abs(pa.R - pb.R) + Math.Abs(pa.G - pb.G) + Math.Abs(pa.B - pb.B)) / 3.0;
                n++;
            }
        }

        return total / n;
    }

    private static bool Near((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, int tolerance) =>
        Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;

    /// <summary>What the window's log says its result panel showed.</summary>
    internal sealed record PanelSeen(string Title, int Own, int Theirs, string Opponent);

    internal sealed record Window(ServerProcess.Account Account, string Profile, string Picture)
    {
        public string Store { get; } = Preferences.ProfilePath(Profile);

        public string LogText => File.Exists(Path.ChangeExtension(Store, ".log")) ? File.ReadAllText(Path.ChangeExtension(Store, ".log")) : "";

        public PanelSeen Panel()
        {
            var log = File.ReadAllLines(Path.ChangeExtension(Store, ".log"));
            var lines = log.Select(l => ResultLine().Match(l)).Where(m => m.Success).ToArray();
            Assert.True(lines.Length == 1, $"{Account.Login}'s log has {lines.Length} result panel lines:\n{string.Join('\n', log)}");
            var g = lines[0].Groups;
            return new PanelSeen(g[1].Value, int.Parse(g[2].Value), int.Parse(g[3].Value), g[4].Value);
        }
    }

    [GeneratedRegex(@"^Result panel: (.*); (\d+)-(\d+); opponent (.*)$")]
    private static partial Regex ResultLine();
}
