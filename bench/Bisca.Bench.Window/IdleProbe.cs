using System.Diagnostics;

namespace Bisca.Bench.Window;

/// <summary>What one window process cost while it idled: processor share, start-up and peak memory.</summary>
public sealed record IdleResult(string Name, double CpuPercent, double FramesPerSecond, double StartupMs, double ReportedStartupMs, long PeakKiB);

/// <summary>
/// Starts a window program, waits for its first frame, lets it settle, then measures its
/// processor time over a stretch of idling and reads its memory high-water mark before ending it.
/// </summary>
public static class IdleProbe
{
    private const string FirstFrame = "First frame shown ";

    /// <param name="frames">The frames the program runs before it closes by itself, told in <paramref name="args"/>.</param>
    public static IdleResult Measure(string name, string assembly, IReadOnlyList<string> args, int frames, TimeSpan settle, TimeSpan span)
    {
        var start = WindowProgram.Start(assembly, args);

        var firstFrame = new TaskCompletionSource<double>();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line && line.StartsWith(FirstFrame, StringComparison.Ordinal))
            {
                var reported = double.Parse(line[FirstFrame.Length..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
                firstFrame.TrySetResult(reported);
            }
        };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        try
        {
            if (!firstFrame.Task.Wait(TimeSpan.FromSeconds(60)))
            {
                throw new InvalidOperationException($"{name}: no first frame within 60 s");
            }

            var startup = clock.Elapsed.TotalMilliseconds;
            var firstAt = clock.Elapsed;
            Thread.Sleep(settle);
            process.Refresh();
            var cpu0 = process.TotalProcessorTime;
            var t0 = clock.Elapsed;
            Thread.Sleep(span);
            process.Refresh();
            var cpu = process.TotalProcessorTime - cpu0;
            var wall = clock.Elapsed - t0;
            var peak = PeakKiB(process.Id);
            if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                throw new InvalidOperationException($"{name}: did not close after its {frames} frames");
            }

            var fps = (frames - 1) / (clock.Elapsed - firstAt).TotalSeconds;
            return new IdleResult(name, cpu / wall * 100, fps, startup, firstFrame.Task.Result, peak);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }
    }

    /// <summary>VmHWM: the most resident memory the process has held.</summary>
    internal static long PeakKiB(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        return -1;
    }
}
