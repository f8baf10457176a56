using System.Diagnostics;
using System.Text.Json;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;
using static Bisca.Game.Ranking;

namespace Bisca.Game.Tests;

/// <summary>
/// A headless game that starts logged in (a login remembered from an earlier run) against a
/// <see cref="BackendStandIn"/>, with helpers to give it friends and read its ranking boards.
/// </summary>
internal sealed class LoggedInGame : IDisposable
{
    public const string UserId = "7";
    public const string Token = "token-of-seven";

    private readonly string folder = Directory.CreateTempSubdirectory("bisca-ranking-").FullName;

    public LoggedInGame(BackendStandIn server)
    {
        Server = server;
        Remember();
        (Game, Host) = Game.CreateHeadless(new GameOptions
        {
            Scene = GameScene.Table,
            Seed = 1,
            InMemoryPreferences = true,
            LogToConsole = false,
            QuickAnimations = true,
            ServerAddress = server.Address,
            RememberedLoginPath = RememberedPath,
        });
        UntilLoggedIn();
    }

    public BackendStandIn Server { get; }
    public Game Game { get; }
    public HeadlessHost Host { get; }
    public Manager M => Game.Manager;
    private string RememberedPath => Path.Combine(folder, "player.login");

    /// <summary>Runs frames until <paramref name="condition"/> holds; a bounded wait in real time, not a measurement.</summary>
    public void Until(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "never: " + what);
            Thread.Yield();
            Host.Step();
        }
    }

    /// <summary>The name, the photo and the record are in, as after any login.</summary>
    public void UntilLoggedIn() => Until(
        () => Game.FacebookManager.namePlayer.Length > 0 && Game.FacebookManager.playerPhoto != null && Game.Preferences.HasKey("IdPlayer"),
        "the logged-in player's name, photo and record");

    /// <summary>
    /// A login in the same run: the kit takes a login again as it does at start, and the game
    /// goes through its logged-in sequence.
    /// </summary>
    public void LogInAgain()
    {
        Game.Preferences.DeleteKey("IdPlayer");
        Remember();
        Game.Social.Init(Game.FacebookManager.SetInit);
        UntilLoggedIn();
    }

    /// <summary>
    /// What the friends list does once the friends' pictures are in: one entry each, with its
    /// picture and points 0, then the ranking. Gives each friend's picture by name.
    /// </summary>
    public Dictionary<string, Sprite?> FriendsArrive(IEnumerable<(string Id, string Name)> friends)
    {
        var photos = new Dictionary<string, Sprite?>();
        foreach (var (id, name) in friends)
        {
            var foto = Sprite.FromPicture(new Picture(1, 1, [1, 2, 3, 255]), "friend" + id);
            photos[name] = foto;
            M.lista_Players.Add(new Players { idfb = id, nome = name, foto = foto });
        }

        Game.Ranking.ConcatIdPlayers();
        return photos;
    }

    /// <summary>The rows board <paramref name="board"/> shows, as "position name points", with each row's picture.</summary>
    public List<(string Text, Sprite? Photo)> Rows(int board) =>
        M.profileParent[board].Children
            .Where(r => r.Active)
            .Select(r => ($"{r.Child(0).Label!.Text} {r.Child(2).Label!.Text} {r.Child(3).Label!.Text}", r.Child(1).Image!.Sprite))
            .ToList();

    public void Dispose()
    {
        Game.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private void Remember() =>
        File.WriteAllText(RememberedPath, JsonSerializer.Serialize(new Dictionary<string, string> { ["access_token"] = Token, ["user_id"] = UserId }));
}
