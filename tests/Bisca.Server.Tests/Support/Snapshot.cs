/*
 * Turns the database's contents into one string, so that a test can take it before and after a
 * request and compare the two. A fixed list of queries runs inside one transaction, and each
 * query's text is written above its rows.
 */
using System.Text;
using Bisca.Server.Storage;
using Dapper;

namespace Bisca.Server.Tests.Support;

/// <summary>Every row of every table as text, to show that a refused request changed nothing.</summary>
public static class Snapshot
{
    /// <summary>
    /// Every query has an ORDER BY on its identifying columns, because without one the engine may
    /// return unchanged rows in another order and the texts would differ. Uploads and photos
    /// contribute the length of their bytes, which keeps the text short. A column missing here is
    /// not compared.
    /// </summary>
    private static readonly string[] Queries =
    [
        "SELECT id, login_name, first_name, password_hash, kind FROM accounts ORDER BY id",
        "SELECT account_low, account_high FROM friendships ORDER BY account_low, account_high",
        "SELECT token_hash, account_id, expires_at, revoked FROM access_tokens ORDER BY token_hash",
        "SELECT id, account_id, total_points, points4, points5, points9, open_challenges, wins, losses, draws FROM players ORDER BY id",
        "SELECT id, player_id, file_name, length(bytes) AS size, frame_count FROM uploads ORDER BY id",
        "SELECT from_account, to_account FROM friend_requests ORDER BY from_account, to_account",
        "SELECT code_hash, account_id, client_id, redirect_uri, code_challenge, expires_at, used FROM authorization_codes ORDER BY code_hash",
        "SELECT account_id, length(png) AS size, updated_at FROM profile_photos ORDER BY account_id",
        "SELECT id, from_account, to_account, title, message, data FROM app_requests ORDER BY id",
        "SELECT id, account_low, account_high, met_at, parted_at, losses_low, losses_high FROM meetings ORDER BY id",
        "SELECT id, challenger, challenged, hand_size, best_of, status, created_at, expires_at, room, seen FROM challenges ORDER BY id",
    ];

    public static Task<string> Of(Database database) => database.InTransaction(async (c, t) =>
    {
        var text = new StringBuilder();
        foreach (var query in Queries)
        {
            text.AppendLine(query);
            // Dapper's untyped rows are dictionaries from column name to value, so one loop prints
            // any query. A null prints as nothing after the "=".
            foreach (IDictionary<string, object?> row in await c.QueryAsync(query, transaction: t))
            {
                text.AppendLine(string.Join(" | ", row.Select(f => $"{f.Key}={f.Value}")));
            }
        }

        return text.ToString();
    });
}
