using System.Data.Common;
using Bisca.Server.Accounts;
using Bisca.Server.Storage;

namespace Bisca.Server.Backend;

/// <summary>
/// The record request's common path: the token's row with its owner's account type, and its
/// owner's record, in one statement that stays compiled. No row when the token is unknown; no
/// record when the registration missed the owner. The open challenges are counted by a second
/// statement, only for an owner with a challenge still alive: counting in the first one cost the
/// database about a third of that statement for every request, and nearly every player has none.
/// On PostgreSQL the reads of concurrent requests
/// go out together, a few statements over all their tokens: the fixed cost of running a statement
/// there (its round trip, and starting the executor on a three-table plan) is most of this read's
/// cost, and under load it is paid once for many requests. SQLite runs in the server's process,
/// so each request runs the statement alone.
/// </summary>
public sealed class OwnerReads
{
    /// <summary>The most tokens one statement carries: above the concurrent requests of a busy server, so a batch seldom waits for another.</summary>
    private const int MaxTokens = 256;

    /// <summary>
    /// The most statements out at once, each on a pooled connection of its own. With one, under
    /// load every request waited for the statement ahead of its own; with four or six, the
    /// statements got so small that the database's cost a request doubled and the rate fell.
    /// </summary>
    private const int MaxStatements = 3;

    private readonly Database database;
    private readonly ReadBatch<string, (OwnerRow?, PlayerRow?)>? batch;

    public OwnerReads(Database database)
    {
        this.database = database;
        if (database.Engine == StorageEngine.Postgres)
        {
            batch = new(ReadMany, MaxTokens, MaxStatements);
        }
    }

    public async Task<(OwnerRow? Owner, PlayerRow? Record)> Read(string token, DateTimeOffset now)
    {
        var hash = AccessTokens.Hash(token);
        var (owner, record) = batch != null
            ? await batch.Read(hash)
            : await database.Statement(OneSql, [hash], async reader => (await ReadRows(reader, 1))[0]);

        // Counting takes a statement of its own, and only a player with a challenge still alive needs it.
        var at = now.ToUnixTimeSeconds();
        if (record != null && owner!.ChallengesLiveUntil > at)
        {
            record.OpenChallenges = await database.Statement(CountSql, [owner.AccountId, at], async reader =>
            {
                await reader.ReadAsync();
                return reader.GetInt64(0);
            });
        }

        return (owner, record);
    }

    private Task<(OwnerRow?, PlayerRow?)[]> ReadMany(IReadOnlyList<string> hashes) =>
        database.Statement(ManySql, [hashes.ToArray()], reader => ReadRows(reader, hashes.Count));

    /// <summary>
    /// The columns read for each token: its place among the tokens asked (from 1), the token's
    /// row with the time its owner's challenges live until, then the record's own figures.
    /// </summary>
    private static string Select(string place) =>
        $"SELECT {place}, t.account_id, t.expires_at, t.revoked, a.kind, a.challenges_live_until, "
        + "p.id, p.account_id, p.total_points, p.points4, p.points5, p.points9, p.wins, p.losses, p.draws";

    private static readonly string CountSql = $"SELECT {ChallengeStore.PendingCount("$1", "$2")}";

    private const string Joins = """
        JOIN accounts a ON a.id = t.account_id
        LEFT JOIN players p ON p.account_id = t.account_id
        """;

    private static readonly string OneSql = $"""
        {Select("1")}
        FROM access_tokens t
        {Joins}
        WHERE t.token_hash = $1
        """;

    private static readonly string ManySql = $"""
        {Select("k.place")}
        FROM unnest($1::text[]) WITH ORDINALITY AS k(token_hash, place)
        JOIN access_tokens t ON t.token_hash = k.token_hash
        {Joins}
        """;

    /// <summary>The answer for each of <paramref name="count"/> tokens, in their order; both empty for a token with no row.</summary>
    private static async Task<(OwnerRow?, PlayerRow?)[]> ReadRows(DbDataReader reader, int count)
    {
        var rows = new (OwnerRow?, PlayerRow?)[count];
        while (await reader.ReadAsync())
        {
            var owner = new OwnerRow
            {
                AccountId = reader.GetInt64(1),
                ExpiresAt = reader.GetInt64(2),
                Revoked = reader.GetInt64(3),
                Kind = reader.GetInt64(4),
                ChallengesLiveUntil = reader.GetInt64(5),
            };
            var record = reader.IsDBNull(6) ? null : new PlayerRow
            {
                Id = reader.GetInt64(6),
                AccountId = reader.GetInt64(7),
                TotalPoints = reader.GetInt64(8),
                Points4 = reader.GetInt64(9),
                Points5 = reader.GetInt64(10),
                Points9 = reader.GetInt64(11),
                Wins = reader.GetInt64(12),
                Losses = reader.GetInt64(13),
                Draws = reader.GetInt64(14),
            };
            rows[reader.GetInt64(0) - 1] = (owner, record);
        }

        return rows;
    }
}
