using System.Diagnostics;
using System.Globalization;

namespace Bisca.Bench.Rooms;

/// <summary>
/// Rooms per node: N rooms of two players, each player setting "carta" once a second (at its own
/// moment in the second), the other timing its arrival; N stepped up until the relay's p99
/// passes 50 ms, an error appears or the last step is done. Player A of each room is on the
/// first node, B on the last (the same node when there is one), so with two nodes every relay
/// crosses Redis. The nodes are processes of their own (bench/scale-load.sh starts them); their
/// CPU and memory come from /proc. The players are in K load processes (<see cref="RoomsShard"/>),
/// each with a slice of the rooms, so no one client holds more connections than a process may
/// have files nor becomes the tail; their samples are merged here. Loopback only, bounded counts and seconds.
///   dotnet Bisca.Bench.Rooms.dll load --nodes URL[,URL] --pids PID[,PID] [--steps 250,500,...] [--seconds 8] [--goal 50]
///     [--shards K, default one for each 2,500 rooms of the last step] [--http2 1: the nodes' URLs are HTTP/2 listeners]
/// The database's connection string comes from ConnectionStrings__Postgres.
/// </summary>
public static class RoomsLoad
{
    private const int RoomsPerShard = 2_500;

    public static async Task Run(string[] args)
    {
        var options = Options(args);
        var nodes = options["nodes"];
        var pids = options["pids"].Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        var steps = (options.GetValueOrDefault("steps") ?? "250,500,1000,2000,4000").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var seconds = int.Parse(options.GetValueOrDefault("seconds") ?? "8", CultureInfo.InvariantCulture);
        var shardCount = options.GetValueOrDefault("shards") is { } k ? int.Parse(k, CultureInfo.InvariantCulture) : (steps.Max() + RoomsPerShard - 1) / RoomsPerShard;
        var http2 = options.GetValueOrDefault("http2") == "1";

        // The p99 that ends the curve: 50 ms is the goal; a higher one shows the curve past it on a busy machine.
        var goal = double.Parse(options.GetValueOrDefault("goal") ?? "50", CultureInfo.InvariantCulture);

        Console.WriteLine($"{pids.Length} node(s); each player sets \"carta\" once a second; {seconds} s a step after one unmeasured; {Environment.ProcessorCount} processors, load average before: {LoadAverage()}");
        Console.WriteLine($"{shardCount} load process(es), the rooms shared evenly; WebSockets over {(http2 ? "HTTP/2, several to a TCP connection" : "HTTP/1.1, one TCP connection each")}");
        Console.WriteLine();
        Console.WriteLine("| rooms | connections | relays measured | p50 ms | p99 ms | errors | node CPU % of one core | node memory MB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        var errors = 0;
        var clientCpu = new List<string>();
        var sockets = new List<string>();
        var shardTails = new List<string>();
        var shards = Enumerable.Range(0, shardCount).Select(i => LoadProcess.Start(i, nodes, http2)).ToArray();
        try
        {
            foreach (var rooms in steps)
            {
                var made = await Task.WhenAll(shards.Select((s, i) => s.Grow((rooms / shardCount) + (i < rooms % shardCount ? 1 : 0))));
                errors += made.Sum(m => m.Failures);

                // A second unmeasured, so the step's new connections' first sends (code still to
                // compile, pools still to grow) do not count as the load's.
                errors += (await Task.WhenAll(shards.Select(s => s.Play(1)))).Sum(p => p.Failures);
                var cpuBefore = pids.Select(CpuTicks).ToArray();
                var clientBefore = shards.Sum(s => CpuTicks(s.Pid));
                var watch = Stopwatch.StartNew();
                var played = await Task.WhenAll(shards.Select(s => s.Play(seconds)));
                var elapsed = watch.Elapsed.TotalSeconds;
                var cpu = pids.Select((p, i) => (CpuTicks(p) - cpuBefore[i]) / elapsed).ToArray();
                clientCpu.Add(string.Create(CultureInfo.InvariantCulture, $"{rooms} rooms {(shards.Sum(s => CpuTicks(s.Pid)) - clientBefore) / elapsed:0} %"));
                shardTails.Add(string.Create(CultureInfo.InvariantCulture, $"{rooms} rooms {string.Join(" ", played.Select(p => Ms([.. p.Latencies.Order()], 0.99).ToString("0.0", CultureInfo.InvariantCulture)))}"));
                sockets.Add($"{rooms} rooms {string.Join(" + ", pids.Select(Sockets))}");
                errors += played.Sum(p => p.Failures);
                var sorted = played.SelectMany(p => p.Latencies).Order().ToArray();
                var (p50, p99) = (Ms(sorted, 0.5), Ms(sorted, 0.99));
                var lost = (2L * rooms * seconds) - sorted.Length;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {rooms} | {made.Sum(m => m.Players)} | {sorted.Length} | {p50:0.0} | {p99:0.0} | {errors} | {string.Join(" + ", cpu.Select(c => c.ToString("0", CultureInfo.InvariantCulture)))} | {string.Join(" + ", pids.Select(p => (Rss(p) / 1024.0 / 1024).ToString("0", CultureInfo.InvariantCulture)))} |"));
                if (p99 > goal || errors > 0 || lost > rooms)
                {
                    Console.WriteLine();
                    Console.WriteLine($"stopped: {(errors > 0 ? "errors" : lost > rooms ? $"{lost} relays never arrived" : $"p99 above {goal} ms")}");
                    break;
                }
            }
        }
        finally
        {
            Console.WriteLine();
            Console.WriteLine($"load processes' CPU, % of one core, all together: {string.Join("; ", clientCpu)}");
            Console.WriteLine($"p99 ms of each load process's own rooms: {string.Join("; ", shardTails)}");
            Console.WriteLine($"node's open sockets (TCP and others): {string.Join("; ", sockets)}");
            Console.WriteLine($"load average after: {LoadAverage()}");
            await Task.WhenAll(shards.Select(s => s.Stop()));
        }
    }

    /// <summary>The <paramref name="q"/> quantile of sorted latencies in Stopwatch ticks, in milliseconds.</summary>
    private static double Ms(long[] sorted, double q) =>
        sorted.Length == 0 ? double.NaN : Stopwatch.GetElapsedTime(0, sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))]).TotalMilliseconds;

    /// <summary>utime + stime of a process, in clock ticks (100 a second here).</summary>
    internal static long CpuTicks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    /// <summary>The process's open files that are sockets: with HTTP/2 fewer than its room connections.</summary>
    private static int Sockets(int pid) =>
        Directory.EnumerateFiles($"/proc/{pid}/fd").Count(f => new FileInfo(f).LinkTarget?.StartsWith("socket:", StringComparison.Ordinal) == true);

    private static long Rss(int pid) =>
        long.Parse(File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;

    private static string LoadAverage() => string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));

    internal static Dictionary<string, string> Options(string[] args)
    {
        var options = new Dictionary<string, string>();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            options[args[i].TrimStart('-')] = args[i + 1];
        }

        return options;
    }
}
