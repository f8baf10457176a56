using System.Diagnostics;
using Npgsql;

namespace Bisca.Server.Tests.Support;

/// <summary>
/// A throwaway PostgreSQL of the test's own (the machine's binaries, run as the postgres user in
/// a temporary folder on a free port), for a test that stops and starts it: the shared one serves
/// every other test meanwhile. Needs root and the Debian package; without them the test is
/// skipped, unless BISCA_REQUIRE_POSTGRES=1.
/// </summary>
public sealed class OwnPostgres : IAsyncDisposable
{
    private readonly string bin;
    private readonly string folder;

    private OwnPostgres(string bin, string folder, int port)
    {
        this.bin = bin;
        this.folder = folder;
        Port = port;
    }

    public int Port { get; }

    public string ConnectionString => $"Host=127.0.0.1;Port={Port};Database=postgres;Username=postgres;Password=unused;Timeout=3;Command Timeout=5";

    public static async Task<OwnPostgres> Start()
    {
        var bin = Directory.Exists("/usr/lib/postgresql") ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(Directory.Exists).Order().LastOrDefault() : null;
        if (bin == null || Environment.UserName != "root")
        {
            if (Environment.GetEnvironmentVariable("BISCA_REQUIRE_POSTGRES") == "1")
            {
                Assert.Fail("BISCA_REQUIRE_POSTGRES=1 but no PostgreSQL binaries to run as root");
            }

            Skip.If(true, "a PostgreSQL of the test's own needs root and the postgresql package");
        }

        var folder = Directory.CreateTempSubdirectory("bisca-pg-").FullName;
        await Run("chown", "postgres:postgres", folder);
        await Run("runuser", "-u", "postgres", "--", Path.Combine(bin!, "initdb"), "-D", Path.Combine(folder, "data"), "-U", "postgres", "--auth-host=trust", "--auth-local=trust", "-E", "UTF8", "--no-sync");
        var postgres = new OwnPostgres(bin!, folder, RedisServers.FreePort());
        await postgres.StartAgain();
        return postgres;
    }

    public async Task StartAgain()
    {
        await Run("runuser", "-u", "postgres", "--", Path.Combine(bin, "pg_ctl"), "-D", Path.Combine(folder, "data"), "-l", Path.Combine(folder, "log"), "-w",
            "-o", $"-p {Port} -k {folder} -c listen_addresses=127.0.0.1 -c fsync=off", "start");
    }

    /// <summary>A fast stop: its sessions are cut, what they had not committed is rolled back.</summary>
    public async Task Stop()
    {
        NpgsqlConnection.ClearAllPools();
        await Run("runuser", "-u", "postgres", "--", Path.Combine(bin, "pg_ctl"), "-D", Path.Combine(folder, "data"), "-m", "fast", "-w", "stop");
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await Stop();
        }
        catch (InvalidOperationException)
        {
            // Stopped already.
        }

        Directory.Delete(folder, recursive: true);
    }

    private static async Task Run(string file, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{file} {string.Join(' ', args)}: {await output}{await error}");
        }
    }
}
