/*
 * Shows a player's friends and friend requests and handles the three actions on them. Each POST
 * checks the form and the session, does its work in one transaction and then calls Show, which
 * reads the lists afresh and draws the page with an error or a note. Because the change is
 * finished before Show reads, the lists already reflect it. The acting player is always the
 * session's account; forms supply only the other side, as a login name or an id.
 */
using Bisca.Server.Accounts;
using Bisca.Server.Graph;
using Bisca.Server.Storage;
using Microsoft.AspNetCore.Antiforgery;

namespace Bisca.Server.Pages;

/// <summary>The signed-in player's friends, the requests waiting for an answer, and a form to ask someone by login name.</summary>
public sealed class FriendsPage(Database database, TimeProvider clock, IAntiforgery antiforgery)
{
    public const string Path = "/friends";

    public void Map(WebApplication app)
    {
        // A visitor without a session is sent to sign in and then back to this page.
        app.MapGet(Path, (Func<HttpContext, Task<IResult>>)(c => SignedIn.AccountId(c) is { } id ? Show(c, id, null, null, "") : Task.FromResult(SignedIn.ToSignIn(Path))));
        app.MapPost(Path + "/request", (Func<HttpContext, Task<IResult>>)Request);
        app.MapPost(Path + "/accept", (Func<HttpContext, Task<IResult>>)(c => Answer(c, accept: true)));
        app.MapPost(Path + "/decline", (Func<HttpContext, Task<IResult>>)(c => Answer(c, accept: false)));
    }

    private async Task<IResult> Request(HttpContext context)
    {
        var form = await PageForm.Read(context, antiforgery);
        // When both are missing, the expired form is reported first. A visitor who has to sign in
        // comes back to the plain page, and the posted request must be made again.
        if (form == null || SignedIn.AccountId(context) is not { } me)
        {
            return form == null ? PageForm.Expired(context, antiforgery) : SignedIn.ToSignIn(Path);
        }

        // Normalised by the rule sign-up applies before storing, so other spellings that it maps
        // to the same name still find the account.
        var login = SignUpRules.NormaliseLogin(form["login"]);
        // The lookup and the sending share one transaction. Null stands for "no such login name",
        // which RequestOutcome does not express; the cast gives both branches a common nullable
        // type.
        var outcome = await database.InTransaction(async (c, t) =>
            await AccountStore.FindByLogin(c, t, login) is { } other ? await FriendRequests.Send(c, t, me, other, clock.GetUtcNow()) : (RequestOutcome?)null);
        // The two mistakes answer 400 and keep the typed name for correction; the other outcomes
        // answer 200 and clear the field. The last arm takes whatever is not listed, so a new
        // RequestOutcome value would read as "Request sent" until given its own arm.
        return outcome switch
        {
            null => await Show(context, me, $"No player has the login name \"{login}\".", null, login, StatusCodes.Status400BadRequest),
            RequestOutcome.Self => await Show(context, me, "That is your own login name.", null, login, StatusCodes.Status400BadRequest),
            RequestOutcome.AlreadyFriends => await Show(context, me, null, $"You and \"{login}\" are friends already.", ""),
            RequestOutcome.AlreadySent => await Show(context, me, null, $"Your request to \"{login}\" is still waiting for an answer.", ""),
            RequestOutcome.BecameFriends => await Show(context, me, null, $"\"{login}\" had asked you too: you are friends now.", ""),
            _ => await Show(context, me, null, $"Request sent to \"{login}\".", ""),
        };
    }

