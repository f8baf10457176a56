/*
 * Keeps logins, rooms and reservations in dictionaries behind one lock, and answers each call with
 * a completed task. rooms lists the members by room name and roomOf leads from a connection back
 * to its room; the two must change together, since Others and LeaveLocked go from one to the other
 * without a check. Create and Join settle every refusal before they call LeaveLocked, so a refused
 * player keeps its present room. Results hold copies of the member lists, so they can be read
 * after the lock is released.
 */
namespace Bisca.Server.Rooms;

/// <summary>
/// The registry of one node, in memory. One lock guards it all: every operation is a few
/// dictionary steps, so nothing waits long, and no two steps of a join can interleave.
/// </summary>
public sealed class MemoryRoomRegistry(TimeProvider? clock = null) : IRoomRegistry
{
    public const int RoomSize = 2;

    private readonly Lock gate = new();
    private readonly Dictionary<string, string> logins = [];
    private readonly Dictionary<string, List<RoomMember>> rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> roomOf = [];
    /// <summary>
    /// Separate from rooms: a name can be reserved before its room exists, and the reservation
    /// outlives the room when it empties.
    /// </summary>
    private readonly Dictionary<string, Reservation> reserved = new(StringComparer.Ordinal);
    private readonly TimeProvider clock = clock ?? TimeProvider.System;

    public Task<string?> LogIn(string userId, string connectionId)
    {
        lock (gate)
        {
            logins.TryGetValue(userId, out var previous);
            logins[userId] = connectionId;
            // A connection that logs in again replaces nothing, so it must not be told to treat
            // itself as the old one.
            return Task.FromResult(previous == connectionId ? null : previous);
        }
    }

    public Task LogOut(string userId, string connectionId)
    {
        lock (gate)
        {
            // If c2 has replaced c1, a late logout from c1 finds c2 here and leaves it in place.
            if (logins.TryGetValue(userId, out var current) && current == connectionId)
            {
                logins.Remove(userId);
            }
        }

        return Task.CompletedTask;
    }

    public Task<IReadOnlyList<string>> RoomNames()
    {
        lock (gate)
        {
            return Task.FromResult<IReadOnlyList<string>>([.. rooms.Keys.Order(StringComparer.Ordinal)]);
        }
    }

    public Task<RoomChange> Create(string room, RoomMember member)
    {
        lock (gate)
        {
            if (rooms.ContainsKey(room))
            {
                return Task.FromResult(RoomChange.Refused("room exists"));
            }

            if (!Invited(room, member))
            {
                return Task.FromResult(RoomChange.Refused("not invited"));
            }

            var left = LeaveLocked(member.ConnectionId);
            var members = new List<RoomMember> { member };
            rooms[room] = members;
            roomOf[member.ConnectionId] = room;
            return Task.FromResult(new RoomChange(null, new RoomState(room, [.. members]), true, left));
        }
    }

    public Task<RoomChange> Join(string room, RoomMember member)
    {
        lock (gate)
        {
            if (!rooms.TryGetValue(room, out var members))
            {
                return Task.FromResult(RoomChange.Refused("no such room"));
            }

            // Comes before the other checks, so a member who asks again gets its room even when
            // that is full or now reserved for others.
            if (members.Any(m => m.ConnectionId == member.ConnectionId))
            {
                return Task.FromResult(new RoomChange(null, new RoomState(room, [.. members]), false, null));
            }

            if (!Invited(room, member))
            {
                return Task.FromResult(RoomChange.Refused("not invited"));
            }

            if (members.Count >= RoomSize)
            {
                return Task.FromResult(RoomChange.Refused("room full"));
            }

            // The joiner is not in this room, so this call cannot empty and remove the room whose
            // list is about to grow.
            var left = LeaveLocked(member.ConnectionId);
            members.Add(member);
            roomOf[member.ConnectionId] = room;
            return Task.FromResult(new RoomChange(null, new RoomState(room, [.. members]), true, left));
        }
    }

    public Task<RoomLeft?> Leave(string connectionId)
    {
        lock (gate)
        {
            return Task.FromResult(LeaveLocked(connectionId));
        }
    }

    public Task<IReadOnlyList<string>?> Others(string connectionId)
    {
        lock (gate)
        {
            if (!roomOf.TryGetValue(connectionId, out var room))
            {
                return Task.FromResult<IReadOnlyList<string>?>(null);
            }

            // Alone in the room gives an empty list, not null. The lookup cannot miss, because a
            // room goes only with its last member, whose roomOf entry is gone by then.
            return Task.FromResult<IReadOnlyList<string>?>([.. rooms[room].Where(m => m.ConnectionId != connectionId).Select(m => m.ConnectionId)]);
        }
    }

    public Task Reserve(string room, string loginA, string loginB, DateTimeOffset? until = null)
    {
        lock (gate)
        {
            // Lapsed reservations go here, so they never pile up.
            var now = clock.GetUtcNow();
            foreach (var lapsed in reserved.Where(r => r.Value.Lapsed(now)).Select(r => r.Key).ToList())
            {
                reserved.Remove(lapsed);
            }

            reserved[room] = new Reservation(loginA, loginB, until);
        }

        return Task.CompletedTask;
    }

    public Task Release(string room)
    {
        lock (gate)
        {
            reserved.Remove(room);
        }

        return Task.CompletedTask;
    }

    /// <summary>
    /// Names must match exactly, case included. Without a reservation, or with a lapsed one, anyone
    /// may enter. Only entry is checked, so a new reservation puts nobody out.
    /// </summary>
    private bool Invited(string room, RoomMember member) =>
        !reserved.TryGetValue(room, out var pair) || pair.Lapsed(clock.GetUtcNow()) || member.User.Name == pair.A || member.User.Name == pair.B;

    private sealed record Reservation(string A, string B, DateTimeOffset? Until)
    {
        /// <summary>
        /// A null Until makes this false, so such a reservation stays until released or replaced.
        /// The end itself counts as lapsed: one until 12:00 no longer holds at 12:00.
        /// </summary>
        public bool Lapsed(DateTimeOffset now) => Until <= now;
    }

    /// <summary>
    /// Call it with the gate held, so that leaving and entering stay one step. With A and B in a
    /// room, A's leaving returns B as remaining; B's leaving then returns an empty list and frees
    /// the name for Create.
    /// </summary>
    private RoomLeft? LeaveLocked(string connectionId)
    {
        if (!roomOf.Remove(connectionId, out var room))
        {
            return null;
        }

        var members = rooms[room];
        var index = members.FindIndex(m => m.ConnectionId == connectionId);
        var user = members[index].User;
        members.RemoveAt(index);
        if (members.Count == 0)
        {
            rooms.Remove(room);
        }

        return new RoomLeft(room, user, [.. members]);
    }
}
