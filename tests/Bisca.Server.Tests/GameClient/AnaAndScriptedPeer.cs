using System.Diagnostics;
using Bisca.Game;
using Bisca.Platform.Social;
using Bisca.Server.Storage;
using Bisca.Server.Tests.Support;

namespace Bisca.Server.Tests.GameClient;

/// <summary>
/// Ana's real game, logged in, and a peer the test plays by hand as her friend Rui, both on one
/// real server: the set-up of the tests of what one side of an online match sends and claims.
/// </summary>
public abstract class AnaAndScriptedPeer(string folderPrefix) : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory(folderPrefix).FullName;

    protected TestServer Server { get; private set; } = null!;
    private protected PlayerAtTheGame Ana { get; private set; } = null!;
    private protected ScriptedPeer Peer { get; private set; } = null!;

    protected Manager M => Ana.Game.Manager;
    protected Multiplayer Online => Ana.Game.Multiplayer;

    /// <summary>A folder of its own under the test's, for another player's profile.</summary>
    protected string ProfileFolder(string name) => Directory.CreateDirectory(Path.Combine(folder, name)).FullName;

    public virtual async Task InitializeAsync()
    {
        // The games' clocks run far faster than the wall's: no flood limit here.
        Server = await TestServer.Start(StorageEngine.Sqlite, "--Rooms:Port=0", "--Rooms:MaxUpdatesPerSecond=100000");
        var anaAccount = await Server.NewAccount("ana");
        var ruiAccount = await Server.NewAccount("rui");
        await Server.Befriend(anaAccount, ruiAccount);
        var profile = ProfileFolder("ana");
        new RememberedLogin(Path.Combine(profile, "player.login")).Write(new RememberedLogin.Login(anaAccount.Token, anaAccount.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        // The scripted peer answers at the test's pace, so the silence guard is the one thing here
        // that can end a match by itself: it runs as a player's would.
        Ana = new PlayerAtTheGame(Server.Http.BaseAddress!, profile, patient: false);
        Ana.ToMainMenu();
        Ana.Until(() => Ana.Game.Social.IsLoggedIn, "the remembered login");
        Peer = new ScriptedPeer(Server.Http.BaseAddress!, ruiAccount.Token);
    }

    public async Task DisposeAsync()
    {
        await Peer.DisposeAsync();
        Ana.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A log line still landing.
        }
    }

    /// <summary>The peer connects to the room server and logs in as Rui.</summary>
    protected void ConnectPeer()
    {
        Peer.Client.Connect();
        Step(() => Peer.Client.IsConnected, "the peer connected");
        Peer.Client.LogIn("Bisca", "rui");
        Step(() => Peer.LoggedIn, "the peer logged in");
    }

    /// <summary>Runs Ana's frames and takes the peer's events until <paramref name="condition"/> holds, within a bound in real time.</summary>
    protected void Step(Func<bool> condition, string what, int seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), "never: " + what + "\n" + Ana.LogText);
            Thread.Sleep(1);
            Peer.Drain();
            Ana.Host.Step();
        }

        Peer.Drain();
    }
}
