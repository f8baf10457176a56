/*
 * Reads and writes account and friendship rows with Dapper, each method running one statement on
 * the connection and transaction its caller passes in. Nothing here commits, so several calls can
 * succeed or fail together, as when an account and its first token are made in one transaction. A
 * friendship is a single row with the smaller id in account_low, an order the writer and the pair
 * lookup both apply, while lists of friends search both columns. Times are stored as Unix seconds.
 */
using System.Data.Common;
using Dapper;

namespace Bisca.Server.Accounts;

/// <summary>Accounts and friendships. The account id is the user id the game knows its player by.</summary>
public static class AccountStore
{
    /// <summary>
    /// Plain insert whose RETURNING clause hands back the new id. Unlike CreateIfFree it has no
    /// conflict clause, so a login name already taken surfaces as a database exception. Anonymous
    /// accounts pass null for both login name and password hash.
    /// </summary>
    public static Task<long> Create(DbConnection connection, DbTransaction transaction, string? loginName, string firstName, string? passwordHash, AccountKind kind, DateTimeOffset now) =>
        connection.ExecuteScalarAsync<long>(
            """
            INSERT INTO accounts (login_name, first_name, password_hash, kind, created_at)
            VALUES (@loginName, @firstName, @passwordHash, @kind, @now)
            RETURNING id
            """,
            new { loginName, firstName, passwordHash, kind = (long)kind, now = now.ToUnixTimeSeconds() },
            transaction);

    /// <summary>
    /// Null means no such login; the nullable type keeps that apart from a real id. The name is
    /// matched as passed, so normalise it first with SignUpRules.NormaliseLogin.
    /// </summary>
    public static Task<long?> FindByLogin(DbConnection connection, DbTransaction transaction, string loginName) =>
        connection.ExecuteScalarAsync<long?>("SELECT id FROM accounts WHERE login_name = @loginName", new { loginName }, transaction);

    public static async Task<AccountKind?> KindOf(DbConnection connection, DbTransaction transaction, long accountId)
    {
        // Read as long? because a missing account must not look like 0, which is
        // AccountKind.Social.
        var kind = await connection.ExecuteScalarAsync<long?>("SELECT kind FROM accounts WHERE id = @accountId", new { accountId }, transaction);
        // The column holds the enum's number, so renumbering AccountKind would change what
        // existing rows mean.
        return kind is { } k ? (AccountKind)k : null;
    }

    /// <summary>Makes two accounts friends; friends already stay as they are.</summary>
    public static Task AddFriendship(DbConnection connection, DbTransaction transaction, long a, long b, DateTimeOffset now)
    {
        // Checked before any SQL runs, since equal ids would give a row whose low and high are the
        // same account.
        if (a == b)
        {
            throw new ArgumentException("an account cannot be its own friend");
        }

        // Sorting the ids makes both argument orders hit the same key: (7, 3) and (3, 7) both
        // become low 3, high 7, so the second insert conflicts and does nothing.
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
        // The account can sit in either column, so each half of the UNION returns the opposite
        // one. With rows (3, 7) and (7, 9), account 7 gets 3 and 9.
        var friends = await connection.QueryAsync<long>(
            """
            SELECT account_high FROM friendships WHERE account_low = @accountId
            UNION SELECT account_low FROM friendships WHERE account_high = @accountId
            """,
            new { accountId },
            transaction);
        var wanted = candidates.ToHashSet();
        // Filtering happens in memory after all the account's friends are loaded: friends 3 and 9
        // against candidates 9 and 12 leave 9. No candidates gives an empty set.
        return friends.Where(wanted.Contains).ToHashSet();
    }
    /// <summary>A new social account, or null when the login name is taken (checked and claimed in one statement).</summary>
    public static Task<long?> CreateIfFree(DbConnection connection, DbTransaction transaction, string loginName, string firstName, string passwordHash, DateTimeOffset now) =>
        connection.ExecuteScalarAsync<long?>(
            """
            INSERT INTO accounts (login_name, first_name, password_hash, kind, created_at)
            VALUES (@loginName, @firstName, @passwordHash, @kind, @now)
            ON CONFLICT (login_name) DO NOTHING
            RETURNING id
            """,
            new { loginName, firstName, passwordHash, kind = (long)AccountKind.Social, now = now.ToUnixTimeSeconds() },
            transaction);

    /// <summary>What signing in needs of an account with a login name.</summary>
    public static Task<Credentials?> CredentialsOf(DbConnection connection, DbTransaction transaction, string loginName) =>
        connection.QuerySingleOrDefaultAsync<Credentials>(
            "SELECT id, first_name, password_hash FROM accounts WHERE login_name = @loginName",
            new { loginName },
            transaction);

    /// <summary>
    /// Stores the hash as given, so hashing is the caller's job. An unknown id updates no row and
    /// raises no error.
    /// </summary>
    public static Task SetPasswordHash(DbConnection connection, DbTransaction transaction, long accountId, string passwordHash) =>
        connection.ExecuteAsync("UPDATE accounts SET password_hash = @passwordHash WHERE id = @accountId", new { accountId, passwordHash }, transaction);

    public static Task<Profile?> ProfileOf(DbConnection connection, DbTransaction transaction, long accountId) =>
        connection.QuerySingleOrDefaultAsync<Profile>(
            "SELECT id, login_name, first_name FROM accounts WHERE id = @accountId",
            new { accountId },
            transaction);

    /// <summary>The friends of an account, by first name.</summary>
    public static async Task<IReadOnlyList<Profile>> Friends(DbConnection connection, DbTransaction transaction, long accountId) =>
        (await connection.QueryAsync<Profile>(
            """
            SELECT a.id, a.login_name, a.first_name FROM accounts a
            JOIN friendships f ON (f.account_low = @accountId AND a.id = f.account_high) OR (f.account_high = @accountId AND a.id = f.account_low)
            ORDER BY a.first_name, a.id
            """,
            new { accountId },
            transaction)).ToList();

    /// <summary>
    /// Sorts the ids as AddFriendship does, so argument order does not matter.
    /// </summary>
    public static async Task<bool> AreFriends(DbConnection connection, DbTransaction transaction, long a, long b) =>
        await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM friendships WHERE account_low = @low AND account_high = @high",
            new { low = Math.Min(a, b), high = Math.Max(a, b) },
            transaction) > 0;

    /// <summary>
    /// Dapper fills the properties by column name; first_name reaches FirstName only while its
    /// underscore matching is switched on.
    /// </summary>
    public sealed class Credentials
    {
        public long Id { get; set; }

        public string FirstName { get; set; } = "";

        /// <summary>
        /// Null for an account created without a password, so check it before verifying one.
        /// </summary>
        public string? PasswordHash { get; set; }
    }

    public sealed class Profile
    {
        public long Id { get; set; }

        /// <summary>
        /// Null for an anonymous account.
        /// </summary>
        public string? LoginName { get; set; }

        public string FirstName { get; set; } = "";
    }
}
