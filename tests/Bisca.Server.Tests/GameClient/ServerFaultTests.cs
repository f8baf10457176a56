using System.Collections.Concurrent;
using System.Globalization;
using Bisca.Platform.Social;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Social;
using Bisca.Server.Tests.Support;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Bisca.Server.Tests.GameClient;

/// <summary>The game against a server that goes away, comes back, or breaks on every request.</summary>
public sealed class ServerFaultTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bisca-game-fault-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task The_server_stopped_between_requests_keeps_every_committed_record_and_the_game_logs_in_again_when_it_is_back(StorageEngine engine)
    {
        await using var place = await Engines.NewPlace(engine);
        var address = Ports.Closed();
        var urls = new[] { "--urls", address.AbsoluteUri.TrimEnd('/') };
        var profile = Directory.CreateDirectory(Path.Combine(folder, "ana")).FullName;

        var server = await TestServer.Start(place, ownsPlace: false, urls);
        using (var ana = new PlayerAtTheGame(address, profile))
        {
            await ana.SignUp("Ana", "ana.lopes", "a long password 1");
            ana.ToMainMenu();
            ana.LogInFromSettings();
            ana.Until(() => ana.LoggedIn && ana.Game.Preferences.GetInt("IdPlayer") > 0, "logged in with a record");

            // A won hand of 80 points, reported as the match reports it; its record is read back.
            ReportAWin(ana, 80);
            ana.Until(() => ana.HeaderPoints == "80", "the reported points in the header");

            await server.DisposeAsync();

            // The game goes on without its server: frames run, a report fails quietly.
            ReportAWin(ana, 70);
            ana.Host.AdvanceSeconds(5);
            Assert.True(ana.Menu.panelMenu.ActiveInHierarchy);
        }

        // A restart while the server is away: the remembered login stays, the menus work, and the
        // name comes once the server is back.
        using var again = new PlayerAtTheGame(address, profile);
        again.ToMainMenu();
        again.Host.AdvanceSeconds(20);
        Assert.Equal("", again.Social.namePlayer);
        Assert.True(again.Social.ButtonLogout.Active);

        await using var back = await TestServer.Start(place, ownsPlace: false, urls);
        again.Until(() => again.LoggedIn, "logged in again once the server is back", seconds: 60);
        Assert.Equal("Ana", again.HeaderName);

        var (token, userId) = new RememberedLogin(again.RememberedPath).Read()!;
        var record = await (await back.Send(GameRequests.GetDados("0", userId, token))).Content.ReadAsStringAsync();
        Assert.StartsWith("80_80_0_0_", record);
    }

    [Fact]
    public async Task Queries_against_a_server_that_answers_500_back_off_on_the_game_clock_instead_of_spinning()
    {
        var asked = new ConcurrentQueue<string>();
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        await using var broken = builder.Build();
        broken.Run(context =>
        {
            asked.Enqueue(context.Request.Path + context.Request.QueryString);
            context.Response.StatusCode = 500;
            return Task.CompletedTask;
        });
        await broken.StartAsync();
        var address = new Uri(broken.Urls.Single());

        // A login kept from an earlier run, so the game asks for the name and photo at start.
        var profile = Directory.CreateDirectory(Path.Combine(folder, "ana")).FullName;
        new RememberedLogin(Path.Combine(profile, "player.login")).Write(new RememberedLogin.Login("a-token", "7"));
        using var ana = new PlayerAtTheGame(address, profile);
        int NameQueries() => asked.Count(p => p == "/me?fields=first_name");

        // The clock moves only once every query sent has failed on the client (its log line comes
        // just before its answer is posted to the frame loop), so a slow machine only delays sends,
        // and by any time on the game's clock no more can have gone than the back-off allows: sends
        // at 0, 0, 1, 3, 7, 15, 31 and 61 s.
        int NameFailures() => ana.Game.Log.Lines.Count(line => line.StartsWith("Social: GET /me failed", StringComparison.Ordinal));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var sentBy = new SortedDictionary<double, int>();
        foreach (var time in new[] { 0.9, 2.9, 6.9, 14.9, 30.9, 60.9 })
        {
            while (ana.Game.Loop.Clock.RealTime < time)
            {
                Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "the answers never came");
                Thread.Sleep(1);
                if (NameFailures() >= NameQueries())
                {
                    ana.Host.Step();
                }
            }

            sentBy[time] = NameQueries();
        }

        int[] allowed = [2, 3, 4, 5, 6, 7];
        Assert.All(sentBy.Values.Zip(allowed), pair => Assert.True(pair.First <= pair.Second, $"{string.Join(", ", sentBy)}: sent sooner than the back-off allows"));

        // And it does keep trying.
        Assert.InRange(sentBy[60.9], 4, 7);

        Assert.Equal("", ana.Social.namePlayer);
        Assert.Null(ana.HeaderPhoto);
        Assert.Contains("Deu erro ", ana.LogText);
    }

    private static void ReportAWin(PlayerAtTheGame player, int points)
    {
        player.Game.Loop.Routines.Start(player.Game.Player.AtualizarDadosPlayer("pontos4", new Bisca.Game.HandReport(true, false, points)));
    }
}
