using Bisca.Server.Hosting;
using Bisca.Server.Rooms;
using Microsoft.Extensions.Configuration;

namespace Bisca.Server.Tests.Hosting;

/// <summary>How a node is told where its database and its Redis are.</summary>
public sealed class NodeSettingsTests
{
    public static TheoryData<string[], string?, string?> Lines => new()
    {
        { [], null, null },
        { ["--redis", "127.0.0.1:6390", "--postgres", "Host=db;Database=b"], "127.0.0.1:6390", "Host=db;Database=b" },
        { ["--Rooms:Redis=r:1", "--ConnectionStrings:Postgres=Host=x"], "r:1", "Host=x" },

        // The short forms win over the long ones, which a deployment's environment may also set.
        { ["--Rooms:Redis=r:1", "--redis", "r:2", "--ConnectionStrings:Postgres=Host=x", "--postgres", "Host=y"], "r:2", "Host=y" },
        { ["--redis", "", "--postgres", ""], null, null },
        { ["--redis", "", "--Rooms:Redis=r:1", "--postgres", "", "--ConnectionStrings:Postgres=Host=x"], "r:1", "Host=x" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_command_line_names_the_nodes_Redis_and_PostgreSQL(string[] args, string? redis, string? postgres)
    {
        var configuration = new ConfigurationBuilder().AddCommandLine(args).Build();
        Assert.Equal(redis, RoomSettings.From(configuration).Redis);
        Assert.Equal(postgres, ServerSettings.From(configuration).PostgresConnection);
    }
}
