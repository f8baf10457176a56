/*
 * Plays whole challenges between three accounts through the game's HTTP requests and compares the
 * answers field by field. Start builds a server with two friendships and a clock that the test
 * moves by hand, so expiry and limits are reached without waiting. Ok and Status send the
 * requests, for those that must succeed and those expected to be refused. Desafiou reads the
 * challenger's counter from the player record. Some tests go on to the room hub, to check that an
 * acceptance reserves its room for the two players.
 */
using System.Net;
using Bisca.Server.Backend;
using Bisca.Server.Rooms;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Rooms;
using Bisca.Server.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using static Bisca.Server.Tests.Support.ChallengeRequests;

namespace Bisca.Server.Tests.Backend;

/// <summary>
/// Challenges between friends over real HTTP, from the challenge to the room on the real room
/// hub: the answers both ways, expiry, replacement, and which challenge of a pair an operation takes.
/// </summary>
public sealed class ChallengeTests
{
    /// <summary>
    /// Carries the clock along with the accounts, because moving it is how a test makes the
    /// server's time pass.
    /// </summary>
    private sealed record World(TestServer Server, TestClock Clock, TestServer.Account Ana, TestServer.Account Bruno, TestServer.Account Carla);

    /// <summary>Ana and bruno are friends, and so are bruno and carla; bruno's login has the records' separators in it.</summary>
    private static async Task<World> Start(StorageEngine engine)
    {
        // The same instance is registered in the server and returned to the test; with two
        // separate clocks, advancing one would have no effect on expiry.
        var clock = new TestClock();
        var server = await TestServer.StartWith(engine, s => s.AddSingleton<TimeProvider>(clock));
        var ana = await server.NewAccount("ana");
        var bruno = await server.NewAccount("bru_no-1");
        var carla = await server.NewAccount("carla");
        await server.Befriend(ana, bruno);
        await server.Befriend(bruno, carla);
        // The server is passed on still running, so each test takes it into an await using of its
        // own.
        return new World(server, clock, ana, bruno, carla);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task An_accepted_challenge_brings_both_friends_and_nobody_else_into_one_room(StorageEngine engine)
    {
        var w = await Start(engine);
        await using var server = w.Server;
        var (ana, bruno) = (w.Ana, w.Bruno);

        Assert.Equal("", await Ok(server, Challenge(ana.Token, ana.PlayerId, bruno.Id, 5, 3)));
        Assert.Equal(1, await Desafiou(server, ana));
        // A received challenge reads as challenger, hand size and series joined by hyphens, and a
        // plus sign ends each record.
        Assert.Equal($"{ana.Id}-5-3+", await Ok(server, Received(bruno.Token, bruno.PlayerId)));

        // Splitting on hyphens gives exactly six fields only because the login arrives as
        // "bru.no.1". Sent as "bru_no-1", its hyphen would add a seventh field and shift the
        // series out of place.
        var accepted = (await Ok(server, Accept(bruno.Token, ana.Id, bruno.Id))).TrimEnd('+').Split('-');
        var room = accepted[2];
        Assert.Equal([$"{bruno.Id}", "5", room, "20", "bru.no.1", "3"], accepted);
        Assert.True(RoomRules.IsRoomName(room) && room.Length >= 26, room);
        Assert.Equal("null", await Ok(server, Received(bruno.Token, bruno.PlayerId)));

        // The second field tells the outcome: 2 for an acceptance, as here, and 3 for a refusal,
        // as in the refusal test. The room matches the one bruno was given, which is how both end
        // up in the same place.
        Assert.Equal($"{bruno.Id}-2-{room}-20-5+", await Ok(server, Answers(ana.Token, ana.Id)));
        // An acceptance goes on counting for the challenger until it is marked seen; only then
        // does the figure drop to 0.
        Assert.Equal(1, await Desafiou(server, ana));
        Assert.Equal("", await Ok(server, Seen(ana.Token, ana.Id, bruno.Id)));
        Assert.Equal("null", await Ok(server, Answers(ana.Token, ana.Id)));
        Assert.Equal(0, await Desafiou(server, ana));
        // Marking the answer seen takes it off the list of answers but leaves the challenge
        // playable, so Play still returns the same room.
        Assert.Equal($"{ana.Id}-5-{room}-20-ana-3+", await Ok(server, Play(ana.Token, ana.Id, bruno.Id)));

        var at = server.Http.BaseAddress!;
        await using var anaRoom = await RoomClient.LoggedIn(at, ana.Token);
        await using var brunoRoom = await RoomClient.LoggedIn(at, bruno.Token);
        await using var carlaRoom = await RoomClient.LoggedIn(at, w.Carla.Token);
        // Carla is turned away before the room exists and again after ana has made it, so the
        // reservation dates from the acceptance and not from the room's creation.
        Assert.Equal("not invited", await RoomClient.Refusal(() => carlaRoom.Create(room)));
        await anaRoom.Create(room);
        Assert.Equal("not invited", await RoomClient.Refusal(() => carlaRoom.Join(room)));
        // The room shows the login as it is; the dots belong to the challenge records only.
        Assert.Equal("ana,bru_no-1", RoomClient.Names((await brunoRoom.Join(room)).Users));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_player_without_a_user_id_accepts_by_its_backend_id(StorageEngine engine)
    {
        var w = await Start(engine);
        await using var server = w.Server;
        await Ok(server, Challenge(w.Ana.Token, w.Ana.PlayerId, w.Bruno.Id, 9, 1));

        // The plus sign is left on the last field here, which does no harm as only the first three
        // are read.
        var accepted = (await Ok(server, AcceptByRecord(w.Bruno.Token, w.Ana.Id, w.Bruno.PlayerId))).Split('-');

        Assert.Equal(($"{w.Bruno.Id}", "9"), (accepted[0], accepted[1]));
        Assert.StartsWith($"{w.Bruno.Id}-2-{accepted[2]}-", await Ok(server, Answers(w.Ana.Token, w.Ana.Id)));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_refused_challenge_is_answered_without_a_room_and_can_no_longer_be_accepted(StorageEngine engine)
    {
        var w = await Start(engine);
        await using var server = w.Server;
        var (ana, bruno) = (w.Ana, w.Bruno);
        await Ok(server, Challenge(ana.Token, ana.PlayerId, bruno.Id, 4, 5));

        Assert.Equal("", await Ok(server, Reject(bruno.Token, ana.Id, bruno.Id)));

        Assert.Equal("null", await Ok(server, Received(bruno.Token, bruno.PlayerId)));
        Assert.Equal(HttpStatusCode.NotFound, await Status(server, Accept(bruno.Token, ana.Id, bruno.Id)));
        // A refusal has no room, so its field is empty and two hyphens meet; the hand size still
        // stands last.
        Assert.Equal($"{bruno.Id}-3--0-4+", await Ok(server, Answers(ana.Token, ana.Id)));
        // A refusal counts for the challenger just as an acceptance does, until it is seen.
        Assert.Equal(1, await Desafiou(server, ana));
        await Ok(server, Seen(ana.Token, ana.Id, bruno.Id));
        Assert.Equal(0, await Desafiou(server, ana));
        Assert.Equal(HttpStatusCode.NotFound, await Status(server, Play(ana.Token, ana.Id, bruno.Id)));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task The_challenger_turns_down_an_acceptance_with_the_roles_reversed(StorageEngine engine)
    {
        var w = await Start(engine);
        await using var server = w.Server;
        var (ana, bruno) = (w.Ana, w.Bruno);
        await Ok(server, Challenge(ana.Token, ana.PlayerId, bruno.Id, 4, 1));
        await Ok(server, Accept(bruno.Token, ana.Id, bruno.Id));
        // Marked seen first, so the steps below show that a seen acceptance can still be turned
        // down.
        await Ok(server, Seen(ana.Token, ana.Id, bruno.Id));

        // The accepting side cannot take its acceptance back this way: that form is the refusal of an open challenge.
        Assert.Equal(HttpStatusCode.NotFound, await Status(server, Reject(bruno.Token, ana.Id, bruno.Id)));
        // Ana now stands where the challenged player normally does, and bruno where the challenger
        // does; that order, sent with ana's token, is what withdraws from an accepted challenge.
        Assert.Equal("", await Ok(server, Reject(ana.Token, bruno.Id, ana.Id)));

        Assert.Equal(HttpStatusCode.NotFound, await Status(server, Play(ana.Token, ana.Id, bruno.Id)));
        Assert.Equal("null", await Ok(server, Answers(ana.Token, ana.Id)));
        Assert.Equal(0, await Desafiou(server, ana));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task An_unanswered_challenge_lapses_after_ten_minutes(StorageEngine engine)
    {
        var w = await Start(engine);
        await using var server = w.Server;
        var (ana, bruno) = (w.Ana, w.Bruno);
        await Ok(server, Challenge(ana.Token, ana.PlayerId, bruno.Id, 5, 1));

        // Stops one second short, then adds that second, to fix the edge: the challenge is still
        // open at OpenFor minus one second and gone at exactly OpenFor.
        w.Clock.Advance(ChallengeRules.OpenFor - TimeSpan.FromSeconds(1));
        Assert.Equal($"{ana.Id}-5-1+", await Ok(server, Received(bruno.Token, bruno.PlayerId)));
        w.Clock.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal("null", await Ok(server, Received(bruno.Token, bruno.PlayerId)));
        Assert.Equal(HttpStatusCode.NotFound, await Status(server, Accept(bruno.Token, ana.Id, bruno.Id)));
        Assert.Equal(HttpStatusCode.NotFound, await Status(server, Reject(bruno.Token, ana.Id, bruno.Id)));
        // A lapse is not reported as a refusal: the challenger gets no answer, and the counter
        // falls without anything being marked seen.
        Assert.Equal("null", await Ok(server, Answers(ana.Token, ana.Id)));
        Assert.Equal(0, await Desafiou(server, ana));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task An_accepted_room_is_played_and_kept_for_the_two_only_until_it_expires(StorageEngine engine)
    {
        var w = await Start(engine);
        await using var server = w.Server;
        var (ana, bruno) = (w.Ana, w.Bruno);
        await Ok(server, Challenge(ana.Token, ana.PlayerId, bruno.Id, 9, 3));
        var room = (await Ok(server, Accept(bruno.Token, ana.Id, bruno.Id))).Split('-')[2];
        await using var carlaRoom = await RoomClient.LoggedIn(server.Http.BaseAddress!, w.Carla.Token);

        // The clock has not moved since the acceptance, so this is the last second in which the
        // room is still held.
        w.Clock.Advance(ChallengeRules.AnsweredFor - TimeSpan.FromSeconds(1));
        Assert.Contains(room, await Ok(server, Play(ana.Token, ana.Id, bruno.Id)));
        // Past the ten minutes the open challenge had, its unseen acceptance still counts.
        Assert.Equal(1, await Desafiou(server, ana));
        Assert.Equal("not invited", await RoomClient.Refusal(() => carlaRoom.Create(room)));
        w.Clock.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(HttpStatusCode.NotFound, await Status(server, Play(ana.Token, ana.Id, bruno.Id)));
        Assert.Equal("null", await Ok(server, Answers(ana.Token, ana.Id)));
        Assert.Equal(0, await Desafiou(server, ana));
        // The reservation is gone with it: the registry holds nothing for a room nobody will use.
        Assert.Equal(room, (await carlaRoom.Create(room)).Name);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_new_challenge_replaces_the_open_one_of_its_pair_only(StorageEngine engine)
    {
        var w = await Start(engine);
        await using var server = w.Server;
        var (ana, bruno, carla) = (w.Ana, w.Bruno, w.Carla);
        await Ok(server, Challenge(ana.Token, ana.PlayerId, bruno.Id, 4, 1));
        await Ok(server, Challenge(carla.Token, carla.PlayerId, bruno.Id, 5, 3));
        // Without this step the second challenge to bruno would be refused as coming too soon
        // after the first.
        w.Clock.Advance(ChallengeRules.PairGap + TimeSpan.FromSeconds(1));

        await Ok(server, Challenge(ana.Token, ana.PlayerId, bruno.Id, 9, 5));

        // The replacement takes its place as a new challenge: ana's first one was sent before
        // carla's, yet her new one is listed after it.
        Assert.Equal($"{carla.Id}-5-3+{ana.Id}-9-5+", await Ok(server, Received(bruno.Token, bruno.PlayerId)));
        Assert.Equal(1, await Desafiou(server, ana));
        // A hand size of 9 shows that the newer challenge was accepted; the replaced one had 4.
        // Carla's, from another pair, is left open.
        Assert.Equal("9", (await Ok(server, Accept(bruno.Token, ana.Id, bruno.Id))).Split('-')[1]);
        Assert.Equal($"{carla.Id}-5-3+", await Ok(server, Received(bruno.Token, bruno.PlayerId)));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_challenge_back_replaces_the_one_received_and_only_its_receiver_may_accept_it(StorageEngine engine)
    {
        var w = await Start(engine);
        await using var server = w.Server;
        var (ana, bruno) = (w.Ana, w.Bruno);
        await Ok(server, Challenge(ana.Token, ana.PlayerId, bruno.Id, 4, 1));

        // The clock has not moved since ana's challenge, so the gap between challenges does not
        // hold back one in the other direction.
        await Ok(server, Challenge(bruno.Token, bruno.PlayerId, ana.Id, 5, 3));

        Assert.Equal("null", await Ok(server, Received(bruno.Token, bruno.PlayerId)));
        Assert.Equal($"{bruno.Id}-5-3+", await Ok(server, Received(ana.Token, ana.PlayerId)));
        // The counter follows the sender: ana's drops to 0 because her challenge is gone, and
        // bruno's rises to 1 for his own.
        Assert.Equal((0, 1), (await Desafiou(server, ana), await Desafiou(server, bruno)));
        // Bruno can accept neither the challenge that was replaced nor the one he sent himself.
        Assert.Equal(HttpStatusCode.NotFound, await Status(server, Accept(bruno.Token, ana.Id, bruno.Id)));
        var accepted = (await Ok(server, Accept(ana.Token, bruno.Id, ana.Id))).TrimEnd('+').Split('-');
        Assert.Equal(($"{ana.Id}", "5", "ana", "3"), (accepted[0], accepted[1], accepted[4], accepted[5]));
        Assert.Equal($"{ana.Id}-2-{accepted[2]}-20-5+", await Ok(server, Answers(bruno.Token, bruno.Id)));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Challenges_are_limited_per_friend_and_per_minute(StorageEngine engine)
    {
        var w = await Start(engine);
        await using var server = w.Server;
        var friends = new List<TestServer.Account>();
        // Makes more friends than one minute allows challenges, so the limit per minute can be
        // reached without challenging anybody twice.
        for (var i = 0; i <= ChallengeRules.PerMinute; i++)
        {
            var friend = await server.NewAccount($"friend{i}");
            await server.Befriend(w.Ana, friend);
            friends.Add(friend);
        }

        await Ok(server, Challenge(w.Ana.Token, w.Ana.PlayerId, w.Bruno.Id, 4, 1));
        // This refusal is the limit per friend, and it uses up nothing: the loop below still gets
        // all its challenges through.
        Assert.Equal(HttpStatusCode.TooManyRequests, await Status(server, Challenge(w.Ana.Token, w.Ana.PlayerId, w.Bruno.Id, 5, 1)));
        // Starts at 1 because bruno's challenge was the first of the minute, and that keeps
        // friends[0] unchallenged. With a limit of 3, bruno and friends 1 and 2 would fill it.
        for (var i = 1; i < ChallengeRules.PerMinute; i++)
        {
            await Ok(server, Challenge(w.Ana.Token, w.Ana.PlayerId, friends[i].Id, 4, 1));
        }

        // This friend has not been challenged yet, so only the limit per minute can be the cause.
        Assert.Equal(HttpStatusCode.TooManyRequests, await Status(server, Challenge(w.Ana.Token, w.Ana.PlayerId, friends[0].Id, 4, 1)));
        // One step clears both limits, as the two challenges that follow show: one to the friend
        // just refused and one to bruno again.
        w.Clock.Advance(ChallengeRules.PairGap + TimeSpan.FromSeconds(1));
        await Ok(server, Challenge(w.Ana.Token, w.Ana.PlayerId, friends[0].Id, 4, 1));
        await Ok(server, Challenge(w.Ana.Token, w.Ana.PlayerId, w.Bruno.Id, 5, 1));
        // Only the later challenge is listed; the one with hand size 4 was replaced, and the
        // refused one left no trace.
        Assert.Equal($"{w.Ana.Id}-5-1+", await Ok(server, Received(w.Bruno.Token, w.Bruno.PlayerId)));
    }

    /// <summary>
    /// Reads the body before checking the status, so a failure shows the server's reason next to
    /// the address that was asked for.
    /// </summary>
    private static async Task<string> Ok(TestServer server, HttpRequestMessage request)
    {
        var response = await server.Send(request);
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"{request.RequestUri}: {(int)response.StatusCode} {body}");
        return body;
    }

    private static async Task<HttpStatusCode> Status(TestServer server, HttpRequestMessage request) => (await server.Send(request)).StatusCode;

    /// <summary>The open-challenges figure ("Desafiou") of the player's record, as the game reads it.</summary>
    private static async Task<int> Desafiou(TestServer server, TestServer.Account account) =>
        int.Parse((await Ok(server, GameRequests.GetDados("0", $"{account.Id}", account.Token))).Split('_')[5]);
}
