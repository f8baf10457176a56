using System.Net;
using Bisca.Server.Accounts;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.Accounts;

/// <summary>The sign-up, sign-in and friends pages, posted as a browser posts them.</summary>
public sealed class PageTests
{
    private const string Password = "a long password 1";

    public static readonly Dictionary<string, (string FirstName, string Login, string Password, string Again, string Message)> BadSignUps = new()
    {
        ["a taken login name, in other letters"] = ("Anabela", "ANA", Password, Password, "The login name &quot;ana&quot; is taken"),
        ["a short password"] = ("Anabela", "anabela", "short 1", "short 1", "at least 8 characters"),
        ["the login name as password"] = ("Anabela", "anabela99", "AnaBela99", "AnaBela99", "cannot be the login name"),
        ["two passwords that differ"] = ("Anabela", "anabela", Password, Password + "!", "not the same"),
        ["a space in the login name"] = ("Anabela", "ana bela", Password, Password, "can hold only letters"),
        ["a login name too short"] = ("Anabela", "ab", Password, Password, "3 to 20 characters"),
        ["no first name"] = ("  ", "anabela", Password, Password, "Enter your first name"),
    };

    public static TheoryData<StorageEngine, string> BadSignUpRows() => Rows(BadSignUps.Keys);

    [SkippableTheory]
    [MemberData(nameof(BadSignUpRows))]
    public async Task A_refused_sign_up_says_why_keeps_the_names_drops_the_passwords_and_creates_nothing(StorageEngine engine, string name)
    {
        await using var server = await TestServer.Start(engine);
        using (var first = new Browser(server.Http.BaseAddress!))
        {
            await DesktopLogin.SignUp(first, "Ana", "ana", Password);
        }

        using var browser = new Browser(server.Http.BaseAddress!);
        var (firstName, login, password, again, message) = BadSignUps[name];
        await browser.Get("/signup");
        var before = await Snapshot.Of(server.Database);

        var response = await browser.Submit("/signup", ("first_name", firstName), ("login", login), ("password", password), ("password_again", again));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains(message, browser.Page);
        Assert.Contains($"value=\"{WebUtility.HtmlEncode(firstName.Trim())}\"", browser.Page);
        Assert.Contains($"value=\"{WebUtility.HtmlEncode(login.ToLowerInvariant())}\"", browser.Page);
        Assert.DoesNotContain(password, browser.Page);
        Assert.Equal(before, await Snapshot.Of(server.Database));
        Assert.Equal(HttpStatusCode.Redirect, (await browser.Get("/friends")).StatusCode);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Sign_in_takes_the_right_password_only_and_never_an_account_without_one(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var anonymous = await server.NewAccount("", AccountKind.Anonymous);
        using (var first = new Browser(server.Http.BaseAddress!))
        {
            await DesktopLogin.SignUp(first, "Ana", "ana", Password);
        }

        using var browser = new Browser(server.Http.BaseAddress!);
        foreach (var (login, password) in new[] { ("ana", Password + "x"), ("nobody", Password), ("", ""), ($"{anonymous.Id}", "") })
        {
            await browser.Get("/signin");
            var refused = await browser.Submit("/signin", ("login", login), ("password", password));
            Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
            Assert.Contains("The login name or the password is wrong.", browser.Page);
            Assert.Equal(HttpStatusCode.Redirect, (await browser.Get("/friends")).StatusCode);
        }

        await browser.Get("/signin");
        var signedIn = await browser.Submit("/signin", ("login", " Ana "), ("password", Password));
        Assert.Equal("/friends", signedIn.Headers.Location?.OriginalString);
        Assert.Equal(HttpStatusCode.OK, (await browser.Get("/friends")).StatusCode);
    }

    [Theory]
    [InlineData("https://evil.example/")]
    [InlineData("//evil.example/")]
    [InlineData("/\\evil.example/")]
    public async Task Sign_in_never_sends_the_browser_to_another_site(string returnUrl)
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        using var browser = new Browser(server.Http.BaseAddress!);
        await DesktopLogin.SignUp(browser, "Ana", "ana", Password);
        await browser.Open("/friends");
        await browser.Submit("/signout");

        await browser.Get("/signin?returnUrl=" + Uri.EscapeDataString(returnUrl));
        var signedIn = await browser.Submit("/signin", ("login", "ana"), ("password", Password));

        Assert.Equal("/friends", signedIn.Headers.Location?.OriginalString);
    }

