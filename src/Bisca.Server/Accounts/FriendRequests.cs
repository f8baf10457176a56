using System.Data.Common;
using Dapper;

namespace Bisca.Server.Accounts;

/// <summary>
/// Friend requests sent by login name: a request waits until the other player accepts it, and
/// then becomes a friendship. Two players who asked each other are friends at once.
/// </summary>
public static class FriendRequests
{
    /// <summary>Sends a request from <paramref name="from"/> to <paramref name="to"/>; the outcome says what happened.</summary>
    public static async Task<RequestOutcome> Send(DbConnection connection, DbTransaction transaction, long from, long to, DateTimeOffset now)
    {
        if (from == to)
        {
            return RequestOutcome.Self;
        }

        if (await AccountStore.AreFriends(connection, transaction, from, to))
        {
            return RequestOutcome.AlreadyFriends;
        }

        if (await Accept(connection, transaction, to, from, now))
        {
            return RequestOutcome.BecameFriends;
        }

        var added = await connection.ExecuteAsync(
            """
            INSERT INTO friend_requests (from_account, to_account, created_at) VALUES (@from, @to, @now)
            ON CONFLICT (from_account, to_account) DO NOTHING
            """,
            new { from, to, now = now.ToUnixTimeSeconds() },
            transaction);
        return added == 1 ? RequestOutcome.Sent : RequestOutcome.AlreadySent;
    }

    /// <summary>Turns the request from <paramref name="from"/> to <paramref name="to"/> into a friendship; false when there is none.</summary>
    public static async Task<bool> Accept(DbConnection connection, DbTransaction transaction, long from, long to, DateTimeOffset now)
    {
        var removed = await connection.ExecuteAsync(
            "DELETE FROM friend_requests WHERE from_account = @from AND to_account = @to",
            new { from, to },
            transaction);
        if (removed == 0)
        {
            return false;
        }

        await AccountStore.AddFriendship(connection, transaction, from, to, now);
        return true;
    }

    /// <summary>Drops the request from <paramref name="from"/> to <paramref name="to"/>; false when there is none. The sender may ask again.</summary>
    public static async Task<bool> Decline(DbConnection connection, DbTransaction transaction, long from, long to) =>
        await connection.ExecuteAsync("DELETE FROM friend_requests WHERE from_account = @from AND to_account = @to", new { from, to }, transaction) == 1;

    public static async Task<IReadOnlyList<AccountStore.Profile>> Incoming(DbConnection connection, DbTransaction transaction, long accountId) =>
        (await connection.QueryAsync<AccountStore.Profile>(
            """
            SELECT a.id, a.login_name, a.first_name FROM friend_requests r JOIN accounts a ON a.id = r.from_account
            WHERE r.to_account = @accountId ORDER BY r.created_at, a.id
            """,
            new { accountId },
            transaction)).ToList();

    public static async Task<IReadOnlyList<AccountStore.Profile>> Outgoing(DbConnection connection, DbTransaction transaction, long accountId) =>
        (await connection.QueryAsync<AccountStore.Profile>(
            """
            SELECT a.id, a.login_name, a.first_name FROM friend_requests r JOIN accounts a ON a.id = r.to_account
            WHERE r.from_account = @accountId ORDER BY r.created_at, a.id
            """,
            new { accountId },
            transaction)).ToList();
}

public enum RequestOutcome
{
    Sent,
    AlreadySent,
    AlreadyFriends,
    BecameFriends,
    Self,
}
