/*
 * Plays whole games, each a PlayerAtTheGame with its own profile folder, mostly against a
 * TestServer started inside the test. The usual path is sign up, main menu, login from the
 * settings, then Until, which runs the game until a condition on its state holds, and only then
 * the asserts. What a login leaves behind sits in the profile folder, so building a second game on
 * the same folder stands for a restart. PlayUntilAHandCounts plays on until a hand is reported,
 * while WaitUntil polls the server without running any game.
 */
using System.Net;
using Bisca.Game;
using Bisca.Platform.Social;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.GameClient;

/// <summary>Whole games log in on the real server through the browser, show who they are, report their hands, and log out.</summary>
public sealed class LoginAtTheGameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees another's remembered
    /// login or preferences.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bisca-game-login-").FullName;

    /// <summary>
    /// Runs after the test method has ended, when its using declarations have already disposed the
    /// games and the server.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task Two_players_log_in_through_the_browser_see_their_names_photos_and_points_and_a_won_hand_counts()
    {
        // Declared before the games so that it is disposed after them: a game still closing has
        // its server.
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        using var ana = new PlayerAtTheGame(server.Http.BaseAddress!, Directory.CreateDirectory(Path.Combine(folder, "ana")).FullName);
        using var rui = new PlayerAtTheGame(server.Http.BaseAddress!, Directory.CreateDirectory(Path.Combine(folder, "rui")).FullName);
        await ana.SignUp("Ana", "ana.lopes", "a long password 1");
        await rui.SignUp("Rui", "rui.silva", "another password 2");

        foreach (var (player, name) in new[] { (ana, "Ana"), (rui, "Rui") })
        {
            player.ToMainMenu();
            player.LogInFromSettings();
            // Being logged in is not enough here: the asserts on the points and on IdPlayer need
            // the record too, and a positive IdPlayer is the sign that it has arrived.
            player.Until(() => player.LoggedIn && player.Game.Preferences.GetInt("IdPlayer") > 0, name + " logged in with a record");
            Assert.Equal(name, player.HeaderName);
            Assert.Equal((FacebookManager.PhotoSide, FacebookManager.PhotoSide), (player.HeaderPhoto!.Picture!.Width, player.HeaderPhoto.Picture.Height));
            Assert.False(player.Social.ButtonLoginSetting.Active);
            Assert.Equal("0", player.HeaderPoints);
        }

        Assert.NotEqual(ana.Game.Preferences.GetInt("IdPlayer"), rui.Game.Preferences.GetInt("IdPlayer"));

        // Ana plays Nhô Zidu until she wins or draws a hand: the backend counts it and her header shows its points.
        PlayUntilAHandCounts(ana);
        var won = ana.Game.Manager.pontosganhos;
        // A draw is 60 of the deck's 120 points and a win is more, so a hand that counts lies
        // between the two, ends included.
        Assert.InRange(won, 60, 120);
        ana.Until(() => ana.HeaderPoints == won.ToString(System.Globalization.CultureInfo.InvariantCulture), "the won points in the header");
        // The hand may have been won or drawn, so the sum is checked: exactly one of the two
        // counters must have gone up by one.
        Assert.Equal(1, ana.Game.Preferences.GetInt("VitoriaOnline") + ana.Game.Preferences.GetInt("EmpateOnline"));
        Assert.Equal(won, ana.Game.Preferences.GetInt("Pont4Online"));

        // Rui's record is his own.
        Assert.Equal("0", rui.HeaderPoints);
        Assert.Equal(0, rui.Game.Preferences.GetInt("VitoriaOnline"));
    }

    [Fact]
    public async Task A_restart_stays_logged_in_without_the_browser_and_logout_forgets_the_login_everywhere()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var profile = Directory.CreateDirectory(Path.Combine(folder, "ana")).FullName;
        string token, userId;
        // The block disposes the first game before the second opens the same profile; the token
        // and user id are carried out of it for the check at the server.
        using (var first = new PlayerAtTheGame(server.Http.BaseAddress!, profile))
        {
            await first.SignUp("Ana", "ana.lopes", "a long password 1");
            first.ToMainMenu();
            first.LogInFromSettings();
            first.Until(() => first.LoggedIn, "logged in");
            (token, userId) = new RememberedLogin(first.RememberedPath).Read()!;
            // Unix file modes do not exist on Windows, where GetUnixFileMode throws. Elsewhere
            // only the owner may read or write the remembered token.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first.RememberedPath));
            }

            // The token belongs in the remembered login alone, so neither the preferences nor the
            // log may contain it.
            Assert.DoesNotContain(token, File.ReadAllText(first.PreferencesPath));
            Assert.DoesNotContain(token, first.LogText);
        }

        using var again = new PlayerAtTheGame(server.Http.BaseAddress!, profile);
        again.ToMainMenu();
        again.Until(() => again.LoggedIn, "logged in again after the restart");
        Assert.Equal("Ana", again.HeaderName);
        // No address was opened, which proves that the login came from the remembered file and not
        // from a second trip through the browser.
        Assert.Empty(again.Services.OpenedAddresses);

        again.Press("TabSettings");
        again.Press("SairConta");
        // The game's own side of the logout is asserted straight after the press; the server's
        // side is polled for below, as nothing here tells when the revocation has reached it.
        Assert.True(again.Social.ButtonLoginSetting.Active);
        Assert.False(again.Social.ButtonLogout.Active);
        Assert.NotEqual("Ana", again.HeaderName);
        Assert.Null(again.HeaderPhoto);
        Assert.False(File.Exists(again.RememberedPath));

        // The server refuses the token from then on.
        await WaitUntil(async () => (await server.Send(GameRequests.GetDados("0", userId, token))).StatusCode == HttpStatusCode.Unauthorized, "the token revoked");
    }

    [Fact]
    public async Task A_login_closed_in_the_browser_changes_nothing_and_sends_nothing_to_the_backend()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        using var ana = new PlayerAtTheGame(server.Http.BaseAddress!, Directory.CreateDirectory(Path.Combine(folder, "ana")).FullName) { AllowsTheGame = false };
        await ana.SignUp("Ana", "ana.lopes", "a long password 1");
        ana.ToMainMenu();
        // The log so far holds the sign-up's requests. Its length is used below to cut them off,
        // so that only what the refused login caused is searched.
        var before = server.Log.ToString();
        ana.LogInFromSettings();
        ana.Until(() => ana.Social.loginCaptions[1].key == "loginfacebook" && !ana.Game.Social.LoggingIn, "the login given up");
        // One opened address shows that the login did get as far as the browser and was given up
        // there, not before.
        Assert.Single(ana.Services.OpenedAddresses);
        Assert.True(ana.Social.ButtonLoginSetting.Active);
        Assert.False(File.Exists(ana.RememberedPath));
        Assert.DoesNotContain("Player.php", server.Log.ToString()[before.Length..]);
    }

    [Fact]
    public void With_nothing_at_the_server_address_the_login_buttons_say_so_in_the_players_language_and_no_browser_opens()
    {
        using var ana = new PlayerAtTheGame(Social.Ports.Closed(), folder);
        ana.ToMainMenu();
        // Set by hand because the game would otherwise run in the device's language, and the text
        // checked below is Portuguese.
        ana.Game.LanguageManager.LoadLanguageSettings("portuguese");
        ana.LogInFromSettings();
        ana.Until(() => !ana.Game.Social.LoggingIn, "the login given up");
        Assert.All(ana.Social.loginCaptions, caption => Assert.Equal("serverunreachable", caption.key));
        // Gives the game a frame to bring the label's text in line with its new key before the
        // text is read.
        ana.Host.Step();
        Assert.Equal(ana.Game.Localization.GetLocalizedValue("serverunreachable"), ana.Social.ButtonLoginSetting.Child(0).Label!.Text);
        // The comparison above would also hold if both sides were in the wrong language; the first
        // word pins it to Portuguese.
        Assert.StartsWith("Servidor", ana.Social.ButtonLoginSetting.Child(0).Label!.Text);
        Assert.Empty(ana.Services.OpenedAddresses);

        // The offline game is as it was: a match against Nhô Zidu starts.
        Assert.True(ana.Host.Click(ana.Menu.panelSettings.Require("Voltar")));
        ana.Host.AdvanceSeconds(1);
        Assert.True(ana.Host.Click(ana.Menu.menuPrincipal.Require("Treino")));
        ana.Host.AdvanceSeconds(1);
        Assert.True(ana.Host.Click(ana.Menu.menuPrincipal.Require("PainelTreino").Require("Modo4")));
        Assert.True(ana.Host.Click(ana.Menu.menuPrincipal.Require("Serie1")));
        ana.Until(() => ana.Game.Manager.canPlay, "the first hand dealt");
    }

    /// <summary>
    /// Series of five 4-card hands, the leftmost card always, until a hand that does not end its
    /// series is won or drawn: the hands the game reports. Then player 1 stops playing.
    /// </summary>
    private static void PlayUntilAHandCounts(PlayerAtTheGame player)
    {
        var menu = player.Menu;
        // After a login the settings may still be open over the menu, so they are closed first; a
        // game already at the menu skips this.
        if (menu.panelSettings.ActiveInHierarchy)
        {
            Assert.True(player.Host.Click(menu.panelSettings.Require("Voltar")));
            player.Host.AdvanceSeconds(1);
        }

        var m = player.Game.Manager;
        // The automatic player lives in the game's loop, so it plays only while Until runs frames.
        var autoPlayer = player.Game.Loop.Add(new AutoPlayer(player.Game, 0.05));
        Assert.True(player.Host.Click(menu.menuPrincipal.Require("Treino")));
        player.Host.AdvanceSeconds(1);
        Assert.True(player.Host.Click(menu.menuPrincipal.Require("PainelTreino").Require("Modo4")));
        Assert.True(player.Host.Click(menu.menuPrincipal.Require("Serie5")));
        // Leaves by the return or by a failed assert. A series that ends with nothing reported,
        // say the first, passes the check with series at 1, is followed by a new one and makes
        // series 2; the thirtieth such series fails the test.
        for (var series = 1; ; series++)
        {
            player.Until(() => m.panelWin.Active || player.Game.Player.Relatorios.Count > 0, "a reported hand or the series' end", seconds: 120);
            // Looked at before the end panel, so a reported hand counts even if the panel is up as
            // well.
            if (player.Game.Player.Relatorios.Count > 0)
            {
                // Without this the game would play on, and a second counted hand would change the
                // points and counters the caller is about to check.
                player.Game.Loop.Remove(autoPlayer);
                Assert.Equal(["pontos4"], player.Game.Player.Relatorios);
                return;
            }

            Assert.True(series < 30, "thirty series without a won or drawn hand");
            Assert.True(player.Host.Click(m.panelWin.Child(0).Child(Bisca.Game.Scenes.ResultPanel.GroupA).Require("JogarDeNovo")));
            // The old panel has to be gone before the loop comes round, or it would be taken for
            // the end of the new series.
            player.Until(() => !m.panelWin.Active, "a new series");
        }
    }

    /// <summary>
    /// Polls in real time, for at most 30 seconds. No game's frames run meanwhile, so the condition
    /// must be able to come true without them.
    /// </summary>
    private static async Task WaitUntil(Func<Task<bool>> condition, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!await condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "never: " + what);
            await Task.Delay(20);
        }
    }
}
