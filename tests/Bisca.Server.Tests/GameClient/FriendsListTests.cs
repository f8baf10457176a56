using Bisca.Game;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.GameClient;

/// <summary>
/// The play-with-friends panel of a logged-in game against the real server: one row per friend
/// who plays, with the friend's photo and a challenge button in the player's language; a list
/// that does not fit scrolls; logout takes the rows away.
/// </summary>
public sealed class FriendsListTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bisca-friends-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A log line still landing; a temporary folder left behind harms nothing.
        }
    }

    public static TheoryData<int> FriendCounts => [0, 3, 7];

    [Theory]
    [MemberData(nameof(FriendCounts))]
    public async Task Each_friend_who_plays_gets_a_row_with_photo_and_challenge_button_until_logout(int friendCount)
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        using var ana = new PlayerAtTheGame(server.Http.BaseAddress!, folder);
        await ana.SignUp("Ana", "ana.teste", "a long password A");
        // Named so their first names sort as made: the friends come in that order.
        var names = Enumerable.Range(0, friendCount).Select(i => "amigo" + (char)('a' + i)).ToList();
        foreach (var name in names)
        {
            await server.NewAccount(name);
            await server.BefriendByLogin("ana.teste", name);
        }

        ana.ToMainMenu();
        ana.LogInFromSettings();
        ana.Until(() => ana.LoggedIn, "logged in");

        // A login goes back to the main menu by itself, once its loading panel is done (that
        // panel's end opens the menu afresh, which would slide the friends away again).
        ana.ToMainMenu();
        ana.Press("Amigos");

        var social = ana.Social;
        var rows = () => social.panelParentPlayers.Children.Where(r => r.Active && !r.IsDestroyed).ToList();
        ana.Until(() => rows().Count == friendCount && rows().All(r => r.Child(0).Image!.Sprite != social.fotopadrao)
            && (friendCount > 0 || social.friendsNotice.key == "nofriends"), "every friend's row with its photo, or the notice that none plays");
        Assert.Equal(names, rows().Select(r => r.Child(1).Label!.Text));
        // The game runs in the device's language here, English, kept rather than chosen.
        Assert.Equal("english", ana.Game.Preferences.GetString("language"));
        Assert.All(rows(), r => Assert.Equal("Challenge", r.Child(2).Child(0).Label!.Text));
        Assert.All(rows(), r => Assert.True(HeadlessHost.CanClick(r.Child(2)), $"{r.Name}'s challenge button cannot be clicked"));

        // A profile that kept the device's language stores no "idLanguage": its labels are still English, not Creole.
        ana.Game.Preferences.DeleteKey(MenuManager.IdLanguageKey);
        ana.Menu.ListPlayFriendLanguage();
        Assert.All(rows(), r => Assert.Equal("Challenge", r.Child(2).Child(0).Label!.Text));
        Assert.Equal(friendCount == 0, social.friendsNotice.Node.Active);

        // Seven rows are wider than the view: the wheel has somewhere to go.
        var view = social.panelParentPlayers.Parent!;
        Assert.Equal(friendCount * FacebookManager.FriendRowWidth > view.Size.X, social.panelParentPlayers.Size.X > view.Size.X);

        ana.Click(ana.Menu.menuPrincipal.Require("PainelAmigos").Require("Voltar"));
        ana.Press("TabSettings");
        ana.Press("SairConta");
        ana.Until(() => rows().Count == 0, "the rows gone after logout");
        Assert.True(social.friendsNotice.Node.Active);
        Assert.Equal("loginrequired", social.friendsNotice.key);
    }

    [Fact]
    public async Task A_challenge_from_a_friends_row_reaches_the_friend_and_locks_the_button_for_a_minute()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var bruno = await server.NewAccount("bruno");
        using var ana = new PlayerAtTheGame(server.Http.BaseAddress!, folder);
        await ana.SignUp("Ana", "ana.teste", "a long password A");
        await server.BefriendByLogin("ana.teste", "bruno");
        ana.ToMainMenu();
        ana.LogInFromSettings();
        ana.Until(() => ana.LoggedIn && ana.Game.Preferences.GetInt("IdPlayer") > 0, "logged in with the record");
        ana.ToMainMenu();
        ana.Press("Amigos");
        ana.Press("ModoDesafio9");
        var row = ana.Social.panelParentPlayers.Children.Single(r => r.Name == bruno.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var button = row.Child(2);

        ana.Click(button);
        Assert.True(ana.Menu.panelBestOf.ActiveInHierarchy, "the series length is asked for");
        ana.Click(ana.Menu.panelBestOf.Require("Serie3"));

        ana.Until(() => button.Child(0).Label!.Text == "Challenged", "the button says the friend was challenged");
        Assert.False(button.Button!.Interactable);
        Assert.Equal(1, ana.Game.Preferences.GetInt("Desafiou"));
        var received = await (await server.Send(ChallengeRequests.Received(bruno.Token, bruno.PlayerId))).Content.ReadAsStringAsync();
        Assert.Equal($"{ana.Social.Kit.UserId}-9-3+", received);

        ana.Host.AdvanceSeconds(ClickButton.LockSeconds + 1);
        Assert.True(button.Button.Interactable);
        Assert.Equal("Challenge", button.Child(0).Label!.Text);
    }
}
