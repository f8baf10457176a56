using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.Hosting;

/// <summary>The session and antiforgery keys lie unencrypted in the data folder, so only the server's user may read them.</summary>
public sealed class KeyFolderTests
{
    [SkippableFact]
    public async Task The_keys_folder_is_the_server_users_alone_and_holds_the_key_after_a_page()
    {
        Skip.If(OperatingSystem.IsWindows(), "file modes are a Unix matter");
        await using var place = await Engines.NewPlace(StorageEngine.Sqlite);
        await using (var server = await TestServer.Start(place, ownsPlace: false))
        {
            await server.Http.GetAsync("/signup");
        }

        var keys = Path.Combine(place.DataFolder, "keys");
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(keys));
        }

        Assert.NotEmpty(Directory.GetFiles(keys, "key-*.xml"));
    }
}
