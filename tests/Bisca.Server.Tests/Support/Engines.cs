using Bisca.Server.Storage;
using Npgsql;

namespace Bisca.Server.Tests.Support;

/// <summary>
/// The storage engines every storage and backend test runs on. PostgreSQL comes from
/// BISCA_TEST_POSTGRES (a connection string whose user may create schemas); without it those
/// rows are skipped, unless BISCA_REQUIRE_POSTGRES=1 (as on CI), where that is a failure.
/// </summary>
public static class Engines
{
    public const string Variable = "BISCA_TEST_POSTGRES";

    public static TheoryData<StorageEngine> All => new() { StorageEngine.Sqlite, StorageEngine.Postgres };

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } cs ? cs : null;

    public static void Require(StorageEngine engine)
    {
        if (engine != StorageEngine.Postgres || PostgresConnection != null)
        {
            return;
        }

        if (Environment.GetEnvironmentVariable("BISCA_REQUIRE_POSTGRES") == "1")
        {
            Assert.Fail($"BISCA_REQUIRE_POSTGRES=1 but {Variable} is not set");
        }

        Skip.If(true, $"{Variable} is not set; .ci/run starts a PostgreSQL server and sets it");
    }

    /// <summary>A database of the engine's, empty and the test's alone, removed when disposed.</summary>
    public static async Task<Place> NewPlace(StorageEngine engine)
    {
        Require(engine);
        var folder = Directory.CreateTempSubdirectory("bisca-server-test-").FullName;
        if (engine == StorageEngine.Sqlite)
        {
            return new Place(folder, null, null);
        }

        var schema = "t" + Guid.NewGuid().ToString("N");
        await using (var connection = new NpgsqlConnection(PostgresConnection))
        {
            await connection.OpenAsync();
            await using var command = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            await command.ExecuteNonQueryAsync();
        }

        var builder = new NpgsqlConnectionStringBuilder(PostgresConnection) { SearchPath = schema };
        return new Place(folder, builder.ConnectionString, schema);
    }

    /// <summary>A data folder, and for PostgreSQL the schema that stands for the database.</summary>
    public sealed record Place(string DataFolder, string? PostgresConnection, string? Schema) : IAsyncDisposable
    {
        /// <summary>The server's settings as command-line arguments.</summary>
        public string[] Args => PostgresConnection == null
            ? [$"--Server:DataFolder={DataFolder}"]
            : [$"--Server:DataFolder={DataFolder}", $"--ConnectionStrings:Postgres={PostgresConnection}"];

        public async ValueTask DisposeAsync()
        {
            if (Schema != null)
            {
                // Each test's schema is a pool of its own; its idle connections would use up the server's slots.
                NpgsqlConnection.ClearPool(new NpgsqlConnection(PostgresConnection));
                await using var connection = new NpgsqlConnection(Engines.PostgresConnection);
                await connection.OpenAsync();
                await using var command = new NpgsqlCommand($"DROP SCHEMA {Schema} CASCADE", connection);
                await command.ExecuteNonQueryAsync();
            }

            // Pooled SQLite handles would keep the file open.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
