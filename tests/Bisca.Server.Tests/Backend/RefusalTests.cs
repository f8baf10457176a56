/*
 * Runs each row of RefusalTable on both engines against the server that RefusalFixture keeps for
 * that engine, and compares database snapshots taken around the request.
 */
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.Backend;

public sealed class RefusalTests(RefusalFixture fixture) : IClassFixture<RefusalFixture>
{
    public static TheoryData<StorageEngine, string> Rows()
    {
        var rows = new TheoryData<StorageEngine, string>();
        foreach (var engine in new[] { StorageEngine.Sqlite, StorageEngine.Postgres })
        {
            foreach (var name in RefusalTable.Cases.Keys)
            {
                // Only the name is passed on, as the row itself holds a function; the test looks
                // it up again.
                rows.Add(engine, name);
            }
        }

        return rows;
    }

    [SkippableTheory]
    [MemberData(nameof(Rows))]
    public async Task Is_refused_with_a_plain_text_reason_and_changes_nothing(StorageEngine engine, string name)
    {
        var world = await fixture.For(engine);
        var row = RefusalTable.Cases[name];
        // Taken anew for each row, because the server and its data are shared and a change must be
        // traced to the row that made it.
        var before = await Snapshot.Of(world.Server.Database);

        var response = await world.Server.Send(row.Request(world));
        var reason = await response.Content.ReadAsStringAsync();

        Assert.Equal(row.Status, (int)response.StatusCode);
        Assert.StartsWith("text/plain", response.Content.Headers.ContentType?.MediaType);
        Assert.False(string.IsNullOrWhiteSpace(reason));
        Assert.Equal(before, await Snapshot.Of(world.Server.Database));
    }
}
