using System.Diagnostics;
using System.Reflection;
using Bisca.Platform.Storage;

namespace Bisca.Desktop.Tests.Window;

/// <summary>Runs the real desktop program, as built, in a child process.</summary>
public static class DesktopProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static string AssemblyPath { get; } = typeof(DesktopProcess).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "DesktopAssembly").Value!;

    /// <summary>Runs to the end and returns the exit code with everything the program printed.</summary>
    public static Task<(int ExitCode, string Output)> RunAsync(params string[] args) =>
        RunAsync(AssemblyPath, new Dictionary<string, string?>(), args);

    /// <summary>
    /// Runs a build of the program (a copy, say) with some environment variables set, or removed
    /// where their value is null.
    /// </summary>
    public static async Task<(int ExitCode, string Output)> RunAsync(string assembly, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var (exitCode, output, killed) = await RunOrKillAsync(assembly, environment, Timeout, CancellationToken.None, args);
        Assert.False(killed, $"the desktop program did not finish within {Timeout}");
        return (exitCode, output);
    }

    /// <summary>
    /// Runs the program until it ends, <paramref name="timeout"/> passes or <paramref name="stop"/>
    /// is cancelled; in the last two cases it is killed with everything it started.
    /// </summary>
    public static async Task<(int ExitCode, string Output, bool Killed)> RunOrKillAsync(
        string assembly, IReadOnlyDictionary<string, string?> environment, TimeSpan timeout, CancellationToken stop, params string[] args)
    {
        Assert.True(File.Exists(assembly), $"the desktop program is not built at {assembly}");

        // An assembly runs through dotnet; the published native program runs by itself.
        var managed = assembly.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(managed ? "dotnet" : assembly)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(assembly)!,
        };
        foreach (var (name, value) in environment)
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        if (managed)
        {
            start.ArgumentList.Add(assembly);
        }

        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(stop);
        cancel.CancelAfter(timeout);
        var killed = false;
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            killed = true;
        }

        return (process.ExitCode, await output + await errors, killed);
    }

    /// <summary>One run to its end on a profile of its own, which is removed afterwards.</summary>
    public static async Task<(int ExitCode, string Output)> RunOnOwnProfileAsync(params string[] args)
    {
        var profile = $"desktop-test-{Guid.NewGuid():N}";
        try
        {
            return await RunAsync([.. args, "--profile", profile]);
        }
        finally
        {
            var store = Preferences.ProfilePath(profile);
            File.Delete(store);
            File.Delete(store + ".lock");
            File.Delete(Path.ChangeExtension(store, ".log"));
        }
    }

    /// <summary>
    /// One run that saves a screenshot, on a profile of its own; the picture, the store and the
    /// log are removed afterwards.
    /// </summary>
    public static async Task<Screenshot> ScreenshotAsync(params string[] args) =>
        (await ScreenshotsAsync(args))[0];

    /// <summary>
    /// Runs one after another on one profile of their own, each saving a screenshot, so a later
    /// run starts from what the earlier ones stored; the pictures, the store and the log are
    /// removed afterwards.
    /// </summary>
    public static Task<Screenshot[]> ScreenshotsAsync(params string[][] runs) => ScreenshotsOfBuildAsync(AssemblyPath, runs);

    /// <summary>As <see cref="ScreenshotsAsync"/>, with a given build of the program.</summary>
    public static async Task<Screenshot[]> ScreenshotsOfBuildAsync(string program, params string[][] runs)
    {
        var profile = $"desktop-test-{Guid.NewGuid():N}";
        var png = Path.Combine(Path.GetTempPath(), profile + ".png");
        try
        {
            var shots = new List<Screenshot>();
            foreach (var args in runs)
            {
                var (exitCode, output) = await RunAsync(program, new Dictionary<string, string?>(), [.. args, "--screenshot", png, "--profile", profile]);
                Assert.True(exitCode == 0, $"the desktop program exited with {exitCode}:\n{output}");
                shots.Add(new Screenshot(await File.ReadAllBytesAsync(png)));
                File.Delete(png);
            }

            return [.. shots];
        }
        finally
        {
            var store = Preferences.ProfilePath(profile);
            File.Delete(png);
            File.Delete(store);
            File.Delete(store + ".lock");
            File.Delete(Path.ChangeExtension(store, ".log"));
        }
    }
}
