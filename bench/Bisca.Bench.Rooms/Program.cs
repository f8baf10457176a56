/*
 * Starts the real server on a free loopback port over a temporary data folder, times four kinds of
 * round trip against it and a TCP echo, then measures how the heap grows per connection and per
 * room. Clients and server share this one process. Tokens makes the accounts straight in the
 * database; the first two tokens serve the timed room and the rest go to Memory. The two-way hub
 * trips arm a Waiter, send, and wait for a handler on the first connection to hit it, so one trip
 * must end before the next begins.
 */
using System.Diagnostics;
using System.Globalization;
using Bisca.Bench.Rooms;
using Bisca.Server.Accounts;
using Bisca.Server.Backend;
using Bisca.Server.Hosting;
using Bisca.Server.Rooms;
using Bisca.Server.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

// Round trips on the loopback, the room relay beside a bare hub method and a raw TCP echo, then
// memory per room:
//   dotnet run -c Release --project bench/Bisca.Bench.Rooms [iterations] [rooms]
// Figures go to bench/rooms-figures.md. "load ..." runs the rooms-per-node curve instead (RoomsLoad),
// whose players are in "load-shard ..." processes of this same bench (RoomsShard).
if (args.Length > 0 && args[0] == "load")
{
    await RoomsLoad.Run(args[1..]);
    return 0;
}

// Nothing may be printed before this branch, because LoadProcess reads the child's first line of
// output as an answer.
if (args.Length > 0 && args[0] == "load-shard")
{
    await RoomsShard.Run(args[1..]);
    return 0;
}

var iterations = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20_000;
var roomCount = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 200;
// The default run warms up for 3,000 rounds; a run of 1,000 iterations warms up for 1,000 as well.
var warmUp = Math.Min(iterations, 3_000);

