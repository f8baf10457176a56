/*
 * Puts Ana's real game in a room and checks how it answers what the other side sends, or fails to
 * send. All tests but the last begin with Meet, which has Ana deal alone and then brings in the
 * scripted peer; they then act through Peer and wait with the inherited Step, which runs Ana's
 * frames and takes the peer's events. The last one uses a second whole game behind a proxy
 * instead, and steps both games with Both. Turn and silence times are read from the game's clock,
 * while the limits on waiting are in real time.
 */
using System.Diagnostics;
using Bisca.Game;
using Bisca.Platform.Rooms;
using Bisca.Platform.Social;
using Bisca.Rules;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.GameClient;

/// <summary>A whole game against a peer the test plays by hand: what it sends, when, and what it does with bad input.</summary>
public sealed class OnlineGuardTests() : AnaAndScriptedPeer("bisca-online-guard-")
{
    private const string Room = "sala.guarda";

    /// <summary>Ana alone in the room deals; the peer comes in and gets her identity and her deck.</summary>
    private int Meet(int handSize = 4, int bestOf = 1)
    {
        Online.PlayInRoom(Room, handSize, bestOf);
        // The peer stays out until this holds, so that the deck it gets on joining is one Ana has
        // already dealt.
        Step(() => !M.DistribuindoCartas && M.Partida.Phase == MatchPhase.Playing && Online.primeiro, "Ana dealt alone");

        // Alone: the notice with its way out, nobody across the table, and no "your turn" yet.
        Assert.True(Online.painelEspera.Active);
        Assert.False(M.Avatar.Active);
        Assert.False(Online.imageVezDec.ActiveInHierarchy);
        ConnectPeer();
        Peer.Client.JoinRoom(Room);
        // Waits for both ends, as the asserts below read the peer's copy of the deck as well as
        // Ana's own state.
        Step(() => Peer.Last("cartabarralhada") != null && Online.gameStarted, "Ana's deck at the peer");
        Assert.Equal(M.cartabaralhada, Peer.Last("cartabarralhada")!.TextValue);
        Assert.False(Online.painelEspera.Active);
        // Tells the caller who leads: 0 is Ana, anything else the peer.
        return Peer.Last("firstplayer")!.IntValue!.Value;
    }

