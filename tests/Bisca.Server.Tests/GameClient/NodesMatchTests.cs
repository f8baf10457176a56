/*
 * Plays matches between two complete games whose servers are separate nodes joined through Redis,
 * so that what one player does must cross to the other node. Both players are logged in first,
 * each at the address the test chooses, and a shared helper plays and compares a series. The fault
 * tests set automatic players going, wait for a known point of the match, and only then kill a
 * node or stop Redis. What each side shows afterwards tells a forfeit from a lost connection.
 */
using Bisca.Game;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.GameClient;

/// <summary>Two whole games on two nodes of one cluster, through their matches, their faults and their restarts.</summary>
public sealed class NodesMatchTests : IDisposable
{
    /// <summary>The games' clocks run far faster than the wall's, and so do their moves: no flood limit here.</summary>
    private const string NoFloodLimit = "--Rooms:MaxUpdatesPerSecond=100000";

    /// <summary>Every move crosses Redis and back: on a busy machine a series takes longer than on one node.</summary>
    private const int SeriesSeconds = 180;

    private readonly string folder = Directory.CreateTempSubdirectory("bisca-nodes-").FullName;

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

    /// <summary>
    /// Hand size, then series length: four cards in a best of three, and nine cards in a single
    /// hand.
    /// </summary>
    public static TheoryData<int, int> Series => new() { { 4, 3 }, { 9, 1 } };

    [SkippableTheory]
    [MemberData(nameof(Series))]
    public async Task Two_games_on_two_nodes_play_a_whole_series_with_mirrored_hands_after_every_trick(int handSize, int bestOf)
    {
        await using var cluster = await Cluster.Start(2, settings: NoFloodLimit);
        // The account set-up goes through the first node, while each game talks to a node of its
        // own.
        var (ana, rui) = await OnlineMatchTests.TwoLoggedIn(folder, cluster[0], cluster[0].Http.BaseAddress!, cluster[1].Http.BaseAddress!);
        using (ana)
        using (rui)
        {
            await OnlineMatchTests.PlaySeries(cluster[1], ana, rui, handSize, bestOf, seconds: SeriesSeconds);
        }
    }

    [SkippableFact]
    public async Task Two_games_through_the_front_over_two_nodes_play_a_whole_series_with_mirrored_hands_after_every_trick()
    {
        await using var cluster = await Cluster.Start(2, settings: NoFloodLimit);
        await using var front = Bisca.Front.FrontApp.Build(["--urls", "http://127.0.0.1:0", "--nodes", string.Join(",", cluster.Nodes.Select(n => n.Http.BaseAddress!.AbsoluteUri))]);
        await front.StartAsync();
        // Port 0 lets the system pick a free port, so the address is known only after StartAsync;
        // Single holds because one address was asked for.
        var address = new Uri(front.Urls.Single());
        var (ana, rui) = await OnlineMatchTests.TwoLoggedIn(folder, cluster[0], address, address);
        using (ana)
        using (rui)
        {
            await OnlineMatchTests.PlaySeries(cluster[1], ana, rui, 4, 3, seconds: SeriesSeconds);
        }

        // The front spread the requests: both nodes served some of them.
        Assert.All(cluster.Nodes, n => Assert.Contains("/Tobenu/vardalo/", n.Log.ToString()));
    }

