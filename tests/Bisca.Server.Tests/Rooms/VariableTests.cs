/*
 * Uses a RoomPair in each test: ana sends variables and bruno's event queue shows what the server
 * relayed. The pair starts with both queues empty, so the next event at either client comes from
 * the test's own calls. Two kinds of bad request are told apart: a malformed variable is refused
 * and the connection lives on, while an oversized request or a flood ends the connection with a
 * reason.
 */
using Bisca.Server.Rooms;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using static Bisca.Server.Tests.Rooms.RoomClient;

namespace Bisca.Server.Tests.Rooms;

/// <summary>Set requests relayed to the other player, and the limits that close a misbehaving client.</summary>
public sealed class VariableTests
{
    [Fact]
    public async Task Every_set_request_reaches_the_other_player_as_one_event_in_order_repeats_included_and_never_the_sender()
    {
        await using var pair = await RoomPair.Start(await TestServer.Start(StorageEngine.Sqlite));
        // Holds runs of equal values and zeros on purpose. If the server dropped the second 3, the
        // reading loop would find 0 where it expects 3.
        int[] cards = [3, 3, 0, 0, 0, 8, 3, 3, 1, 2, 2, 2, 5, 4, 4, 6, 7, 7, 0, 3, 3, 3, 1, 1, 8, 8, 2, 5, 5, 5];
        foreach (var card in cards)
        {
            // Set waits for the server's completion, so each request is done before the next one
            // is sent.
            await pair.Ana.Set(Int("carta", card));
        }

        await pair.Ana.Set(Text("cartabarralhada", "1-Copa+2-Ouro+"), Int("firstplayer", 1));
        await pair.Ana.Set(Int("pronto", 1));
        await pair.Ana.Set(Int("pronto", 1));

        foreach (var card in cards)
        {
            var update = await pair.Bruno.Next("UserVariablesUpdate");
            Assert.Equal("ana", update.Arg<RoomUser>(0).Name);
            Assert.Equal(["carta"], update.Arg<string[]>(1));
            Assert.Equal([Int("carta", card)], update.Arg<UserVariable[]>(2));
        }

        // Two variables set in one call arrive as one event, with the names in the order they were
        // sent.
        var deck = await pair.Bruno.Next("UserVariablesUpdate");
        Assert.Equal(["cartabarralhada", "firstplayer"], deck.Arg<string[]>(1));
        Assert.Equal([Text("cartabarralhada", "1-Copa+2-Ouro+"), Int("firstplayer", 1)], deck.Arg<UserVariable[]>(2));
        Assert.Equal(["pronto"], (await pair.Bruno.Next("UserVariablesUpdate")).Arg<string[]>(1));
        Assert.Equal(["pronto"], (await pair.Bruno.Next("UserVariablesUpdate")).Arg<string[]>(1));

        // Ana's first event after all of hers is bruno's answer: her own never came back.
        await pair.Bruno.Set(Int("pronto", 1));
        Assert.Equal("bruno", (await pair.Ana.Next("UserVariablesUpdate")).Arg<RoomUser>(0).Name);
    }

    [Fact]
    public async Task A_request_at_every_limit_passes()
    {
        await using var pair = await RoomPair.Start(await TestServer.Start(StorageEngine.Sqlite));
        // One text variable plus 15 numbers, v0 to v14, make 16 variables. The first has a name of
        // 32 characters and a text of 512, so three limits are met exactly in one request.
        UserVariable[] vars = [Text(new string('n', 32), new string('t', 512)), .. Enumerable.Range(0, 15).Select(i => Int($"v{i}", i))];

        await pair.Ana.Set(vars);

        Assert.Equal(vars, (await pair.Bruno.Next("UserVariablesUpdate")).Arg<UserVariable[]>(2));
    }

    /// <summary>
    /// Each case goes one past a single limit and stays within the others, so the limit that closed
    /// the connection is known.
    /// </summary>
    public static readonly Dictionary<string, UserVariable[]> OversizedRequests = new()
    {
        ["17 variables"] = [.. Enumerable.Range(0, 17).Select(i => Int($"v{i}", i))],
        ["a name of 33 characters"] = [Int(new string('n', 33), 1)],
        ["a text of 513 characters"] = [Text("cartabarralhada", new string('t', 513))],
    };

