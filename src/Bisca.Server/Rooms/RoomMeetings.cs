using System.Data.Common;
using System.Globalization;
using Bisca.Server.Backend;
using Bisca.Server.Storage;
using Dapper;

namespace Bisca.Server.Rooms;

/// <summary>
/// Who met whom in a room, so that a won hand's report may also count the opponent's loss. A
/// meeting gives each side at most as many losses as the longest series has hands, and only
/// while the room lasts or shortly after, when the last hand's report may still be on its way.
/// </summary>
public sealed class RoomMeetings(Database database, TimeProvider clock, ILogger<RoomMeetings> log) : IPlayedTogether
{
    /// <summary>The hands of a best of 5, the longest series.</summary>
    public const int MostLosses = 5;

    /// <summary>How long after the room a report still counts: its request may be retried for a while.</summary>
    public static readonly TimeSpan ReportGrace = TimeSpan.FromMinutes(10);

    /// <summary>A meeting the server never saw end (it stopped, say) counts no longer than this.</summary>
    public static readonly TimeSpan LongestMeeting = TimeSpan.FromHours(3);

    /// <summary>The room now holds these two.</summary>
    public Task Met(RoomUser a, RoomUser b) => Record("met", a, b, (c, t, low, high, now) => c.ExecuteAsync(
        "INSERT INTO meetings (account_low, account_high, met_at) VALUES (@low, @high, @now)",
        new { low, high, now }, t));

    /// <summary>One of the two left the room.</summary>
    public Task Parted(RoomUser a, RoomUser b) => Record("parted", a, b, (c, t, low, high, now) => c.ExecuteAsync(
        "UPDATE meetings SET parted_at = @now WHERE account_low = @low AND account_high = @high AND parted_at IS NULL",
        new { low, high, now }, t));

    public async Task<bool> ClaimLoss(DbConnection connection, DbTransaction transaction, long winnerPlayerId, long loserPlayerId)
    {
        var winner = await AccountOf(connection, transaction, winnerPlayerId);
        var loser = await AccountOf(connection, transaction, loserPlayerId);
        if (winner is not { } w || loser is not { } l || w == l)
        {
            return false;
        }

        var (low, high) = w < l ? (w, l) : (l, w);
        var column = l == low ? "losses_low" : "losses_high";
        var now = clock.GetUtcNow();
        // One statement, so two reports at once cannot both take the last loss a meeting has.
        var taken = await connection.ExecuteAsync(
            $"""
            UPDATE meetings SET {column} = {column} + 1
            WHERE {column} < @most AND id = (
                SELECT id FROM meetings
                WHERE account_low = @low AND account_high = @high AND met_at >= @since
                    AND (parted_at IS NULL OR parted_at >= @graceFrom)
                ORDER BY met_at DESC, id DESC LIMIT 1)
            """,
            new
            {
                most = (long)MostLosses,
                low,
                high,
                since = (now - LongestMeeting).ToUnixTimeSeconds(),
                graceFrom = (now - ReportGrace).ToUnixTimeSeconds(),
            },
            transaction);
        return taken == 1;
    }

    private static Task<long?> AccountOf(DbConnection connection, DbTransaction transaction, long playerId) =>
        connection.ExecuteScalarAsync<long?>("SELECT account_id FROM players WHERE id = @playerId", new { playerId }, transaction);

    /// <summary>
    /// A room works without its record: a database that fails here only costs the loser's loss
    /// in the figures, never the match.
    /// </summary>
    private async Task Record(string what, RoomUser a, RoomUser b, Func<DbConnection, DbTransaction, long, long, long, Task> write)
    {
        if (!long.TryParse(a.UserId, NumberStyles.None, CultureInfo.InvariantCulture, out var first)
            || !long.TryParse(b.UserId, NumberStyles.None, CultureInfo.InvariantCulture, out var second)
            || first == second)
        {
            return;
        }

        var (low, high) = first < second ? (first, second) : (second, first);
        try
        {
            await database.InTransaction((c, t) => write(c, t, low, high, clock.GetUtcNow().ToUnixTimeSeconds()));
        }
        catch (DbException ex)
        {
            log.LogWarning("Rooms: the meeting of {Low} and {High} could not be recorded as {What}: {Message}", low, high, what, ex.Message);
        }
    }
}
