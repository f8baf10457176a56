using System.Diagnostics;
using Bisca.Game;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.GameClient;

/// <summary>
/// A person at a whole game, headless, with a profile folder of their own and a browser that
/// keeps its cookies: what they see in the menus, and what they do there.
/// </summary>
internal sealed class PlayerAtTheGame : IDisposable
{
    private readonly Browser pages;
    // Filled from the login's worker, read by the test's thread.
    private readonly System.Collections.Concurrent.ConcurrentQueue<Task> browsing = new();

    /// <param name="browser">The system browser the game opens; by default a cookie-keeping client that follows the login.</param>
    /// <param name="patient">
    /// The online waits (the opponent's silence, a room alone) and the ranking's wait for the friends' photos last for ever: the test's clock
    /// runs far ahead of the network, so they would end matches a slow machine is still playing.
    /// </param>
    /// <param name="rooms">Where the game finds the rooms; the server's own address unless given (a proxy, say).</param>
    public PlayerAtTheGame(Uri server, string folder, string profile = "player", int seed = 1, Bisca.Platform.Services.IBrowser? browser = null, bool patient = true, Uri? rooms = null)
    {
        Folder = folder;
        Server = server;
        pages = new Browser(server);
        Services = new HeadlessServices();
        Services.OnOpen = browser != null ? browser.Open : url => browsing.Enqueue(Task.Run(() => FollowLogin(new Uri(url))));
        PreferencesPath = Path.Combine(folder, profile + ".json");
        (Game, Host) = Bisca.Game.Game.CreateHeadless(
            new GameOptions
            {
                Scene = GameScene.Table,
                Seed = seed,
                PreferencesPath = PreferencesPath,
                LogPath = Path.Combine(folder, profile + ".log"),
                LogToConsole = false,
                QuickAnimations = true,
                ServerAddress = server.AbsoluteUri,

                // The test server has its rooms on its one address.
                RoomServerAddress = (rooms ?? server).AbsoluteUri,
                PeerSilenceSeconds = patient ? 1_000_000_000 : new GameOptions().PeerSilenceSeconds,
                WaitAloneSeconds = patient ? 1e9 : new GameOptions().WaitAloneSeconds,
                FriendPhotosWaitSeconds = patient ? 1e9 : new GameOptions().FriendPhotosWaitSeconds,
            },
            Services);
    }

    public string Folder { get; }
    public Uri Server { get; }
    public string PreferencesPath { get; }
    public string RememberedPath => Path.ChangeExtension(PreferencesPath, ".login");
    public HeadlessServices Services { get; }
    public Bisca.Game.Game Game { get; }
    public HeadlessHost Host { get; }

    /// <summary>What the browser does when the game opens it on the sign-in: let the game in, or close the tab.</summary>
    public bool AllowsTheGame { get; set; } = true;

    public FacebookManager Social => Game.FacebookManager;
    public MenuManager Menu => Game.MenuManager;

    public string HeaderName => Menu.panelMenu.Child(0).Child(1).Label!.Text;
    public Sprite? HeaderPhoto => Menu.panelMenu.Child(0).Child(0).Image!.Sprite;
    public string HeaderPoints => Menu.panelMenu.Child(0).Child(3).Label!.Text;
    public string LogText => File.Exists(Path.Combine(Folder, "player.log")) ? File.ReadAllText(Path.Combine(Folder, "player.log")) : "";

    public Task SignUp(string firstName, string login, string password) => DesktopLogin.SignUp(pages, firstName, login, password);

    /// <summary>Signs in on the pages with an account made earlier, in a browser that forgot its cookies.</summary>
    public async Task SignIn(string login, string password)
    {
        await pages.Get("/signin");
        var response = await pages.Submit("/signin", ("login", login), ("password", password));
        Assert.True(response.StatusCode == System.Net.HttpStatusCode.Redirect, $"{(int)response.StatusCode}: {pages.Page}");
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; a bounded wait in real time, not a measurement.</summary>
    public void Until(Func<bool> condition, string what, int seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            foreach (var failed in browsing.Where(t => t.IsFaulted))
            {
                throw failed.Exception!;
            }

            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), "never: " + what);
            Thread.Yield();
            Host.Step();
        }
    }

    /// <summary>From the start to the main menu; on a first run through the language panel to the login panel's "Not now".</summary>
    public void ToMainMenu()
    {
        Until(() => Menu.panelChooseLanguage.ActiveInHierarchy || Menu.panelMenu.ActiveInHierarchy, "the menus after loading");
        if (Menu.panelChooseLanguage.ActiveInHierarchy)
        {
            Game.Preferences.SetInt(MenuManager.TutorialKey, 1);
            Press("Seguinte");
            Press("AgoraNao");
        }

        Until(() => Menu.panelMenu.ActiveInHierarchy && !Menu.menuPrincipal.Child(5).ActiveInHierarchy, "the main menu");
    }

    /// <summary>Clicks a shown button of the menus by name and lets its slide end.</summary>
    public void Press(string name) => Click(Menu.menuPrincipal.Require(name));

    /// <summary>Clicks a button once it is shown and clickable, and lets its slide end.</summary>
    public void Click(Node button)
    {
        Until(() => HeadlessHost.CanClick(button), "'" + button.Name + "' clickable");
        Assert.True(Host.Click(button));
        Host.AdvanceSeconds(1);
    }

    /// <summary>The settings panel's login, then the browser, until the header shows a name.</summary>
    public void LogInFromSettings()
    {
        Press("TabSettings");
        Press("Entrar");
    }

    public bool LoggedIn => Social.ButtonLogout.Active && Social.namePlayer.Length > 0 && HeaderPhoto?.Picture != null;

    public void Dispose()
    {
        Game.Dispose();
        pages.Dispose();
    }

    private async Task FollowLogin(Uri authorize)
    {
        Uri toGame;
        if (AllowsTheGame)
        {
            toGame = await DesktopLogin.Consent(pages, authorize.PathAndQuery);
        }
        else
        {
            await pages.Open(authorize.PathAndQuery);
            toGame = Browser.Location(await pages.Submit("/oauth/authorize", ("decision", "deny")))!;
        }

        using var http = new HttpClient();
        await http.GetStringAsync(toGame);
    }
}