var folder = Directory.CreateTempSubdirectory("bisca-bench-rooms-").FullName;
try
{
    // The flood limit would stop a bench that sends as fast as it can.
    var app = await ServerApp.Build(
        [$"--Server:DataFolder={folder}", "--urls", "http://127.0.0.1:0", "--Rooms:Port=0", "--Rooms:MaxUpdatesPerSecond=100000000"],
        TextWriter.Null);
    app.MapHub<EchoHub>("/echo", o => o.Transports = HttpTransportType.WebSockets);
    await app.StartAsync();
    // Port 0 lets the system choose, so the address can be read only once the server has started.
    // Single throws if it listens on more than one.
    var server = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single());
    // Two for the timed pair and two for each room Memory makes: 402 for 200 rooms.
    var tokens = await Tokens(app.Services.GetRequiredService<Database>(), 2 + (2 * roomCount));

    // The room: A sets "carta", B answers "pronto" the moment it sees it, A waits for that.
    var a = await Room(server, tokens[0]);
    var b = await Room(server, tokens[1]);
    // The room has to exist before B can join it, so the two calls are awaited in turn.
    await a.InvokeAsync<RoomReply>("CreateRoom", "bench.1", 2, true);
    await b.InvokeAsync<RoomReply>("JoinRoom", "bench.1");
    var roomAnswer = new Waiter();
    UserVariable[] carta = [new("carta", 3, null)];
    UserVariable[] pronto = [new("pronto", 1, null)];
    // SendCoreAsync takes the list of arguments, so [pronto] sends the array as the one argument
    // of SetUserVariables.
    b.On<RoomUser, string[], UserVariable[]>("UserVariablesUpdate", (_, _, _) => b.SendCoreAsync("SetUserVariables", [pronto]));
    a.On<RoomUser, string[], UserVariable[]>("UserVariablesUpdate", (_, _, _) => roomAnswer.Hit());

    // The same two players bounce a number through the bare hub.
    var bareA = await Echo(server);
    // Pass reaches every connection on the hub but the caller's, so exactly these two may be open
    // on it for one trip to bring one answer.
    var bareB = await Echo(server);
    var bareAnswer = new Waiter();
    bareB.On<int>("Passed", v => bareB.SendAsync("Pass", v));
    bareA.On<int>("Passed", _ => bareAnswer.Hit());

    await using var tcp = new TcpEcho();
    await tcp.Start();

    var kinds = new (string Name, Func<Task> RoundTrip)[]
    {
        ("room relay (carta, then pronto)", async () =>
        {
            // Armed before the send, so an answer that comes back before the await still completes
            // this task. The send itself does not wait for the hub method to finish, so it is the
            // answer from B that ends the trip.
            var answered = roomAnswer.Arm();
            await a.SendCoreAsync("SetUserVariables", [carta]);
            await answered;
        }),
        ("bare hub method, both ways", async () =>
        {
            var answered = bareAnswer.Arm();
            await bareA.SendAsync("Pass", 1);
            await answered;
        }),
        ("bare hub method, one client's call and answer", () => bareA.InvokeAsync<int>("Echo", 1)),
        ("raw TCP echo, 32 bytes", tcp.RoundTrip),
    };

    // Full capacity from the start, so no list has to grow and copy itself between timed trips.
    var samples = kinds.Select(_ => new List<long>(iterations)).ToArray();
    for (var i = 0; i < warmUp + iterations; i++)
    {
        // Interleaved, so a slow moment of the machine falls on all three alike.
        for (var k = 0; k < kinds.Length; k++)
        {
            var started = Stopwatch.GetTimestamp();
            await kinds[k].RoundTrip();
            var ticks = Stopwatch.GetTimestamp() - started;
            if (i >= warmUp)
            {
                samples[k].Add(ticks);
            }
        }
    }

    Console.WriteLine($"{iterations} round trips each after {warmUp} unmeasured, interleaved; {Environment.ProcessorCount} processors");
    Console.WriteLine();
    Console.WriteLine("| round trip | p50 µs | p99 µs | mean µs |");
    Console.WriteLine("|---|---|---|---|");
    for (var k = 0; k < kinds.Length; k++)
    {
        var sorted = samples[k].Order().ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {kinds[k].Name} | {Micro(sorted[sorted.Length / 2]):0} | {Micro(sorted[(int)(sorted.Length * 0.99)]):0} | {Micro((long)sorted.Average()):0} |"));
    }

    // Places 0 and 1 are those of kinds, so the room relay and the two-way bare hub must stay its
    // first two entries. Each list holds one sample per measured iteration: 20,000 of them put the
    // p99 at index 19,800.
    var roomP99 = Micro(samples[0].Order().ElementAt((int)(iterations * 0.99)));
    var bareP99 = Micro(samples[1].Order().ElementAt((int)(iterations * 0.99)));
    Console.WriteLine();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"room relay p99 / bare hub p99 = {roomP99 / bareP99:0.00} (goal: at most 1.50)"));

    await Memory(server, tokens[2..], roomCount);

    await a.DisposeAsync();
    await b.DisposeAsync();
    await bareA.DisposeAsync();
    await bareB.DisposeAsync();
    await app.StopAsync();
    await app.DisposeAsync();
}
finally
{
    // Pooled connections keep the database file open after they are disposed, and Windows refuses
    // to delete an open file, so the pools are emptied before the folder goes.
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(folder, recursive: true);
}

return 0;

// Stopwatch ticks to microseconds: at a Frequency of 1,000,000,000, 1,500 ticks are 1.5.
static double Micro(long ticks) => ticks * 1e6 / Stopwatch.Frequency;

static HubConnection Connect(Uri url, string? token) =>
    new HubConnectionBuilder()
        .WithUrl(url, o =>
        {
            o.Transports = HttpTransportType.WebSockets;
            // SignalR allows this only when WebSockets is the sole transport, as set above; it
            // saves the separate negotiate request.
            o.SkipNegotiation = true;
            if (token != null)
            {
                o.AccessTokenProvider = () => Task.FromResult<string?>(token);
            }
        })
        .Build();

// Logs in but enters no room; the caller does that with CreateRoom or JoinRoom, and must dispose
// the connection.
static async Task<HubConnection> Room(Uri server, string token)
{
    var connection = Connect(new Uri(server, RoomServer.Path), token);
    await connection.StartAsync();
    await connection.InvokeAsync<LoginReply>("Login", "Bisca", "");
    return connection;
}

