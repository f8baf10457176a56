using System.Globalization;
using Bisca.Game;
using Bisca.Platform.Scene;
using Bisca.Platform.Social;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.GameClient;

/// <summary>A whole game's ranking drawer filled from the real server's figures of the player and the player's friends.</summary>
public sealed class RankingAtTheGameTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bisca-game-ranking-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task The_boards_show_the_player_and_the_friends_ordered_by_the_figures_they_reported()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var ana = await server.NewAccount("ana");
        var rui = await server.NewAccount("rui");
        var ze = await server.NewAccount("ze");
        await server.Befriend(ana, rui);
        await server.Befriend(ana, ze);
        await Report(server, ana, (70, "pontos4"), (100, "pontos9"));
        await Report(server, rui, (80, "pontos5"), (61, "pontos9"));
        await Report(server, ze, (10, "pontos4"), (5, "pontos5"), (3, "pontos9"));

        var profile = Directory.CreateDirectory(Path.Combine(folder, "ana")).FullName;
        new RememberedLogin(Path.Combine(profile, "player.login")).Write(new RememberedLogin.Login(ana.Token, Id(ana)));
        using var player = new PlayerAtTheGame(server.Http.BaseAddress!, profile);
        player.ToMainMenu();
        player.Until(() => player.LoggedIn && player.Game.Preferences.GetInt("IdPlayer") == ana.PlayerId, "Ana logged in with her record");

        // The friends list asks for the ranking by itself once the friends' pictures are in.
        var manager = player.Game.Manager;
        player.Until(() => Rows(manager, 0).Count > 0, "the boards");
        // Each row shows its picture in the picture's own colours, not tinted by the empty disc's;
        // the player's own may come a moment after the boards.
        player.Until(
            () => manager.profileParent[0].Children.Where(r => r.Active).All(r => r.Child(1).Image!.Sprite != null && r.Child(1).Image!.Color == Rgba.White),
            "every row's picture, in its own colours");

        Assert.Equal(["1 ana 170", "2 rui 141", "3 ze 18"], Rows(manager, 0));
        Assert.Equal(["1 ana 70", "2 ze 10", "3 rui 0"], Rows(manager, 1));
        Assert.Equal(["1 rui 80", "2 ze 5", "3 ana 0"], Rows(manager, 2));
        Assert.Equal(["1 ana 100", "2 rui 61", "3 ze 3"], Rows(manager, 3));

        // The drawer opens on them, and the notice to log in is gone.
        player.Press("btnRank");
        Assert.True(manager.profileParent[0].ActiveInHierarchy);
        Assert.False(manager.avisoRanking.ActiveInHierarchy);

        // The service stops taking the login (revoked elsewhere): the boards go as at a logout.
        await server.Revoke(ana.Token);
        player.Social.GetFriendsPlay();
        player.Until(() => Rows(manager, 0).Count == 0 && !player.LoggedIn, "the boards gone with the refused login");
        Assert.False(player.Game.Ranking.CalledRanking);
        Assert.True(manager.avisoRanking.Active);
    }

    /// <summary>Won hands, as the player's own game reports them.</summary>
    private static async Task Report(TestServer server, TestServer.Account account, params (int Points, string Mode)[] hands)
    {
        foreach (var (points, mode) in hands)
        {
            using var reply = await server.Send(GameRequests.Update(account.Token, account.PlayerId, 0, 1, 0, points, mode));
            reply.EnsureSuccessStatusCode();
        }
    }

    private static string Id(TestServer.Account account) => account.Id.ToString(CultureInfo.InvariantCulture);

    private static List<string> Rows(Manager manager, int board) =>
        [.. manager.profileParent[board].Children.Where(r => r.Active).Select(Text)];

    private static string Text(Node row) => $"{row.Child(0).Label!.Text} {row.Child(2).Label!.Text} {row.Child(3).Label!.Text}";
}
