using System.Data.Common;
using Dapper;

namespace Bisca.Server.Backend;

/// <summary>The players table: one record per account, created the first time the game asks for it.</summary>
public static class PlayerRecords
{
    internal const string Columns = "id, account_id, total_points, points4, points5, points9, open_challenges, wins, losses, draws";

    public static async Task<PlayerRow> Ensure(DbConnection connection, DbTransaction transaction, long accountId)
    {
        await connection.ExecuteAsync(
            "INSERT INTO players (account_id) VALUES (@accountId) ON CONFLICT (account_id) DO NOTHING",
            new { accountId },
            transaction);
        return await connection.QuerySingleAsync<PlayerRow>($"SELECT {Columns} FROM players WHERE account_id = @accountId", new { accountId }, transaction);
    }

    /// <summary>The record as the game reads it: the open challenges are counted, not stored.</summary>
    public static async Task<PlayerRow> Ensure(DbConnection connection, DbTransaction transaction, long accountId, DateTimeOffset now)
    {
        var record = await Ensure(connection, transaction, accountId);
        record.OpenChallenges = await ChallengeStore.PendingOf(connection, transaction, accountId, now);
        return record;
    }

    public static Task<PlayerRow?> ByAccount(DbConnection connection, DbTransaction transaction, long accountId) =>
        connection.QuerySingleOrDefaultAsync<PlayerRow>($"SELECT {Columns} FROM players WHERE account_id = @accountId", new { accountId }, transaction);

    public static Task<PlayerRow?> ById(DbConnection connection, DbTransaction transaction, long playerId) =>
        connection.QuerySingleOrDefaultAsync<PlayerRow>($"SELECT {Columns} FROM players WHERE id = @playerId", new { playerId }, transaction);

    /// <summary>
    /// One query per id: a list parameter ("IN @ids") does not reach the two providers alike, and
    /// this keeps one statement for both engines.
    /// </summary>
    public static async Task<Dictionary<long, PlayerRow>> ByAccounts(DbConnection connection, DbTransaction transaction, IReadOnlyCollection<long> accountIds)
    {
        var rows = new Dictionary<long, PlayerRow>();
        foreach (var accountId in accountIds.Distinct())
        {
            var row = await ByAccount(connection, transaction, accountId);
            if (row != null)
            {
                rows[accountId] = row;
            }
        }

        return rows;
    }

    /// <summary>The caller's own figures: the hand's points to the total and to its hand size, and a win or a draw.</summary>
    public static Task AddOwnResult(DbConnection connection, DbTransaction transaction, ResultReport report)
    {
        var column = report.HandSize switch
        {
            HandSize.Four => "points4",
            HandSize.Five => "points5",
            _ => "points9",
        };
        return connection.ExecuteAsync(
            $"""
            UPDATE players SET
                total_points = total_points + @points,
                {column} = {column} + @points,
                wins = wins + @win,
                draws = draws + @draw
            WHERE id = @id
            """,
            new { points = (long)report.Points, win = report.Won ? 1L : 0L, draw = report.Drawn ? 1L : 0L, id = report.PlayerId },
            transaction);
    }

    /// <summary>
    /// Holds the player's row until the transaction ends, so two requests of one player that
    /// count before they write (the upload quota) take turns. A no-op update locks on both engines.
    /// </summary>
    public static Task Lock(DbConnection connection, DbTransaction transaction, long playerId) =>
        connection.ExecuteAsync("UPDATE players SET account_id = account_id WHERE id = @playerId", new { playerId }, transaction);

    public static Task AddLoss(DbConnection connection, DbTransaction transaction, long playerId) =>
        connection.ExecuteAsync("UPDATE players SET losses = losses + 1 WHERE id = @playerId", new { playerId }, transaction);
}
