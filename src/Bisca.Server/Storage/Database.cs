using System.Collections.Concurrent;
using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Bisca.Server.Storage;

/// <summary>
/// Where the tables live: an SQLite file (the default) or a PostgreSQL database. Every request
/// runs its statements in one transaction of its own, so a fault leaves no half-written record;
/// a read of a single statement needs none.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    private readonly string? sqlite;

    /// <summary>PostgreSQL's connections, pooled for this database alone and closed with it.</summary>
    private readonly NpgsqlDataSource? postgres;

    /// <summary>SQLite connections that keep <see cref="Statement"/>'s statements compiled, each used by one request at a time.</summary>
    private readonly ConcurrentBag<SqliteStatements> sqliteStatements = [];

    static Database()
    {
        DefaultTypeMap.MatchNamesWithUnderscores = true;
    }

    private Database(string? sqlite, NpgsqlDataSource? postgres)
    {
        this.sqlite = sqlite;
        this.postgres = postgres;
    }

    public StorageEngine Engine => postgres != null ? StorageEngine.Postgres : StorageEngine.Sqlite;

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
        return new Database(builder.ToString(), null);
    }

    /// <summary>
    /// A PostgreSQL database. The server asks the same few statements all day, so each pooled
    /// connection keeps them prepared; and since no request leaves session state behind (no SET,
    /// no advisory lock, no temporary table), a connection goes back to the pool without the reset
    /// PostgreSQL would otherwise run ahead of every request's first statement. No multiplexing:
    /// the hot read already carries many requests in one statement (<see cref="ReadBatch{TKey, TResult}"/>),
    /// and the multiplexer's own write and read loops cost the server more than they save it then.
    /// </summary>
    public static Database Postgres(string connectionString)
    {
        var builder = new NpgsqlDataSourceBuilder(connectionString);
        builder.ConnectionStringBuilder.MaxAutoPrepare = 64;
        builder.ConnectionStringBuilder.NoResetOnClose = true;
        return new Database(null, builder.Build());
    }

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

    /// <summary>
    /// Runs one statement that only reads, with its arguments in order (<c>$1</c>, <c>$2</c>, ...)
    /// and no transaction around it: a single statement reads one consistent snapshot on both engines. The statement stays
    /// compiled on the connection that ran it, so the server's hottest reads skip the parse and
    /// plan: PostgreSQL keeps it prepared on its pooled connections (which take part in a command
    /// only while it runs), SQLite on connections of its own kept open for these statements.
    /// </summary>
    public async Task<T> Statement<T>(string sql, object[] arguments, Func<DbDataReader, Task<T>> read)
    {
        if (postgres != null)
        {
            await using var command = postgres.CreateCommand(sql);
            foreach (var argument in arguments)
            {
                command.Parameters.Add(new NpgsqlParameter { Value = argument });
            }

            await using var reader = await command.ExecuteReaderAsync();
            return await read(reader);
        }

        var statements = sqliteStatements.TryTake(out var free) ? free : await SqliteStatements.Open(sqlite!);
        try
        {
            await using var reader = await statements.Run(sql, arguments);
            return await read(reader);
        }
        finally
        {
            sqliteStatements.Add(statements);
        }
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

    public async ValueTask DisposeAsync()
    {
        if (postgres != null)
        {
            await postgres.DisposeAsync();
        }

        while (sqliteStatements.TryTake(out var statements))
        {
            await statements.DisposeAsync();
        }
    }

    private async Task<DbConnection> Open()
    {
        if (postgres != null)
        {
            return await postgres.OpenConnectionAsync();
        }

        var connection = new SqliteConnection(sqlite);
        await connection.OpenAsync();
        return connection;
    }
}
