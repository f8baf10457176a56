using System.Threading.Channels;
using Bisca.Platform.Logging;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;

namespace Bisca.Platform.Rooms;

/// <summary>
/// One connection to the room server. Requests go out in the order they are made, one after the
/// other, on a worker; every event comes back through <c>post</c> (the frame loop's inbox), so
/// each handler runs on the frame loop in the order the events arrived. Handlers removed with
/// <see cref="RemoveAllHandlers"/> never hear of events still on their way.
/// </summary>
public sealed class RoomClient : IAsyncDisposable
{
    /// <summary>The reason a connection closed by this side gives.</summary>
    public const string ManualDisconnection = "manual";

    private readonly GameLog? log;
    private readonly Action<Action> post;
    private readonly HubConnection connection;
    private readonly Channel<Func<Task>> outbox = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task sending;
    private volatile bool connected;
    private volatile bool closedByUs;
    private string? serverReason;

    /// <param name="hub">The room server's hub address (http or https; the client speaks WebSockets to it).</param>
    /// <param name="accessToken">The player's token; the server refuses a connection without a valid one.</param>
    public RoomClient(Uri hub, string? accessToken, GameLog? log, Action<Action> post, TimeSpan? serverTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(hub);
        this.log = log;
        this.post = post ?? throw new ArgumentNullException(nameof(post));
        connection = new HubConnectionBuilder()
            .WithUrl(hub, options =>
            {
                options.SkipNegotiation = true;
                options.Transports = HttpTransportType.WebSockets;
                options.AccessTokenProvider = () => Task.FromResult(accessToken);
            })
            .AddJsonProtocol(json => json.PayloadSerializerOptions.TypeInfoResolverChain.Insert(0, RoomJson.Default))
            .Build();
        connection.ServerTimeout = serverTimeout ?? TimeSpan.FromSeconds(30);
        connection.KeepAliveInterval = connection.ServerTimeout / 2;
        Listen();
        sending = Task.Run(SendAll);
    }

    public event Action<bool, string>? Connection;
    public event Action<string>? ConnectionLost;
    public event Action<LoginReply>? Login;
    public event Action<string>? LoginError;
    public event Action<RoomInfo>? RoomJoin;
    public event Action<string, RoomUser>? UserExitRoom;
    public event Action<string, int, IReadOnlyList<RoomUser>>? UserCountChange;
    public event Action<RoomUser, IReadOnlyList<string>, IReadOnlyList<UserVariable>>? UserVariablesUpdate;

    public bool IsConnected => connected;

    /// <summary>The zone's rooms as the last login read them.</summary>
    public IReadOnlyList<string> RoomList { get; private set; } = [];

    /// <summary>The name and id this connection logged in with, once logged in.</summary>
    public LoginReply? Me { get; private set; }

    public void Connect() => Enqueue(async () =>
    {
        try
        {
            await connection.StartAsync().ConfigureAwait(false);
            connected = true;
            Deliver(() => Connection?.Invoke(true, ""));
        }
        catch (Exception ex)
        {
            Deliver(() => Connection?.Invoke(false, Reason(ex)));
        }
    });

    /// <summary>Logs in to the zone and reads its room list; the server names the user after the token's owner.</summary>
    public void LogIn(string zone, string userName) => Enqueue(async () =>
    {
        try
        {
            var reply = await connection.InvokeAsync<LoginReply>("Login", zone, userName).ConfigureAwait(false);
            var rooms = await connection.InvokeAsync<string[]>("RoomList").ConfigureAwait(false);
            Deliver(() =>
            {
                Me = reply;
                RoomList = rooms;
                Login?.Invoke(reply);
            });
        }
        catch (Exception ex)
        {
            Deliver(() => LoginError?.Invoke(Reason(ex)));
        }
    });

    public bool RoomKnown(string name) => RoomList.Contains(name, StringComparer.Ordinal);

    /// <summary>A game room of at most two users, no spectators, joined by its creator.</summary>
    public void CreateRoom(string name) => Invoke("CreateRoom", name, 2, true);

