using System.Net;
using Bisca.Server.Storage;

namespace Bisca.Server.Hosting;

/// <summary>
/// The server's settings, from configuration (command line "--Server:DataFolder=...", environment
/// "Server__DataFolder", ...). The PostgreSQL connection string, with its password, has no
/// built-in value: without one the server keeps an SQLite file in its data folder.
/// </summary>
public sealed class ServerSettings
{
    /// <summary>Where the SQLite file lives: by default the user's data folder, "bisca-server".</summary>
    public string DataFolder { get; init; } = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "bisca-server");

    /// <summary>"--postgres" on the command line, or "ConnectionStrings:Postgres"; when set, the tables live there instead.</summary>
    public string? PostgresConnection { get; init; }

    /// <summary>A path the backend scripts sit under, "" for the root.</summary>
    public string BasePath { get; init; } = "";

    public int TokenLifetimeDays { get; init; } = 30;

    public int UploadMaxBytes { get; init; } = 2 * 1024 * 1024;

    public int UploadsPerDay { get; init; } = 20;

    /// <summary>Sign-ins, sign-ups and code exchanges one address may try in a minute.</summary>
    public int LoginAttemptsPerMinute { get; init; } = 20;

    /// <summary>
    /// Proxies (a front over several nodes) whose "X-Forwarded-For" names the player's address;
    /// none by default, so a client cannot pick the address its limits are counted under.
    /// </summary>
    public IReadOnlyList<IPAddress> TrustedProxies { get; init; } = [];

    public static ServerSettings From(IConfiguration configuration)
    {
        var defaults = new ServerSettings();
        var section = configuration.GetSection("Server");
        var basePath = (section["BasePath"] ?? "").Trim().TrimEnd('/');
        return new ServerSettings
        {
            DataFolder = section["DataFolder"] is { Length: > 0 } folder ? folder : defaults.DataFolder,
            PostgresConnection = new[] { configuration["postgres"], configuration.GetConnectionString("Postgres") }.FirstOrDefault(v => v is { Length: > 0 }),
            BasePath = basePath.Length == 0 || basePath.StartsWith('/') ? basePath : "/" + basePath,
            TokenLifetimeDays = section.GetValue("TokenLifetimeDays", defaults.TokenLifetimeDays),
            UploadMaxBytes = section.GetValue("UploadMaxBytes", defaults.UploadMaxBytes),
            UploadsPerDay = section.GetValue("UploadsPerDay", defaults.UploadsPerDay),
            LoginAttemptsPerMinute = section.GetValue("LoginAttemptsPerMinute", defaults.LoginAttemptsPerMinute),
            TrustedProxies = Addresses(section["TrustedProxies"]),
        };
    }

    private static IPAddress[] Addresses(string? list) =>
        [.. (list ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(item =>
            IPAddress.TryParse(item, out var address) ? address : throw new InvalidOperationException($"Server:TrustedProxies: '{item}' is not an IP address"))];

    public string SqliteFile => Path.Combine(DataFolder, "bisca-server.db");

    public Database Database() => PostgresConnection is { } cs ? Storage.Database.Postgres(cs) : Storage.Database.Sqlite(SqliteFile);

    /// <summary>Where the tables are, for the start-up line: never the connection string itself.</summary>
    public string Describe() => PostgresConnection is { } ? "PostgreSQL (from ConnectionStrings:Postgres)" : $"SQLite {SqliteFile}";
}
