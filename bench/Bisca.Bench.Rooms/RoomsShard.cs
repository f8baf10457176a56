using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using Bisca.Server.Accounts;
using Bisca.Server.Backend;
using Bisca.Server.Rooms;
using Bisca.Server.Storage;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Bisca.Bench.Rooms;

/// <summary>
/// One load process of the rooms-per-node curve, started by <see cref="RoomsLoad"/>: it owns a
/// slice of the rooms, both players of each, so a relay is timed by one clock. Its orders come
/// one a line on standard input, its answers one a line on standard output:
///   "rooms N"   → "made FAILURES PLAYERS" (grows the slice to N rooms)
///   "play S"    → "played FAILURES LATENCY..." (S seconds of "carta"; latencies in Stopwatch ticks)
/// End of input ends it. With "--http2 1" the players' WebSockets go over HTTP/2 (RFC 8441),
/// several to a TCP connection, as many as the node allows on one.
/// </summary>
public static class RoomsShard
{
    public static async Task Run(string[] args)
    {
        var options = RoomsLoad.Options(args);
        var nodes = options["nodes"].Split(',').Select(n => new Uri(n)).ToArray();
        var shard = options["shard"];
        var http2 = options.GetValueOrDefault("http2") == "1"
            ? new HttpMessageInvoker(new SocketsHttpHandler { EnableMultipleHttp2Connections = true })
            : null;
        await using var database = Database.Postgres(Environment.GetEnvironmentVariable("ConnectionStrings__Postgres")!);
        var latencies = new ConcurrentQueue<long>();
        var players = new List<HubConnection>();
        try
        {
            while (await Console.In.ReadLineAsync() is { } line)
            {
                var order = line.Split(' ');
                var value = int.Parse(order[1], CultureInfo.InvariantCulture);
                if (order[0] == "rooms")
                {
                    var failures = await AddRooms(players, value, shard, nodes, database, http2, latencies);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"made {failures} {players.Count}"));
                }
                else
                {
                    latencies.Clear();
                    var failures = await Play(players, value);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"played {failures} {string.Join(' ', latencies)}"));
                }
            }

            // Thousands of WebSockets closed at once over shared HTTP/2 connections once crashed the
            // client's stream code on a pool thread; with every figure sent, the process just ends
            // and the system closes its sockets.
            if (http2 != null)
            {
                Console.Out.Flush();
                Environment.Exit(0);
            }
        }
        finally
        {
            await Task.WhenAll(players.Select(p => p.DisposeAsync().AsTask()));
            http2?.Dispose();
        }
    }

    /// <summary>Adds rooms until there are <paramref name="rooms"/>, 64 players connecting at a time; answers the failures.</summary>
    private static async Task<int> AddRooms(List<HubConnection> players, int rooms, string shard, Uri[] nodes, Database database, HttpMessageInvoker? http2, ConcurrentQueue<long> latencies)
    {
        var from = players.Count / 2;
        if (rooms <= from)
        {
            return 0;
        }

        var tokens = await Tokens(database, 2 * (rooms - from));
        var failures = 0;
        using var gate = new SemaphoreSlim(64);
        var made = await Task.WhenAll(Enumerable.Range(0, rooms - from).Select(async r =>
        {
            await gate.WaitAsync();
            try
            {
                var a = await Player(nodes[0], tokens[2 * r], http2, latencies);
                var b = await Player(nodes[^1], tokens[(2 * r) + 1], http2, latencies);
                var name = $"load.{shard}.{from + r}";
                await a.InvokeAsync<RoomReply>("CreateRoom", name, 2, true);
                await b.InvokeAsync<RoomReply>("JoinRoom", name);
                return new[] { a, b };
            }
            catch (Exception e)
            {
                if (Interlocked.Increment(ref failures) == 1)
                {
                    await Console.Error.WriteLineAsync($"shard {shard}: a room could not be made: {e.Message}");
                }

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

    private static async Task<HubConnection> Player(Uri node, string token, HttpMessageInvoker? http2, ConcurrentQueue<long> latencies)
    {
        var connection = new HubConnectionBuilder()
            .WithUrl(new Uri(node, RoomServer.Path), o =>
            {
                o.Transports = HttpTransportType.WebSockets;
                o.SkipNegotiation = true;
                o.AccessTokenProvider = () => Task.FromResult<string?>(token);
                if (http2 != null)
                {
                    o.WebSocketFactory = (context, cancel) => Http2WebSocket(context.Uri, token, http2, cancel);
                }
            })
            .Build();
        connection.On<RoomUser, string[], UserVariable[]>("UserVariablesUpdate", (_, _, vars) =>
            latencies.Enqueue(Stopwatch.GetTimestamp() - long.Parse(vars[0].TextValue!, CultureInfo.InvariantCulture)));
        await connection.StartAsync();
        await connection.InvokeAsync<LoginReply>("Login", "Bisca", "load");
        return connection;
    }

    /// <summary>
    /// A WebSocket as an HTTP/2 stream (extended CONNECT) of the shared handler's connections; a
    /// socket made here is SignalR's to use as it is, so the token goes on as the game's client puts it.
    /// </summary>
    private static async ValueTask<WebSocket> Http2WebSocket(Uri url, string token, HttpMessageInvoker http2, CancellationToken cancel)
    {
        var socket = new ClientWebSocket();
        socket.Options.HttpVersion = HttpVersion.Version20;
        socket.Options.HttpVersionPolicy = HttpVersionPolicy.RequestVersionExact;
        socket.Options.SetRequestHeader("Authorization", "Bearer " + token);
        try
        {
            await socket.ConnectAsync(url, http2, cancel);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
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
}
