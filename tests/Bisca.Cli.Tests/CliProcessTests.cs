/*
 * Starts the built tool as a child process to test what an in-process call cannot show: a failing
 * output device and a real interrupt signal. Start launches it through a shell that replaces
 * itself, so the process id belongs to the tool. The tests begin draining the pipes before they
 * wait, and WaitOrKill bounds that wait so that a hung child fails the test instead of stalling
 * the run.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;

namespace Bisca.Cli.Tests;

/// <summary>The tool as built, in a child process, where the exit code, the output device and signals are real.</summary>
public sealed class CliProcessTests
{
    private const int SigInt = 2;
    /// <summary>
    /// Generous because it only guards against a hang; a passing test does not wait it out.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);

    [SkippableTheory]
    [InlineData("sim", "--size", "4", "--hands", "20", "--seed", "1")]
    [InlineData("play", "--size", "4", "--rounds", "1", "--seed", "1")]
    [InlineData("play", "--size", "9", "--rounds", "3", "--seed", "1", "--engine", "model")]
    public void Output_to_a_full_device_ends_with_one_line_and_exit_code_74(params string[] args)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "/dev/full is Linux's");
        using var process = Start(args, stdoutTo: "/dev/full");
        // Reading starts before the wait, because a child that fills an undrained pipe blocks and
        // would not exit.
        var err = process.StandardError.ReadToEndAsync();
        WaitOrKill(process);

        Assert.Equal(CliApp.OutputFailed, process.ExitCode);
        // Exactly one line also rules out a stack trace after the message.
        var message = Assert.Single(err.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("cannot write the output: ", message, StringComparison.Ordinal);
    }

    /// <summary>Ctrl-C once progress shows: the hands so far are summed up as usual, marked interrupted.</summary>
    [SkippableFact]
    public void Ctrl_c_stops_a_long_sim_with_the_summary_so_far()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the child is started through GNU env");
        // Far more hands than can be played before the signal arrives, so the run is still going
        // when it is interrupted.
        const int total = 100_000_000;
        using var process = Start(["sim", "--size", "9", "--hands", $"{total}", "--seed", "1"]);
        var output = process.StandardOutput.ReadToEndAsync();
        try
        {
            // ReadLine blocks, so it runs in a task whose wait can be bounded. A null result means
            // standard error closed before any progress line came.
            var progress = Task.Run(() =>
            {
                while (process.StandardError.ReadLine() is { } line)
                {
                    if (line.StartsWith("sim: ", StringComparison.Ordinal) && line.EndsWith($"/{total} hands", StringComparison.Ordinal))
                    {
                        return line;
                    }
                }

                return null;
            });
            Assert.True(progress.Wait(Bound), "no progress on standard error");
            Assert.NotNull(progress.Result);

            // The rest is read only after the progress task has finished, since two readers on one
            // stream would take each other's lines.
            var rest = process.StandardError.ReadToEndAsync();
            // A result of 0 means the signal was sent, not that the tool has handled it; the wait
            // below covers that.
            Assert.Equal(0, Kill(process.Id, SigInt));
            WaitOrKill(process);

            Assert.Equal(CliApp.Interrupted, process.ExitCode);
            var summary = JsonNode.Parse(Assert.Single(output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries)))!.AsObject();
            Assert.Equal("sim", (string?)summary["type"]);
            Assert.True((bool)summary["interrupted"]!);
            var hands = (int)summary["hands"]!;
            // At least one hand and fewer than all of them prove that the summary is partial.
            Assert.InRange(hands, 1, total - 1);
            Assert.Equal(hands, (int)summary["wins1"]! + (int)summary["wins2"]! + (int)summary["draws"]!);
            Assert.Contains($"sim: interrupted after {hands}/{total} hands", rest.Result, StringComparison.Ordinal);
        }
        finally
        {
            // An assertion may fail while the child is still working through its hands, and it
            // would otherwise outlive the test.
            if (!process.HasExited)
            {
                process.Kill();
            }
        }
    }

    /// <summary>
    /// The tool under dotnet, with its standard output sent to a file when asked. GNU env gives
    /// the child the default SIGINT: a test run started in the background passes on an ignored one.
    /// </summary>
    private static Process Start(string[] args, string? stdoutTo = null)
    {
        var dll = typeof(CliApp).Assembly.Location;
        var start = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = stdoutTo == null,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-c");
        // Each exec replaces the running program and keeps its process id, through env where it is
        // used, so a signal sent to that id reaches dotnet rather than a waiting shell.
        start.ArgumentList.Add(stdoutTo == null ? "exec env --default-signal=INT \"$@\"" : $"exec \"$@\" > {stdoutTo}");
        // The first argument after the script becomes $0, so this word is a filler and "$@" starts
        // at dotnet.
        start.ArgumentList.Add("sh");
        start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(dll);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return Process.Start(start)!;
    }

    private static void WaitOrKill(Process process)
    {
        if (!process.WaitForExit(Bound))
        {
            process.Kill();
            Assert.Fail($"the tool did not end within {Bound}");
        }

        process.WaitForExit();
    }

    /// <summary>
    /// Process has no call for sending an interrupt, so the C library's kill is used directly.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
