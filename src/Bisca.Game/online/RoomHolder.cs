using Bisca.Platform.Rooms;

namespace Bisca.Game;

/// <summary>The room connection of one running game: a new entry into a room replaces it.</summary>
public sealed class RoomHolder
{
    public RoomClient? Client { get; set; }
}
