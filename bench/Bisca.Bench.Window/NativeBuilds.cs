/*
 * Publishes the desktop game and this benchmark as native programs through the dotnet command and
 * returns the paths of the two executables. The project paths come from metadata built into this
 * assembly, and each project gets its own output folder, so that neither overwrites the other's
 * files.
 */
using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Bisca.Bench.Window;

/// <summary>
/// The game as players get it, compiled ahead of time, and this benchmark's own empty window
/// compiled the same way: a like-for-like yardstick for the native game.
/// </summary>
public static class NativeBuilds
{
    public static (string Game, string EmptyWindow) Publish()
    {
        var projects = typeof(NativeBuilds).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().ToDictionary(a => a.Key, a => a.Value!);
        var folder = Path.Combine(AppContext.BaseDirectory, "native");
        var game = Publish(projects["DesktopProject"], Path.Combine(folder, "game"), []);
        // Only the benchmark is given the ahead-of-time switch here; the game is published with
        // its project's own settings.
        var empty = Publish(projects["BenchProject"], Path.Combine(folder, "bench"), ["-p:PublishAot=true"]);
        return (Path.Combine(game, "Bisca.Desktop"), Path.Combine(empty, "Bisca.Bench.Window"));
    }

    private static string Publish(string project, string folder, string[] extra)
    {
        Console.Error.WriteLine($"Publishing {Path.GetFileNameWithoutExtension(project)} compiled ahead of time...");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in (string[])["publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "-o", folder, "--nologo", .. extra])
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        // Output is read to its end before waiting, since a child blocked on a full pipe would
        // never exit. Errors are not redirected and go straight to the console.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? folder : throw new InvalidOperationException($"publishing {project} failed:\n{output}");
    }
}
