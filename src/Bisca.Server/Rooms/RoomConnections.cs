using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace Bisca.Server.Rooms;

/// <summary>This node's open connections, so that one can close another (a second login replaces the first).</summary>
public sealed class RoomConnections
{
    /// <summary>
    /// How long a reason sent just before a close has to leave: an abort drops what is still in
    /// the connection's buffers, and a busy server needs a moment to write it.
    /// </summary>
    public static readonly TimeSpan ReasonFlush = TimeSpan.FromMilliseconds(250);

    private readonly ConcurrentDictionary<string, HubCallerContext> open = new();
    private readonly ConcurrentDictionary<string, bool> closing = new();

    public void Add(HubCallerContext context) => open[context.ConnectionId] = context;

    public IReadOnlyList<string> Ids => [.. open.Keys];

    public bool IsHere(string connectionId) => open.ContainsKey(connectionId);

    public void Remove(string connectionId)
    {
        open.TryRemove(connectionId, out _);
        closing.TryRemove(connectionId, out _);
    }

    /// <summary>Marks a connection as on its way out; false when it already was.</summary>
    public bool StartClosing(string connectionId) => closing.TryAdd(connectionId, true);

    public bool IsClosing(string connectionId) => closing.ContainsKey(connectionId);

    /// <summary>Closes a connection once the reason just sent to it has had time to leave.</summary>
    public void AbortSoon(string connectionId) => _ = Task.Run(async () =>
    {
        await Task.Delay(ReasonFlush);
        Abort(connectionId);
    });

    public void Abort(string connectionId)
    {
        if (open.TryGetValue(connectionId, out var context))
        {
            context.Abort();
        }
    }

    public void AbortAll()
    {
        foreach (var context in open.Values)
        {
            context.Abort();
        }
    }
}

/// <summary>
/// Tells every connection of this node the server is going before it goes, so the game shows why;
/// from then on the node takes no logins. Only this node's: with several, "all" would reach every node's.
/// </summary>
public sealed class RoomShutdown(IHubContext<RoomHub, IRoomClient> hub, RoomConnections connections, RoomNode node) : IHostedLifecycleService
{
    public const string Reason = "shutting down";

    public async Task StoppingAsync(CancellationToken cancellationToken)
    {
        node.Drain();
        var ids = connections.Ids;
        if (ids.Count > 0)
        {
            try
            {
                await hub.Clients.Clients(ids).Disconnect(Reason);
            }
            catch (StackExchange.Redis.RedisException)
            {
                // The connections still go below, without their reason.
            }
        }

        await Task.Delay(RoomConnections.ReasonFlush, CancellationToken.None);
        connections.AbortAll();
    }

    public Task StartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StartingAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StartedAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StoppedAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
