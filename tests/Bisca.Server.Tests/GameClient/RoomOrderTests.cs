using System.Diagnostics;
using Bisca.Game;
using Bisca.Game.Match;
using Bisca.Platform.Rooms;
using Bisca.Platform.Social;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.GameClient;

/// <summary>
/// The opening of an online match when the room's events come in an order the server does not
/// promise, and what each side may claim while it waits.
/// </summary>
public sealed class RoomOrderTests : IAsyncLifetime
{
    private const string Room = "sala.ordem";

    private readonly string folder = Directory.CreateTempSubdirectory("bisca-room-order-").FullName;
    private TestServer server = null!;
    private PlayerAtTheGame ana = null!;
    private ScriptedPeer peer = null!;
    private IReadOnlyList<RoomUser> peerSawUsers = [];

    public async Task InitializeAsync()
    {
        server = await TestServer.Start(StorageEngine.Sqlite, "--Rooms:Port=0", "--Rooms:MaxUpdatesPerSecond=100000");
        var anaAccount = await server.NewAccount("ana");
        var ruiAccount = await server.NewAccount("rui");
        await server.Befriend(anaAccount, ruiAccount);
        var profile = Directory.CreateDirectory(Path.Combine(folder, "ana")).FullName;
        new RememberedLogin(Path.Combine(profile, "player.login")).Write(new RememberedLogin.Login(anaAccount.Token, anaAccount.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        // The silence guard runs as a player's would: whether it ends the match is what is tested.
        ana = new PlayerAtTheGame(server.Http.BaseAddress!, profile, patient: false);
        ana.ToMainMenu();
        ana.Until(() => ana.Game.Social.IsLoggedIn, "the remembered login");
        peer = new ScriptedPeer(server.Http.BaseAddress!, ruiAccount.Token);
        peer.Client.UserCountChange += (_, _, users) => peerSawUsers = users;
        peer.Client.Connect();
        Step(() => peer.Client.IsConnected, "the peer connected");
        peer.Client.LogIn("Bisca", "rui");
        Step(() => peer.LoggedIn, "the peer logged in");
    }

    public async Task DisposeAsync()
    {
        await peer.DisposeAsync();
        ana.Dispose();
        await server.DisposeAsync();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A log line still landing.
        }
    }

    private Manager M => ana.Game.Manager;
    private Multiplayer Online => ana.Game.Multiplayer;

    /// <summary>
    /// Ana makes the room and the peer joins it a moment later. The server sends each entry's
    /// count on its own, so Ana may hear the count of two first and her own count of one after:
    /// here she does. Neither side had then dealt, and both waited for a deck for ever.
    /// </summary>
    [Fact]
    public void The_first_in_the_room_deals_when_the_count_of_two_comes_before_its_count_of_one()
    {
        Online.PlayInRoom(Room, 4, 1);
        Step(() => ana.Game.Rooms.Client?.Me != null, "Ana logged in, her room asked for");

        // Ana's frames stand still: her room's events wait in her inbox while the peer comes in.
        PeerJoins();
        Assert.Equal(["ana", "rui"], peerSawUsers.Select(u => u.Name));
        Assert.False(Online.primeiro);

        Online.metodosCont(Room, 2, peerSawUsers);
        Step(() => peer.Last("cartabarralhada") != null, "Ana's deck at the peer");
        Assert.True(Online.primeiro);
        var deck = M.cartabaralhada;
        Assert.Equal(deck, peer.Last("cartabarralhada")!.TextValue);
        Assert.Equal(M.vez, peer.Last("firstplayer")!.IntValue);

        // Her own count of one, late, changes nothing: the deck dealt is the one the peer holds.
        Step(() => !M.DistribuindoCartas && M.Partida.Phase == MatchPhase.Playing, "Ana's deal over");
        Assert.Equal(deck, M.cartabaralhada);
        Assert.Equal(deck, peer.Last("cartabarralhada")!.TextValue);
        Assert.False(Online.painelEspera.Active);
    }

    /// <summary>
    /// The peer made the room and deals late. Ana, waiting for its deck, cannot tell a peer that
    /// is stuck from one that waits on her in turn (as both sides did when neither dealt): she
    /// never claims the series for that silence, where she once did, as the peer did too. Once
    /// dealt, a silent peer owes her its card, its lead or its answer to hers: that silence is
    /// the peer's alone, and ends in her forfeit win.
    /// </summary>
    [Theory]
    [InlineData(0, "the peer's lead")]
    [InlineData(1, "the peer's answer to her lead")]
    public void Waiting_for_the_deck_never_claims_the_series_and_waiting_on_the_peer_once_dealt_does(int peerFirstPlayer, string owed)
    {
        peer.Client.CreateRoom(Room);
        Step(() => peer.InRoom, "the peer in its room");
        Online.PlayInRoom(Room, 4, 1);
        Step(() => Online.gameStarted && peer.Last("FBId") != null, "Ana in the peer's room");
        Assert.False(Online.primeiro);

        var start = ana.Game.Loop.Clock.Time;
        Step(() => ana.Game.Loop.Clock.Time - start > 2 * Online.PeerSilenceSeconds, "twice the silence allowed", seconds: 60);
        Assert.False(M.panelWin.Active);
        Assert.DoesNotContain(ana.Game.Log.Lines, l => l.Contains("nothing from the opponent", StringComparison.Ordinal));

        peer.Set(UserVariable.Text("cartabarralhada", Deck.Write(Deck.Fresh())), UserVariable.Int("firstplayer", peerFirstPlayer));
        Step(() => M.Partida.Phase == MatchPhase.Playing && !M.DistribuindoCartas, "Ana dealt from the peer's deck");
        Assert.Equal(1 - peerFirstPlayer, M.vez);
        if (M.vez == 0)
        {
            // Her own turn is her timer's: her card goes when it runs out, and the wait is then the peer's.
            Step(() => peer.Last("carta") != null, "Ana's card at the peer", seconds: 60);
        }

        var waiting = ana.Game.Loop.Clock.Time;
        Step(() => M.panelWin.Active, "the forfeit for want of " + owed, seconds: 60);
        Assert.InRange(ana.Game.Loop.Clock.Time - waiting, Online.PeerSilenceSeconds - 2, Online.PeerSilenceSeconds + 2);
        Assert.Equal((1, 0), (M.totalNumRonda1, M.totalNumRonda2));
    }

    /// <summary>
    /// A card of the peer's that does not fit Ana's copy (here the same card twice: whichever side
    /// leads, one of the two is out of turn) means the copies disagree, and each may take the
    /// other for the one that owes a move. Ana then claims nothing: not for the peer's silence,
    /// which the peer may be counting against her too, and not when it leaves having claimed.
    /// </summary>
    [Fact]
    public async Task After_a_card_of_the_peers_that_does_not_fit_Ana_claims_nothing_for_its_silence_or_its_leaving()
    {
        Online.PlayInRoom(Room, 4, 1);
        Step(() => Online.primeiro && !M.DistribuindoCartas && M.Partida.Phase == MatchPhase.Playing, "Ana dealt alone");
        PeerJoins();
        Step(() => peer.Last("cartabarralhada") != null, "Ana's deck at the peer");

        var lines = ana.Game.Log.Lines.Count;
        peer.Set(UserVariable.Int("carta", 0));
        peer.Set(UserVariable.Int("carta", 0));
        Step(() => ana.Game.Log.Lines.Skip(lines).Any(l => l.Contains("cannot be played", StringComparison.Ordinal)), "the card that does not fit refused");
        Assert.True(Online.desencontro);

        // Past Ana's own turn, should the peer's first card have given her one, and twice the silence allowed.
        var start = ana.Game.Loop.Clock.Time;
        Step(() => ana.Game.Loop.Clock.Time - start > Multiplayer.TurnSeconds + (2 * Online.PeerSilenceSeconds), "the silence", seconds: 60);
        Assert.False(M.panelWin.Active);

        await peer.Client.DisposeAsync();
        Step(() => ana.Game.Log.Lines.Any(l => l.Contains("no forfeit", StringComparison.Ordinal)), "the peer's leaving heard");
        Assert.False(M.panelWin.Active);
        Assert.Equal(0, M.totalNumRonda1);

        // Ana is told the series ends counting for nobody, rather than left at a table nobody plays at.
        var panel = ana.Game.MenuManager.panelConnectionLost;
        Step(() => panel.Active, "the notice");
        Assert.Equal(ana.Game.Localization.GetLocalizedValue("opponentgonetext"), panel.Find("Caixa")!.Find("Texto")!.Label!.Text);
    }

    private void PeerJoins()
    {
        var watch = Stopwatch.StartNew();
        while (peer.Count < 2)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "never: the peer in Ana's room");

            // Ana's room may not be made yet: the join is asked again until it is.
            peer.Client.JoinRoom(Room);
            Thread.Sleep(20);
            peer.Drain();
        }
    }

    private void Step(Func<bool> condition, string what, int seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), "never: " + what + "\n" + ana.LogText);
            Thread.Sleep(1);
            peer.Drain();
            ana.Host.Step();
        }

        peer.Drain();
    }
}