    public void JoinRoom(string name) => Invoke("JoinRoom", name);

    /// <summary>Sets variables on this user, in one request: the other user hears of it as one update.</summary>
    public void SetUserVariables(IReadOnlyList<UserVariable> variables)
    {
        var sent = variables.ToArray();
        Enqueue(async () =>
        {
            try
            {
                await connection.SendAsync("SetUserVariables", sent).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                log?.Write("Rooms: variables not sent: " + Reason(ex));
            }
        });
    }

    /// <summary>Closes the connection; the lost-connection event follows with the manual reason.</summary>
    public void Disconnect()
    {
        closedByUs = true;
        Enqueue(async () =>
        {
            try
            {
                await connection.StopAsync().ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                log?.Write("Rooms: disconnect: " + Reason(ex));
            }
        });
    }

    /// <summary>No handler hears of anything from now on, events already on their way included.</summary>
    public void RemoveAllHandlers()
    {
        Connection = null;
        ConnectionLost = null;
        Login = null;
        LoginError = null;
        RoomJoin = null;
        UserExitRoom = null;
        UserCountChange = null;
        UserVariablesUpdate = null;
    }

    public async ValueTask DisposeAsync()
    {
        RemoveAllHandlers();
        outbox.Writer.TryComplete();
        await connection.DisposeAsync().ConfigureAwait(false);
        try
        {
            await sending.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // Whatever was still queued goes nowhere.
        }
    }

    private void Listen()
    {
        connection.On<RoomInfo>("RoomJoin", room => Deliver(() => RoomJoin?.Invoke(room)));
        connection.On<string, int, RoomUser[]>("UserCountChange", (room, count, users) => Deliver(() => UserCountChange?.Invoke(room, count, users)));
        connection.On<RoomUser, string[], UserVariable[]>("UserVariablesUpdate", (user, names, values) => Deliver(() => UserVariablesUpdate?.Invoke(user, names, values)));
        connection.On<string, RoomUser>("UserExitRoom", (room, user) => Deliver(() => UserExitRoom?.Invoke(room, user)));
        connection.On<string>("Disconnect", reason => Volatile.Write(ref serverReason, reason));
        connection.Closed += error =>
        {
            var wasConnected = connected;
            connected = false;
            var reason = closedByUs ? ManualDisconnection : Volatile.Read(ref serverReason) ?? (error == null ? "connection closed" : Reason(error));
            if (wasConnected)
            {
                Deliver(() => ConnectionLost?.Invoke(reason));
            }

            return Task.CompletedTask;
        };
    }

    private void Invoke(string method, params object[] arguments) => Enqueue(async () =>
    {
        try
        {
            await connection.InvokeCoreAsync(method, typeof(RoomInfo), arguments).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // A refused join or creation is the server's word; the room events say what happened.
            log?.Write($"Rooms: {method} refused: {Reason(ex)}");
        }
    });

    private void Enqueue(Func<Task> request)
    {
        if (!outbox.Writer.TryWrite(request))
        {
            log?.Write("Rooms: the connection is closed; request dropped");
        }
    }

    private async Task SendAll()
    {
        await foreach (var request in outbox.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            await request().ConfigureAwait(false);
        }
    }

    private void Deliver(Action handler) => post(handler);

    // The server's own words for a refusal; a transport failure in a few fixed words, without the address's query (the token).
    private static string Reason(Exception ex) => ex switch
    {
        HubException hub => hub.Message.LastIndexOf("HubException: ", StringComparison.Ordinal) is var at and >= 0 ? hub.Message[(at + 14)..] : hub.Message,
        HttpRequestException { StatusCode: System.Net.HttpStatusCode.Unauthorized } => "login refused",
        HttpRequestException => "connection failed",
        System.Net.WebSockets.WebSocketException => "connection failed",
        OperationCanceledException or TimeoutException => "timed out",
        _ => ex.GetType().Name,
    };
}
