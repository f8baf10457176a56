/*
 * Plays out meetings between two players in rooms, sends win reports over HTTP and reads the wins
 * and losses columns from the players table. Each entry of Rows prepares one situation and gives
 * the number of reports and the losses expected of the opponent; Cases runs the entries on both
 * storage engines. A test clock stands in for the server's time, so the hours a case needs pass at
 * once. A second test, on the real clock, has both players report wins from one meeting.
 */
using System.Net;
using Bisca.Server.Rooms;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using static Bisca.Server.Tests.Support.GameRequests;

namespace Bisca.Server.Tests.Rooms;

/// <summary>
/// A won hand's report counts the opponent's loss only when the two met in a room of this
/// server lately, and never more losses than a series has hands.
/// </summary>
public sealed class MeetingTests
{
    /// <summary>
    /// What a row's preparation may act on: the two players' room connections and the clock that
    /// the server reads.
    /// </summary>
    private sealed record World(TestServer Server, TestClock Clock, TestServer.Account Ana, TestServer.Account Bruno, RoomClient AnaRoom, RoomClient BrunoRoom);

    /// <summary>
    /// Before sets the scene, Wins is how often ana reports a won hand, and Losses is what bruno
    /// must then have. Ana's wins must equal Wins in each case, as a missing meeting withholds the
    /// loss but not the win.
    /// </summary>
    private sealed record Row(Func<World, Task> Before, int Wins, long Losses);

    private static readonly Dictionary<string, Row> Rows = new()
    {
        ["in the room together"] = new(w => Meet(w, "m1"), 1, 1),
        ["just after leaving the room"] = new(async w =>
        {
            await Meet(w, "m1");
            await w.BrunoRoom.Leave();
            // One minute inside the grace time, so the meeting still counts although bruno has
            // left.
            w.Clock.Advance(RoomMeetings.ReportGrace - TimeSpan.FromMinutes(1));
        }, 1, 1),
        ["long after leaving the room"] = new(async w =>
        {
            await Meet(w, "m1");
            // Here ana leaves, where the case above has bruno leave, so between them the cases
            // cover either player ending the meeting.
            await w.AnaRoom.Leave();
            w.Clock.Advance(RoomMeetings.ReportGrace + TimeSpan.FromMinutes(1));
        }, 1, 0),
        ["never met"] = new(_ => Task.CompletedTask, 1, 0),
        ["each alone in a room of their own"] = new(async w =>
        {
            // Both are in rooms at the same time, which is not enough: they must share one.
            await w.AnaRoom.Create("m1");
            await w.BrunoRoom.Create("m2");
        }, 1, 0),
        ["more wins than the longest series has hands"] = new(w => Meet(w, "m1"), RoomMeetings.MostLosses + 2, RoomMeetings.MostLosses),
        ["a meeting whose end the server never saw, hours ago"] = new(async w =>
        {
            await Meet(w, "m1");
            // Nobody leaves, so no end is recorded and the grace time never starts; the meeting
            // must lapse by its greatest length instead.
            w.Clock.Advance(RoomMeetings.LongestMeeting + TimeSpan.FromMinutes(1));
        }, 1, 0),
        ["two meetings, the second one fresh"] = new(async w =>
        {
            await Meet(w, "m1");
            await w.BrunoRoom.Leave();
            // By now the first meeting is too old to count, so the loss expected here can come
            // only from bruno's second join.
            w.Clock.Advance(RoomMeetings.ReportGrace + TimeSpan.FromMinutes(1));
            await w.BrunoRoom.Join("m1");
        }, 1, 1),
    };

    /// <summary>
    /// Passes the name and not the Row, whose delegate a test runner cannot serialize; 8 rows on 2
    /// engines give 16 cases.
    /// </summary>
    public static TheoryData<StorageEngine, string> Cases()
    {
        var cases = new TheoryData<StorageEngine, string>();
        foreach (var engine in new[] { StorageEngine.Sqlite, StorageEngine.Postgres })
        {
            foreach (var name in Rows.Keys)
            {
                cases.Add(engine, name);
            }
        }

        return cases;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public async Task The_winners_reports_count_the_opponents_losses_only_for_a_recent_meeting(StorageEngine engine, string name)
    {
        var clock = new TestClock();
        await using var server = await TestServer.StartWith(engine, s => s.AddSingleton<TimeProvider>(clock));
        var ana = await server.NewAccount("ana");
        var bruno = await server.NewAccount("bruno");
        await using var anaRoom = await RoomClient.LoggedIn(server.Http.BaseAddress!, ana.Token);
        await using var brunoRoom = await RoomClient.LoggedIn(server.Http.BaseAddress!, bruno.Token);
        var row = Rows[name];
        await row.Before(new World(server, clock, ana, bruno, anaRoom, brunoRoom));

        // Reports beyond the limit are still answered 200: with MostLosses + 2 reports ana gains
        // that many wins, while bruno's losses stop at MostLosses.
        for (var i = 0; i < row.Wins; i++)
        {
            var response = await server.Send(Update(ana.Token, ana.PlayerId, bruno.PlayerId, 1, 0, 70, "pontos4"));
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }

        Assert.Equal(row.Losses, await Figure(server, "losses", bruno.PlayerId));
        Assert.Equal(row.Wins, await Figure(server, "wins", ana.PlayerId));
        Assert.Equal(0, await Figure(server, "losses", ana.PlayerId));
    }

    /// <summary>The room's users are the token owners: bruno's wins give ana losses, not bruno.</summary>
    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Both_sides_of_one_meeting_count_each_others_losses(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var ana = await server.NewAccount("ana");
        var bruno = await server.NewAccount("bruno");
        await using var anaRoom = await RoomClient.LoggedIn(server.Http.BaseAddress!, ana.Token);
        await using var brunoRoom = await RoomClient.LoggedIn(server.Http.BaseAddress!, bruno.Token);
        await anaRoom.Create("m1");
        await brunoRoom.Join("m1");

        await server.Send(Update(ana.Token, ana.PlayerId, bruno.PlayerId, 1, 0, 70, "pontos4"));
        await server.Send(Update(bruno.Token, bruno.PlayerId, ana.PlayerId, 1, 0, 80, "pontos4"));
        await server.Send(Update(bruno.Token, bruno.PlayerId, ana.PlayerId, 1, 0, 65, "pontos4"));

        // One report from ana and two from bruno: each player's wins are the other's losses, 1 and
        // 2.
        Assert.Equal((1L, 2L), (await Figure(server, "wins", ana.PlayerId), await Figure(server, "losses", ana.PlayerId)));
        Assert.Equal((2L, 1L), (await Figure(server, "wins", bruno.PlayerId), await Figure(server, "losses", bruno.PlayerId)));
    }

    /// <summary>
    /// Ana must create the room before bruno can join it; the meeting begins with his join.
    /// </summary>
    private static async Task Meet(World w, string room)
    {
        await w.AnaRoom.Create(room);
        await w.BrunoRoom.Join(room);
    }

    /// <summary>
    /// A column name cannot be an SQL parameter, so it goes into the text itself: pass constants
    /// from this class, as the callers do. The id is a real parameter.
    /// </summary>
    private static Task<long> Figure(TestServer server, string column, long playerId) =>
        server.Database.Reading((c, t) => c.ExecuteScalarAsync<long>($"SELECT {column} FROM players WHERE id = @playerId", new { playerId }, t));
}
