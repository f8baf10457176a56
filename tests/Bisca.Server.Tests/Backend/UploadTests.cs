/*
 * Checks the picture upload of the game backend over HTTP, against a real server started afresh
 * for each test and once per storage engine. Each test makes its accounts first, because an upload
 * is sent with an account's token, and then judges the replies by status, address and bytes. The
 * quota tests lower the daily limit by a start-up setting, so a handful of requests is enough to
 * reach it.
 */
using System.Net;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using static Bisca.Server.Tests.Support.GameRequests;

namespace Bisca.Server.Tests.Backend;

/// <summary>The shared picture: kept under the server's name, seen at the address the reply gives.</summary>
public sealed class UploadTests
{
    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_jpeg_declared_a_png_is_kept_and_served_back_byte_for_byte_at_the_replied_address(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var ana = await server.NewAccount("ana");
        var jpeg = Pictures.Jpeg();

        // The same bytes go up twice, so the two addresses can differ only if the name is not
        // taken from the content alone.
        var first = await server.Send(Upload(ana.Token, jpeg));
        var address = await first.Content.ReadAsStringAsync();
        var second = await (await server.Send(Upload(ana.Token, jpeg))).Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        // The name is exactly 32 lowercase hex digits, and the extension and the served type
        // follow the JPEG bytes rather than the declared type.
        Assert.Matches("^http://127\\.0\\.0\\.1:[0-9]+/Tobenu/vardalo/uploads/[0-9a-f]{32}\\.jpg$", address);
        Assert.DoesNotContain("ganhaponto", address);
        Assert.NotEqual(address, second);
        var picture = await server.Http.GetAsync(address);
        Assert.Equal("image/jpeg", picture.Content.Headers.ContentType?.MediaType);
        Assert.Equal(jpeg, await picture.Content.ReadAsByteArrayAsync());
        // A name of the right form that was not handed out: the 404 shows that the pictures served
        // are the stored ones, not whatever fits the pattern.
        Assert.Equal(HttpStatusCode.NotFound, (await server.Http.GetAsync("/Tobenu/vardalo/uploads/" + new string('0', 32) + ".jpg")).StatusCode);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_player_over_the_daily_quota_is_refused_while_another_player_still_shares(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine, "--Server:UploadsPerDay=2");
        var ana = await server.NewAccount("ana");
        var bruno = await server.NewAccount("bruno");

        var statuses = new List<HttpStatusCode>();
        // Each share is awaited before the next, so the order of the statuses is known: with a
        // limit of 2, the third is the one refused.
        for (var share = 0; share < 3; share++)
        {
            statuses.Add((await server.Send(Upload(ana.Token, Pictures.Jpeg()))).StatusCode);
        }

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(HttpStatusCode.OK, (await server.Send(Upload(bruno.Token, Pictures.Jpeg()))).StatusCode);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task Shares_sent_at_once_never_pass_the_quota_together(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine, "--Server:UploadsPerDay=3");
        var ana = await server.NewAccount("ana");
        var jpeg = Pictures.Jpeg();

        // WhenAll walks the whole sequence before waiting, so the eight requests are under way
        // together and compete for three places.
        var responses = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => server.Send(Upload(ana.Token, jpeg))));

        // Which three get through is not fixed, so the replies are counted, not matched by
        // position; 3 and 5 make 8, which leaves no room for another status.
        Assert.Equal(3, responses.Count(r => r.StatusCode == HttpStatusCode.OK));
        Assert.Equal(5, responses.Count(r => r.StatusCode == HttpStatusCode.TooManyRequests));
    }
}
