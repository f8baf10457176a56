using System.Diagnostics;

namespace Bisca.Bench.Window;

/// <summary>
/// The most memory a window holds over a whole hand, to its result panel: a hand draws every
/// card of the deck and Nhô Zidu's gestures, which the idle measurements' first seconds do not.
/// </summary>
public static class HandPeak
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(6);

    /// <summary>Peak RSS in KiB of a 9-card best of 1 played by itself, read until the process ends.</summary>
    public static long Measure(string assembly, string profile)
    {
        var start = WindowProgram.Start(assembly, ["--match", "9", "1", "--seed", "1", "--autoplay", "0.1", "--until-result", "--frames", "40000", "--profile", profile]);
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.OutputDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        var clock = Stopwatch.StartNew();
        var peak = 0L;
        try
        {
            // The high-water mark only rises, so the last reading before the end is the peak.
            while (!process.WaitForExit(200))
            {
                peak = Math.Max(peak, PeakKiB(process.Id));
                if (clock.Elapsed > Limit)
                {
                    throw new InvalidOperationException($"the hand did not reach its result within {Limit.TotalMinutes} minutes");
                }
            }
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }

        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"the hand's window exited with {process.ExitCode}");
        }

        return peak;
    }

    private static long PeakKiB(int pid)
    {
        try
        {
            return IdleProbe.PeakKiB(pid);
        }
        catch (IOException)
        {
            // Ended between the wait and the read.
            return 0;
        }
    }
}
