using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Bisca.Server.Accounts;
using Bisca.Server.Backend;
using Bisca.Server.Rooms;
using Bisca.Server.Storage;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Bisca.Bench.Rooms;

/// <summary>
/// Rooms per node: N rooms of two players, each player setting "carta" once a second (at its own
/// moment in the second), the other timing its arrival; N stepped up until the relay's p99
/// passes 50 ms, an error appears or the last step is done. Player A of each room is on the
/// first node, B on the last (the same node when there is one), so with two nodes every relay
/// crosses Redis. The nodes are processes of their own (bench/rooms-load.sh starts them); their
/// CPU and memory come from /proc. Loopback only, bounded counts and seconds.
///   dotnet Bisca.Bench.Rooms.dll load --nodes URL[,URL] --pids PID[,PID] [--steps 250,500,...] [--seconds 8] [--goal 50]
/// The database's connection string comes from ConnectionStrings__Postgres.
/// </summary>
public static class RoomsLoad
{
    public static async Task Run(string[] args)
    {
        var options = Options(args);
        var nodes = options["nodes"].Split(',').Select(n => new Uri(n)).ToArray();
        var pids = options["pids"].Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        var steps = (options.GetValueOrDefault("steps") ?? "250,500,1000,2000,4000").Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        var seconds = int.Parse(options.GetValueOrDefault("seconds") ?? "8", CultureInfo.InvariantCulture);

        // The p99 that ends the curve: 50 ms is the goal; a higher one shows the curve past it on a busy machine.
        var goal = double.Parse(options.GetValueOrDefault("goal") ?? "50", CultureInfo.InvariantCulture);
        await using var database = Database.Postgres(Environment.GetEnvironmentVariable("ConnectionStrings__Postgres")!);
        var tokens = await Tokens(database, 2 * steps.Max());

        Console.WriteLine($"{nodes.Length} node(s); each player sets \"carta\" once a second; {seconds} s a step; {Environment.ProcessorCount} processors, load average before: {LoadAverage()}");
        Console.WriteLine();
        Console.WriteLine("| rooms | connections | relays measured | p50 ms | p99 ms | errors | node CPU % of one core | node memory MB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        var latencies = new ConcurrentQueue<long>();
        var errors = 0;
        var players = new List<HubConnection>();
        try
        {
            foreach (var rooms in steps)
            {
                errors += await AddRooms(players, rooms, nodes, tokens, latencies);
                latencies.Clear();
                var cpuBefore = pids.Select(CpuTicks).ToArray();
                var watch = Stopwatch.StartNew();
                errors += await Play(players, seconds);
                var cpu = pids.Select((p, i) => (CpuTicks(p) - cpuBefore[i]) * 100.0 / 100 / watch.Elapsed.TotalSeconds).ToArray();
                var sorted = latencies.Order().ToArray();
                double Ms(double q) => sorted.Length == 0 ? double.NaN : Stopwatch.GetElapsedTime(0, sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))]).TotalMilliseconds;
                var (p50, p99) = (Ms(0.5), Ms(0.99));
                var lost = (2L * rooms * seconds) - sorted.Length;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {rooms} | {players.Count} | {sorted.Length} | {p50:0.0} | {p99:0.0} | {errors} | {string.Join(" + ", cpu.Select(c => c.ToString("0", CultureInfo.InvariantCulture)))} | {string.Join(" + ", pids.Select(p => (Rss(p) / 1024.0 / 1024).ToString("0", CultureInfo.InvariantCulture)))} |"));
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
            Console.WriteLine($"load average after: {LoadAverage()}");
            await Task.WhenAll(players.Select(p => p.DisposeAsync().AsTask()));
        }
    }

    /// <summary>Adds rooms until there are <paramref name="rooms"/>, 64 players connecting at a time; answers the failures.</summary>
    private static async Task<int> AddRooms(List<HubConnection> players, int rooms, Uri[] nodes, string[] tokens, ConcurrentQueue<long> latencies)
    {
        var failures = 0;
        var from = players.Count / 2;
        using var gate = new SemaphoreSlim(64);
        var made = await Task.WhenAll(Enumerable.Range(from, rooms - from).Select(async r =>
        {
            await gate.WaitAsync();
            try
            {
                var a = await Player(nodes[0], tokens[2 * r], latencies);
                var b = await Player(nodes[^1], tokens[(2 * r) + 1], latencies);
                await a.InvokeAsync<RoomReply>("CreateRoom", "load." + r, 2, true);
                await b.InvokeAsync<RoomReply>("JoinRoom", "load." + r);
                return new[] { a, b };
            }
            catch (Exception)
            {
                Interlocked.Increment(ref failures);
                return [];
            }
            finally
            {
                gate.Release();
            }
        }));
        players.AddRange(made.SelectMany(p => p));
        return failures;
    }

    /// <summary>Every player sets "carta" once a second, spread evenly over the second; answers the failed sends.</summary>
    private static async Task<int> Play(List<HubConnection> players, int seconds)
    {
        var failures = 0;
        const int Ticks = 100;
        var watch = Stopwatch.StartNew();
        for (var tick = 0; tick < seconds * Ticks; tick++)
        {
            var slice = tick % Ticks;
            var sends = new List<Task>();
            for (var i = slice; i < players.Count; i += Ticks)
            {
                UserVariable[] carta = [new("carta", null, Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture))];
                sends.Add(players[i].SendCoreAsync("SetUserVariables", [carta]));
            }

            try
            {
                await Task.WhenAll(sends);
            }
            catch (Exception)
            {
                failures += sends.Count(s => s.IsFaulted);
            }

            var due = TimeSpan.FromSeconds((tick + 1) / (double)Ticks) - watch.Elapsed;
            if (due > TimeSpan.Zero)
            {
                await Task.Delay(due);
            }
        }

        // The last sends' relays still on their way.
        await Task.Delay(500);
        return failures;
    }

    private static async Task<HubConnection> Player(Uri node, string token, ConcurrentQueue<long> latencies)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(node, RoomServer.Path), o =>
            {
                o.Transports = HttpTransportType.WebSockets;
                o.SkipNegotiation = true;
                o.AccessTokenProvider = () => Task.FromResult<string?>(token);
            })
            .Build();
        connection.On<RoomUser, string[], UserVariable[]>("UserVariablesUpdate", (_, _, vars) =>
            latencies.Enqueue(Stopwatch.GetTimestamp() - long.Parse(vars[0].TextValue!, CultureInfo.InvariantCulture)));
        await connection.StartAsync();
        await connection.InvokeAsync<LoginReply>("Login", "Bisca", "load");
        return connection;
    }

    private static Task<string[]> Tokens(Database database, int count) => database.InTransaction(async (c, t) =>
    {
        var now = DateTimeOffset.UtcNow;
        var tokens = new string[count];
        for (var i = 0; i < count; i++)
        {
            var id = await AccountStore.Create(c, t, "load" + Guid.NewGuid().ToString("N")[..12], "Load", null, AccountKind.Social, now);
            await PlayerRecords.Ensure(c, t, id);
            tokens[i] = await AccessTokens.Issue(c, t, id, now, TimeSpan.FromDays(1));
        }

        return tokens;
    });

    /// <summary>utime + stime of a process, in clock ticks (100 a second here).</summary>
    private static long CpuTicks(int pid)
    {
        var stat = File.ReadAllText($"/proc/{pid}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }

    private static long Rss(int pid) =>
        long.Parse(File.ReadLines($"/proc/{pid}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal)).Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;

    private static string LoadAverage() => string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));

    private static Dictionary<string, string> Options(string[] args)
    {
        var options = new Dictionary<string, string>();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            options[args[i].TrimStart('-')] = args[i + 1];
        }

        return options;
    }
}
