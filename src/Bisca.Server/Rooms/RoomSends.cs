using Microsoft.AspNetCore.SignalR;

namespace Bisca.Server.Rooms;

/// <summary>
/// Sends to a room's few connections one by one, each found by its id. SignalR's send to a list
/// of connections looks at every connection of the node to find them, which with thousands of
/// rooms costs more than the relay itself.
/// </summary>
public static class RoomSends
{
    public static Task ToEach(this IHubClients<IRoomClient> clients, IEnumerable<string> connectionIds, Func<IRoomClient, Task> send) =>
        Task.WhenAll(connectionIds.Select(id => send(clients.Client(id))));
}
