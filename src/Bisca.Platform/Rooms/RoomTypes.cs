namespace Bisca.Platform.Rooms;

/// <summary>A user of a room: the login name the server gave them and their account's user id.</summary>
public sealed record RoomUser(string Name, string UserId);

/// <summary>A room and who is in it.</summary>
public sealed record RoomInfo(string Name, IReadOnlyList<RoomUser> Users);

/// <summary>What the server answers a login: the name this connection has in the zone, and its user id.</summary>
public sealed record LoginReply(string UserName, string UserId);

/// <summary>A user variable: an integer or a text, set on one's own user and relayed to the room.</summary>
public sealed record UserVariable(string Name, int? IntValue, string? TextValue)
{
    public static UserVariable Int(string name, int value) => new(name, value, null);

    public static UserVariable Text(string name, string value) => new(name, null, value);
}
