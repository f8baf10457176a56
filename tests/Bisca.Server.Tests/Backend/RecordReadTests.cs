using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using static Bisca.Server.Tests.Support.GameRequests;

namespace Bisca.Server.Tests.Backend;

/// <summary>
/// The record request's whole reply, byte for byte, for the owner and for each way its token
/// check refuses: the token's row, its owner's type and the record are read together, and the
/// refusals must still come in the order token, owner, type, each with its own reason.
/// </summary>
public sealed class RecordReadTests(RefusalFixture fixture) : IClassFixture<RefusalFixture>
{
    private const string NotTheOwner = "the access token does not belong to the player named by \"player\"";

    private static readonly Dictionary<string, (int Status, Func<RefusalFixture.World, string> Reply, Func<RefusalFixture.World, HttpRequestMessage> Request)> Cases = new()
    {
        ["the owner"] = (200, w => $"75_0_75_0_1_0_{w.Ana.PlayerId}_1_0_0+", w => GetDados("0", $"{w.Ana.Id}", w.Ana.Token)),
        ["an unknown token"] = (401, _ => "unknown access token", w => GetDados("0", $"{w.Ana.Id}", "not-a-token")),
        ["SQL in the token"] = (401, _ => "unknown access token", w => GetDados("0", $"{w.Ana.Id}", RefusalTable.Sql)),
        ["an expired token"] = (401, _ => "the access token has expired", w => GetDados("0", $"{w.Ana.Id}", w.Expired)),
        ["a revoked token"] = (401, _ => "the access token was revoked", w => GetDados("0", $"{w.Ana.Id}", w.Revoked)),
        ["a revoked token naming another player"] = (401, _ => "the access token was revoked", w => GetDados("0", $"{w.Bruno.Id}", w.Revoked)),
        ["another player's token"] = (403, _ => NotTheOwner, w => GetDados("0", $"{w.Ana.Id}", w.Bruno.Token)),
        ["another player's token and the wrong type"] = (403, _ => NotTheOwner, w => GetDados("1", $"{w.Ana.Id}", w.Bruno.Token)),
        ["a user id nobody has"] = (403, _ => NotTheOwner, w => GetDados("0", $"{w.Bruno.Id + 1000}", w.Ana.Token)),
        ["the wrong type"] = (400, _ => "\"tipoconta\" 1 does not match the player's account type", w => GetDados("1", $"{w.Ana.Id}", w.Ana.Token)),
    };

    public static TheoryData<StorageEngine, string> Rows()
    {
        var rows = new TheoryData<StorageEngine, string>();
        foreach (var engine in new[] { StorageEngine.Sqlite, StorageEngine.Postgres })
        {
            foreach (var name in Cases.Keys)
            {
                rows.Add(engine, name);
            }
        }

        return rows;
    }

    [SkippableTheory]
    [MemberData(nameof(Rows))]
    public async Task Answers_with_the_record_or_the_reason_of_the_first_check_that_fails(StorageEngine engine, string name)
    {
        var world = await fixture.For(engine);
        var (status, reply, request) = Cases[name];

        // Several times: PostgreSQL keeps a statement prepared once it has been used a few times.
        for (var i = 0; i < 6; i++)
        {
            var response = await world.Server.Send(request(world));

            Assert.Equal(status, (int)response.StatusCode);
            Assert.Equal("text/plain; charset=utf-8", response.Content.Headers.ContentType?.ToString());
            Assert.Equal(reply(world), await response.Content.ReadAsStringAsync());
        }
    }
}
