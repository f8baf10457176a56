using System.Data.Common;
using Dapper;

namespace Bisca.Server.Backend;

/// <summary>
/// The challenges table. A row lives until its expiry, whatever happened to it, so the rate
/// limits see every challenge of the last minute; then the next new challenge sweeps it away.
/// </summary>
public static class ChallengeStore
{
    private const string Columns = "id, challenger, challenged, hand_size, best_of, status, created_at, expires_at, room, seen";

    private const int Open = (int)ChallengeStatus.Open;
    private const int Accepted = (int)ChallengeStatus.Accepted;
    private const int Refused = (int)ChallengeStatus.Refused;

    /// <summary>What each operation may act on, besides not having expired.</summary>
    public static readonly string Answerable = $"status = {Open}";

    public static readonly string Refusable = $"status IN ({Open}, {Accepted})";

    public static readonly string Playable = $"status = {Accepted}";

    public static readonly string Unseen = $"status IN ({Accepted}, {Refused}) AND seen = 0";

    /// <summary>The challenger's challenges still waiting for it: unanswered, or answered and not yet seen.</summary>
    private static readonly string Pending = $"({Answerable} OR ({Unseen}))";

    /// <summary>
    /// The count of the "Desafiou" field, as a subquery for a statement that names the challenger
    /// and the time in its own way (the record request's compiled statement, or Dapper's names).
    /// </summary>
    public static string PendingCount(string challenger, string now) =>
        $"(SELECT COUNT(*) FROM challenges WHERE challenger = {challenger} AND expires_at > {now} AND {Pending})";

    public static Task<long> PendingOf(DbConnection connection, DbTransaction transaction, long accountId, DateTimeOffset now) =>
        connection.ExecuteScalarAsync<long>($"SELECT {PendingCount("@accountId", "@now")}", new { accountId, now = now.ToUnixTimeSeconds() }, transaction);

    public static Task Sweep(DbConnection connection, DbTransaction transaction, DateTimeOffset now) =>
        connection.ExecuteAsync("DELETE FROM challenges WHERE expires_at <= @now", new { now = now.ToUnixTimeSeconds() }, transaction);

    /// <summary>Challenges the account sent since <paramref name="since"/>; to one friend only when <paramref name="to"/> is given.</summary>
    public static Task<long> SentSince(DbConnection connection, DbTransaction transaction, long from, long? to, DateTimeOffset since) =>
        connection.ExecuteScalarAsync<long>(
            $"SELECT COUNT(*) FROM challenges WHERE challenger = @from {(to == null ? "" : "AND challenged = @to")} AND created_at > @since",
            new { from, to = to ?? 0, since = since.ToUnixTimeSeconds() },
            transaction);

    /// <summary>A new open challenge; an open one of the pair, in either direction, is replaced by it.</summary>
    public static async Task Insert(DbConnection connection, DbTransaction transaction, long challenger, long challenged, long handSize, long bestOf, DateTimeOffset now)
    {
        var at = now.ToUnixTimeSeconds();
        var expiresAt = (now + ChallengeRules.OpenFor).ToUnixTimeSeconds();
        await connection.ExecuteAsync(
            $"UPDATE challenges SET status = {(int)ChallengeStatus.Replaced} WHERE {EitherWay} AND {Answerable} AND expires_at > @at",
            new { a = challenger, b = challenged, at },
            transaction);
        await connection.ExecuteAsync(
            $"""
            INSERT INTO challenges (challenger, challenged, hand_size, best_of, status, created_at, expires_at)
            VALUES (@challenger, @challenged, @handSize, @bestOf, {Open}, @at, @expiresAt)
            """,
            new { challenger, challenged, handSize, bestOf, at, expiresAt },
            transaction);
        await KeepLiveUntil(connection, transaction, "@challenger", new { challenger, expiresAt });
    }

    /// <summary>The open challenges addressed to the account, oldest first.</summary>
    public static async Task<IReadOnlyList<ChallengeRow>> Received(DbConnection connection, DbTransaction transaction, long accountId, DateTimeOffset now) =>
        (await connection.QueryAsync<ChallengeRow>(
            $"SELECT {Columns} FROM challenges WHERE challenged = @accountId AND {Answerable} AND expires_at > @now ORDER BY id",
            new { accountId, now = now.ToUnixTimeSeconds() },
            transaction)).ToList();

    /// <summary>The answers to the account's challenges it has not marked seen, oldest first.</summary>
    public static async Task<IReadOnlyList<ChallengeRow>> Answers(DbConnection connection, DbTransaction transaction, long accountId, DateTimeOffset now) =>
        (await connection.QueryAsync<ChallengeRow>(
            $"SELECT {Columns} FROM challenges WHERE challenger = @accountId AND {Unseen} AND expires_at > @now ORDER BY id",
            new { accountId, now = now.ToUnixTimeSeconds() },
            transaction)).ToList();

    /// <summary>
    /// The pair's newest challenge, in either direction, that has not expired and meets
    /// <paramref name="condition"/> (one of the constants above); the caller then checks who sent it.
    /// </summary>
    public static Task<ChallengeRow?> NewestOfPair(DbConnection connection, DbTransaction transaction, long a, long b, string condition, DateTimeOffset now) =>
        connection.QuerySingleOrDefaultAsync<ChallengeRow>(
            $"SELECT {Columns} FROM challenges WHERE {EitherWay} AND {condition} AND expires_at > @now ORDER BY id DESC LIMIT 1",
            new { a, b, now = now.ToUnixTimeSeconds() },
            transaction);

    /// <summary>The challenge's answer, with its new expiry and, when accepted, its room.</summary>
    public static async Task Answer(DbConnection connection, DbTransaction transaction, long id, ChallengeStatus status, DateTimeOffset expiresAt, string? room)
    {
        await connection.ExecuteAsync(
            "UPDATE challenges SET status = @status, expires_at = @expiresAt, room = COALESCE(@room, room) WHERE id = @id",
            new { id, status = (long)status, expiresAt = expiresAt.ToUnixTimeSeconds(), room },
            transaction);
        await KeepLiveUntil(connection, transaction, "(SELECT challenger FROM challenges WHERE id = @id)", new { id, expiresAt = expiresAt.ToUnixTimeSeconds() });
    }

    /// <summary>
    /// Every write of a challenge's expiry moves its challenger's "challenges_live_until" up to it
    /// (in the same transaction), so no challenge of an account outlives that time: the record
    /// request counts an account's challenges only before it, and most players have none then.
    /// </summary>
    private static Task KeepLiveUntil(DbConnection connection, DbTransaction transaction, string challenger, object arguments) =>
        connection.ExecuteAsync(
            $"UPDATE accounts SET challenges_live_until = @expiresAt WHERE id = {challenger} AND challenges_live_until < @expiresAt",
            arguments,
            transaction);

    /// <summary>Turned down after acceptance: the room keeps its expiry, so the row keeps it too.</summary>
    public static Task SetStatus(DbConnection connection, DbTransaction transaction, long id, ChallengeStatus status) =>
        connection.ExecuteAsync("UPDATE challenges SET status = @status WHERE id = @id", new { id, status = (long)status }, transaction);

    public static Task MarkSeen(DbConnection connection, DbTransaction transaction, long id) =>
        connection.ExecuteAsync("UPDATE challenges SET seen = 1 WHERE id = @id", new { id }, transaction);

    private const string EitherWay = "((challenger = @a AND challenged = @b) OR (challenger = @b AND challenged = @a))";
}
