using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Bisca.Server.Tests.Support;

/// <summary>
/// Redis for the tests of several nodes. The shared one comes from BISCA_TEST_REDIS ("HOST:PORT");
/// a test that restarts Redis starts one of its own from the machine's redis-server. Without
/// them those tests are skipped, unless BISCA_REQUIRE_REDIS=1 (as on CI), where that is a failure.
/// </summary>
public static class RedisServers
{
    public const string Variable = "BISCA_TEST_REDIS";

    public static string Shared
    {
        get
        {
            if (Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } address)
            {
                return address;
            }

            Missing($"{Variable} is not set; .ci/run starts a Redis server and sets it");
            return "";
        }
    }

    public static string? Binary => new[] { "/usr/bin/redis-server", "/usr/local/bin/redis-server" }.FirstOrDefault(File.Exists);

    public static void Missing(string why)
    {
        if (Environment.GetEnvironmentVariable("BISCA_REQUIRE_REDIS") == "1")
        {
            Assert.Fail("BISCA_REQUIRE_REDIS=1 but " + why);
        }

        Skip.If(true, why);
    }

    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}

/// <summary>A throwaway redis-server on a free loopback port, keeping nothing on disk, that a test may stop and start again.</summary>
public sealed class OwnRedis : IAsyncDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bisca-redis-").FullName;
    private Process? process;

    private OwnRedis(int port) => Port = port;

    public int Port { get; }

    public string Address => $"127.0.0.1:{Port}";

    public static async Task<OwnRedis> Start()
    {
        if (RedisServers.Binary == null)
        {
            RedisServers.Missing("no redis-server on this machine; .ci/run installs it");
        }

        var redis = new OwnRedis(RedisServers.FreePort());
        await redis.StartAgain();
        return redis;
    }

    /// <summary>Starts it (again, after <see cref="Stop"/>) on the same port, empty, and waits until it answers.</summary>
    public async Task StartAgain()
    {
        process = Process.Start(new ProcessStartInfo(RedisServers.Binary!, ["--port", $"{Port}", "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", folder])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        while (true)
        {
            try
            {
                using var client = new TcpClient();
                await client.ConnectAsync(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException) when (watch.Elapsed < TimeSpan.FromSeconds(10))
            {
                await Task.Delay(50);
            }
        }
    }

    /// <summary>Kills it, as a crash would: what it held is gone.</summary>
    public async Task Stop()
    {
        if (process is { HasExited: false } running)
        {
            running.Kill();
            await running.WaitForExitAsync();
        }

        process?.Dispose();
        process = null;
    }

    public async ValueTask DisposeAsync()
    {
        await Stop();
        Directory.Delete(folder, recursive: true);
    }
}
