/*
 * Starts real test servers against temporary databases and checks what a start does to the schema:
 * creates it, keeps it, upgrades it or refuses it. Most tests take a place from Engines, start a
 * server on it with ownsPlace false, and then read through that server's Database. The upgrade
 * tests first have OlderDatabase build a partial schema, so the start under test has steps left to
 * run. Theories run once per storage engine, and PostgreSQL rows are skipped when no connection is
 * configured.
 */
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using Dapper;
using Microsoft.Data.Sqlite;

namespace Bisca.Server.Tests.Storage;

/// <summary>The schema is created on the first start and found as it was on the next.</summary>
public sealed class SchemaTests
{
    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_second_start_keeps_the_schema_version_and_the_rows(StorageEngine engine)
    {
        await using var place = await Engines.NewPlace(engine);
        string before;
        long version;
        // The place is kept apart from the server, so disposing this first server at the end of
        // the block leaves the database for the second start.
        await using (var first = await TestServer.Start(place, ownsPlace: false))
        {
            await first.NewAccount("ana");
            before = await Snapshot.Of(first.Database);
            version = await first.Database.SchemaVersion();
        }

        await using var second = await TestServer.Start(place, ownsPlace: false);

        // The version is a count of steps applied, so a fresh database ends at the full length of
        // the engine's list.
        Assert.Equal(Schema.Steps(engine).Count, version);
        Assert.Equal(version, await second.Database.SchemaVersion());
        Assert.Equal(before, await Snapshot.Of(second.Database));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_database_from_a_newer_server_is_not_touched(StorageEngine engine)
    {
        await using var place = await Engines.NewPlace(engine);
        await using (var first = await TestServer.Start(place, ownsPlace: false))
        {
            // 99 stands for a version beyond the steps this server has.
            await first.Database.InTransaction((c, t) => c.ExecuteAsync("UPDATE schema_version SET version = 99", transaction: t));
        }

        // ThrowsAsync accepts exactly this exception type, not a derived one, and the failure has
        // to come out of the start itself.
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() => TestServer.Start(place, ownsPlace: false));

        Assert.Contains("99", refused.Message);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_database_of_the_first_version_gets_the_login_tables_and_keeps_its_accounts(StorageEngine engine)
    {
        await using var place = await Engines.NewPlace(engine);
        await OlderDatabase(place, engine, 1, (c, t) =>
            c.ExecuteAsync("INSERT INTO accounts (login_name, first_name, kind, created_at) VALUES ('ana', 'Ana', 0, 0)", transaction: t));

        await using var server = await TestServer.Start(place, ownsPlace: false);

        Assert.Equal(Schema.Steps(engine).Count, await server.Database.SchemaVersion());
        // The second count also proves the table exists: without it the query would throw instead
        // of giving 0.
        var (accounts, codes) = await server.Database.InTransaction(async (c, t) =>
            (await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM accounts WHERE login_name = 'ana'", transaction: t),
             await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM authorization_codes", transaction: t)));
        Assert.Equal(1, accounts);
        Assert.Equal(0, codes);
    }

    /// <summary>A challenge sent before the upgrade still counts in its sender's record, which now looks only before that time.</summary>
    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task An_upgraded_database_knows_how_long_each_senders_challenges_live(StorageEngine engine)
    {
        await using var place = await Engines.NewPlace(engine);
        // Leaves out only the last step, so that step runs over rows already there and has to
        // produce the values asserted below.
        await OlderDatabase(place, engine, Schema.Steps(engine).Count - 1, async (c, t) =>
        {
            foreach (var name in new[] { "ana", "bruno", "carla" })
            {
                await c.ExecuteAsync("INSERT INTO accounts (login_name, first_name, kind, created_at) VALUES (@name, @name, 0, 0)", new { name }, t);
            }

            const string challenge = "INSERT INTO challenges (challenger, challenged, hand_size, best_of, status, created_at, expires_at) VALUES (@from, @to, 5, 1, 0, 0, @until)";
            // The ids rely on the accounts being inserted one after another into an empty table:
            // ana is 1, bruno 2, carla 3.
            await c.ExecuteAsync(challenge, new { from = 1, to = 2, until = 500 }, t);
            await c.ExecuteAsync(challenge, new { from = 1, to = 3, until = 900 }, t);
        });

        await using var server = await TestServer.Start(place, ownsPlace: false);

        var liveUntil = await server.Database.InTransaction(async (c, t) =>
            (await c.QueryAsync<long>("SELECT challenges_live_until FROM accounts ORDER BY id", transaction: t)).ToList());
        // Ana sent both challenges, so she gets the later expiry, 900 rather than 500. Bruno and
        // carla only received one each and stay at 0.
        Assert.Equal([900L, 0L, 0L], liveUntil);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Access_tokens_are_kept_only_as_their_sha256(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var ana = await server.NewAccount("ana");

        var stored = await Snapshot.Of(server.Database);
        // The comparison is case-sensitive, so the hash is written in lower-case hex, as it is
        // stored.
        var hash = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(ana.Token)));

        Assert.DoesNotContain(ana.Token, stored);
        Assert.Contains(hash, stored);
    }

    [Fact]
    public async Task The_sqlite_file_is_in_the_data_folder_in_wal_mode()
    {
        await using var place = await Engines.NewPlace(StorageEngine.Sqlite);
        // Starting and stopping the server is enough to create the file, hence the empty body.
        await using (await TestServer.Start(place, ownsPlace: false))
        {
        }

        var file = Path.Combine(place.DataFolder, "bisca-server.db");
        // Read-only mode fails on a missing file instead of creating one. WAL mode is recorded in
        // the file, so a new connection reports it.
        await using var connection = new SqliteConnection($"Data Source={file};Mode=ReadOnly");
        await connection.OpenAsync();
        Assert.Equal("wal", await connection.ExecuteScalarAsync<string>("PRAGMA journal_mode"));
    }

    /// <summary>A database a server of an older version left: its first <paramref name="version"/> steps, then <paramref name="rows"/>.</summary>
    private static async Task OlderDatabase(Engines.Place place, StorageEngine engine, int version, Func<System.Data.Common.DbConnection, System.Data.Common.DbTransaction, Task> rows)
    {
        // The place decides which database is opened and the engine which steps run, so both must
        // name the same engine. The SQLite file name must match the server's, or the next start
        // would create a fresh database beside this one.
        await using var database = place.PostgresConnection is { } cs ? Database.Postgres(cs) : Database.Sqlite(Path.Combine(place.DataFolder, "bisca-server.db"));
        await database.InTransaction(async (c, t) =>
        {
            await c.ExecuteAsync("CREATE TABLE schema_version (version INTEGER NOT NULL)", transaction: t);
            foreach (var step in Schema.Steps(engine).Take(version))
            {
                await c.ExecuteAsync(step, transaction: t);
            }

            // Records how many steps were applied, which tells the next start where to go on. With
            // version 1 it continues at the second step.
            await c.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@version)", new { version }, t);
            // Runs last, when the tables exist, and in the same transaction, so a failing insert
            // leaves no half-built database.
            await rows(c, t);
        });
    }
}
