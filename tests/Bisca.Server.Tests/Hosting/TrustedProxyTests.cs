using System.Net;
using Bisca.Server.Accounts;
using Bisca.Server.Hosting;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;
using Microsoft.Extensions.Configuration;

namespace Bisca.Server.Tests.Hosting;

/// <summary>Whose address the login limit counts: the front's players apart, a direct client not able to choose.</summary>
public sealed class TrustedProxyTests
{
    public static TheoryData<string[], HttpStatusCode> Cases => new()
    {
        // Behind a trusted front every player has a limit of its own.
        { ["--Server:TrustedProxies=127.0.0.1, ::1"], HttpStatusCode.OK },

        // Without one, a client naming another address in the header still counts as itself.
        { [], HttpStatusCode.TooManyRequests },
        { ["--Server:TrustedProxies=192.0.2.9"], HttpStatusCode.TooManyRequests },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task The_login_limit_counts_the_forwarded_address_only_from_a_trusted_proxy(string[] settings, HttpStatusCode otherPlayer)
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite, [.. settings, "--Server:LoginAttemptsPerMinute=2"]);

        Assert.Equal(HttpStatusCode.OK, await Anonymous(server, "203.0.113.1"));
        Assert.Equal(HttpStatusCode.OK, await Anonymous(server, "203.0.113.1"));
        Assert.Equal(HttpStatusCode.TooManyRequests, await Anonymous(server, "203.0.113.1"));
        Assert.Equal(otherPlayer, await Anonymous(server, "203.0.113.2"));
    }

    [Fact]
    public void A_trusted_proxy_that_is_not_an_address_stops_the_start()
    {
        var configuration = new ConfigurationBuilder().AddCommandLine(["--Server:TrustedProxies=127.0.0.1,front"]).Build();
        var error = Assert.Throws<InvalidOperationException>(() => (object)ServerSettings.From(configuration));
        Assert.Contains("'front'", error.Message);
    }

    private static async Task<HttpStatusCode> Anonymous(TestServer server, string player)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, AnonymousAccounts.Path);
        request.Headers.Add("X-Forwarded-For", player);
        using var reply = await server.Http.SendAsync(request);
        return reply.StatusCode;
    }
}
