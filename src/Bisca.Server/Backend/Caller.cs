using System.Data.Common;
using Bisca.Server.Accounts;

namespace Bisca.Server.Backend;

/// <summary>Who is calling: the owner of the access token in the Authorization header.</summary>
public static class Caller
{
    /// <summary>The token of the "Bearer" header; refused before any field is read when it is missing.</summary>
    public static string Token(HttpRequest request)
    {
        var headers = request.Headers.Authorization;
        if (headers.Count == 0)
        {
            throw Refusal.Unauthorized("missing access token: send \"Authorization: Bearer <token>\"");
        }

        var header = headers.Count == 1 ? headers[0] ?? "" : "";
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) || header.Length == scheme.Length)
        {
            throw Refusal.Unauthorized("the Authorization header must be \"Bearer <token>\"");
        }

        return header[scheme.Length..].Trim();
    }

    /// <summary>The account that owns <paramref name="token"/>, if it is neither expired nor revoked.</summary>
    public static async Task<long> Account(DbConnection connection, DbTransaction transaction, string token, DateTimeOffset now) =>
        Owner(await AccessTokens.Check(connection, transaction, token, now));

    /// <summary>The owner a token check found, or its refusal.</summary>
    public static long Owner(TokenCheck check) => check.AccountId ?? throw Refusal.Unauthorized(check.Reason);

    /// <summary>Refuses a request whose named player is not the token's owner.</summary>
    public static void MustBe(long owner, long named, string field)
    {
        if (owner != named)
        {
            throw Refusal.Forbidden($"the access token does not belong to the player named by \"{field}\"");
        }
    }
}
