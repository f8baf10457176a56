using Microsoft.AspNetCore.SignalR;

namespace Bisca.Server.Rooms;

/// <summary>What the users still in a room hear when one leaves it, on whatever node they are.</summary>
public sealed class RoomNotices(IHubContext<RoomHub, IRoomClient> hub, RoomMeetings meetings, IRoomRegistry registry)
{
    public async Task Left(RoomLeft? left)
    {
        if (left is not { Remaining.Count: > 0 })
        {
            return;
        }

        if (left.Remaining.Count == MemoryRoomRegistry.RoomSize - 1)
        {
            await meetings.Parted(left.User, left.Remaining[0].User);
        }

        if (registry is IRoomEventQueue)
        {
            // Told already, by the registry itself.
            return;
        }

        var remaining = left.Remaining.Select(m => m.ConnectionId).ToList();
        await hub.Clients.ToEach(remaining, c => c.UserExitRoom(left.Room, left.User));
        await hub.Clients.ToEach(remaining, c => c.UserCountChange(left.Room, left.Remaining.Count, [.. left.Remaining.Select(m => m.User)]));
    }
}
