/*
 * Lets a connection log in, moves it in and out of rooms, and passes its set requests to the
 * others in its room. Login keeps the user in Context.Items, and the other calls a client can make
 * first go through LoggedIn, which reads it back. Seats live in the registry: creating and joining
 * both end in Entered, and leaving ends in Tell. A registry that is an IRoomEventQueue delivers
 * the room events itself; with any other, the hub sends them directly.
 */
using Microsoft.AspNetCore.SignalR;

namespace Bisca.Server.Rooms;

/// <summary>
/// The room server's methods. SignalR runs one call of a connection at a time, so a player's
/// set requests reach the other player in the order sent.
/// </summary>
public sealed class RoomHub(IRoomRegistry registry, RoomSettings settings, RoomConnections connections, RoomNotices notices, RoomMeetings meetings, RoomNode node, IServiceProvider services, TimeProvider clock) : Hub<IRoomClient>
{
    /// <summary>
    /// SignalR makes a new hub object for each call, so what must last as long as the connection is
    /// kept in Context.Items under these keys.
    /// </summary>
    private const string UserKey = "room-user";
    private const string BucketKey = "room-bucket";

    public override Task OnConnectedAsync()
    {
        connections.Add(Context);
        // Created before any call can arrive, so SetUserVariables can take the bucket without a
        // null check.
        Context.Items[BucketKey] = new UpdateBucket(settings.MaxUpdatesPerSecond, settings.Burst, clock);
        return Task.CompletedTask;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        connections.Remove(Context.ConnectionId);
        // A connection that never logged in holds no seat, so there is nothing to leave or log
        // out.
        if (Context.Items.TryGetValue(UserKey, out var value) && value is RoomUser user)
        {
            await LeaveAndTell(Context.ConnectionId);
            await registry.LogOut(user.UserId, Context.ConnectionId);
        }
    }

    /// <summary>The name asked for is ignored: the player is the token's owner, under its login name.</summary>
    public async Task<LoginReply> Login(string zone, string userName)
    {
        if (zone != settings.Zone)
        {
            throw new HubException("unknown zone");
        }

        // New connections are already refused while the node drains; this stops one that opened
        // earlier and only logs in now.
        if (node.Draining)
        {
            throw new HubException(RoomShutdown.Reason);
        }

        var user = RoomLogin.UserOf(Context.User) ?? throw new HubException("not logged in");
        // A second Login on the same connection skips the registry and gets the same reply again.
        if (!Context.Items.ContainsKey(UserKey))
        {
            Context.Items[UserKey] = user;
            // LogIn yields the id of the connection this login replaces, or null; that connection
            // may be on another node, which Close handles.
            if (await registry.LogIn(user.UserId, Context.ConnectionId) is { } replaced)
            {
                // Out of its room now, so the new connection finds the seat free.
                await LeaveAndTell(replaced);
                await Close(replaced, "another login");
            }
        }

        return new LoginReply(user.Name, user.UserId);
    }

    public Task<IReadOnlyList<string>> RoomList()
    {
        LoggedIn();
        return registry.RoomNames();
    }

    public async Task<RoomReply> CreateRoom(string name, int maxUsers, bool isGame)
    {
        var user = LoggedIn();
        if (maxUsers != MemoryRoomRegistry.RoomSize || !isGame || !RoomRules.IsRoomName(name))
        {
            throw new HubException("bad room");
        }

        // The open room's name passes IsRoomName, so it needs this check of its own.
        Allowed(name);
        return await Entered(await registry.Create(name, new RoomMember(user, Context.ConnectionId)));
    }

    public async Task<RoomReply> JoinRoom(string name)
    {
        var user = LoggedIn();
        Allowed(name);
        if (!RoomRules.IsRoomName(name))
        {
            throw new HubException("no such room");
        }

        return await Entered(await registry.Join(name, new RoomMember(user, Context.ConnectionId)));
    }

    public Task LeaveRoom()
    {
        LoggedIn();
        return LeaveAndTell(Context.ConnectionId);
    }

