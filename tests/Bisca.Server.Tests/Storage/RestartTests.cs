using System.Diagnostics;
using System.Text.RegularExpressions;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using static Bisca.Server.Tests.Support.GameRequests;

namespace Bisca.Server.Tests.Storage;

/// <summary>The server as its own process, killed between requests: what it answered for stays.</summary>
public sealed partial class RestartTests
{
    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_server_killed_between_requests_loses_no_committed_record(StorageEngine engine)
    {
        await using var place = await Engines.NewPlace(engine);
        TestServer.Account ana;
        await using (var seeding = await TestServer.Start(place, ownsPlace: false))
        {
            ana = await seeding.NewAccount("ana");
        }

        using (var first = await ServerProcess.Start(place))
        {
            (await first.Http.SendAsync(Update(ana.Token, ana.PlayerId, 0, 1, 0, 80, "pontos9"))).EnsureSuccessStatusCode();
            (await first.Http.SendAsync(Update(ana.Token, ana.PlayerId, 0, 0, 1, 60, "pontos4"))).EnsureSuccessStatusCode();
            first.Kill();
        }

        using var second = await ServerProcess.Start(place);
        var reply = await (await second.Http.SendAsync(GetDados("0", $"{ana.Id}", ana.Token))).Content.ReadAsStringAsync();

        Assert.Equal([140, 60, 0, 80, 1, 0, ana.PlayerId, 1, 0, 1], GameReading.Record(reply));
        // It says where the records are, but not with the connection string's password.
        Assert.Contains(second.Startup, line => line.StartsWith("Bisca server, records in ", StringComparison.Ordinal));
        Assert.DoesNotContain(second.Startup, line => line.Contains("Password", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The built server program, started as the README says, on the test's database.</summary>
    private sealed partial class ServerProcess : IDisposable
    {
        private readonly Process process;

        private ServerProcess(Process process, string address, List<string> startup)
        {
            this.process = process;
            Startup = startup;
            Http = new HttpClient { BaseAddress = new Uri(address) };
        }

        public HttpClient Http { get; }

        /// <summary>What it printed up to the address it listens on.</summary>
        public IReadOnlyList<string> Startup { get; }

        public static async Task<ServerProcess> Start(Engines.Place place)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add(typeof(Bisca.Server.Hosting.ServerApp).Assembly.Location);
            foreach (var arg in place.Args)
            {
                info.ArgumentList.Add(arg);
            }

            info.ArgumentList.Add("--urls");
            info.ArgumentList.Add("http://127.0.0.1:0");
            // A free room port too: the default one may be taken by another server on this machine.
            info.ArgumentList.Add("--Rooms:Port=0");
            var process = Process.Start(info)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            var startup = new List<string>();
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                startup.Add(line);
                if (Listening().Match(line) is { Success: true } match)
                {
                    // Keep the pipe drained: one log line per request follows.
                    _ = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
                    return new ServerProcess(process, match.Groups[1].Value, startup);
                }
            }

            throw new InvalidOperationException($"the server exited with {process.ExitCode} before listening");
        }

        /// <summary>No shutdown, no flush: the process is gone at once.</summary>
        public void Kill()
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        public void Dispose()
        {
            Http.Dispose();
            if (!process.HasExited)
            {
                Kill();
            }

            process.Dispose();
        }

        [GeneratedRegex("^Listening on (http://\\S+)$")]
        private static partial Regex Listening();
    }
}
