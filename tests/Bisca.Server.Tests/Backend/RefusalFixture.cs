using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.Backend;

/// <summary>
/// One server per engine for the whole refusal table: refused requests change nothing, which
/// every row checks, so the rows can share it.
/// </summary>
public sealed class RefusalFixture : PerEngine<RefusalFixture.World>
{
    public const int UploadCap = 32 * 1024;

    /// <summary>Two friends with some history, and two of the first's tokens that no longer work.</summary>
    protected override async Task<World> Create(StorageEngine engine)
    {
        var server = await TestServer.Start(engine, $"--Server:UploadMaxBytes={UploadCap}");
        var ana = await server.NewAccount("ana");
        var bruno = await server.NewAccount("bruno");
        await server.Befriend(ana, bruno);
        (await server.Send(GameRequests.Update(ana.Token, ana.PlayerId, bruno.PlayerId, 1, 0, 75, "pontos5"))).EnsureSuccessStatusCode();
        (await server.Send(GameRequests.Update(bruno.Token, bruno.PlayerId, 0, 0, 1, 60, "pontos9"))).EnsureSuccessStatusCode();
        (await server.Send(GameRequests.Upload(ana.Token, Pictures.Jpeg()))).EnsureSuccessStatusCode();
        var expired = await server.TokenFor(ana.Id, TimeSpan.FromSeconds(-1));
        var revoked = await server.TokenFor(ana.Id, TimeSpan.FromDays(1));
        await server.Revoke(revoked);
        return new World(server, ana, bruno, expired, revoked);
    }

    protected override TestServer ServerOf(World world) => world.Server;

    public sealed record World(TestServer Server, TestServer.Account Ana, TestServer.Account Bruno, string Expired, string Revoked);
}
