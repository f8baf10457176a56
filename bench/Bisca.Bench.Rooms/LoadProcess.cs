/*
 * Runs one load process as a child and talks to it in lines of text: an order goes to its standard
 * input, and one line comes back whose first word names the answer and whose other words are
 * numbers. Grow and Play send their orders through Ask and parse the reply. Orders must be awaited
 * one at a time, since a reply is matched to its order only by its turn.
 */
using System.Diagnostics;
using System.Globalization;

namespace Bisca.Bench.Rooms;

/// <summary>A <see cref="RoomsShard"/> child process, ordered over its standard input and answering on its output.</summary>
internal sealed class LoadProcess
{
    private readonly Process process;

    private LoadProcess(Process process) => this.process = process;

    public int Pid => process.Id;

    /// <summary>This same bench, whether it runs as "dotnet Bisca.Bench.Rooms.dll" or as its own executable.</summary>
    public static LoadProcess Start(int shard, string nodes, bool http2)
    {
        var host = Environment.ProcessPath!;
        // Standard error is not redirected, so what the child writes there shows up with this
        // process's own.
        var start = new ProcessStartInfo(host) { RedirectStandardInput = true, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            start.ArgumentList.Add(typeof(LoadProcess).Assembly.Location);
        }

        foreach (var arg in new[] { "load-shard", "--shard", shard.ToString(CultureInfo.InvariantCulture), "--nodes", nodes, "--http2", http2 ? "1" : "0" })
        {
            start.ArgumentList.Add(arg);
        }

        return new LoadProcess(Process.Start(start)!);
    }

    /// <summary>
    /// RoomsLoad passes this process's share of the step's total, not the rooms added since the
    /// last step: 10 rooms over 3 processes are 4, 3 and 3.
    /// </summary>
    public async Task<(int Failures, int Players)> Grow(int rooms)
    {
        var answer = await Ask($"rooms {rooms}", "made");
        return (int.Parse(answer[1], CultureInfo.InvariantCulture), int.Parse(answer[2], CultureInfo.InvariantCulture));
    }

    public async Task<(int Failures, long[] Latencies)> Play(int seconds)
    {
        var answer = await Ask($"play {seconds}", "played");
        // The latencies are Stopwatch ticks: "played 0 120 95" gives 0 failures and [120, 95].
        return (int.Parse(answer[1], CultureInfo.InvariantCulture), answer[2..].Select(l => long.Parse(l, CultureInfo.InvariantCulture)).ToArray());
    }

    /// <summary>Ends its input, so it closes its connections and exits; killed if it has not within a bounded wait.</summary>
    public async Task Stop()
    {
        process.StandardInput.Close();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await process.WaitForExitAsync(patience.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill();
        }

        process.Dispose();
    }

    private async Task<string[]> Ask(string order, string answer)
    {
        await process.StandardInput.WriteLineAsync(order);
        await process.StandardInput.FlushAsync();
        // A null line means the child closed its output. ExitCode throws while a process still
        // runs, hence the -1 until it has exited.
        var line = await process.StandardOutput.ReadLineAsync()
            ?? throw new InvalidOperationException($"load process {Pid} ended (exit code {(process.HasExited ? process.ExitCode : -1)}) before answering \"{order}\"");
        var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return words.Length > 1 && words[0] == answer ? words : throw new InvalidOperationException($"load process {Pid} answered \"{line[..Math.Min(line.Length, 200)]}\" to \"{order}\"");
    }
}
