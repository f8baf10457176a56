using System.Diagnostics;
using System.Globalization;
using Bisca.Rules;

namespace Bisca.Game.Tests;

/// <summary>
/// The test assembly doubles as a small program, so a test can start a game in a process with
/// fewer rights than its own, or one it can kill: <c>start ROOT DEVICE</c> builds the table-scene
/// game on the resource folder ROOT for a device in language DEVICE, runs one frame and prints
/// what it shows; <c>series PROFILE SEED SIZE BESTOF STRENGTH TRICKS</c> plays a series on that
/// profile file until TRICKS tricks are over and a card of the next is on the table, printing
/// each trick, then says "waiting" and waits to be killed.
/// </summary>
public static class ChildGame
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static int Main(string[] args)
    {
        if (args is ["series", var profile, var seed, var size, var bestOf, var strength, var tricks])
        {
            return PlaySeries(profile, Number(seed), Number(size), Number(bestOf), Enum.Parse<ComputerStrength>(strength), Number(tricks));
        }

        if (args is not ["start", var root, var device])
        {
            Console.Error.WriteLine("usage: start ROOT DEVICE | series PROFILE SEED SIZE BESTOF STRENGTH TRICKS");
            return 2;
        }

        using var t = new LanguageFixture(device, resourceRoot: root);
        t.Host.Step();
        Console.WriteLine($"language: {t.Game.Localization.LoadedLanguage}");
        Console.WriteLine($"play: {t.Game.MenuManager.menuPrincipal.Require("Treino").Child(0).Label!.Text}");
        Console.WriteLine($"first frame: {t.Game.Manager.playAnimation[0].Key}");
        foreach (var line in t.Game.Log.Lines)
        {
            Console.WriteLine($"log: {line}");
        }

        return 0;
    }

    /// <summary>
    /// Runs <see cref="Main"/> in a child process. Run by root, the child loses the capabilities
    /// that let root read any file whatever its mode, so a file without read permission really
    /// cannot be read there; it stays root, so it still reaches dotnet and this build.
    /// </summary>
    public static async Task<string> StartAsync(string root, string device)
    {
        var self = typeof(ChildGame).Assembly.Location;
        var start = new ProcessStartInfo(Environment.IsPrivilegedProcess ? "setpriv" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (Environment.IsPrivilegedProcess)
        {
            foreach (var arg in new[] { "--bounding-set", "-dac_override,-dac_read_search", "dotnet" })
            {
                start.ArgumentList.Add(arg);
            }
        }

        foreach (var arg in new[] { self, "start", root, device })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the child game did not finish within {Timeout}");
        }

        Assert.True(process.ExitCode == 0, $"the child game exited with {process.ExitCode}:\n{await output}{await errors}");
        return await output;
    }

    /// <summary>
    /// Runs the <c>series</c> command in a child process, kills it once it waits, and returns the
    /// tricks it showed, as <see cref="SeriesPlay"/> writes them down.
    /// </summary>
    public static async Task<List<string>> PlayAndKillAsync(string profile, int seed, int size, int bestOf, ComputerStrength strength, int tricks)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { typeof(ChildGame).Assembly.Location, "series", profile, Text(seed), Text(size), Text(bestOf), strength.ToString(), Text(tricks) })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var shown = new List<string>();
        var waiting = false;
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            while (!waiting && await process.StandardOutput.ReadLineAsync(cancel.Token) is { } line)
            {
                waiting = line == "waiting";
                if (line.StartsWith("trick ", StringComparison.Ordinal))
                {
                    shown.Add(line["trick ".Length..]);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Falls through to the kill and the failure below.
        }

        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        Assert.True(waiting, $"the child game never waited to be killed:\n{await errors}");
        return shown;
    }

    private static int PlaySeries(string profile, int seed, int size, int bestOf, ComputerStrength strength, int tricks)
    {
        // Never disposed: the process is killed with the game open, as a crash leaves it.
        var play = new SeriesPlay(profile, seed);
        play.M.TrickFinished += () => Console.WriteLine("trick " + play.Tricks[^1]);
        play.Start(size, bestOf, strength);
        play.PlayUntil(() => play.Tricks.Count >= tricks);
        Assert.True(play.Host.JumpUntil(() => play.M.Partida.CardsOnTable > 0 || play.ToPlay));
        if (play.M.Partida.CardsOnTable == 0)
        {
            play.PlayCard(SeriesPlay.Choice(play.M.Partida));
        }

        Console.WriteLine("waiting");
        Thread.Sleep(Timeout);
        return 1;
    }

    private static int Number(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private static string Text(int number) => number.ToString(CultureInfo.InvariantCulture);
}
