using System.Net.WebSockets;
using System.Threading.Channels;
using Bisca.Server.Rooms;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.Http.Connections.Client;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Bisca.Server.Tests.Rooms;

/// <summary>
/// A real SignalR client of the room server, as the game connects it (WebSockets, no
/// negotiation, the access token from a provider), that keeps every event it receives in order.
/// </summary>
public sealed class RoomClient : IAsyncDisposable
{
    /// <summary>How long a test waits for something the server should do at once.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly Channel<Event> events = Channel.CreateUnbounded<Event>();
    private readonly TaskCompletionSource<Exception?> closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private RoomClient(HubConnection connection)
    {
        Connection = connection;
        On<RoomReply>("RoomJoin");
        On<string, int, RoomUser[]>("UserCountChange");
        On<RoomUser, string[], UserVariable[]>("UserVariablesUpdate");
        On<string, RoomUser>("UserExitRoom");
        On<string>("Disconnect");
        connection.Closed += e =>
        {
            closed.TrySetResult(e);
            return Task.CompletedTask;
        };
    }

    public HubConnection Connection { get; }

    /// <summary>Completes when the connection has closed, whoever closed it.</summary>
    public Task Closed => closed.Task;

    public sealed record Event(string Name, object?[] Args)
    {
        public T Arg<T>(int index) => (T)Args[index]!;
    }

    public static Uri Hub(Uri server) => new(server, RoomServer.Path);

    /// <param name="inQuery">The token as the "access_token" query parameter instead of the provider's header.</param>
    /// <param name="webSocket">Makes the WebSocket instead of SignalR (which then leaves the token to it).</param>
    public static RoomClient For(Uri server, string? token, bool inQuery = false, Func<WebSocketConnectionContext, CancellationToken, ValueTask<WebSocket>>? webSocket = null)
    {
        var url = Hub(server);
        if (inQuery && token != null)
        {
            url = new Uri(url + "?access_token=" + Uri.EscapeDataString(token));
        }

        var connection = new HubConnectionBuilder()
            .WithUrl(url, o =>
            {
                o.Transports = HttpTransportType.WebSockets;
                o.SkipNegotiation = true;
                if (!inQuery && token != null)
                {
                    o.AccessTokenProvider = () => Task.FromResult<string?>(token);
                }

                o.WebSocketFactory = webSocket;
            })
            .Build();
        // Well inside any client time-out a test gives the server.
        connection.KeepAliveInterval = TimeSpan.FromMilliseconds(500);
        return new RoomClient(connection);
    }

    /// <summary>Connected and logged in to the zone.</summary>
    public static async Task<RoomClient> LoggedIn(Uri server, string token, Func<WebSocketConnectionContext, CancellationToken, ValueTask<WebSocket>>? webSocket = null)
    {
        var client = For(server, token, webSocket: webSocket);
        await client.Connection.StartAsync();
        await client.Login();
        return client;
    }

    public Task<LoginReply> Login(string zone = "Bisca", string userName = "anybody") =>
        Connection.InvokeAsync<LoginReply>("Login", zone, userName);

    public Task<RoomReply> Create(string room) => Connection.InvokeAsync<RoomReply>("CreateRoom", room, 2, true);

    public Task<RoomReply> Join(string room) => Connection.InvokeAsync<RoomReply>("JoinRoom", room);

    public Task<string[]> List() => Connection.InvokeAsync<string[]>("RoomList");

    public Task Leave() => Connection.InvokeAsync("LeaveRoom");

    public Task Set(params UserVariable[] vars) => Connection.InvokeCoreAsync("SetUserVariables", new object?[] { vars });

    public static UserVariable Int(string name, int value) => new(name, value, null);

    public static UserVariable Text(string name, string value) => new(name, null, value);

    /// <summary>The next event received, waited for a bounded time.</summary>
    public async Task<Event> Next()
    {
        using var timeout = new CancellationTokenSource(Patience);
        try
        {
            return await events.Reader.ReadAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"no event within {Patience.TotalSeconds} s");
        }
    }

    /// <summary>The next event, which must be of that name.</summary>
    public async Task<Event> Next(string name)
    {
        var next = await Next();
        Assert.True(next.Name == name, $"expected {name}, got {next.Name}({string.Join(", ", next.Args)})");
        return next;
    }

    /// <summary>The next UserCountChange: the room, the count, the users' names joined by ",".</summary>
    public async Task<(string Room, int Count, string Names)> Count()
    {
        var next = await Next("UserCountChange");
        return (next.Arg<string>(0), next.Arg<int>(1), Names(next.Arg<RoomUser[]>(2)));
    }

    public static string Names(IEnumerable<RoomUser> users) => string.Join(",", users.Select(u => u.Name));

    /// <summary>The reason of the Disconnect event, once the connection has closed after it.</summary>
    public async Task<string> DisconnectReason()
    {
        var reason = (await Next("Disconnect")).Arg<string>(0);
        await Closed.WaitAsync(Patience);
        return reason;
    }

    /// <summary>The message a refused call carries: SignalR sends a HubException's own text after its type.</summary>
    public static async Task<string> Refusal(Func<Task> call)
    {
        var e = await Assert.ThrowsAsync<HubException>(call);
        const string marker = "HubException: ";
        var at = e.Message.IndexOf(marker, StringComparison.Ordinal);
        Assert.True(at >= 0, e.Message);
        return e.Message[(at + marker.Length)..];
    }

    public async ValueTask DisposeAsync() => await Connection.DisposeAsync();

    private void On<T1>(string name) => Connection.On<T1>(name, a => Keep(name, a));

    private void On<T1, T2>(string name) => Connection.On<T1, T2>(name, (a, b) => Keep(name, a, b));

    private void On<T1, T2, T3>(string name) => Connection.On<T1, T2, T3>(name, (a, b, c) => Keep(name, a, b, c));

    private void Keep(string name, params object?[] args) => events.Writer.TryWrite(new Event(name, args));
}
