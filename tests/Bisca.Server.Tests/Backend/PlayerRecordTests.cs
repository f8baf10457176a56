/*
 * Sends registrations, reports and reads to a test server and checks the figures that come back.
 * Ok sends a request that must succeed and returns its body, which GameReading.Record turns into
 * ten numbers. Their order is total points, points from pontos4, pontos5 and pontos9, level, open
 * challenges, player id, wins, losses and draws. Tests that depend on who played whom replace
 * IPlayedTogether with one of the two small classes near the end. Each test starts its own server,
 * so its figures begin at zero.
 */
using System.Data.Common;
using System.Net;
using Bisca.Server.Accounts;
using Bisca.Server.Backend;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using static Bisca.Server.Tests.Support.GameRequests;

namespace Bisca.Server.Tests.Backend;

/// <summary>The record the game reads and the results it reports, over real HTTP on both engines.</summary>
public sealed class PlayerRecordTests
{
    /// <summary>
    /// Puts the reply body into the failure message, so a refused request shows the server's reason
    /// and not just a status that differs.
    /// </summary>
    private static async Task<string> Ok(TestServer server, HttpRequestMessage request)
    {
        var response = await server.Send(request);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"{(int)response.StatusCode}: {body}");
        return body;
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_fresh_player_reads_ten_zero_figures_with_level_one_and_its_own_backend_id(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var ana = await server.NewAccount("ana");

        var registered = await Ok(server, Register($"{ana.Id}", ana.Token));
        var reply = await Ok(server, GetDados("0", $"{ana.Id}", ana.Token));

        // Registering answers with the same text as reading, so the game can take its record from
        // either reply.
        Assert.Equal(registered, reply);
        Assert.EndsWith("+", reply);
        Assert.Equal([0, 0, 0, 0, 1, 0, ana.PlayerId, 0, 0, 0], GameReading.Record(reply));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Reported_hands_add_their_points_to_the_total_and_their_hand_size_and_count_wins_and_draws(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var ana = await server.NewAccount("ana");

        // The three reports use different hand sizes and name no opponent (0). Points count
        // whatever the outcome: 70 + 60 + 120 gives the total of 250, and each amount also lands
        // in its own size's column, so the draw's 60 appears under pontos9.
        await Ok(server, Update(ana.Token, ana.PlayerId, 0, vitoria: 1, empate: 0, pontosganhos: 70, "pontos5"));
        await Ok(server, Update(ana.Token, ana.PlayerId, 0, vitoria: 0, empate: 1, pontosganhos: 60, "pontos9"));
        await Ok(server, Update(ana.Token, ana.PlayerId, 0, vitoria: 1, empate: 0, pontosganhos: 120, "pontos4"));
        var reply = await Ok(server, GetDados("0", $"{ana.Id}", ana.Token));

        Assert.Equal([250, 120, 70, 60, 1, 0, ana.PlayerId, 2, 0, 1], GameReading.Record(reply));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Every_tenth_win_raises_the_level(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var ana = await server.NewAccount("ana");

        // Ten wins is the first count that raises the level: 1 + 10 / 10 is 2, while nine wins
        // would still give 1.
        for (var hand = 0; hand < 10; hand++)
        {
            await Ok(server, Update(ana.Token, ana.PlayerId, 0, 1, 0, 61, "pontos4"));
        }

        var record = GameReading.Record(await Ok(server, GetDados("0", $"{ana.Id}", ana.Token)));
        Assert.Equal(2, record[4]);
        Assert.Equal(10, record[7]);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_win_naming_an_opponent_it_never_played_changes_only_the_callers_figures(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var ana = await server.NewAccount("ana");
        var bruno = await server.NewAccount("bruno");
        // The whole reply is kept, so a change to any of bruno's ten figures would show, not only
        // a loss.
        var before = await Ok(server, GetDados("0", $"{bruno.Id}", bruno.Token));

        await Ok(server, Update(ana.Token, ana.PlayerId, bruno.PlayerId, 1, 0, 80, "pontos9"));

        Assert.Equal(before, await Ok(server, GetDados("0", $"{bruno.Id}", bruno.Token)));
        Assert.Equal(1, GameReading.Record(await Ok(server, GetDados("0", $"{ana.Id}", ana.Token)))[7]);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_win_over_an_opponent_it_played_adds_one_loss_to_that_opponent_and_a_draw_adds_nothing(StorageEngine engine)
    {
        // The test keeps hold of this instance because the pair can be added only once the
        // accounts exist, and they are made after the server has started with it.
        var played = new PlayedPairs();
        await using var server = await TestServer.StartWith(engine, s => s.AddSingleton<IPlayedTogether>(played));
        var ana = await server.NewAccount("ana");
        var bruno = await server.NewAccount("bruno");
        var carla = await server.NewAccount("carla");
        played.Add(ana.PlayerId, bruno.PlayerId);

        // Bruno gets one loss from the first report and none from the draw. Carla is named in a
        // win too, but the pair was not added for her, so her record stays at zero.
        await Ok(server, Update(ana.Token, ana.PlayerId, bruno.PlayerId, 1, 0, 80, "pontos9"));
        await Ok(server, Update(ana.Token, ana.PlayerId, bruno.PlayerId, 0, 1, 60, "pontos9"));
        await Ok(server, Update(ana.Token, ana.PlayerId, carla.PlayerId, 1, 0, 90, "pontos9"));

        Assert.Equal([0, 0, 0, 0, 1, 0, bruno.PlayerId, 0, 1, 0], GameReading.Record(await Ok(server, GetDados("0", $"{bruno.Id}", bruno.Token))));
        Assert.Equal([0, 0, 0, 0, 1, 0, carla.PlayerId, 0, 0, 0], GameReading.Record(await Ok(server, GetDados("0", $"{carla.Id}", carla.Token))));
        // The caller's own points do not depend on the lookup: 80 + 60 + 90 gives 230, all under
        // pontos9, with two wins and one draw, although one win was over someone it never played.
        Assert.Equal([230, 0, 0, 230, 1, 0, ana.PlayerId, 2, 0, 1], GameReading.Record(await Ok(server, GetDados("0", $"{ana.Id}", ana.Token))));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_fault_halfway_through_a_report_leaves_the_callers_record_as_it_was(StorageEngine engine)
    {
        // The lookup throws in the middle of the report, which is the only way here to see whether
        // the earlier write is rolled back.
        await using var server = await TestServer.StartWith(engine, s => s.AddSingleton<IPlayedTogether>(new FailingLookup()));
        var ana = await server.NewAccount("ana");
        var bruno = await server.NewAccount("bruno");
        var before = await Snapshot.Of(server.Database);

        // The caller's figures are written before the opponent is looked up, which fails.
        var response = await server.Send(Update(ana.Token, ana.PlayerId, bruno.PlayerId, 1, 0, 80, "pontos9"));

        // The 500 matters as much as the snapshot: a request refused early would leave the
        // database unchanged as well, without testing the rollback.
        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        Assert.Equal(before, await Snapshot.Of(server.Database));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Reports_sent_at_once_by_several_players_all_count(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var players = new List<TestServer.Account>();
        for (var i = 0; i < 4; i++)
        {
            players.Add(await server.NewAccount($"p{i}"));
        }

        // Forty reports overlap, ten for each player, so updates to one row compete with each
        // other as well as with those of other players. An update that read a total and wrote it
        // back without protection could lose points.
        var responses = await Task.WhenAll(players.SelectMany(p => Enumerable.Range(0, 10).Select(_ => server.Send(Update(p.Token, p.PlayerId, 0, 1, 0, 61, "pontos5")))));

        Assert.All(responses, r => Assert.Equal(HttpStatusCode.OK, r.StatusCode));
        foreach (var p in players)
        {
            // Ten wins of 61 points must give 610, both in the total and under pontos5, and level
            // 2. One lost report would leave 549 points, nine wins and level 1.
            Assert.Equal([610, 0, 610, 0, 2, 0, p.PlayerId, 10, 0, 0], GameReading.Record(await Ok(server, GetDados("0", $"{p.Id}", p.Token))));
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_player_the_registration_missed_gets_a_record_when_it_first_reads_one(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var ana = await server.NewAccount("ana");
        // Writing the account straight into the store skips the steps that NewAccount goes
        // through, which leaves an account without a record until the read below.
        var lateId = await server.Database.InTransaction((c, t) => AccountStore.Create(c, t, "late", "Late", null, AccountKind.Social, DateTimeOffset.UtcNow));
        var token = await server.TokenFor(lateId, TimeSpan.FromHours(1));

        var record = GameReading.Record(await Ok(server, GetDados("0", $"{lateId}", token)));

        Assert.Equal(10, record.Length);
        Assert.NotEqual(ana.PlayerId, record[6]);
        // The second read must return the same player id as the first, so the record is created
        // once and then found again.
        Assert.Equal(record, GameReading.Record(await Ok(server, GetDados("0", $"{lateId}", token))));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Each_anonymous_player_gets_a_record_of_its_own(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var first = await NewAnonymous(server);
        var second = await NewAnonymous(server);

        // NewAnonymous gives no player id, so it is taken from index 6 of the first read; reports
        // are sent under that id, not the account id. Anonymous accounts read with type 1.
        var firstRecord = GameReading.Record(await Ok(server, GetDados("1", first.Id, first.Token)));
        await Ok(server, Update(first.Token, firstRecord[6], 0, 1, 0, 90, "pontos4"));
        // Read after the first player's report, so that a record shared between the two would show
        // its 90 points here.
        var secondRecord = GameReading.Record(await Ok(server, GetDados("1", second.Id, second.Token)));

        Assert.NotEqual(first.Id, second.Id);
        Assert.NotEqual(firstRecord[6], secondRecord[6]);
        Assert.Equal(90, GameReading.Record(await Ok(server, GetDados("1", first.Id, first.Token)))[0]);
        Assert.Equal(0, secondRecord[0]);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_token_revoked_while_its_player_reads_its_record_is_refused_from_the_next_read(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var ana = await server.NewAccount("ana");
        // A second token for the same player shows at the end that revoking one token leaves the
        // player's others working.
        var other = await server.TokenFor(ana.Id, TimeSpan.FromHours(1));
        // Repeated reads come first because PostgreSQL keeps a statement prepared after a few
        // uses, and the refusal must hold on that path too.
        for (var i = 0; i < 6; i++)
        {
            await Ok(server, GetDados("0", $"{ana.Id}", ana.Token));
        }

        await server.Revoke(ana.Token);
        var refused = await server.Send(GetDados("0", $"{ana.Id}", ana.Token));

        Assert.Equal(HttpStatusCode.Unauthorized, refused.StatusCode);
        Assert.Equal("the access token was revoked", await refused.Content.ReadAsStringAsync());
        Assert.Equal([0, 0, 0, 0, 1, 0, ana.PlayerId, 0, 0, 0], GameReading.Record(await Ok(server, GetDados("0", $"{ana.Id}", other))));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task The_account_type_must_be_the_players(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var ana = await server.NewAccount("ana");
        var anonymous = await NewAnonymous(server);

        // Both callers use their own valid token and id, so the type is the only thing wrong: 1
        // for a registered account, then 0 for an anonymous one.
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Send(GetDados("1", $"{ana.Id}", ana.Token))).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await server.Send(GetDados("0", anonymous.Id, anonymous.Token))).StatusCode);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task The_ranking_answers_in_request_order_with_figures_only_for_the_caller_and_its_friends(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var ana = await server.NewAccount("ana");
        var bruno = await server.NewAccount("bruno");
        var stranger = await server.NewAccount("stranger");
        await server.Befriend(ana, bruno);
        await Ok(server, Update(bruno.Token, bruno.PlayerId, 0, 1, 0, 70, "pontos5"));
        await Ok(server, Update(stranger.Token, stranger.PlayerId, 0, 1, 0, 100, "pontos9"));
        await Ok(server, Update(ana.Token, ana.PlayerId, 0, 0, 1, 60, "pontos4"));

        // The stranger is asked for first although its 100 points are the highest, so a reply
        // sorted by score would fail. Each entry holds the total and then the pontos4, pontos5 and
        // pontos9 points; the stranger keeps its place but shows zeros.
        var reply = await Ok(server, Ranking($"{stranger.Id}_{bruno.Id}_{ana.Id}_", ana.Token));

        Assert.Equal("0_0_0_0+70_0_70_0+60_60_0_0+", reply);
        Assert.Equal("", await Ok(server, Ranking("", ana.Token)));
    }

    /// <summary>Stands in for the rooms, which will know who played whom.</summary>
    private sealed class PlayedPairs : IPlayedTogether
    {
        /// <summary>
        /// Holds ordered pairs of player ids, the caller first. It is a plain set without locking,
        /// so pairs must be added before the reports that look them up are sent.
        /// </summary>
        private readonly HashSet<(long, long)> pairs = [];

        public void Add(long a, long b)
        {
            // Both orders are stored because either player may be the one who reports the win.
            pairs.Add((a, b));
            pairs.Add((b, a));
        }

        /// <summary>
        /// Answers true each time for a known pair: a claim does not use the pair up.
        /// </summary>
        public Task<bool> ClaimLoss(DbConnection connection, DbTransaction transaction, long playerId, long opponentId) =>
            Task.FromResult(pairs.Contains((playerId, opponentId)));
    }

    /// <summary>
    /// Makes a report fail after the caller's figures are written. It throws from the call itself
    /// and never returns a task.
    /// </summary>
    private sealed class FailingLookup : IPlayedTogether
    {
        public Task<bool> ClaimLoss(DbConnection connection, DbTransaction transaction, long playerId, long opponentId) =>
            throw new InvalidOperationException("the rooms are unreachable");
    }

    private static async Task<(string Id, string Token)> NewAnonymous(TestServer server)
    {
        var response = await server.Http.PostAsync("/accounts/anonymous", null);
        var reply = await response.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The reply is the id, an underscore, the token and a closing plus. Splitting into at most
        // two parts keeps underscores inside the token: "12_ab_cd+" gives "12" and "ab_cd".
        var fields = reply.TrimEnd('+').Split('_', 2);
        return (fields[0], fields[1]);
    }
}
