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

    public async Task<DbDataReader> Run(string sql, object argument)
    {
        if (!commands.TryGetValue(sql, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            command.Parameters.Add(new SqliteParameter("$1", argument));
            command.Prepare();
            commands[sql] = command;
        }

        command.Parameters[0].Value = argument;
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