    /// <summary>
    /// Each row is sent after Meet has dealt four cards, so indexes 0 to 3 exist and 4 is the first
    /// past the end. The short deck is a fresh one of 40 less its first card; splitting drops the
    /// empty piece after the closing plus sign, which is why one is added back. Players are
    /// numbered 0 and 1, hence the 2.
    /// </summary>
    public static TheoryData<string, UserVariable[]> BadInput => new()
    {
        { "a card at index -1", [UserVariable.Int("carta", -1)] },
        { "a card at index 9", [UserVariable.Int("carta", 9)] },
        { "a card at the hand size", [UserVariable.Int("carta", 4)] },
        { "a card as text", [UserVariable.Text("carta", "0")] },
        { "a deck of 39 cards", [UserVariable.Text("cartabarralhada", string.Join("+", Bisca.Rules.Deck.Write(Bisca.Rules.Deck.Fresh()).Split('+', StringSplitOptions.RemoveEmptyEntries).Skip(1)) + "+"), UserVariable.Int("firstplayer", 0)] },
        { "a deck with a card twice", [UserVariable.Text("cartabarralhada", "1-Copa+" + string.Join("+", Bisca.Rules.Deck.Write(Bisca.Rules.Deck.Fresh()).Split('+', StringSplitOptions.RemoveEmptyEntries).Skip(1)) + "+"), UserVariable.Int("firstplayer", 0)] },
        { "a whole deck in the middle of the hand", [UserVariable.Text("cartabarralhada", Bisca.Rules.Deck.Write(Bisca.Rules.Deck.Fresh())), UserVariable.Int("firstplayer", 0)] },
        { "firstplayer 2", [UserVariable.Text("cartabarralhada", Bisca.Rules.Deck.Write(Bisca.Rules.Deck.Fresh())), UserVariable.Int("firstplayer", 2)] },
        { "a forged identity", [UserVariable.Text("FBId", "999_5")] },
        { "an identity without its parts", [UserVariable.Text("FBId", "nonsense")] },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_from_the_peer_is_logged_and_ignored_and_the_match_goes_on(string what, UserVariable[] sent)
    {
        Meet();
        // Taken before anything is sent, to be compared once the refusal is in the log.
        var hand = Names(M.lista_Cartas_Jogador);
        var table = M.Partida.CardsOnTable;
        var vez = M.vez;

        Peer.Set(sent);
        var lines = Ana.Game.Log.Lines.Count;
        // Only lines added since the count are searched, so a refusal logged earlier cannot
        // satisfy the wait.
        Step(() => Ana.Game.Log.Lines.Count > lines && Ana.Game.Log.Lines.Skip(lines).Any(l => l.Contains("ignored", StringComparison.Ordinal)), "the refusal in the log: " + what);

        Assert.Equal(hand, Names(M.lista_Cartas_Jogador));
        Assert.Equal(table, M.Partida.CardsOnTable);
        Assert.Equal(vez, M.vez);
        // The peer has not given a valid identity yet, so this is still 0; had the forged "999_5"
        // been taken, it would be 5.
        Assert.Equal(0, Ana.Game.Preferences.GetInt("IdAdversario"));
        Assert.False(M.panelWin.Active);

        // And the match still works: the peer's real identity is taken.
        Peer.Set(UserVariable.Text("FBId", Peer.Client.Me!.UserId + "_7"));
        // The part before the underscore must be the peer's own user id in the room; the part
        // after it, here 7, is what ends up as IdAdversario.
        Step(() => Ana.Game.Preferences.GetInt("IdAdversario") == 7, "the real identity");
    }

    [Fact]
    public void A_card_out_of_turn_is_ignored_and_the_peers_card_in_turn_is_played()
    {
        // Who leads comes with Ana's deal, so the test follows whichever of the two cases it gets.
        var first = Meet();
        if (first == 0)
        {
            // Ana leads: a card from the peer now is out of turn.
            Peer.Set(UserVariable.Int("carta", 0));
            var lines = Ana.Game.Log.Lines.Count;
            Step(() => Ana.Game.Log.Lines.Skip(lines).Any(l => l.Contains("ignored", StringComparison.Ordinal)), "the out-of-turn card refused");
            Assert.Equal(0, M.Partida.CardsOnTable);
            return;
        }

        // The peer leads: its card lands on Ana's table.
        Peer.Set(UserVariable.Int("carta", 2));
        // A card on the table alone would not do: the turn must also have passed to player 0, Ana,
        // with her timer running.
        Step(() => M.Partida.CardsOnTable == 1 && M.vez == 0 && !Online.timerstopped, "the peer's card played and Ana's turn timed");
    }

    [Fact]
    public void A_player_who_does_not_move_has_a_random_card_played_19_seconds_on_and_the_indicator_counts_down()
    {
        Meet();

        // The peer's deal is over: it says so, or, leading, plays; either gives Ana her turn.
        Peer.Set(M.vez == 0 ? UserVariable.Int("pronto", 1) : UserVariable.Int("carta", 0));

        Step(() => M.vez == 0 && !Online.timerstopped, "Ana's turn timed");
        var start = Ana.Game.Loop.Clock.Time;
        var indicator = Online.imageVezDec.Image!;
        // Keyed by the second on display and overwritten every frame, so each entry ends up with
        // the last fill and colour shown for that second.
        var seen = new Dictionary<int, (float Fill, Bisca.Platform.Scene.Rgba Colour)>();
        // Stops half a second short of the 19 seconds, while the turn is still Ana's to play.
        while (Ana.Game.Loop.Clock.Time - start < 18.5)
        {
            Ana.Host.Step();
            seen[Online.secsDisplayInt] = (indicator.FillAmount, indicator.Color);
        }

        // The fill is the seconds left over 20, so 10 gives 0.5. The chosen seconds sit on both
        // sides of each change of colour: 10 is green and 9 orange, 5 is orange and 4 red.
        Assert.Equal((19 / 20f, Multiplayer.Green), seen[19]);
        Assert.Equal((10 / 20f, Multiplayer.Green), seen[10]);
        Assert.Equal((9 / 20f, Multiplayer.Orange), seen[9]);
        Assert.Equal((5 / 20f, Multiplayer.Orange), seen[5]);
        Assert.Equal((4 / 20f, Multiplayer.Red), seen[4]);
        var before = Peer.Received.Count(r => r.Names.Contains("carta"));

        // Time runs out at 19 s: a random card is raised, and the player's own tap meanwhile is ignored.
        Ana.Host.AdvanceSeconds(0.7);
        // The 18.5 seconds stepped above and these 0.7 make about 19.2, just past the limit.
        Assert.True(Online.jogoualeatorio);
        var raised = M.RebulidList();
        Assert.True(raised >= 0, "no card raised by the random move");
        // A card still in the hand and not raised stands for the player's tap. ValidarJogada takes
        // its place in the hand shifted by DeslocamentoMao. Had the tap counted, the index sent
        // would be this one and not the raised one checked below.
        var own = M.lista_Cartas_Jogador.FindIndex(c => c.imagemMao != null && c.estado == 0);
        M.ValidarJogada(own + M.DeslocamentoMao);
        Step(() => Peer.Received.Count(r => r.Names.Contains("carta")) > before, "the random card sent");
        Assert.Equal(raised, Peer.Last("carta")!.IntValue);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public async Task The_peer_leaving_mid_hand_gives_Ana_the_hand_and_the_series(int bestOf)
    {
        Meet(4, bestOf);
        await Peer.Client.DisposeAsync();
        Step(() => M.panelWin.Active, "the forfeit win");
        Assert.Equal(65, M.pontosTotal1);
        // A series of three is won with two rounds, so the forfeit takes the count straight to 2
        // instead of adding one; a single hand needs only 1.
        Assert.Equal(bestOf == 1 ? 1 : 2, M.totalNumRonda1);
        Assert.Equal(1, M.vitoria);
    }

    [Fact]
    public void An_opponent_who_stays_in_the_room_without_a_word_loses_by_forfeit()
    {
        Meet();
        var start = Ana.Game.Loop.Clock.Time;

        // Ana leading waits for the peer's readiness, or for its lead: neither comes. The silence
        // is counted from when the wait began, which on a busy machine may be a moment before
        // Meet returns.
        Step(() => M.panelWin.Active, "the forfeit", seconds: 60);
        // Both times are in the game's seconds, with two either way for the moment the wait began;
        // the 60 above is a limit in real time.
        Assert.InRange(Ana.Game.Loop.Clock.Time - start, Online.PeerSilenceSeconds - 2, Online.PeerSilenceSeconds + 2);
        Assert.Equal(65, M.pontosTotal1);
        // A peer that leaves gives the same 65 points, so the log line is what shows that silence
        // ended this match.
        Assert.Contains(Ana.Game.Log.Lines, l => l.Contains("nothing from the opponent", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_connection_cut_on_the_way_shows_its_panel_on_the_side_that_lost_it_and_the_other_side_wins()
    {
        // Bruno plays through a proxy the test cuts; Ana keeps her connection.
        await using var proxy = new Rooms.LoopbackProxy(Server.Http.BaseAddress!);
        var brunoAccount = await Server.NewAccount("bruno");
        var anaId = Ana.Game.Social.UserId!;
        await Server.Befriend(long.Parse(anaId, System.Globalization.CultureInfo.InvariantCulture), brunoAccount.Id);
        var profile = ProfileFolder("bruno");
        // Written before the game is built, so that Bruno's game finds it and logs in without a
        // browser.
        new RememberedLogin(Path.Combine(profile, "player.login")).Write(new RememberedLogin.Login(brunoAccount.Token, brunoAccount.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Only the room connection goes through the proxy; the other requests go straight to the
        // server and outlive the cut.
        using var bruno = new PlayerAtTheGame(Server.Http.BaseAddress!, profile, seed: 4, rooms: proxy.Address);
        bruno.ToMainMenu();
        bruno.Until(() => bruno.Game.Social.IsLoggedIn, "Bruno's remembered login");

        Online.PlayInRoom(Room, 4, 3);
        bruno.Game.Multiplayer.PlayInRoom(Room, 4, 3);
        // Step would run Ana's frames alone and Bruno's game would stand still, so both are run
        // side by side.
        Both(bruno, () => Online.gameStarted && bruno.Game.Multiplayer.gameStarted && !M.DistribuindoCartas && !bruno.Game.Manager.DistribuindoCartas, "both dealt");

        proxy.Cut();
        Both(bruno, () => M.panelWin.Active && bruno.Menu.panelConnectionLost.Active, "Ana's forfeit win and Bruno's lost connection");
        Assert.Equal(2, M.totalNumRonda1);
        Assert.False(Ana.Menu.panelConnectionLost.Active);
        Assert.False(bruno.Game.Manager.panelWin.Active);
    }

    /// <summary>
    /// One frame of each game per turn, with a short sleep that leaves the network time to deliver.
    /// A failure prints both logs, as either side may be the one that is stuck.
    /// </summary>
    private void Both(PlayerAtTheGame other, Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "never: " + what + "\n" + Ana.LogText + "\n----\n" + other.LogText);
            Thread.Sleep(1);
            Ana.Host.Step();
            other.Host.Step();
        }
    }

    /// <summary>
    /// A card without its hand image becomes an empty string and keeps its place, so a hand whose
    /// second card is gone reads as name, empty, name, name. Comparing two such lists shows a
    /// played card as well as a changed order.
    /// </summary>
    private static string[] Names(IEnumerable<Manager.Carta> hand) => hand.Select(c => c.imagemMao == null ? "" : c.indece + "-" + c.naipe).ToArray();
}