    public async Task SetUserVariables(UserVariable[] vars)
    {
        var user = LoggedIn();
        if (connections.IsClosing(Context.ConnectionId))
        {
            // Told to go already: what it still sends goes nowhere.
            return;
        }

        // Charged before the variables are looked at, so malformed requests use up the allowance
        // too.
        if (!((UpdateBucket)Context.Items[BucketKey]!).Take())
        {
            await Close(Context.ConnectionId, "flood");
            return;
        }

        if (vars == null)
        {
            throw new HubException("bad variable");
        }

        // Too much data closes the connection, while a malformed request below only fails the
        // call. Oversized skips null entries, which WellFormed then refuses.
        if (RoomRules.Oversized(vars, settings))
        {
            await Close(Context.ConnectionId, "oversized");
            return;
        }

        if (!RoomRules.WellFormed(vars))
        {
            throw new HubException("bad variable");
        }

        // The queueing registry finds the receivers and queues the update in one call; false means
        // the sender is in no room.
        if (registry is IRoomEventQueue queue)
        {
            if (!await queue.Relay(Context.ConnectionId, user, vars))
            {
                throw new HubException("not in a room");
            }

            return;
        }

        // Null means the sender is in no room; an empty list means it is alone there, and nothing
        // is sent.
        var others = await registry.Others(Context.ConnectionId) ?? throw new HubException("not in a room");
        if (others.Count > 0)
        {
            string[] names = [.. vars.Select(v => v.Name)];
            await Clients.ToEach(others, c => c.UserVariablesUpdate(user, names, vars));
        }
    }

    private RoomUser LoggedIn() =>
        Context.Items.TryGetValue(UserKey, out var value) && value is RoomUser user ? user : throw new HubException("not logged in");

    private void Allowed(string name)
    {
        if (name == RoomRules.OpenRoom && !settings.AllowOpenRoom)
        {
            throw new HubException("room not allowed");
        }
    }

    /// <summary>
    /// Turns a registry change into a reply, or into a HubException when refused. Those in the room
    /// left behind are told before anyone hears of the new one.
    /// </summary>
    private async Task<RoomReply> Entered(RoomChange change)
    {
        if (change.Refusal != null)
        {
            throw new HubException(change.Refusal);
        }

        var room = change.Room!;
        await Tell(change.Left);
        if (change.Joined)
        {
            if (registry is not IRoomEventQueue)
            {
                await Clients.Caller.RoomJoin(room.Reply);
                await Clients.ToEach(room.Members.Select(m => m.ConnectionId), c => c.UserCountChange(room.Name, room.Members.Count, room.Users));
            }

            // Only the join that fills the room records a meeting: the first player makes the
            // count 1 and nothing is written, the second makes it 2.
            if (room.Members.Count == MemoryRoomRegistry.RoomSize)
            {
                await meetings.Met(room.Members[0].User, room.Members[1].User);
            }
        }

        return room.Reply;
    }

    private async Task LeaveAndTell(string connectionId) => await Tell(await registry.Leave(connectionId));

    private Task Tell(RoomLeft? left) => notices.Left(left);

    /// <summary>
    /// Says why, then closes the connection; its room hears of it when it is gone. A connection of
    /// another node hears the reason through the backplane, and that node closes it.
    /// </summary>
    private async Task Close(string connectionId, string reason)
    {
        if (!connections.IsHere(connectionId))
        {
            await Clients.Client(connectionId).Disconnect(reason);
            // Registered only when Redis is configured; without it there is no other node to ask.
            if (services.GetService<RoomNodeWatch>() is { } nodes)
            {
                await nodes.CloseElsewhere(connectionId);
            }

            return;
        }

        // Only the first caller gets past this, so repeated floods send one reason and schedule
        // one abort.
        if (!connections.StartClosing(connectionId))
        {
            return;
        }

        await Clients.Client(connectionId).Disconnect(reason);
        connections.AbortSoon(connectionId);
    }
}
