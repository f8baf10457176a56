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
            asked.Enqueue(context.Request.Path);
            context.Response.StatusCode = 500;
            return Task.CompletedTask;
        });
        await broken.StartAsync();
        var address = new Uri(broken.Urls.Single());

        // A login kept from an earlier run, so the game asks for the name and photo at start.
        var profile = Directory.CreateDirectory(Path.Combine(folder, "ana")).FullName;
        new RememberedLogin(Path.Combine(profile, "player.login")).Write(new RememberedLogin.Login("a-token", "7"));
        using var ana = new PlayerAtTheGame(address, profile);
        int NameQueries() => asked.Count(p => p == "/me");

        // When each name query reached the server, on the game's clock, frame by frame. The server
        // answers within a frame or two on loopback, so the gaps are the waits the game chose.
        var sent = new List<double>();
        var seen = 0;
        while (sent.Count < 8)
        {
            Assert.True(ana.Host.Time < 120, $"only {sent.Count} name queries in two minutes");
            Thread.Sleep(1);
            ana.Host.Step();
            for (; seen < NameQueries(); seen++)
            {
                sent.Add(ana.Game.Loop.Clock.RealTime);
            }
        }

        double[] waits = [0, 1, 2, 4, 8, 16, 30];
        for (var i = 0; i < waits.Length; i++)
        {
            var gap = sent[i + 1] - sent[i];
            Assert.True(gap >= waits[i] - 0.001 && gap <= waits[i] + 0.5, $"retry {i + 1} came {gap:0.000} s after the last, not {waits[i]} s");
        }

        Assert.Equal("", ana.Social.namePlayer);
        Assert.Null(ana.HeaderPhoto);
        Assert.Contains("Deu erro ", ana.LogText);
    }

    private static void ReportAWin(PlayerAtTheGame player, int points)
    {
        var statics = player.Game.Statics;
        (statics.vitoria, statics.empate, statics.pontosganhos) = (1, 0, points);
        player.Game.Loop.Routines.Start(player.Game.Player.AtualizarDadosPlayer("pontos4"));
    }
}