    [SkippableFact]
    public async Task A_node_killed_mid_match_shows_its_player_the_lost_connection_and_the_player_on_the_other_node_wins_by_forfeit()
    {
        await using var cluster = await Cluster.Start(1, settings: NoFloodLimit);
        // This node runs as a process of its own with the cluster's settings, so it can be killed
        // outright while Ana's node lives on in the test.
        await using var doomed = await NodeProcess.Start(cluster.Settings);
        var (ana, rui) = await OnlineMatchTests.TwoLoggedIn(folder, cluster[0], cluster[0].Http.BaseAddress!, doomed.Address);
        using (ana)
        using (rui)
        {
            var a = ana.Game.Manager;
            ana.Game.Loop.Add(new AutoPlayer(ana.Game, 0.05));
            rui.Game.Loop.Add(new AutoPlayer(rui.Game, 0.05));
            ana.Game.Multiplayer.PlayInRoom("queda", 4, 3);
            // Rui enters the room through the start callback. Waiting until both sides have
            // finished dealing makes sure that the node dies with a hand in play.
            OnlineMatchTests.Both(ana, rui, () => ana.Game.Multiplayer.gameStarted && rui.Game.Multiplayer.gameStarted && !a.DistribuindoCartas && !rui.Game.Manager.DistribuindoCartas, "both dealt", start: () => rui.Game.Multiplayer.PlayInRoom("queda", 4, 3));
            // No result shows before the kill, so the panel seen afterwards comes from the
            // forfeit.
            Assert.False(a.panelWin.Active);

            await doomed.Kill();
            OnlineMatchTests.Both(ana, rui, () => rui.Menu.panelConnectionLost.Active && a.panelWin.Active, "Rui's lost connection and Ana's forfeit win", seconds: 60);
            // A best of three is won with two, and the forfeit gives Ana that full count whatever
            // had been played.
            Assert.Equal(2, a.totalNumRonda1);
            Assert.False(ana.Menu.panelConnectionLost.Active);
            Assert.False(rui.Game.Manager.panelWin.Active);
        }
    }

    [SkippableFact]
    public async Task Redis_restarted_between_hands_ends_the_running_match_as_a_lost_connection_and_a_new_match_plays_through_after()
    {
        // A Redis for this test alone, since it is stopped and started again midway.
        await using var redis = await OwnRedis.Start();
        await using var cluster = await Cluster.Start(2, redis.Address, NoFloodLimit);
        var (ana, rui) = await OnlineMatchTests.TwoLoggedIn(folder, cluster[0], cluster[0].Http.BaseAddress!, cluster[1].Http.BaseAddress!);
        using (ana)
        using (rui)
        {
            var a = ana.Game.Manager;
            var b = rui.Game.Manager;
            ana.Game.Loop.Add(new AutoPlayer(ana.Game, 0.05));
            rui.Game.Loop.Add(new AutoPlayer(rui.Game, 0.05));
            // A best of five takes three hands to win, so the series is still open when the first
            // hand is over.
            ana.Game.Multiplayer.PlayInRoom("antes", 4, 5);
            OnlineMatchTests.Both(ana, rui, () => ana.Game.Multiplayer.gameStarted && rui.Game.Multiplayer.gameStarted, "both in the room", start: () => rui.Game.Multiplayer.PlayInRoom("antes", 4, 5));
            OnlineMatchTests.Both(ana, rui, () => a.Partida.HandsPlayed >= 1 && b.Partida.HandsPlayed >= 1, "the first hand over on both sides", seconds: SeriesSeconds);

            var series = (a.Partida.SeriesPoints(0), a.Partida.SeriesPoints(1));
            await redis.Stop();
            OnlineMatchTests.Both(ana, rui, () => ana.Menu.panelConnectionLost.Active && rui.Menu.panelConnectionLost.Active, "both connections lost");

            // As a dropped line ends it: nobody is handed the series by forfeit.
            Assert.Equal(series, (a.Partida.SeriesPoints(0), a.Partida.SeriesPoints(1)));
            // Each game counts itself as side 0, so Rui's points are read in reverse: 1-0 at Ana's
            // is 0-1 at his.
            Assert.Equal(series, (b.Partida.SeriesPoints(1), b.Partida.SeriesPoints(0)));
            // The hands already played are noted before the new match and passed to PlaySeries, so
            // that it can tell them from its own.
            var earlier = a.Partida.HandsPlayed;

            // Redis has to be back before the players return to the menu and meet again, as the
            // new match crosses nodes too.
            await redis.StartAgain();
            foreach (var p in new[] { ana, rui })
            {
                p.Click(p.Menu.panelConnectionLost.Child(0).Require("Menu"));
            }

            OnlineMatchTests.Both(ana, rui, () => ana.Menu.panelMenu.ActiveInHierarchy && rui.Menu.panelMenu.ActiveInHierarchy, "both back at the menu");
            await OnlineMatchTests.PlaySeries(cluster[0], ana, rui, 4, 1, earlier, SeriesSeconds);
        }
    }
}
