namespace Bisca.Server.Rooms;

// What travels between the game and the room server; SignalR writes the members in camelCase.

public sealed record LoginReply(string UserName, string UserId);

public sealed record RoomUser(string Name, string UserId);

public sealed record RoomReply(string Name, RoomUser[] Users);

/// <summary>One variable of a set request: exactly one of the two values is set.</summary>
public sealed record UserVariable(string Name, int? IntValue, string? TextValue);

/// <summary>The events a connection receives, by their names on the wire.</summary>
public interface IRoomClient
{
    Task RoomJoin(RoomReply room);

    Task UserCountChange(string room, int uCount, RoomUser[] users);

    Task UserVariablesUpdate(RoomUser user, string[] changedVars, UserVariable[] vars);

    Task UserExitRoom(string room, RoomUser user);

    Task Disconnect(string reason);
}
