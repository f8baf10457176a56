/*
 * Follows one challenge between a whole game, played as Ana, and a friend who is only an account
 * whose part the test plays with plain HTTP requests. The friendship has to exist and the game has
 * to be logged in with its record before the challenge is sent. The game then shows the card, a
 * click accepts it, and the friend's own requests must name the same room, mode and series.
 */
using System.Globalization;
using Bisca.Platform.Hosting;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.GameClient;

/// <summary>A challenge from a friend reaching a logged-in game on the real server: the card, the acceptance, and the room both sides are given.</summary>
public sealed class ChallengeAtTheGameTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bisca-challenge-").FullName;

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

    [Fact]
    public async Task A_friends_challenge_shows_as_a_card_and_accepting_it_puts_both_in_the_same_room_and_series()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var bruno = await server.NewAccount("bruno");
        using var ana = new PlayerAtTheGame(server.Http.BaseAddress!, folder);
        await ana.SignUp("Ana", "ana.teste", "a long password A");
        await server.BefriendByLogin("ana.teste", "bruno");
        ana.ToMainMenu();
        ana.LogInFromSettings();
        // Being logged in is not enough: the player's record must have arrived too, which a
        // positive "IdPlayer" shows.
        ana.Until(() => ana.LoggedIn && ana.Game.Preferences.GetInt("IdPlayer") > 0, "logged in with the record");
        var anaId = long.Parse(ana.Social.Kit.UserId!, CultureInfo.InvariantCulture);

        var sent = await server.Send(ChallengeRequests.Challenge(bruno.Token, bruno.PlayerId, anaId, 5, 3));
        Assert.True(sent.IsSuccessStatusCode, await sent.Content.ReadAsStringAsync());

        var cards = ana.Social.GmObjChallenge;
        ana.Until(() => cards.Children.Skip(1).Any(c => c.ActiveInHierarchy), "the challenge card");
        // The first child is passed over as in the wait above, and Single fails the test if one
        // challenge makes two cards.
        var card = cards.Children.Skip(1).Single(c => c.ActiveInHierarchy);
        Assert.Equal(bruno.Id.ToString(CultureInfo.InvariantCulture), card.Name);
        Assert.Equal("bruno", card.Child(3).Label!.Text);
        Assert.NotNull(card.Child(2).Image!.Sprite?.Picture);

        Assert.True(ana.Host.Click(card.Child(7)));
        ana.Until(() => ana.Game.Multiplayer.roomName.Length > 0, "the room entered");
        // The 5 and 3 sent in the challenge come out here as the game mode and the series length.
        Assert.Equal((true, 5, 3), (ana.Game.Manager.multiplayer, ana.Game.Manager.indeceModoJogo, ana.Game.Manager.idNumRonda));

        // The challenger's side: the answer says accepted, and Play gives the same room and series.
        var answers = await (await server.Send(ChallengeRequests.Answers(bruno.Token, bruno.Id))).Content.ReadAsStringAsync();
        Assert.StartsWith($"{anaId}-2-{ana.Game.Multiplayer.roomName}-", answers);
        var room = await (await server.Send(ChallengeRequests.Play(bruno.Token, bruno.Id, anaId))).Content.ReadAsStringAsync();
        // The first entry ends at '+' and its fields are parted by '-': "x-5-sala-y-z-3+" would
        // give mode "5" at 1, room "sala" at 2 and series "3" at 5.
        var fields = room.Split('+')[0].Split('-');
        Assert.Equal((ana.Game.Multiplayer.roomName, "5", "3"), (fields[2], fields[1], fields[5]));
    }
}
