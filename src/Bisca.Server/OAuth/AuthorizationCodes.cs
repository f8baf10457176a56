using System.Data.Common;
using System.Security.Cryptography;
using System.Text;
using Dapper;

namespace Bisca.Server.OAuth;

/// <summary>
/// Authorization codes: 32 random bytes handed to the game once, kept only as their SHA-256,
/// bound to the account, the app, the redirect address and the PKCE challenge; short-lived and
/// good for one exchange.
/// </summary>
public static class AuthorizationCodes
{
    public static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(60);

    public static async Task<string> Issue(DbConnection connection, DbTransaction transaction, long accountId, string clientId, string redirectUri, string challenge, DateTimeOffset now)
    {
        var code = Pkce.Base64Url(RandomNumberGenerator.GetBytes(32));
        await connection.ExecuteAsync(
            """
            INSERT INTO authorization_codes (code_hash, account_id, client_id, redirect_uri, code_challenge, expires_at, used)
            VALUES (@hash, @accountId, @clientId, @redirectUri, @challenge, @expiresAt, 0)
            """,
            new { hash = Hash(code), accountId, clientId, redirectUri, challenge, expiresAt = (now + Lifetime).ToUnixTimeSeconds() },
            transaction);
        return code;
    }

    /// <summary>
    /// Marks the code used and returns what it was issued for; null when it is unknown or was used.
    /// One statement, so two exchanges of one code cannot both get it. The caller's checks that
    /// follow roll the marking back when they refuse.
    /// </summary>
    public static Task<CodeRow?> Take(DbConnection connection, DbTransaction transaction, string code) =>
        connection.QuerySingleOrDefaultAsync<CodeRow>(
            """
            UPDATE authorization_codes SET used = 1 WHERE code_hash = @hash AND used = 0
            RETURNING account_id, client_id, redirect_uri, code_challenge, expires_at
            """,
            new { hash = Hash(code) },
            transaction);

    private static string Hash(string code) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(code)));

    public sealed class CodeRow
    {
        public long AccountId { get; set; }

        public string ClientId { get; set; } = "";

        public string RedirectUri { get; set; } = "";

        public string CodeChallenge { get; set; } = "";

        public long ExpiresAt { get; set; }
    }
}
