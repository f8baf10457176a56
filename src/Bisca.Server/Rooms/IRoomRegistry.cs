namespace Bisca.Server.Rooms;

/// <summary>
/// Who is logged in on which connection, and the zone's rooms with their users. Every operation
/// is atomic: two players racing for the same new room end in one room of two. This is the one
/// seam a shared store (Redis, for several nodes) replaces; the hub only calls it.
/// </summary>
public interface IRoomRegistry
{
    /// <summary>Makes <paramref name="connectionId"/> the account's only connection; answers the one it replaces, if any.</summary>
    Task<string?> LogIn(string userId, string connectionId);

    /// <summary>Forgets the account's connection, unless a newer login has already replaced it.</summary>
    Task LogOut(string userId, string connectionId);

    Task<IReadOnlyList<string>> RoomNames();

    /// <summary>A new room of at most two with its creator in it; the creator leaves the room it was in.</summary>
    Task<RoomChange> Create(string room, RoomMember member);

    /// <summary>Joins an existing room; the joiner leaves the room it was in. Already in it: no change.</summary>
    Task<RoomChange> Join(string room, RoomMember member);

    /// <summary>Takes the connection out of its room, which goes when it is empty; null when it was in none.</summary>
    Task<RoomLeft?> Leave(string connectionId);

    /// <summary>The connections of the other users of the connection's room; null when it is in none.</summary>
    Task<IReadOnlyList<string>?> Others(string connectionId);

    /// <summary>
    /// From now on the room of that name admits only these two login names, until released or
    /// until <paramref name="until"/>, when it is released by itself. Reserving it again replaces the reservation.
    /// </summary>
    Task Reserve(string room, string loginA, string loginB, DateTimeOffset? until = null);

    Task Release(string room);
}

/// <summary>
/// A registry that sends the rooms' events itself (joins, counts, exits, relayed variables), each
/// in the same step as the change that causes it, to whatever node its receiver is on: events
/// two nodes send for one room then still arrive in the order of the changes.
/// </summary>
public interface IRoomEventQueue
{
    /// <summary>Relays one set request to the others in the sender's room; false when it is in none.</summary>
    Task<bool> Relay(string connectionId, RoomUser user, UserVariable[] vars);
}

public sealed record RoomMember(RoomUser User, string ConnectionId);

public sealed record RoomState(string Name, IReadOnlyList<RoomMember> Members)
{
    public RoomUser[] Users => [.. Members.Select(m => m.User)];

    public RoomReply Reply => new(Name, Users);
}

/// <param name="Refusal">Why nothing changed ("room exists", "no such room", "room full", "not invited"), or null.</param>
/// <param name="Joined">False when the member was in the room already.</param>
/// <param name="Left">The room the member left on the way, if any.</param>
public sealed record RoomChange(string? Refusal, RoomState? Room, bool Joined, RoomLeft? Left)
{
    public static RoomChange Refused(string reason) => new(reason, null, false, null);
}

/// <param name="Remaining">The users still in the room; none when it was removed.</param>
public sealed record RoomLeft(string Room, RoomUser User, IReadOnlyList<RoomMember> Remaining);