static async Task<HubConnection> Echo(Uri server)
{
    var connection = Connect(new Uri(server, "/echo"), null);
    await connection.StartAsync();
    return connection;
}

// The token at index i belongs to player p{i}. The time is read once, so all the accounts and
// tokens are made with the same one.
static Task<string[]> Tokens(Database database, int count) => database.InTransaction(async (c, t) =>
{
    var now = TimeProvider.System.GetUtcNow();
    var tokens = new string[count];
    for (var i = 0; i < count; i++)
    {
        var id = await AccountStore.Create(c, t, $"p{i}", $"P{i}", null, AccountKind.Social, now);
        await PlayerRecords.Ensure(c, t, id);
        tokens[i] = await AccessTokens.Issue(c, t, id, now, TimeSpan.FromDays(1));
    }

    return tokens;
});

// What a room costs: the registry alone, then rooms made by real players over the hub (the
// players' connections are open and logged in before the first count).
static async Task Memory(Uri server, string[] tokens, int roomCount)
{
    const int registryRooms = 10_000;
    var registry = new MemoryRoomRegistry();
    var members = Enumerable.Range(0, 2 * registryRooms).Select(i => new RoomMember(new RoomUser($"p{i}", $"{i}"), $"connection{i}")).ToArray();
    // The members already exist at this count, so their objects and strings stay out of the
    // registry's figure; the room names are made after it.
    var before = GC.GetTotalMemory(forceFullCollection: true);
    for (var r = 0; r < registryRooms; r++)
    {
        var name = $"room.{r}";
        // Room r takes members 2r and 2r + 1, so room 3 gets 6 and 7 and no member is in two
        // rooms.
        await registry.Create(name, members[2 * r]);
        await registry.Join(name, members[(2 * r) + 1]);
    }

    var registryBytes = (GC.GetTotalMemory(forceFullCollection: true) - before) / (double)registryRooms;
    // Without this the registry could count as dead after its last use, and the collection above
    // could free the very rooms being measured.
    GC.KeepAlive(registry);

    var beforeConnections = GC.GetTotalMemory(forceFullCollection: true);
    var players = await Task.WhenAll(tokens.Select(t => Room(server, t)));
    // Ends the connections' figure and starts the rooms', which keeps the cost of connecting and
    // logging in out of the bytes per room.
    var beforeRooms = GC.GetTotalMemory(forceFullCollection: true);
    for (var r = 0; r < roomCount; r++)
    {
        await players[2 * r].InvokeAsync<RoomReply>("CreateRoom", $"mem.{r}", 2, true);
        await players[(2 * r) + 1].InvokeAsync<RoomReply>("JoinRoom", $"mem.{r}");
    }

    var afterRooms = GC.GetTotalMemory(forceFullCollection: true);
    Console.WriteLine();
    Console.WriteLine("| memory (GC heap after a full collection) | bytes |");
    Console.WriteLine("|---|---|");
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| a room of two in the registry alone ({registryRooms} rooms) | {registryBytes:0} |"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| a room of two made over the hub ({roomCount} rooms, players already logged in) | {(afterRooms - beforeRooms) / (double)roomCount:0} |"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| a player's connection, logged in, server and client in this one process ({players.Length}) | {(beforeRooms - beforeConnections) / (double)players.Length:0} |"));
    // The players stay connected until the last count is taken, since the connections must be on
    // the heap in both counts that the rooms' figure compares.
    foreach (var player in players)
    {
        await player.DisposeAsync();
    }
}

/// <summary>One awaited answer at a time, armed before the request goes out.</summary>
internal sealed class Waiter
{
    /// <summary>
    /// With this option the awaiting loop resumes on another thread-pool turn. Otherwise it could
    /// run on inside the SignalR handler that called Hit and hold up that connection's next
    /// messages.
    /// </summary>
    private TaskCompletionSource current = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Replaces the source, so a task from an earlier Arm that was not yet hit would never
    /// complete.
    /// </summary>
    public Task Arm()
    {
        current = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return current.Task;
    }

    /// <summary>
    /// TrySetResult lets a second hit on the same trip pass without an exception.
    /// </summary>
    public void Hit() => current.TrySetResult();
}
