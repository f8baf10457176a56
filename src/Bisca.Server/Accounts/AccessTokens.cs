using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Dapper;

namespace Bisca.Server.Accounts;

/// <summary>
/// Access tokens: 32 random bytes handed out once; the table keeps only their SHA-256, so a copy
/// of the database lets nobody act as a player. A token expires, and can be revoked.
/// </summary>
public static class AccessTokens
{
    public static async Task<string> Issue(DbConnection connection, DbTransaction transaction, long accountId, DateTimeOffset now, TimeSpan lifetime)
    {
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        await connection.ExecuteAsync(
            """
            INSERT INTO access_tokens (token_hash, account_id, expires_at, revoked, created_at)
            VALUES (@hash, @accountId, @expiresAt, 0, @now)
            """,
            new { hash = Hash(token), accountId, expiresAt = (now + lifetime).ToUnixTimeSeconds(), now = now.ToUnixTimeSeconds() },
            transaction);
        return token;
    }

    public static Task Revoke(DbConnection connection, DbTransaction transaction, string token) =>
        connection.ExecuteAsync("UPDATE access_tokens SET revoked = 1 WHERE token_hash = @hash", new { hash = Hash(token) }, transaction);

    public static async Task<TokenCheck> Check(DbConnection connection, DbTransaction transaction, string token, DateTimeOffset now)
    {
        var row = await connection.QuerySingleOrDefaultAsync<TokenRow>(
            "SELECT account_id, expires_at, revoked FROM access_tokens WHERE token_hash = @hash",
            new { hash = Hash(token) },
            transaction);
        return Verdict(row, now);
    }

    /// <summary>
    /// What a token's row says at <paramref name="now"/>: its owner, or why it is refused. Every
    /// read of a token's row, alone or joined with other tables, is judged here.
    /// </summary>
    public static TokenCheck Verdict(TokenRow? row, DateTimeOffset now)
    {
        if (row == null)
        {
            return TokenCheck.Refused("unknown access token");
        }

        if (row.Revoked != 0)
        {
            return TokenCheck.Refused("the access token was revoked");
        }

        if (row.ExpiresAt <= now.ToUnixTimeSeconds())
        {
            return TokenCheck.Refused("the access token has expired");
        }

        return TokenCheck.Owner(row.AccountId);
    }

    /// <summary>The key a token's row is found by.</summary>
    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
