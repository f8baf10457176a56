using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace Bisca.Server.Rooms;

/// <summary>This node's open connections, so that one can close another (a second login replaces the first).</summary>
public sealed class RoomConnections
{
    private readonly ConcurrentDictionary<string, HubCallerContext> open = new();

    public void Add(HubCallerContext context) => open[context.ConnectionId] = context;

    public void Remove(string connectionId) => open.TryRemove(connectionId, out _);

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

/// <summary>Tells every connection the server is going before it goes, so the game shows why.</summary>
public sealed class RoomShutdown(IHubContext<RoomHub, IRoomClient> hub, RoomConnections connections) : IHostedLifecycleService
{
    public async Task StoppingAsync(CancellationToken cancellationToken)
    {
        await hub.Clients.All.Disconnect("shutting down");
        connections.AbortAll();
    }

    public Task StartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StartingAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StartedAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StoppedAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
