/*
 * Stores messages between friends as rows of app_requests and lists those an account has received.
 * Send validates the form before it opens a transaction, then checks the friendships and inserts
 * one row per recipient in that single transaction, so a request is stored for all its recipients
 * or for none. List resolves the token to an account and hands it to Received, which is public and
 * takes an open transaction so that other code can run the same query. Failures leave as
 * GraphError and are turned into JSON by GraphError.Guarded.
 */
using System.Data.Common;
using System.Globalization;
using Bisca.Server.Accounts;
using Bisca.Server.Backend;
using Bisca.Server.OAuth;
using Bisca.Server.Storage;
using Dapper;

namespace Bisca.Server.Graph;

/// <summary>
/// App requests: a message with a title (and data the game may read back) from a player to at
/// most 30 of its friends, one request per recipient. The game sends them with
/// "POST /me/apprequests" and reads its own with "GET /me/apprequests"; the friends page shows
/// them too.
/// </summary>
public sealed class AppRequests(Database database, TimeProvider clock)
{
    public const int MaxRecipients = 30;
    public const int MaxMessage = 500;
    public const int MaxTitle = 100;
    public const int MaxData = 1000;

    public void Map(WebApplication app)
    {
        app.MapPost("/me/apprequests", (Func<HttpContext, Task<IResult>>)Send);
        app.MapGet("/me/apprequests", (Func<HttpContext, Task<IResult>>)List);
    }

    private Task<IResult> Send(HttpContext context) => GraphError.Guarded(async () =>
    {
        var token = Caller.Token(context.Request);
        var form = await ApiForm.Read(context) ?? throw Parameter("the body must be a form");
        var message = form["message"];
        var title = form["title"];
        var data = form["data"];
        // Only the message is required; title and data may be empty. Line breaks and tabs count as
        // control characters, so a message of several lines is refused.
        if (message.Length is 0 or > MaxMessage || title.Length > MaxTitle || data.Length > MaxData || (message + title + data).Any(char.IsControl))
        {
            throw Parameter($"message (1 to {MaxMessage} characters), title (at most {MaxTitle}) and data (at most {MaxData}) hold no control characters");
        }

        var to = form["to"].Split(',', StringSplitOptions.TrimEntries).ToList();
        // An empty "to" splits into one empty entry, which the length test refuses, as it does the
        // gap in "1,,2". Eighteen digits always fit a long, so the parse below cannot overflow.
        // The count includes duplicates: 31 copies of one id are refused.
        if (to.Count is 0 or > MaxRecipients || to.Any(id => id.Length is 0 or > 18 || !id.All(char.IsAsciiDigit)))
        {
            throw Parameter($"to must be 1 to {MaxRecipients} user ids, joined by \",\"");
        }

        // Duplicates are removed after parsing, since "7" and "007" are different texts but the
        // same account.
        var recipients = to.Select(id => long.Parse(id, CultureInfo.InvariantCulture)).Distinct().ToList();
        var ids = await database.InTransaction(async (c, t) =>
        {
            var caller = await Caller.Account(c, t, token, clock.GetUtcNow());
            var friends = await AccountStore.FriendsAmong(c, t, caller, recipients);
            // One recipient who is not a friend refuses the whole request, before anything is
            // inserted.
            if (recipients.Any(r => !friends.Contains(r)))
            {
                throw Parameter("every recipient must be a friend of the sender");
            }

            // Ids are gathered in the order of recipients, so the two lists in the reply line up
            // position by position.
            var created = new List<long>();
            foreach (var recipient in recipients)
            {
                created.Add(await c.ExecuteScalarAsync<long>(
                    """
                    INSERT INTO app_requests (from_account, to_account, title, message, data, created_at)
                    VALUES (@caller, @recipient, @title, @message, @data, @now) RETURNING id
                    """,
                    new { caller, recipient, title, message, data, now = clock.GetUtcNow().ToUnixTimeSeconds() },
                    t));
            }

            return created;
        });
        // New ids 12 and 13 are answered as the single text "12,13", while the recipients are an
        // array of texts.
        return Results.Json(new Dictionary<string, object>
        {
            ["request"] = string.Join(",", ids.Select(Text)),
            ["to"] = recipients.Select(Text).ToList(),
        });
    });

    private Task<IResult> List(HttpContext context) => GraphError.Guarded(async () =>
    {
        var token = Caller.Token(context.Request);
        var rows = await database.Reading(async (c, t) => await Received(c, t, await Caller.Account(c, t, token, clock.GetUtcNow())));
        // created_time is built from Unix seconds, which give a UTC time, so the fixed "+0000" in
        // the format is true for each row.
        return Results.Json(new Dictionary<string, object>
        {
            ["data"] = rows.Select(r => new Dictionary<string, object>
            {
                ["id"] = Text(r.Id),
                ["from"] = new Dictionary<string, object> { ["id"] = Text(r.FromAccount), ["name"] = r.FromName },
                ["title"] = r.Title,
                ["message"] = r.Message,
                ["data"] = r.Data,
                ["created_time"] = DateTimeOffset.FromUnixTimeSeconds(r.CreatedAt).ToString("yyyy-MM-dd'T'HH:mm:ss+0000", CultureInfo.InvariantCulture),
            }).ToList(),
        });
    });

    /// <summary>The requests sent to an account, newest first.</summary>
    public static async Task<IReadOnlyList<ReceivedAppRequest>> Received(DbConnection connection, DbTransaction transaction, long accountId) =>
        (await connection.QueryAsync<ReceivedAppRequest>(
            """
            SELECT r.id, r.from_account, a.first_name AS from_name, r.title, r.message, r.data, r.created_at
            FROM app_requests r JOIN accounts a ON a.id = r.from_account
            WHERE r.to_account = @accountId ORDER BY r.created_at DESC, r.id DESC
            """,
            new { accountId },
            transaction)).ToList();

    /// <summary>
    /// Ids go into the JSON as text, because a reader that keeps numbers as doubles loses digits
    /// above 2^53.
    /// </summary>
    private static string Text(long id) => id.ToString(CultureInfo.InvariantCulture);

    private static GraphError Parameter(string message) => new(StatusCodes.Status400BadRequest, "(#100) " + message, "OAuthException", 100);
}

/// <summary>
/// Filled by Dapper from the columns Received selects. Names such as from_account reach FromAccount
/// only while Dapper's matching of names with underscores is on, so keep columns and properties in
/// step.
/// </summary>
public sealed class ReceivedAppRequest
{
    public long Id { get; set; }

    public long FromAccount { get; set; }

    public string FromName { get; set; } = "";

    public string Title { get; set; } = "";

    public string Message { get; set; } = "";

    public string Data { get; set; } = "";

    /// <summary>
    /// Unix time in seconds, as Send writes it.
    /// </summary>
    public long CreatedAt { get; set; }
}