    public static TheoryData<string> OversizedRows() => [.. OversizedRequests.Keys];

    [Theory]
    [MemberData(nameof(OversizedRows))]
    public async Task An_oversized_request_closes_its_sender_with_the_reason_and_relays_nothing(string name)
    {
        await using var pair = await RoomPair.Start(await TestServer.Start(StorageEngine.Sqlite));

        // Sent without awaiting a result, because the server answers by closing the connection.
        // The outer brackets make the variable array the single argument of the hub method.
        _ = pair.Ana.Connection.SendCoreAsync("SetUserVariables", [OversizedRequests[name]]);

        Assert.Equal("oversized", await pair.Ana.DisconnectReason());
        // Bruno's very next event has to be the exit; a relayed update would have come before it.
        Assert.Equal("UserExitRoom", (await pair.Bruno.Next()).Name);
    }

    [Fact]
    public async Task The_limits_are_settings()
    {
        await using var pair = await RoomPair.Start(await TestServer.Start(StorageEngine.Sqlite, "--Rooms:MaxVariables=2", "--Rooms:MaxVariableText=4"));
        // Exactly at both lowered limits: two variables and a text of four characters. The next
        // request has one character more, which the default limit would let through.
        await pair.Ana.Set(Text("a", "1234"), Int("b", 2));

        _ = pair.Ana.Connection.SendCoreAsync("SetUserVariables", [new[] { Text("a", "12345") }]);

        Assert.Equal(2, (await pair.Bruno.Next("UserVariablesUpdate")).Arg<UserVariable[]>(2).Length);
        Assert.Equal("oversized", await pair.Ana.DisconnectReason());
    }

    [Fact]
    public async Task A_flood_of_updates_closes_its_sender_with_the_reason()
    {
        await using var pair = await RoomPair.Start(await TestServer.Start(StorageEngine.Sqlite));

        // Sent without waiting for the answers, as a runaway loop would.
        for (var i = 0; i < 400; i++)
        {
            _ = pair.Ana.Connection.SendCoreAsync("SetUserVariables", [new[] { Int("carta", 1) }]);
        }

        Assert.Equal("flood", await pair.Ana.DisconnectReason());
        var relayed = 0;
        // Counts updates up to the first event of another name, which is consumed too. If none
        // came, Next would throw a TimeoutException instead of waiting forever.
        while ((await pair.Bruno.Next()).Name == "UserVariablesUpdate")
        {
            relayed++;
        }

        // At least 40 updates have to get through before the cut, and at least one of the 400 must
        // not.
        Assert.InRange(relayed, 40, 399);
    }

    /// <summary>
    /// A variable needs a name and exactly one value, a number or a text; each case breaks one part
    /// of that.
    /// </summary>
    public static readonly Dictionary<string, UserVariable> Malformed = new()
    {
        ["both values"] = new("carta", 1, "1"),
        ["no value"] = new("carta", null, null),
        ["no name"] = new("", 1, null),
    };

    public static TheoryData<string> MalformedRows() => [.. Malformed.Keys];

    [Theory]
    [MemberData(nameof(MalformedRows))]
    public async Task A_malformed_variable_is_refused_and_relays_nothing(string name)
    {
        await using var pair = await RoomPair.Start(await TestServer.Start(StorageEngine.Sqlite));

        // The valid "pronto" comes first in the request, so relaying variables before all are
        // checked would let it out.
        Assert.Equal("bad variable", await Refusal(() => pair.Ana.Set(Int("pronto", 1), Malformed[name])));

        // The connection survives the refusal. Bruno's first update has to be this one; a leaked
        // "pronto" would be read in its place and fail the comparison.
        await pair.Ana.Set(Int("carta", 4));
        Assert.Equal([Int("carta", 4)], (await pair.Bruno.Next("UserVariablesUpdate")).Arg<UserVariable[]>(2));
    }
}
