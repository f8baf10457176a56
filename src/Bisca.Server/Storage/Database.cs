using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Bisca.Server.Storage;

/// <summary>
/// Where the tables live: an SQLite file (the default) or a PostgreSQL database. Every request
/// runs its statements in one transaction of its own, so a fault leaves no half-written record.
/// </summary>
public sealed class Database
{
    private readonly string connectionString;

    static Database()
    {
        DefaultTypeMap.MatchNamesWithUnderscores = true;
    }

    private Database(StorageEngine engine, string connectionString)
    {
        Engine = engine;
        this.connectionString = connectionString;
    }

    public StorageEngine Engine { get; }

    /// <summary>An SQLite file; its folder is created when missing.</summary>
    public static Database Sqlite(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            ForeignKeys = true,
            // Also how long a writer waits for another one to finish.
            DefaultTimeout = 30,
        };
        return new Database(StorageEngine.Sqlite, builder.ToString());
    }

    public static Database Postgres(string connectionString) => new(StorageEngine.Postgres, connectionString);

    /// <summary>Runs <paramref name="work"/> in one transaction, committed only when it returns.</summary>
    public async Task<T> InTransaction<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        await using var connection = await Open();
        await using var transaction = await Begin(connection);
        var result = await work(connection, transaction);
        await transaction.CommitAsync();
        return result;
    }

    /// <summary>
    /// Runs <paramref name="work"/>, which only reads, in one transaction that takes no write lock:
    /// on SQLite a deferred one, reading a snapshot beside the writer instead of queueing for it.
    /// </summary>
    public async Task<T> Reading<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        await using var connection = await Open();
        await using var transaction = connection is SqliteConnection sqlite
            ? sqlite.BeginTransaction(deferred: true)
            : await connection.BeginTransactionAsync();
        var result = await work(connection, transaction);
        await transaction.CommitAsync();
        return result;
    }

    public Task InTransaction(Func<DbConnection, DbTransaction, Task> work) =>
        InTransaction<bool>(async (c, t) =>
        {
            await work(c, t);
            return true;
        });

    /// <summary>Creates the tables, or brings an older database up to the current steps.</summary>
    public async Task Migrate()
    {
        await using var connection = await Open();
        if (Engine == StorageEngine.Sqlite)
        {
            // Kept in the file: readers never wait for the writer.
            await connection.ExecuteAsync("PRAGMA journal_mode=WAL;");
        }

        await connection.ExecuteAsync("CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)");
        var steps = Schema.Steps(Engine);
        await using var transaction = await Begin(connection);
        if (Engine == StorageEngine.Postgres)
        {
            // Two servers starting on one empty database take the steps one after the other.
            await connection.ExecuteAsync("LOCK TABLE schema_version IN EXCLUSIVE MODE", transaction: transaction);
        }

        var version = await connection.ExecuteScalarAsync<long?>("SELECT MAX(version) FROM schema_version", transaction: transaction) ?? 0;
        if (version > steps.Count)
        {
            throw new InvalidOperationException($"the database is at schema version {version}, newer than this server's {steps.Count}");
        }

        for (var step = (int)version; step < steps.Count; step++)
        {
            await connection.ExecuteAsync(steps[step], transaction: transaction);
        }

        if (version < steps.Count)
        {
            await connection.ExecuteAsync("DELETE FROM schema_version", transaction: transaction);
            await connection.ExecuteAsync("INSERT INTO schema_version (version) VALUES (@version)", new { version = steps.Count }, transaction);
        }

        await transaction.CommitAsync();
    }

    /// <summary>The schema version the database is at.</summary>
    public async Task<long> SchemaVersion()
    {
        await using var connection = await Open();
        return await connection.ExecuteScalarAsync<long>("SELECT MAX(version) FROM schema_version");
    }

    /// <summary>
    /// SQLite's transaction starts as the writer (BEGIN IMMEDIATE): one that read first and wrote
    /// later would fail when another writer committed in between, since WAL readers keep their
    /// snapshot.
    /// </summary>
    private static async Task<DbTransaction> Begin(DbConnection connection) =>
        connection is SqliteConnection sqlite
            ? sqlite.BeginTransaction(deferred: false)
            : await connection.BeginTransactionAsync();

    private async Task<DbConnection> Open()
    {
        DbConnection connection = Engine == StorageEngine.Sqlite
            ? new SqliteConnection(connectionString)
            : new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        return connection;
    }
}
