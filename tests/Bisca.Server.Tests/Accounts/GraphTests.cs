using System.Net;
using System.Text.Json;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using static Bisca.Server.Tests.Support.GraphReading;

namespace Bisca.Server.Tests.Accounts;

/// <summary>The Graph-shaped queries: the caller and its friends are answered, nobody else is.</summary>
public sealed class GraphTests
{
    private static async Task<JsonElement> Ok(TestServer server, string path, string token)
    {
        var response = await server.Send(Query(path, token));
        var body = await Json(response);
        Assert.True(response.StatusCode == HttpStatusCode.OK, body.ToString());
        return body;
    }

    private static async Task<JsonElement> Refused(TestServer server, string path, string? token, HttpStatusCode status, int code)
    {
        var response = await server.Send(Query(path, token));
        var body = await Json(response);
        Assert.Equal(status, response.StatusCode);
        var error = body.GetProperty("error");
        Assert.Equal(code, error.GetProperty("code").GetInt32());
        Assert.False(string.IsNullOrEmpty(error.GetProperty("message").GetString()));
        Assert.False(string.IsNullOrEmpty(error.GetProperty("type").GetString()));
        return error;
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task The_caller_sees_its_friends_names_and_pictures_and_nothing_of_a_stranger(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var ana = await server.NewAccount("ana");
        var bruno = await server.NewAccount("bruno");
        var carla = await server.NewAccount("carla");
        var stranger = await server.NewAccount("zeca");
        await server.Befriend(ana, bruno);
        await server.Befriend(ana, carla);
        await server.Befriend(bruno, stranger);

        var friend = await Ok(server, $"/{bruno.Id}?fields=id,first_name", ana.Token);
        Assert.Equal($"{bruno.Id}", friend.GetProperty("id").GetString());
        Assert.Equal("bruno", friend.GetProperty("first_name").GetString());

        var list = (await Ok(server, "/me?fields=friends.fields(picture,name)", ana.Token)).GetProperty("friends").GetProperty("data").EnumerateArray().ToList();
        Assert.Equal([$"{bruno.Id}", $"{carla.Id}"], list.Select(f => f.GetProperty("id").GetString()).Order());
        Assert.Equal(["bruno", "carla"], list.Select(f => f.GetProperty("name").GetString()).Order());

        // The game fetches a friend's picture address without a token.
        using (var plain = new HttpClient())
        {
            var url = list[0].GetProperty("picture").GetProperty("data").GetProperty("url").GetString()!;
            var picture = await plain.GetAsync(url);
            Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
            Assert.Equal((50, 50), PngSize(await picture.Content.ReadAsByteArrayAsync()));
            Assert.Equal(HttpStatusCode.NotFound, (await plain.GetAsync(url[..^4] + "AAAA")).StatusCode);
        }

        // A stranger, even a friend's friend, is answered like an id nobody has.
        var ofStranger = await Refused(server, $"/{stranger.Id}?fields=id,first_name", ana.Token, HttpStatusCode.BadRequest, 100);
        var ofNobody = await Refused(server, "/999999?fields=id,first_name", ana.Token, HttpStatusCode.BadRequest, 100);
        Assert.Equal(ofNobody.GetProperty("type").GetString(), ofStranger.GetProperty("type").GetString());
        Assert.DoesNotContain("zeca", ofStranger.ToString());
        await Refused(server, $"/{stranger.Id}/picture?g&width=80&height=80", ana.Token, HttpStatusCode.BadRequest, 100);
    }

    [SkippableTheory]
    [MemberData(nameof(Engines.All), MemberType = typeof(Engines))]
    public async Task A_query_without_a_valid_token_is_refused_with_the_token_error(StorageEngine engine)
    {
        await using var server = await TestServer.Start(engine);
        var ana = await server.NewAccount("ana");
        var expired = await server.TokenFor(ana.Id, TimeSpan.FromSeconds(-1));
        var revoked = await server.TokenFor(ana.Id, TimeSpan.FromDays(1));
        await server.Revoke(revoked);

        foreach (var token in new[] { null, "not-a-token", expired, revoked })
        {
            await Refused(server, "/me?fields=first_name", token, HttpStatusCode.Unauthorized, 190);
            await Refused(server, "/me/picture?g&width=92&height=92", token, HttpStatusCode.Unauthorized, 190);
        }

        Assert.Equal("ana", (await Ok(server, "/me?fields=first_name", ana.Token)).GetProperty("first_name").GetString());
    }

    [Theory]
    [InlineData("width=92&height=92", 92, 92)]
    [InlineData("width=60&height=80", 60, 80)]
    [InlineData("width=5000&height=3", 512, 16)]
    [InlineData("", 50, 50)]
    public async Task A_picture_is_a_png_of_the_asked_size_within_bounds(string size, int width, int height)
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var ana = await server.NewAccount("ana");

        var response = await server.Send(Query("/me/picture?g&" + size, ana.Token));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal((width, height), PngSize(await response.Content.ReadAsByteArrayAsync()));
    }

    [Fact]
    public async Task Two_players_get_different_pictures_and_each_always_the_same()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var ana = await server.NewAccount("ana");
        var bruno = await server.NewAccount("bruno");
        await server.Befriend(ana, bruno);

        async Task<byte[]> Picture(long id) => await (await server.Send(Query($"/{id}/picture?g&width=60&height=60", ana.Token))).Content.ReadAsByteArrayAsync();

        Assert.Equal(await Picture(ana.Id), await Picture(ana.Id));
        Assert.NotEqual(await Picture(ana.Id), await Picture(bruno.Id));
    }

    [Theory]
    [InlineData("/me?fields=password_hash")]
    [InlineData("/me?fields=first_name,login_name")]
    [InlineData("/me?fields=friends.fields(friends)")]
    [InlineData("/me?fields=friends.fields(picture,name")]
    [InlineData("/me/picture?g&width=-5&height=10")]
    [InlineData("/me/picture?g&width=ten&height=10")]
    public async Task A_malformed_query_is_refused_with_the_parameter_error(string path)
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        var ana = await server.NewAccount("ana");

        await Refused(server, path, ana.Token, HttpStatusCode.BadRequest, 100);
    }
}
