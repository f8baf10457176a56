/*
 * Gathers all the window measurements and prints them as one report, with ratios against an empty
 * window. The drawing and art figures come first, each parsed from a child's single result line by
 * RunChild. Then a list of windows is built and each is idled once a round through IdleProbe, and
 * last come the whole-hand memory peaks from HandPeak. The results are kept by position in the
 * window list, so the list's order and names both matter to the ratios printed at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Bisca.Bench.Window;

/// <summary>Runs every measurement in its own process and prints one table.</summary>
public static class Report
{
    /// <summary>
    /// Time after the first frame that is left out of the processor figure, so start-up work does
    /// not count as idling.
    /// </summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Span = TimeSpan.FromSeconds(10);
    private const int Rounds = 2;

    public static int Run(string[] args)
    {
        // Checked before any child starts, as each of them opens a window; the exit code 2 sets
        // this apart from a finished run.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No DISPLAY: run under xvfb-run (see Program.cs).");
            return 2;
        }

        var self = Path.Combine(AppContext.BaseDirectory, "Bisca.Bench.Window.dll");
        // Single makes the run stop here if the build left the game's path out of the metadata or
        // put it there twice.
        var desktop = typeof(Report).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "DesktopAssembly").Value!;
        // (1 + 10) * 60 + 90 = 750 frames, or 12.5 s at 60 a second. The window thus outlives the
        // 11 s of settling and measuring by about 1.5 s, then closes by itself as IdleProbe
        // expects. Raising Settle or Span lengthens the run with it.
        var idleFrames = (int)((Settle + Span).TotalSeconds * 60) + 90;
        // The process id keeps this run's saved preferences apart from a player's own and from
        // those of another benchmark running at the same time.
        var profile = $"bench-{Environment.ProcessId}";

        Console.WriteLine($"Bisca window benchmark  ({Environment.ProcessorCount} cores, GL: {(Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") == "1" ? "software (llvmpipe)" : "default driver")})");
        Console.WriteLine();

        var draw = RunChild(self, DrawBench.Mode, "DRAW ");
        var art = RunChild(self, AllArtBench.Mode, "ART ");
        var frames = idleFrames.ToString(CultureInfo.InvariantCulture);
        // The fixed seed and the automatic taps are the same for each build that gets these
        // arguments, so their figures can be compared.
        string[] match = ["--match", "9", "5", "--seed", "1", "--autoplay", "0.4", "--profile", profile, "--frames", frames];
        string[] menu = ["--profile", profile, "--click", "English@130", "--click", "Seguinte@140", "--click", "AgoraNao@170", "--frames", frames];
        // Names serve as keys for Cpu and Peak below, so a renamed window must be renamed there
        // too. The first four places must also stay as they are: the fourth is read by its index,
        // because its name is the same as the second's.
        List<(string Name, string Assembly, string[] Args)> windows =
        [
            ("game window (demo)", desktop, ["--scene", "demo", "--profile", profile, "--frames", frames]),
            ("  same, every frame drawn", desktop, ["--scene", "demo", "--profile", profile, "--frames", frames, "--redraw-always"]),
            ("game window (match)", desktop, match),
            ("  same, every frame drawn", desktop, [.. match, "--redraw-always"]),
            ("game window (main menu)", desktop, menu),
        ];

        // --before PATH: the same match and menu with another build's window, to compare in one run.
        var before = Array.IndexOf(args, "--before") is var b and >= 0 && b + 1 < args.Length ? args[b + 1] : null;
        // Optional windows are added at the end, so the places of those above do not change. A
        // "--before" with no path after it counts as not given.
        if (before != null)
        {
            windows.Add(("before: match", before, match));
            windows.Add(("before: main menu", before, menu));
        }

        // The game as players get it, and the empty window compiled the same way beside it.
        var native = NativeBuilds.Publish();
        // The same arguments as for the ordinary build, so only the way of compiling differs.
        windows.Add(("native: match", native.Game, match));
        windows.Add(("native: main menu", native.Game, menu));
        windows.Add(("native: least drawing", native.EmptyWindow, [EmptyWindow.Mode, frames, EmptyWindow.Drawing]));
        windows.Add(("native: empty Raylib window", native.EmptyWindow, [EmptyWindow.Mode, frames]));

        // These two run from this benchmark's own assembly; the last one is the yardstick for most
        // of the ratios below.
        windows.Add(("Raylib window, least drawing", self, [EmptyWindow.Mode, frames, EmptyWindow.Drawing]));
        windows.Add(("empty Raylib window", self, [EmptyWindow.Mode, frames]));

        // Two rounds, taken in turn, since a software rasteriser's threads make one run noisy.
        var rounds = new List<IdleResult>[windows.Count];
        // The outer loop is the round, so a window's two runs lie a whole pass of the list apart
        // and a passing load on the machine is less likely to hit both.
        for (var round = 0; round < Rounds; round++)
        {
            for (var w = 0; w < windows.Count; w++)
            {
                (rounds[w] ??= []).Add(IdleProbe.Measure(windows[w].Name, windows[w].Assembly, windows[w].Args, idleFrames, Settle, Span));
            }
        }

        // Each hand is played once, not once a round. The earlier build is measured only when a
        // path was given, and null leaves it out of the report.
        var hand = HandPeak.Measure(desktop, profile);
        var handBefore = before == null ? (long?)null : HandPeak.Measure(before, profile);
        var handNative = HandPeak.Measure(native.Game, profile);
        // Comes after the last window that uses the profile, as a later one would create its files
        // again.
        CleanUp(profile);

        Console.WriteLine($"(a) drawing {draw["nodes"]} nodes (images and labels), {DrawBench.Frames} frames, no frame cap");
        Console.WriteLine($"    process CPU per frame   {draw["cpu_ms"],8} ms   (all threads, the software rasteriser's included)");
        Console.WriteLine($"    wall time per frame     {draw["wall_ms"],8} ms");
        Console.WriteLine($"    scene walk per frame    {draw["walk_ms"],8} ms   (the renderer's own code, before the driver draws)");
        Console.WriteLine();
        Console.WriteLine($"(b, c) idling at 60 frames a second for {Span.TotalSeconds:F0} s after {Settle.TotalSeconds:F0} s to settle, {Rounds} rounds");
        Console.WriteLine($"    {"window",-28}{"CPU % of a core",22}{"frames/s",10}{"frame",9}{"first frame",14}{"(own count)",13}{"peak RSS",12}");
        // One row a window: times and rates are averaged over the rounds, while memory takes the
        // highest round, being a peak. The separate processor figures stand in brackets beside
        // their mean, to show how far the rounds differ.
        foreach (var results in rounds)
        {
            var cpu = results.Average(r => r.CpuPercent);
            var each = string.Join(" ", results.Select(r => r.CpuPercent.ToString("F0", CultureInfo.InvariantCulture)));
            // The frame time is the inverse of the mean rate: 60 frames a second gives 1000 / 60 =
            // 16.7 ms.
            Console.WriteLine($"    {results[0].Name,-28}{cpu,8:F1}% ({each,9}){results.Average(r => r.FramesPerSecond),10:F1}{1000 / results.Average(r => r.FramesPerSecond),6:F1} ms{results.Average(r => r.StartupMs),11:F0} ms{results.Average(r => r.ReportedStartupMs),10:F0} ms{results.Max(r => r.PeakKiB) / 1024.0,9:F1} MiB");
        }

        // FindIndex gives the first window of that name, so "  same, every frame drawn" means the
        // demo's. A name not in the list gives -1 and the indexing throws.
        double Cpu(string name) => rounds[windows.FindIndex(w => w.Name == name)].Average(r => r.CpuPercent);
        double Peak(string name) => rounds[windows.FindIndex(w => w.Name == name)].Max(r => r.PeakKiB);
        var empty = Cpu("empty Raylib window");
        Console.WriteLine();
        Console.WriteLine($"    game / empty CPU: {Cpu("game window (demo)") / empty:F2}x; drawing every frame: {Cpu("  same, every frame drawn") / empty:F2}x (target: at most 1.5x)");
        // Index 3 is the match with every frame drawn, which a lookup by name could not reach.
        Console.WriteLine($"    match / empty CPU: {Cpu("game window (match)") / empty:F2}x; drawing every frame: {rounds[3].Average(r => r.CpuPercent) / empty:F2}x");
        Console.WriteLine($"    main menu / empty CPU: {Cpu("game window (main menu)") / empty:F2}x");
        Console.WriteLine($"    match / least drawing: CPU {Cpu("game window (match)") / Cpu("Raylib window, least drawing"):F2}x, peak RSS {Peak("game window (match)") / Peak("Raylib window, least drawing"):F2}x; match / empty peak RSS {Peak("game window (match)") / Peak("empty Raylib window"):F2}x");
        if (before != null)
        {
            Console.WriteLine($"    before: match / empty CPU: {Cpu("before: match") / empty:F2}x; main menu / empty: {Cpu("before: main menu") / empty:F2}x");
        }

        // The native game is set against both empty windows: the ordinary one, as the other rows
        // are, and the native one, which takes the runtime's own cost out of the comparison.
        var nativeEmpty = Cpu("native: empty Raylib window");
        Console.WriteLine($"    native match / empty window: CPU {Cpu("native: match") / empty:F2}x, peak RSS {Peak("native: match") / Peak("empty Raylib window"):F2}x; main menu CPU {Cpu("native: main menu") / empty:F2}x");
        Console.WriteLine($"    native match / native empty window: CPU {Cpu("native: match") / nativeEmpty:F2}x, peak RSS {Peak("native: match") / Peak("native: empty Raylib window"):F2}x; main menu CPU {Cpu("native: main menu") / nativeEmpty:F2}x");
        Console.WriteLine("    match: a 9-card best of 5 against the computer, player 1 tapping by itself every 0.4 s of game time;");
        Console.WriteLine("    least drawing: one mipmapped picture, one text and one translucent shape a frame, which make a");
        Console.WriteLine("    software rasteriser compile its drawing code (the empty window's clear never does);");
        Console.WriteLine("    native: published compiled ahead of time (dotnet publish), as players get the game;");
        Console.WriteLine("    frame: the mean time from one frame to the next.");
        Console.WriteLine("    first frame: from starting the process (dotnet host included) to the first frame shown,");
        Console.WriteLine("    as seen by this program; own count: as the window program measures it from its start time.");
        Console.WriteLine();
        // The child reports KiB, so dividing by 1024 gives MiB.
        Console.WriteLine($"(d) every packaged image drawn once ({art["images"]} textures): peak RSS {long.Parse(art["peak_kib"], CultureInfo.InvariantCulture) / 1024.0:F1} MiB");
        Console.WriteLine($"(e) a whole 9-card hand to its result (a tap every 0.1 s): peak RSS {hand / 1024.0:F1} MiB ({hand / Peak("empty Raylib window"):F2}x the empty window){(handBefore is { } b2 ? $"; before: {b2 / 1024.0:F1} MiB" : "")}");
        Console.WriteLine($"    native: {handNative / 1024.0:F1} MiB ({handNative / Peak("empty Raylib window"):F2}x the empty window, {handNative / Peak("native: empty Raylib window"):F2}x the native one)");
        return 0;
    }

    /// <summary>
    /// Runs one mode of this benchmark through the dotnet host and returns its figures by name.
    /// "ART images=12 rss_kib=2048" with the prefix "ART " gives images = 12 and rss_kib = 2048,
    /// both still text. Other output lines are ignored, but exactly one must start with the prefix:
    /// none throws with the whole output, and two make SingleOrDefault throw.
    /// </summary>
    private static Dictionary<string, string> RunChild(string self, string mode, string prefix)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(self);
        start.ArgumentList.Add(mode);
        using var process = Process.Start(start)!;
        // Read to the end first, as waiting first could hang on a full pipe.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var line = output.Split('\n').SingleOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"the {mode} benchmark printed no result:\n{output}");
        return line[prefix.Length..].Split(' ').Select(kv => kv.Split('=')).ToDictionary(kv => kv[0], kv => kv[1]);
    }

    private static void CleanUp(string profile)
    {
        // The log lies beside the preferences under the same name. File.Delete accepts a file that
        // is not there, so a run that wrote no log passes too.
        var store = Bisca.Platform.Storage.Preferences.ProfilePath(profile);
        File.Delete(store);
        File.Delete(Path.ChangeExtension(store, ".log"));
    }
}
