/*
 * Starts a fresh SQLite server for each test and looks at it from outside over HTTP: the root
 * page, the request log, and the game's path under a configured base path. The log test reads back
 * the text collected in server.Log, so it sends its two requests one after the other and splits
 * the text into lines afterwards.
 */
using System.Net;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using static Bisca.Server.Tests.Support.GameRequests;

namespace Bisca.Server.Tests.Hosting;

/// <summary>What a newcomer sees of the running server: its root page and its request log.</summary>
public sealed class ServingTests
{
    [Fact]
    public async Task The_root_says_what_the_server_is()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);

        var response = await server.Http.GetAsync("/");

        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Contains("Bisca server", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_log_has_one_line_per_request_with_its_time_and_never_a_token_or_a_query()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var ana = await server.NewAccount("ana");

        await server.Send(Register($"{ana.Id}", ana.Token));
        await server.Send(GetDados("0", $"{ana.Id}", "wrong-token"));
        var lines = server.Log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        // Creating the account adds no line, so the two requests above account for both.
        Assert.Equal(2, lines.Length);
        // The anchors matter: a query string after Player.php would break the match, as would
        // anything after the duration.
        Assert.Matches("^\\d{4}-\\d\\d-\\d\\dT\\d\\d:\\d\\d:\\d\\d\\.\\d{3}Z GET /Tobenu/vardalo/Player.php 200 [0-9.]+ ms$", lines[0]);
        Assert.Matches(" POST /Tobenu/vardalo/Player.php 401 ", lines[1]);
        Assert.DoesNotContain(ana.Token, server.Log.ToString());
        Assert.DoesNotContain("wrong-token", server.Log.ToString());
        Assert.DoesNotContain("playerfb", server.Log.ToString());
    }

    [Fact]
    public async Task The_scripts_move_under_a_configured_base_path()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite, "--Server:BasePath=/game");
        var ana = await server.NewAccount("ana");

        var moved = await server.Http.SendAsync(GameRequests.WithToken(new HttpRequestMessage(HttpMethod.Get, $"/game/Tobenu/vardalo/Player.php?playerfb={ana.Id}&functionName=RegisterPlayer"), ana.Token));

        Assert.Equal(HttpStatusCode.OK, moved.StatusCode);
        // The path must move, not be doubled: the same registration without /game finds nothing.
        Assert.Equal(HttpStatusCode.NotFound, (await server.Send(Register($"{ana.Id}", ana.Token))).StatusCode);
    }
}
