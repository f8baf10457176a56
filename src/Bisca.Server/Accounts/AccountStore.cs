using System.Data.Common;
using Dapper;

namespace Bisca.Server.Accounts;

/// <summary>Accounts and friendships. The account id is the user id the game knows its player by.</summary>
public static class AccountStore
{
    public static Task<long> Create(DbConnection connection, DbTransaction transaction, string? loginName, string firstName, string? passwordHash, AccountKind kind, DateTimeOffset now) =>
        connection.ExecuteScalarAsync<long>(
            """
            INSERT INTO accounts (login_name, first_name, password_hash, kind, created_at)
            VALUES (@loginName, @firstName, @passwordHash, @kind, @now)
            RETURNING id
            """,
            new { loginName, firstName, passwordHash, kind = (long)kind, now = now.ToUnixTimeSeconds() },
            transaction);

    public static Task<long?> FindByLogin(DbConnection connection, DbTransaction transaction, string loginName) =>
        connection.ExecuteScalarAsync<long?>("SELECT id FROM accounts WHERE login_name = @loginName", new { loginName }, transaction);

    public static async Task<AccountKind?> KindOf(DbConnection connection, DbTransaction transaction, long accountId)
    {
        var kind = await connection.ExecuteScalarAsync<long?>("SELECT kind FROM accounts WHERE id = @accountId", new { accountId }, transaction);
        return kind is { } k ? (AccountKind)k : null;
    }

    /// <summary>Makes two accounts friends; friends already stay as they are.</summary>
    public static Task AddFriendship(DbConnection connection, DbTransaction transaction, long a, long b, DateTimeOffset now)
    {
        if (a == b)
        {
            throw new ArgumentException("an account cannot be its own friend");
        }

        return connection.ExecuteAsync(
            """
            INSERT INTO friendships (account_low, account_high, created_at) VALUES (@low, @high, @now)
            ON CONFLICT (account_low, account_high) DO NOTHING
            """,
            new { low = Math.Min(a, b), high = Math.Max(a, b), now = now.ToUnixTimeSeconds() },
            transaction);
    }

    /// <summary>The friends of an account among <paramref name="candidates"/>.</summary>
    public static async Task<HashSet<long>> FriendsAmong(DbConnection connection, DbTransaction transaction, long accountId, IReadOnlyCollection<long> candidates)
    {
        var friends = await connection.QueryAsync<long>(
            """
            SELECT account_high FROM friendships WHERE account_low = @accountId
            UNION SELECT account_low FROM friendships WHERE account_high = @accountId
            """,
            new { accountId },
            transaction);
        var wanted = candidates.ToHashSet();
        return friends.Where(wanted.Contains).ToHashSet();
    }
}
