using System.Diagnostics;
using Bisca.Game;
using Bisca.Platform.Rooms;
using Bisca.Rules;

namespace Bisca.Server.Tests.GameClient;

/// <summary>
/// The opening of an online match when the room's events come in an order the server does not
/// promise, and what each side may claim while it waits.
/// </summary>
public sealed class RoomOrderTests() : AnaAndScriptedPeer("bisca-room-order-")
{
    private const string Room = "sala.ordem";

    private IReadOnlyList<RoomUser> peerSawUsers = [];

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Peer.Client.UserCountChange += (_, _, users) => peerSawUsers = users;
        ConnectPeer();
    }

    /// <summary>
    /// Ana makes the room and the peer joins it a moment later. The server sends each entry's
    /// count on its own, so Ana may hear the count of two first and her own count of one after:
    /// here she does. Neither side had then dealt, and both waited for a deck for ever.
    /// </summary>
    [Fact]
    public void The_first_in_the_room_deals_when_the_count_of_two_comes_before_its_count_of_one()
    {
        Online.PlayInRoom(Room, 4, 1);
        Step(() => Ana.Game.Rooms.Client?.Me != null, "Ana logged in, her room asked for");

        // Ana's frames stand still: her room's events wait in her inbox while the peer comes in.
        PeerJoins();
        Assert.Equal(["ana", "rui"], peerSawUsers.Select(u => u.Name));
        Assert.False(Online.primeiro);

        Online.metodosCont(Room, 2, peerSawUsers);
        Step(() => Peer.Last("cartabarralhada") != null, "Ana's deck at the peer");
        Assert.True(Online.primeiro);
        var deck = M.cartabaralhada;
        Assert.Equal(deck, Peer.Last("cartabarralhada")!.TextValue);
        Assert.Equal(M.vez, Peer.Last("firstplayer")!.IntValue);

        // Her own count of one, late, changes nothing: the deck dealt is the one the peer holds.
        Step(() => !M.DistribuindoCartas && M.Partida.Phase == MatchPhase.Playing, "Ana's deal over");
        Assert.Equal(deck, M.cartabaralhada);
        Assert.Equal(deck, Peer.Last("cartabarralhada")!.TextValue);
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
        Peer.Client.CreateRoom(Room);
        Step(() => Peer.InRoom, "the peer in its room");
        Online.PlayInRoom(Room, 4, 1);
        Step(() => Online.gameStarted && Peer.Last("FBId") != null, "Ana in the peer's room");
        Assert.False(Online.primeiro);

        var start = Ana.Game.Loop.Clock.Time;
        Step(() => Ana.Game.Loop.Clock.Time - start > 2 * Online.PeerSilenceSeconds, "twice the silence allowed", seconds: 60);
        Assert.False(M.panelWin.Active);
        Assert.DoesNotContain(Ana.Game.Log.Lines, l => l.Contains("nothing from the opponent", StringComparison.Ordinal));

        Peer.Set(UserVariable.Text("cartabarralhada", Deck.Write(Deck.Fresh())), UserVariable.Int("firstplayer", peerFirstPlayer));
        Step(() => M.Partida.Phase == MatchPhase.Playing && !M.DistribuindoCartas, "Ana dealt from the peer's deck");
        Assert.Equal(1 - peerFirstPlayer, M.vez);
        if (M.vez == 0)
        {
            // Her own turn is her timer's: her card goes when it runs out, and the wait is then the peer's.
            Step(() => Peer.Last("carta") != null, "Ana's card at the peer", seconds: 60);
        }

        var waiting = Ana.Game.Loop.Clock.Time;
        Step(() => M.panelWin.Active, "the forfeit for want of " + owed, seconds: 60);
        Assert.InRange(Ana.Game.Loop.Clock.Time - waiting, Online.PeerSilenceSeconds - 2, Online.PeerSilenceSeconds + 2);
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
        Step(() => Peer.Last("cartabarralhada") != null, "Ana's deck at the peer");

        var lines = Ana.Game.Log.Lines.Count;
        Peer.Set(UserVariable.Int("carta", 0));
        Peer.Set(UserVariable.Int("carta", 0));
        Step(() => Ana.Game.Log.Lines.Skip(lines).Any(l => l.Contains("cannot be played", StringComparison.Ordinal)), "the card that does not fit refused");
        Assert.True(Online.desencontro);

        // Past Ana's own turn, should the peer's first card have given her one, and twice the silence allowed.
        var start = Ana.Game.Loop.Clock.Time;
        Step(() => Ana.Game.Loop.Clock.Time - start > Multiplayer.TurnSeconds + (2 * Online.PeerSilenceSeconds), "the silence", seconds: 60);
        Assert.False(M.panelWin.Active);

        await Peer.Client.DisposeAsync();
        Step(() => Ana.Game.Log.Lines.Any(l => l.Contains("no forfeit", StringComparison.Ordinal)), "the peer's leaving heard");
        Assert.False(M.panelWin.Active);
        Assert.Equal(0, M.totalNumRonda1);

        // Ana is told the series ends counting for nobody, rather than left at a table nobody plays at.
        var panel = Ana.Game.MenuManager.panelConnectionLost;
        Step(() => panel.Active, "the notice");
        Assert.Equal(Ana.Game.Localization.GetLocalizedValue("opponentgonetext"), panel.Find("Caixa")!.Find("Texto")!.Label!.Text);
    }

    private void PeerJoins()
    {
        var watch = Stopwatch.StartNew();
        while (Peer.Count < 2)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "never: the peer in Ana's room");

            // Ana's room may not be made yet: the join is asked again until it is.
            Peer.Client.JoinRoom(Room);
            Thread.Sleep(20);
            Peer.Drain();
        }
    }
}
