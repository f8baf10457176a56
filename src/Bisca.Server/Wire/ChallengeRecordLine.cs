using System.Globalization;

namespace Bisca.Server.Wire;

/// <summary>
/// The challenge script's records: fields joined by "-", each record ended by "+"; "null" where
/// a list is empty.
/// </summary>
public static class ChallengeRecordLine
{
    public const string None = "null";

    /// <summary>A challenge received: who sent it, the hand size, the series length.</summary>
    public static string Challenge(long challengerId, long handSize, long bestOf) => Join(Number(challengerId), Number(handSize), Number(bestOf));

    /// <summary>
    /// An answer to a sent challenge: who answered, the status (2 accepted), the room, the turn
    /// seconds and the hand size. A refusal has no room: an empty room and 0 seconds keep the shape.
    /// </summary>
    public static string Answer(long friendId, long status, string? room, long turnSeconds, long handSize) =>
        Join(Number(friendId), Number(status), room ?? "", Number(turnSeconds), Number(handSize));

    /// <summary>
    /// The room to meet in: the caller's own id, the hand size, the room, the turn seconds, the
    /// caller's user name; then the series length, which the game reads only if it looks past the five.
    /// </summary>
    public static string Room(long callerId, long handSize, string room, long turnSeconds, string userName, long bestOf) =>
        Join(Number(callerId), Number(handSize), room, Number(turnSeconds), userName, Number(bestOf));

    /// <summary>Records one after the other, or "null" when there are none.</summary>
    public static string List(IEnumerable<string> records) => string.Concat(records) is { Length: > 0 } text ? text : None;

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Join(params string[] fields) => string.Join('-', fields) + "+";
}