    private async Task<IResult> Answer(HttpContext context, bool accept)
    {
        var form = await PageForm.Read(context, antiforgery);
        if (form == null || SignedIn.AccountId(context) is not { } me)
        {
            return form == null ? PageForm.Expired(context, antiforgery) : SignedIn.ToSignIn(Path);
        }

        // NumberStyles.None accepts digits only, so "", " 12", "+12" and "-3" fail, as does a
        // number too large for a long. They get the same message as a request that is not there.
        if (!long.TryParse(form["from"], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var from))
        {
            return await Show(context, me, "That request does not exist.", null, "", StatusCodes.Status400BadRequest);
        }

        // The order of the ids matters: first the one who asked, then the one who answers. As the
        // second comes from the session, a changed "from" field cannot answer a request addressed
        // to someone else.
        var answered = await database.InTransaction((c, t) => accept ? FriendRequests.Accept(c, t, from, me, clock.GetUtcNow()) : FriendRequests.Decline(c, t, from, me));
        return answered
            ? await Show(context, me, null, accept ? "Request accepted: you are friends now." : "Request declined.", "")
            : await Show(context, me, "That request does not exist.", null, "", StatusCodes.Status400BadRequest);
    }

    /// <summary>
    /// Text in error and note is encoded by Html.Error and Html.Note, so callers pass plain
    /// strings, login names included. At most one of the two is set by the callers here.
    /// </summary>
    private async Task<IResult> Show(HttpContext context, long me, string? error, string? note, string login, int status = StatusCodes.Status200OK)
    {
        // The four lists are read one after another in a single Reading call, and the page is
        // drawn only after it has returned.
        var (friends, incoming, outgoing, messages) = await database.Reading(async (c, t) =>
            (await AccountStore.Friends(c, t, me), await FriendRequests.Incoming(c, t, me), await FriendRequests.Outgoing(c, t, me), await AppRequests.Received(c, t, me)));

        var body = Html.Error(error) + Html.Note(note);
        body += "<h2>Ask a friend</h2>" + Html.Form(
            context,
            antiforgery,
            Path + "/request",
            Html.TextField("login", "Your friend's login name", login) + "<button type=\"submit\">Send the request</button>");

        body += "<h2>Requests for you</h2>";
        // Each request gets two small forms of its own, with the asker's id in the hidden "from"
        // field that Answer parses; both sides use the invariant culture.
        body += incoming.Count == 0
            ? "<p>None.</p>"
            : "<ul>" + string.Concat(incoming.Select(p =>
                $"<li>{Html.Encode(p.FirstName)} ({Html.Encode(p.LoginName)})"
                + Html.Form(context, antiforgery, Path + "/accept", Html.Hidden("from", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "<button type=\"submit\">Accept</button>")
                + Html.Form(context, antiforgery, Path + "/decline", Html.Hidden("from", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "<button type=\"submit\">Decline</button>")
                + "</li>")) + "</ul>";

        body += "<h2>Your friends</h2>";
        body += friends.Count == 0
            ? "<p>No friends yet.</p>"
            : "<ul>" + string.Concat(friends.Select(p => $"<li>{Html.Encode(p.FirstName)} ({Html.Encode(p.LoginName)})</li>")) + "</ul>";

        // Unlike the sections above, which say so when they are empty, this one and the next are
        // left out entirely.
        if (outgoing.Count > 0)
        {
            body += "<h2>Waiting for an answer</h2><ul>" + string.Concat(outgoing.Select(p => $"<li>{Html.Encode(p.FirstName)} ({Html.Encode(p.LoginName)})</li>")) + "</ul>";
        }

        if (messages.Count > 0)
        {
            // Shows at most 20 messages, the first ones in the order Received returns them. The
            // dash appears only after a title: "Hi" and "Play?" give "Hi - Play?", while an empty
            // title gives just "Play?".
            body += "<h2>From your friends in the game</h2><ul>" + string.Concat(messages.Take(20).Select(m =>
                $"<li><strong>{Html.Encode(m.FromName)}</strong>: {Html.Encode(m.Title)}{(m.Title.Length > 0 ? " - " : "")}{Html.Encode(m.Message)}</li>")) + "</ul>";
        }

        return Html.Page(context, antiforgery, "Friends", body, SignedIn.FirstName(context), status);
    }
}
