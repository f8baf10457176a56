/*
 * Runs SocialLogin, RememberedLogin and GraphClient against a started TestServer, with
 * PlayerBrowser playing the player's part in the browser. A login opens the browser, which is
 * redirected to a loopback port of the game, and the answer reaches the test through the inbox of
 * GameLoop, so game.Until must run frames for it. The token from that answer is stored in a file,
 * read back and given to the queries. The other tests cover logins that cannot finish and
 * remembered files that are garbled or too widely readable.
 */
using System.Text.Json;
using Bisca.Platform.Logging;
using Bisca.Platform.Social;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.Social;

/// <summary>The game's social client against the real server: login, remembered login, queries, logout.</summary>
public sealed class SocialClientTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each starts with an empty
    /// directory, log and inbox count.
    /// </summary>
    private readonly string profile = Directory.CreateTempSubdirectory("bisca-social-").FullName;
    private readonly GameLog log = new(toConsole: false);
    private readonly GameLoop game = new();

    public void Dispose() => Directory.Delete(profile, recursive: true);

    [Fact]
    public async Task The_game_logs_in_through_the_browser_remembers_it_queries_and_logs_out()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var service = server.Http.BaseAddress!;
        using var pages = new Browser(service);
        // Signing up through the same cookie-keeping browser leaves it signed in, which the
        // authorize page needs later.
        await DesktopLogin.SignUp(pages, "Ana", "ana.lopes", "a long password 1");
        var browser = new PlayerBrowser(pages, InBrowser.LetTheGameIn);
        using var login = new SocialLogin(service, browser, log, game.Post);

        var answer = game.Until(login.Login());
        Assert.Null(answer.Error);
        Assert.NotEmpty(answer.AccessToken);
        Assert.Contains("go back to the game", await browser.GamePage);
        Assert.False(Ports.Listening(PlayerBrowser.RedirectUriOf(await browser.Opened)), "the login's port is still open");

        // Remembered in a file of its own, owner-only, and read back as the next start would.
        var path = Path.Combine(profile, "social", "login.json");
        // Writing and reading go through separate RememberedLogin instances, so the value read
        // back has to come from the file and not from memory.
        Assert.True(new RememberedLogin(path, log).Write(new RememberedLogin.Login(answer.AccessToken, answer.UserId)));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        Assert.Contains(answer.AccessToken, await File.ReadAllTextAsync(path));
        // The search covers the whole profile, so a temporary file left behind by the write would
        // fail here.
        Assert.Equal([path], Directory.GetFiles(profile, "*", SearchOption.AllDirectories));
        var remembered = new RememberedLogin(path, log).Read();
        Assert.Equal(new RememberedLogin.Login(answer.AccessToken, answer.UserId), remembered);

        // The client gets the token read from the file, so the queries below also prove that the
        // stored token works.
        using var graph = new GraphClient(service, log, game.Post) { AccessToken = remembered!.AccessToken };
        var me = game.Until(graph.Me("first_name"));
        Assert.Null(me.Error);
        var meJson = JsonDocument.Parse(me.Json).RootElement;
        Assert.Equal("Ana", meJson.GetProperty("first_name").GetString());
        Assert.Equal(answer.UserId, meJson.GetProperty("id").GetString());

        var picture = game.Until(graph.Picture(answer.UserId, 40, 30));
        Assert.Null(picture.Error);
        // Width and height differ, so swapping them would be noticed.
        Assert.Equal((40, 30), (picture.Picture!.Width, picture.Picture.Height));

        // A friend, their picture from the address in the friends reply, and an app request to them.
        var bruno = await server.NewAccount("bruno");
        await server.Befriend(new TestServer.Account(long.Parse(answer.UserId), 0, ""), bruno);
        var friends = game.Until(graph.Friends());
        Assert.Null(friends.Error);
        var friend = JsonDocument.Parse(friends.Json).RootElement.GetProperty("friends").GetProperty("data").EnumerateArray().Single();
        Assert.Equal($"{bruno.Id}", friend.GetProperty("id").GetString());
        var friendPicture = game.Until(graph.PictureAt(friend.GetProperty("picture").GetProperty("data").GetProperty("url").GetString()!));
        Assert.Null(friendPicture.Error);
        Assert.Equal((50, 50), (friendPicture.Picture!.Width, friendPicture.Picture.Height));
        Assert.Null(game.Until(graph.SendAppRequest([$"{bruno.Id}"], "Come and play")).Error);
        // App requests are read by the one who receives them, so this client carries Bruno's
        // token.
        using var brunoGraph = new GraphClient(service, log, game.Post) { AccessToken = bruno.Token };
        var received = game.Until(brunoGraph.AppRequests());
        Assert.Equal("Come and play", JsonDocument.Parse(received.Json).RootElement.GetProperty("data")[0].GetProperty("message").GetString());

        // Logout: the service refuses the token from then on, at once and without retries, and the file is gone.
        Assert.Null(game.Until(login.Logout(answer.AccessToken)).Error);
        Assert.True(new RememberedLogin(path, log).Delete());
        Assert.False(File.Exists(path));
        Assert.Null(new RememberedLogin(path, log).Read());
        // This client still holds the old token, so the query does reach the server and is refused
        // there.
        var refused = game.Until(graph.Me("first_name"));
        Assert.Equal("HTTP 401", refused.Error);
        Assert.Equal(1, refused.Attempts);
        Assert.Contains("OAuthException", refused.Json);

        Assert.DoesNotContain(log.Lines, line => line.Contains(answer.AccessToken) || line.Contains(bruno.Token));

        // Login, seven queries and logout: every answer came through the frame loop's inbox.
        Assert.Equal(9, game.Posted);
    }

    /// <summary>
    /// The columns are what the browser does, whether the server is down, whether the game cancels,
    /// and the expected error. The flags tell apart rows with the same browser: NeverAnswer ends in
    /// TimedOut or, when the game cancels, in Cancelled; a made-up code ends in Refused or, with
    /// the server down, in Unreachable.
    /// </summary>
    public static TheoryData<InBrowser, bool, bool, string> Refusals => new()
    {
        { InBrowser.PressCancel, false, false, SocialErrors.Denied },
        { InBrowser.AnswerWithAnotherState, false, false, SocialErrors.WrongState },
        { InBrowser.NeverAnswer, false, false, SocialErrors.TimedOut },
        { InBrowser.NeverAnswer, false, true, SocialErrors.Cancelled },
        { InBrowser.SendACodeOfItsOwn, false, false, SocialErrors.Refused },
        { InBrowser.SendACodeOfItsOwn, true, false, SocialErrors.Unreachable },
        { InBrowser.CannotOpen, false, false, SocialErrors.NoBrowser },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task A_login_that_cannot_finish_ends_in_an_error_and_leaves_nothing_listening(InBrowser does, bool serverDown, bool gameCancels, string error)
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        using var pages = new Browser(server.Http.BaseAddress!);
        await DesktopLogin.SignUp(pages, "Ana", "ana.lopes", "a long password 1");
        var browser = new PlayerBrowser(pages, does);
        // Only the row that expects a timeout gets the short wait. The others get 30 seconds, so
        // that the timeout does not come before the error they are about.
        var waitFor = does == InBrowser.NeverAnswer && !gameCancels ? TimeSpan.FromMilliseconds(300) : TimeSpan.FromSeconds(30);
        using var login = new SocialLogin(serverDown ? Ports.Closed() : server.Http.BaseAddress!, browser, log, game.Post, waitFor);

        var answer = login.Login();
        if (gameCancels)
        {
            // Cancelling only after the browser was opened makes sure that a login already under
            // way is the one cancelled.
            await browser.Opened.WaitAsync(TimeSpan.FromSeconds(30));
            answer.Cancel();
        }

        game.Until(answer);
        Assert.Equal(error, answer.Error);
        // A failed login leaves empty strings here, not null.
        Assert.Equal(("", ""), (answer.AccessToken, answer.UserId));
        Assert.Contains(log.Lines, line => line == "Social: login failed: " + error);
        if (serverDown)
        {
            // Nothing answers there: the browser is never sent to a page that cannot load.
            Assert.False(browser.Opened.IsCompleted);
            // Opened never completes in this case, so awaiting it further down would hang.
            return;
        }

        // NeverAnswer follows no redirect and CannotOpen throws before a page is fetched, so in
        // both cases GamePage stays empty.
        if (does is not (InBrowser.NeverAnswer or InBrowser.CannotOpen))
        {
            Assert.Contains("did not finish", await browser.GamePage);
        }

        // This works for CannotOpen too, because PlayerBrowser completes Opened before it throws.
        Assert.False(Ports.Listening(PlayerBrowser.RedirectUriOf(await browser.Opened)), "the login's port is still open");
    }

    /// <summary>
    /// The first row writes no file. The others are cut-off JSON, an array instead of an object, a
    /// login without a user id, one with an empty token, and text that is not JSON.
    /// </summary>
    public static TheoryData<string, bool> RememberedFiles => new()
    {
        { "", false },
        { "{\"access_token\":\"abc\"", true },
        { "[1,2,3]", true },
        { "{\"access_token\":\"abc\"}", true },
        { "{\"access_token\":\"\",\"user_id\":\"5\"}", true },
        { "\u0000\u00ff garbage", true },
    };

    [Theory]
    [MemberData(nameof(RememberedFiles))]
    public void A_garbled_remembered_login_reads_as_logged_out_with_a_log_line(string content, bool exists)
    {
        var path = Path.Combine(profile, "login.json");
        if (exists)
        {
            File.WriteAllText(path, content);
        }

        Assert.Null(new RememberedLogin(path, log).Read());
        // The flag is also the expected outcome: a missing file is the normal logged-out state and
        // logs nothing, while a file that cannot be used must leave a line.
        Assert.Equal(exists, log.Lines.Any(line => line.Contains("remembered login could not be read")));
    }

    [SkippableFact]
    public void A_remembered_login_written_over_a_wider_file_is_owner_only_and_replaces_it()
    {
        if (OperatingSystem.IsWindows())
        {
            // Skip.If throws, so the return is not reached at run time. It shows the platform
            // analyzer that the Unix-only calls below do not run on Windows.
            Skip.If(true, "Unix file modes");
            return;
        }

        var path = Path.Combine(profile, "login.json");
        File.WriteAllText(path, "old");
        // Read and write for owner, group and others. The mode is set explicitly because the one a
        // new file gets depends on the umask.
        File.SetUnixFileMode(path, (UnixFileMode)0b110_110_110);
        var store = new RememberedLogin(path, log);

        Assert.True(store.Write(new RememberedLogin.Login("t0ken", "7")));

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(new RememberedLogin.Login("t0ken", "7"), store.Read());
        // Only the login file may remain, so a write that goes through a second file has to clean
        // up after itself.
        Assert.Equal([path], Directory.GetFiles(profile));
    }
}
