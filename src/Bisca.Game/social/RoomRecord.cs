namespace Bisca.Game;

/// <summary>
/// Where a challenge's match is played: a player's id, the hand size, the room, a number kept as
/// it came, the user name for the room server (empty: ask for the id's first name), and the series
/// length when the reply carries one.
/// </summary>
internal sealed record RoomRecord(string Id, int HandSize, string Room, int Tempo, string UserName, int? BestOf);
