using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Bisca.Server.Storage;

/// <summary>
/// An SQLite connection kept open with its read statements compiled: a command run again with
/// the same text and a new value only rebinds and steps, where a new command would compile its
/// text each time (most of an SQLite read's cost under load). Not for more than one request at once.
/// </summary>
internal sealed class SqliteStatements : IAsyncDisposable
{
    private readonly SqliteConnection connection;
    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);

    private SqliteStatements(SqliteConnection connection) => this.connection = connection;

    public static async Task<SqliteStatements> Open(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync();
        return new SqliteStatements(connection);
    }

    /// <summary>Runs the statement with its arguments bound to <c>$1</c>, <c>$2</c>, ... in order.</summary>
    public async Task<DbDataReader> Run(string sql, object[] arguments)
    {
        if (!commands.TryGetValue(sql, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            for (var i = 0; i < arguments.Length; i++)
            {
                command.Parameters.Add(new SqliteParameter($"${i + 1}", arguments[i]));
            }

            command.Prepare();
            commands[sql] = command;
        }

        for (var i = 0; i < arguments.Length; i++)
        {
            command.Parameters[i].Value = arguments[i];
        }

        return await command.ExecuteReaderAsync();
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var command in commands.Values)
        {
            await command.DisposeAsync();
        }

        await connection.DisposeAsync();
    }
}
