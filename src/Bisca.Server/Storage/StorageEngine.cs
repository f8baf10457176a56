namespace Bisca.Server.Storage;

/// <summary>The two databases the server keeps its tables in; both get the same schema.</summary>
public enum StorageEngine
{
    Sqlite,
    Postgres,
}
