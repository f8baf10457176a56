using System.Diagnostics;
using Bisca.Game;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using Dapper;

namespace Bisca.Server.Tests.GameClient;

/// <summary>Two whole games meet in a room of the real server and play each other.</summary>
public sealed class OnlineMatchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bisca-online-").FullName;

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

    public static TheoryData<int, int> Series => new() { { 4, 1 }, { 5, 3 }, { 9, 1 }, { 4, 5 } };

    [Theory]
    [MemberData(nameof(Series))]
    public async Task Two_players_play_a_whole_series_with_mirrored_hands_and_points_after_every_trick(int handSize, int bestOf)
    {
        // The games' clocks run far faster than the wall's, and so do their moves: no flood limit here.
        await using var server = await TestServer.Start(StorageEngine.Sqlite, "--Rooms:Port=0", "--Rooms:MaxUpdatesPerSecond=100000");
        var (ana, rui) = await TwoLoggedIn(server);
        using (ana)
        using (rui)
        {
            await PlaySeries(server, ana, rui, handSize, bestOf);
        }
    }

    /// <summary>
    /// A whole series between two games already logged in and friends: after every trick both
    /// hold mirrored hands and points, both end on the result, and the backend (read through
    /// <paramref name="server"/>'s database) holds each side's reports, with those of the
    /// <paramref name="earlierHands"/> the two played before. The series gets <paramref name="seconds"/> of real time.
    /// </summary>
    internal static async Task PlaySeries(TestServer server, PlayerAtTheGame ana, PlayerAtTheGame rui, int handSize, int bestOf, int earlierHands = 0, int seconds = 60)
    {
        var a = ana.Game.Manager;
        var b = rui.Game.Manager;
        var tricksA = 0;
        var tricksB = 0;
        a.TrickFinished += () => tricksA++;
        b.TrickFinished += () => tricksB++;

        ana.Game.Loop.Add(new AutoPlayer(ana.Game, 0.05));
        rui.Game.Loop.Add(new AutoPlayer(rui.Game, 0.05));
        ana.Game.Multiplayer.PlayInRoom("sala" + handSize + "x" + bestOf, handSize, bestOf);
        Both(ana, rui, () => ana.Game.Multiplayer.gameStarted && rui.Game.Multiplayer.gameStarted, "both in the room", start: () => rui.Game.Multiplayer.PlayInRoom("sala" + handSize + "x" + bestOf, handSize, bestOf));

        var checkedTricks = 0;
        Both(ana, rui, () =>
        {
            // Whenever both copies have finished the same trick, they agree on it.
            if (tricksA == tricksB && tricksA > checkedTricks && Settled(a) && Settled(b))
            {
                checkedTricks = tricksA;
                Assert.Equal(a.pontosTotal1, b.pontosTotal2);
                Assert.Equal(a.pontosTotal2, b.pontosTotal1);
                Assert.Equal(Names(a.lista_Cartas_Jogador), Names(b.lista_Cartas_Jogador2));
                Assert.Equal(Names(a.lista_Cartas_Jogador2), Names(b.lista_Cartas_Jogador));
            }

            return a.panelWin.Active && b.panelWin.Active;
        }, "both result panels", seconds: seconds);

        Assert.True(checkedTricks >= 10, $"only {checkedTricks} tricks compared\n{ana.LogText}\n----\n{rui.LogText}");
        Assert.True((a.totalNumRonda1, a.totalNumRonda2) == (b.totalNumRonda2, b.totalNumRonda1), $"the series split\n{State(ana)}\n{ana.LogText}\n----\n{State(rui)}\n{rui.LogText}");
        Assert.Equal(a.vitoria, b.perda);
        Assert.Equal("Rui", ana.Game.Multiplayer.opponentName);
        var loser = a.totalNumRonda1 < a.totalNumRonda2 ? ana : a.totalNumRonda1 > a.totalNumRonda2 ? rui : null;
        if (loser != null)
        {
            // The friend's name on the loser's panel, never Nhô Zidu's.
            var title = loser.Game.Manager.panelWin.Child(0).Child(Bisca.Game.Scenes.ResultPanel.Title).Label!.Text;
            Assert.Equal((loser == ana ? "Rui" : "Ana") + " won the series", title);
        }

        Assert.Equal("Ana", rui.Game.Multiplayer.opponentName);
        Assert.False(a.panelWin.Child(0).Child(Bisca.Game.Scenes.ResultPanel.GroupA).Active);

        // Each side reported its own won and drawn hands; the backend counts the other's losses from them.
        var hands = a.Partida.HandsPlayed;
        Assert.Equal(hands, b.Partida.HandsPlayed);
        var (anaRecord, ruiRecord) = await Reported(server, ana, rui);
        Assert.Equal(anaRecord.Wins, ruiRecord.Losses);
        Assert.Equal(ruiRecord.Wins, anaRecord.Losses);
        Assert.Equal(anaRecord.Draws, ruiRecord.Draws);
        Assert.Equal(hands + earlierHands, anaRecord.Wins + ruiRecord.Wins + anaRecord.Draws);
    }

    /// <summary>
    /// One side sees the end first and leaves (as a player closing the result does) while the
    /// other still shows the last trick: the one still there ends the hand as played, never with
    /// a forfeit that would give both sides the series.
    /// </summary>
    [Fact]
    public async Task An_opponent_who_leaves_after_the_last_card_does_not_turn_the_played_result_into_a_forfeit()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite, "--Rooms:Port=0", "--Rooms:MaxUpdatesPerSecond=100000");
        var (ana, rui) = await TwoLoggedIn(server);
        using (ana)
        using (rui)
        {
            var a = ana.Game.Manager;
            var b = rui.Game.Manager;
            ana.Game.Loop.Add(new AutoPlayer(ana.Game, 0.05));
            rui.Game.Loop.Add(new AutoPlayer(rui.Game, 0.05));
            ana.Game.Multiplayer.PlayInRoom("salafim", 4, 1);
            Both(ana, rui, () => ana.Game.Multiplayer.gameStarted && rui.Game.Multiplayer.gameStarted, "both in the room", start: () => rui.Game.Multiplayer.PlayInRoom("salafim", 4, 1));

            // Every card is on Rui's table when Ana, who has seen the end, leaves. Rui's clock
            // stands still until he has heard of it, so the last trick is still showing then.
            Both(ana, rui, () => b.MaoJaJogada, "the hand's last card on Rui's table", seconds: 60);
            ana.Game.Multiplayer.Sair();
            var watch = Stopwatch.StartNew();
            while (!rui.Game.Multiplayer.opponentLeft && !b.panelWin.Active)
            {
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "Rui never heard that Ana left\n" + State(rui));
                Thread.Yield();
                rui.Game.Loop.RunFrame(0);
            }

            rui.Until(() => b.panelWin.Active, "Rui's result");

            // The result as played: the model's points and series points, not a forfeit's.
            Assert.True((b.totalNumRonda1, b.totalNumRonda2) == (b.Partida.SeriesPoints(0), b.Partida.SeriesPoints(1)), $"Rui shows {b.totalNumRonda1}-{b.totalNumRonda2}, played {b.Partida.SeriesPoints(0)}-{b.Partida.SeriesPoints(1)}\n{rui.LogText}");
            Assert.Equal(b.Partida.Points(0), b.pontosTotal1);
        }
    }

    private sealed record Figures(long Wins, long Losses, long Draws);

    /// <summary>
    /// Steps both games until the backend holds every report each sent (a won or drawn hand
    /// each), then answers both records; bounded in real time.
    /// </summary>
    private static async Task<(Figures Ana, Figures Rui)> Reported(TestServer server, PlayerAtTheGame ana, PlayerAtTheGame rui)
    {
        var watch = Stopwatch.StartNew();
        while (true)
        {
            // One statement: a report landing between two reads would change both records at once.
            var (anaFigures, ruiFigures) = await Records(server, ana, rui);
            if (anaFigures.Wins + anaFigures.Draws == ana.Game.Player.Relatorios.Count
                && ruiFigures.Wins + ruiFigures.Draws == rui.Game.Player.Relatorios.Count)
            {
                return (anaFigures, ruiFigures);
            }

            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), $"the reports never all landed: {anaFigures} of {ana.Game.Player.Relatorios.Count}, {ruiFigures} of {rui.Game.Player.Relatorios.Count}");
            for (var i = 0; i < 10; i++)
            {
                ana.Host.Step();
                rui.Host.Step();
            }
        }
    }

    private static async Task<(Figures, Figures)> Records(TestServer server, PlayerAtTheGame a, PlayerAtTheGame b)
    {
        var (idA, idB) = ((long)a.Game.Preferences.GetInt("IdPlayer"), (long)b.Game.Preferences.GetInt("IdPlayer"));
        var rows = (await server.Database.Reading((c, t) => c.QueryAsync<(long Id, long Wins, long Losses, long Draws)>(
            "SELECT id, wins, losses, draws FROM players WHERE id IN (@idA, @idB)", new { idA, idB }, t))).ToDictionary(r => r.Id);
        return (new Figures(rows[idA].Wins, rows[idA].Losses, rows[idA].Draws), new Figures(rows[idB].Wins, rows[idB].Losses, rows[idB].Draws));
    }

    private Task<(PlayerAtTheGame Ana, PlayerAtTheGame Rui)> TwoLoggedIn(TestServer server) => TwoLoggedIn(folder, server, server.Http.BaseAddress!, server.Http.BaseAddress!);

    /// <summary>Ana and Rui signed up, logged in and made friends, each through the address given (a node, a front).</summary>
    internal static async Task<(PlayerAtTheGame Ana, PlayerAtTheGame Rui)> TwoLoggedIn(string folder, TestServer server, Uri anaAt, Uri ruiAt)
    {
        var ana = new PlayerAtTheGame(anaAt, Directory.CreateDirectory(Path.Combine(folder, "ana")).FullName, seed: 11);
        var rui = new PlayerAtTheGame(ruiAt, Directory.CreateDirectory(Path.Combine(folder, "rui")).FullName, seed: 12);
        foreach (var (player, name) in new[] { (ana, "Ana"), (rui, "Rui") })
        {
            await player.SignUp(name, name.ToLowerInvariant() + ".teste", "a long password " + name);
            player.ToMainMenu();
            player.LogInFromSettings();
            player.Until(() => player.LoggedIn && player.Game.Preferences.GetInt("IdPlayer") > 0, name + " logged in");
        }

        await server.BefriendByLogin("ana.teste", "rui.teste");
        return (ana, rui);
    }

    internal static string State(PlayerAtTheGame p)
    {
        var m = p.Game.Manager;
        var o = p.Game.Multiplayer;
        return $"mesa {m.mesaJogador1.Parent!.Active}/{m.mesaJogador2.Parent!.Active} numCartas {m.numCartas} vez {m.vez} canPlay {m.canPlay} phase {m.Partida.Phase} table {m.Partida.CardsOnTable} stock {m.lista_Cartas.Count} dealing {m.DistribuindoCartas} fim {m.fimJogo} pronto {o.pronto} timerstopped {o.timerstopped} hands {m.totalJogos} series {m.totalNumRonda1}-{m.totalNumRonda2} win {m.panelWin.Active}";
    }

    /// <summary>Between two tricks: drawn for, nothing on the table, nothing being dealt.</summary>
    private static bool Settled(Manager m) =>
        m.Partida.Phase == Bisca.Rules.MatchPhase.Playing && m.Partida.CardsOnTable == 0 && !m.DistribuindoCartas && !m.compraCarta;

    private static string[] Names(IEnumerable<Manager.Carta> hand) => hand.Select(c => c.imagemMao == null ? "" : c.indece + "-" + c.naipe).ToArray();

    /// <summary>Steps both games a frame at a time until <paramref name="condition"/> holds; bounded in real time.</summary>
    internal static void Both(PlayerAtTheGame a, PlayerAtTheGame b, Func<bool> condition, string what, int seconds = 60, Action? start = null)
    {
        start?.Invoke();
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), "never: " + what + "\n" + State(a) + "\n" + a.LogText + "\n----\n" + State(b) + "\n" + b.LogText);
            Thread.Yield();
            a.Host.Step();
            b.Host.Step();
        }
    }
}
