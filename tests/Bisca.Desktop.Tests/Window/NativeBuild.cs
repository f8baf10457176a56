/*
 * Runs "dotnet publish" on the desktop project for the current runtime and hands back the path of
 * the program it made. Callers share one lazily started task, so the first call pays for the build
 * and the others wait for the same result. A failed or timed-out publish is kept as well, and
 * later callers get the same exception without a retry.
 */
using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Bisca.Desktop.Tests.Window;

/// <summary>
/// The game as players get it: published from its project, compiled ahead of time, once per
/// test run, into this test build's own folder.
/// </summary>
public static class NativeBuild
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(10);

    private static readonly Lazy<Task<string>> Published = new(PublishAsync);

    /// <summary>
    /// The test assembly's metadata carries the project path; Single throws if the "DesktopProject"
    /// entry is missing or there are two.
    /// </summary>
    private static string Project { get; } = typeof(NativeBuild).Assembly
        .GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "DesktopProject").Value!;

    /// <summary>The published program, ready to run from its folder.</summary>
    public static Task<string> ProgramAsync() => Published.Value;

    private static async Task<string> PublishAsync()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "native-build");
        // An old folder has to go first, or the existence check at the end could accept a program
        // left by an earlier run.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "publish", Project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "-o", folder, "--nologo" })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Both pipes are read while the process runs; waiting for the exit first could hang once a
        // pipe filled up.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            // The whole tree is killed because children may hold the pipes open, and the reads
            // awaited below end only when those close.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"publishing the native build took over {Timeout}:\n{await output}{await errors}");
        }

        Assert.True(process.ExitCode == 0, $"publishing the native build failed with {process.ExitCode}:\n{await output}{await errors}");
        var program = Path.Combine(folder, OperatingSystem.IsWindows() ? "Bisca.Desktop.exe" : "Bisca.Desktop");
        Assert.True(File.Exists(program), $"the publish made no program at {program}:\n{await output}");
        return program;
    }
}
