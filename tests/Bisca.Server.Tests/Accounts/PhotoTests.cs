/*
 * Uploads files through the account page in a signed-up browser session and checks the result from
 * outside that page. One test reads the picture back over the game's own query with a token,
 * sampling its size and middle colour. The other compares snapshots of the whole database taken
 * around a run of refused files. Both run per storage engine on a server of their own, so the same
 * login can be signed up each time.
 */
using System.Net;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using static Bisca.Server.Tests.Support.GraphReading;

namespace Bisca.Server.Tests.Accounts;

/// <summary>A photo uploaded on the account page becomes the player's picture, at every size the game asks.</summary>
public sealed class PhotoTests
{
    private const string Password = "a long password 1";

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task An_uploaded_photo_is_the_picture_the_queries_answer(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        using var browser = new Browser(server.Http.BaseAddress!);
        await DesktopLogin.SignUp(browser, "Ana", "ana", Password);
        // Signing up through the page gives the test no id, so it is looked up by login; a missing
        // account fails here, before a token is issued.
        var id = (await server.Database.InTransaction((c, t) => Bisca.Server.Accounts.AccountStore.FindByLogin(c, t, "ana")))!.Value;
        var token = await server.TokenFor(id, TimeSpan.FromDays(1));
        // Fetched before the upload as a control: the last assertion needs it to show that the
        // sampled colour was not there already.
        var generated = await (await server.Send(Query("/me/picture?g&width=92&height=92", token))).Content.ReadAsByteArrayAsync();

        await browser.Open("/account/photo");
        // A single colour keeps the middle pixel the same however the 300 by 200 image is cropped
        // or scaled to the square and upright sizes below.
        var uploaded = await browser.SubmitFile("/account/photo", "photo", "me.png", Pictures.SolidPng(300, 200, 200, 30, 40));
        Assert.True(uploaded.StatusCode == HttpStatusCode.OK, browser.Page);

        foreach (var (width, height) in new[] { (92, 92), (60, 80) })
        {
            var picture = await (await server.Send(Query($"/me/picture?g&width={width}&height={height}", token))).Content.ReadAsByteArrayAsync();
            Assert.Equal((width, height), PngSize(picture));
            Assert.Equal((200, 30, 40), Pictures.Middle(picture));
        }

        Assert.NotEqual((200, 30, 40), Pictures.Middle(generated));
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_file_that_is_not_a_picture_is_refused_and_changes_nothing(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        using var browser = new Browser(server.Http.BaseAddress!);
        await DesktopLogin.SignUp(browser, "Ana", "ana", Password);
        await browser.Open("/account/photo");
        // Taken after sign-up and opening the page, so only the uploads lie between the two
        // snapshots.
        var before = await Snapshot.Of(server.Database);

        // Plain text, a PNG cut after 40 bytes so that it starts properly but is incomplete, and
        // 2,097,153 bytes, one over the limit. All go up as me.png, so the file name cannot be
        // what gives them away.
        foreach (var file in new[] { "not a picture"u8.ToArray(), Pictures.SolidPng(8, 8, 1, 2, 3)[..40], new byte[ProfilePhotosLimit + 1] })
        {
            var refused = await browser.SubmitFile("/account/photo", "photo", "me.png", file);
            Assert.True(refused.StatusCode is HttpStatusCode.BadRequest or HttpStatusCode.RequestEntityTooLarge, $"{(int)refused.StatusCode}");
            Assert.Contains("class=\"error\"", browser.Page);
        }

        Assert.Equal(before, await Snapshot.Of(server.Database));
    }

    private const int ProfilePhotosLimit = 2 * 1024 * 1024;
}
