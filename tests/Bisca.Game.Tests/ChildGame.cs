using System.Diagnostics;

namespace Bisca.Game.Tests;

/// <summary>
/// The test assembly doubles as a small program, so a test can start a game in a process with
/// fewer rights than its own: <c>start ROOT DEVICE</c> builds the table-scene game on the resource
/// folder ROOT for a device in language DEVICE, runs one frame and prints what it shows.
/// </summary>
public static class ChildGame
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static int Main(string[] args)
    {
        if (args is not ["start", var root, var device])
        {
            Console.Error.WriteLine("usage: start ROOT DEVICE");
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
}
