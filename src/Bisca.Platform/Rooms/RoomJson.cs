using System.Text.Json.Serialization;

namespace Bisca.Platform.Rooms;

/// <summary>
/// Every type the room client sends or receives, with its JSON made at build time: the published
/// game has no reflection to read them with.
/// </summary>
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(string[]))]
[JsonSerializable(typeof(LoginReply))]
[JsonSerializable(typeof(RoomInfo))]
[JsonSerializable(typeof(RoomUser))]
[JsonSerializable(typeof(RoomUser[]))]
[JsonSerializable(typeof(UserVariable))]
[JsonSerializable(typeof(UserVariable[]))]
internal sealed partial class RoomJson : JsonSerializerContext;