    [Fact]
    public async Task Sign_in_attempts_beyond_the_limit_are_refused_even_with_the_right_password()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite, "--Server:LoginAttemptsPerMinute=3");
        using var browser = new Browser(server.Http.BaseAddress!);
        await DesktopLogin.SignUp(browser, "Ana", "ana", Password);
        await browser.Open("/friends");
        await browser.Submit("/signout");

        for (var attempt = 0; attempt < 2; attempt++)
        {
            await browser.Get("/signin");
            Assert.Equal(HttpStatusCode.BadRequest, (await browser.Submit("/signin", ("login", "ana"), ("password", "guess " + attempt))).StatusCode);
        }

        await browser.Get("/signin");
        var limited = await browser.Submit("/signin", ("login", "ana"), ("password", Password));

        Assert.Equal(HttpStatusCode.TooManyRequests, limited.StatusCode);
        Assert.Equal(HttpStatusCode.Redirect, (await browser.Get("/friends")).StatusCode);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_friend_request_by_login_name_becomes_a_friendship_when_accepted(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        using var ana = new Browser(server.Http.BaseAddress!);
        using var bruno = new Browser(server.Http.BaseAddress!);
        await DesktopLogin.SignUp(ana, "Ana", "ana", Password);
        await DesktopLogin.SignUp(bruno, "Bruno", "bruno", Password);

        await ana.Open("/friends");
        Assert.Equal(HttpStatusCode.BadRequest, (await ana.Submit("/friends/request", ("login", "nobody"))).StatusCode);
        Assert.Contains("No player has the login name &quot;nobody&quot;.", ana.Page);
        Assert.Equal(HttpStatusCode.BadRequest, (await ana.Submit("/friends/request", ("login", "ana"))).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await ana.Submit("/friends/request", ("login", "Bruno"))).StatusCode);
        Assert.Contains("Request sent to &quot;bruno&quot;.", ana.Page);
        Assert.Equal(0, await Friendships(server));

        await bruno.Open("/friends");
        Assert.Contains("Ana (ana)", bruno.Page);
        Assert.Equal(HttpStatusCode.OK, (await bruno.Submit("/friends/accept")).StatusCode);
        Assert.Contains("you are friends now", bruno.Page);
        Assert.Equal(1, await Friendships(server));

        await ana.Open("/friends");
        Assert.Contains("Bruno (bruno)", ana.Page);
        Assert.Equal(HttpStatusCode.OK, (await ana.Submit("/friends/request", ("login", "bruno"))).StatusCode);
        Assert.Contains("are friends already", ana.Page);
        Assert.Equal(1, await Friendships(server));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_declined_request_leaves_no_friendship_and_may_be_sent_again(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        using var ana = new Browser(server.Http.BaseAddress!);
        using var bruno = new Browser(server.Http.BaseAddress!);
        await DesktopLogin.SignUp(ana, "Ana", "ana", Password);
        await DesktopLogin.SignUp(bruno, "Bruno", "bruno", Password);
        await ana.Open("/friends");
        await ana.Submit("/friends/request", ("login", "bruno"));

        await bruno.Open("/friends");
        Assert.Equal(HttpStatusCode.OK, (await bruno.Submit("/friends/decline")).StatusCode);
        Assert.Contains("Request declined.", bruno.Page);
        Assert.DoesNotContain("Ana (ana)", bruno.Page);
        Assert.Equal(0, await Friendships(server));

        await ana.Open("/friends");
        await ana.Submit("/friends/request", ("login", "bruno"));
        Assert.Contains("Request sent to &quot;bruno&quot;.", ana.Page);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Two_players_who_ask_each_other_are_friends_at_once(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        using var ana = new Browser(server.Http.BaseAddress!);
        using var bruno = new Browser(server.Http.BaseAddress!);
        await DesktopLogin.SignUp(ana, "Ana", "ana", Password);
        await DesktopLogin.SignUp(bruno, "Bruno", "bruno", Password);

        await ana.Open("/friends");
        await ana.Submit("/friends/request", ("login", "bruno"));
        await bruno.Open("/friends");
        await bruno.Submit("/friends/request", ("login", "ana"));

        Assert.Contains("you are friends now", bruno.Page);
        Assert.Equal(1, await Friendships(server));
        Assert.Equal(0, await server.Database.InTransaction((c, t) => Dapper.SqlMapper.ExecuteScalarAsync<long>(c, "SELECT COUNT(*) FROM friend_requests", transaction: t)));
    }

    /// <summary>Every form posted by a signed-in browser without its antiforgery token, or with another session's.</summary>
    public static readonly Dictionary<string, (string Action, (string, string)[] Fields)> Forms = new()
    {
        ["sign-up"] = ("/signup", [("first_name", "Carla"), ("login", "carla"), ("password", Password), ("password_again", Password)]),
        ["sign-in"] = ("/signin", [("login", "ana"), ("password", Password)]),
        ["sign-out"] = ("/signout", []),
        ["friend request"] = ("/friends/request", [("login", "carla")]),
        ["accept"] = ("/friends/accept", [("from", "BRUNO")]),
        ["decline"] = ("/friends/decline", [("from", "BRUNO")]),
        ["photo"] = ("/account/photo", [("photo", "not a file")]),
        ["let the game in"] = ("/oauth/authorize", [("response_type", "code"), ("client_id", "bisca-desktop"), ("redirect_uri", "http://127.0.0.1:5555/cb"), ("code_challenge", new string('a', 43)), ("code_challenge_method", "S256"), ("state", "s1"), ("decision", "allow")]),
    };

    public static TheoryData<StorageEngine, string, bool> FormRows()
    {
        var rows = new TheoryData<StorageEngine, string, bool>();
        foreach (var engine in new[] { StorageEngine.Sqlite, StorageEngine.Postgres })
        {
            foreach (var name in Forms.Keys)
            {
                rows.Add(engine, name, false);
                rows.Add(engine, name, true);
            }
        }

        return rows;
    }

    [SkippableTheory]
    [MemberData(nameof(FormRows))]
    public async Task A_form_without_its_own_antiforgery_token_is_refused_and_changes_nothing(StorageEngine engine, string name, bool foreignToken)
    {
        await using var server = await TestServer.Start(engine);
        using var ana = new Browser(server.Http.BaseAddress!);
        using var bruno = new Browser(server.Http.BaseAddress!);
        await DesktopLogin.SignUp(ana, "Ana", "ana", Password);
        await DesktopLogin.SignUp(bruno, "Bruno", "bruno", Password);
        using (var carla = new Browser(server.Http.BaseAddress!))
        {
            await DesktopLogin.SignUp(carla, "Carla2", "carla", Password);
        }

        await bruno.Open("/friends");
        await bruno.Submit("/friends/request", ("login", "ana"));
        var brunoId = await server.Database.InTransaction((c, t) => AccountStore.FindByLogin(c, t, "bruno"));
        await ana.Open("/friends");
        var before = await Snapshot.Of(server.Database);

        var (action, fields) = Forms[name];
        var sent = fields.Select(f => f.Item2 == "BRUNO" ? (f.Item1, $"{brunoId}") : f).ToList();
        if (foreignToken)
        {
            sent.Add(("__RequestVerificationToken", System.Text.RegularExpressions.Regex.Match(bruno.Page, "name=\"__RequestVerificationToken\" value=\"([^\"]+)\"").Groups[1].Value));
        }

        var response = await ana.Post(action, sent.ToArray());

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Contains("This form has expired", ana.Page);
        Assert.Equal(before, await Snapshot.Of(server.Database));
        Assert.Equal(HttpStatusCode.OK, (await ana.Get("/friends")).StatusCode);
        Assert.Contains("Bruno (bruno)", ana.Page);
    }

    private static Task<long> Friendships(TestServer server) =>
        server.Database.InTransaction((c, t) => Dapper.SqlMapper.ExecuteScalarAsync<long>(c, "SELECT COUNT(*) FROM friendships", transaction: t));

    private static TheoryData<StorageEngine, string> Rows(IEnumerable<string> names)
    {
        var rows = new TheoryData<StorageEngine, string>();
        foreach (var engine in new[] { StorageEngine.Sqlite, StorageEngine.Postgres })
        {
            foreach (var name in names)
            {
                rows.Add(engine, name);
            }
        }

        return rows;
    }
}
