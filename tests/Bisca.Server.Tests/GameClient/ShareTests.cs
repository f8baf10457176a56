using System.Net;
using Bisca.Game;
using Bisca.Game.Scenes;
using Bisca.Platform.Hosting;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.GameClient;

/// <summary>The result panel's share: the screen two seconds on, uploaded as the player's, its address shown and copied.</summary>
public sealed class ShareTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bisca-game-share-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public async Task Two_shares_from_a_paused_game_each_upload_their_own_capture_and_the_last_address_is_on_the_clipboard()
    {
        await using var server = await TestServer.Start(StorageEngine.Sqlite);
        using var ana = new PlayerAtTheGame(server.Http.BaseAddress!, folder);
        var share = ana.Social.ButtonShare;
        Assert.False(share.Active);

        await ana.SignUp("Ana", "ana.lopes", "a long password 1");
        ana.ToMainMenu();
        ana.LogInFromSettings();
        ana.Until(() => ana.LoggedIn, "logged in");
        Assert.True(share.Active);

        // The result panel, shown over a paused game.
        ana.Game.Manager.panelWin.Active = true;
        ana.Game.Loop.Clock.TimeScale = 0;
        Assert.True(ana.Host.Click(share));
        Assert.Equal(1, ana.Game.Loop.Clock.TimeScale);
        Assert.Equal(1, ana.Game.Preferences.GetInt(UploadImage.WinnerKey));
        ana.Host.AdvanceSeconds(0.5);
        Assert.True(ana.Host.Click(share));

        // Nothing is taken before the two seconds have passed.
        ana.Host.AdvanceSeconds(1.4);
        Assert.Equal(0, ana.Services.CaptureCount);

        var notice = ana.Social.avisoPartilha;
        // The shares' own end, not a quiet network: the challenge polls keep asking meanwhile.
        int Uploads() => server.Log.ToString().Split('\n').Count(line => line.Contains("upload.php") && line.Contains(" 200"));
        ana.Until(() => ana.Services.CaptureCount == 2 && notice.Active && !ana.Game.Loop.Routines.IsRunning(FacebookManager.ShareRoutine), "both pictures shared");
        var address = ana.Services.ClipboardText!;
        Assert.StartsWith(server.Http.BaseAddress!.AbsoluteUri, address);
        Assert.Contains(address, notice.Child(0).Label!.Text);

        var picture = await server.Http.GetAsync(new Uri(address).PathAndQuery);
        Assert.Equal(HttpStatusCode.OK, picture.StatusCode);
        var bytes = await picture.Content.ReadAsByteArrayAsync();
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes[..2]);
        var decoded = StbImageSharp.ImageResult.FromMemory(bytes);
        Assert.Equal((1280, 720), (decoded.Width, decoded.Height));

        // Two uploads, two pictures: each form carried its own capture.
        Assert.Equal(2, Uploads());

        ana.Host.AdvanceSeconds(FacebookManager.NoticeSeconds + 0.1);
        Assert.False(notice.Active);
    }
}
