using System.Text.Json;
using Bisca.Platform.Social;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Social;
using Bisca.Server.Tests.Support;
using Microsoft.Playwright;

namespace Bisca.Server.Tests.BrowserLogin;

/// <summary>
/// The game's login with a real Chromium on the other side: a person signs up on the account
/// pages, then signs in again in a browser of their own, and each time the game ends logged in.
/// Without JavaScript too, as the pages are drawn by the server.
/// </summary>
public sealed class RealBrowserLoginTests(Chromium chromium) : IClassFixture<Chromium>
{
    private const string Password = "a long password 1";

    private readonly GameLoop game = new();

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_player_signs_up_in_the_browser_the_game_opens_and_later_signs_in_from_a_fresh_browser(bool javaScript)
    {
        Chromium.Require();
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var service = server.Http.BaseAddress!;

        // Typed with an accent, as a real first name would be, to come back through the form's encoding.
        var signedUp = await LogIn(service, javaScript, AccountSteps.SignUp("Lúcia", "lucia.fonseca", Password));
        using var graph = new GraphClient(service, null, game.Post) { AccessToken = signedUp.AccessToken };
        var me = game.Until(graph.Me("first_name"));
        Assert.Null(me.Error);
        var meJson = JsonDocument.Parse(me.Json).RootElement;
        Assert.Equal("Lúcia", meJson.GetProperty("first_name").GetString());
        Assert.Equal(signedUp.UserId, meJson.GetProperty("id").GetString());

        var signedIn = await LogIn(service, javaScript, AccountSteps.SignIn("lucia.fonseca", Password));
        Assert.Equal(signedUp.UserId, signedIn.UserId);
        Assert.NotEqual(signedUp.AccessToken, signedIn.AccessToken);
    }

    [SkippableFact]
    public async Task A_whole_game_at_the_other_end_of_the_redirect_is_logged_in_and_shows_the_name_typed_in_the_browser()
    {
        Chromium.Require();
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        await using var person = await chromium.NewPerson();
        var window = new ChromiumWindow(person, AccountSteps.SignUp("Lúcia", "lucia.fonseca", Password));
        var folder = Directory.CreateTempSubdirectory("bisca-browser-game-").FullName;
        try
        {
            using var player = new GameClient.PlayerAtTheGame(server.Http.BaseAddress!, folder, browser: window);
            player.ToMainMenu();
            player.LogInFromSettings();
            await window.Done();
            player.Until(() => player.LoggedIn, "the game logged in");
            Assert.Equal("Lúcia", player.HeaderName);
            Assert.True(File.Exists(player.RememberedPath));
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // The log's last line may still be landing; a temporary folder left behind harms nothing.
            }
        }
    }

    /// <summary>The game's login, with a person of their own at the browser it opens.</summary>
    private async Task<LoginAnswer> LogIn(Uri service, bool javaScript, Func<IPage, Uri, Task> steps)
    {
        await using var person = await chromium.NewPerson(javaScript);
        var window = new ChromiumWindow(person, steps);
        using var login = new SocialLogin(service, window, null, game.Post);
        var answer = login.Login();
        try
        {
            await window.Done();
        }
        catch
        {
            // Or the login would wait on its port for minutes after the test has failed.
            answer.Cancel();
            throw;
        }

        game.Until(answer);
        Assert.Null(answer.Error);
        Assert.NotEmpty(answer.AccessToken);
        Assert.NotEmpty(answer.UserId);
        return answer;
    }
}
