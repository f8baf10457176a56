using Bisca.Game;
using Bisca.Platform.Hosting;

namespace Bisca.Desktop.Tools;

/// <summary>
/// A new game for one gallery shot: the table scene on a profile store of its own, a device
/// that speaks the shot's language, silent sound, a browser that only notes what it is asked
/// to open, and a server address where nothing answers, so no shot waits on the network.
/// </summary>
public sealed class ShotGame : IDisposable
{
    /// <summary>The discard port: nothing listens there, so every request fails at once.</summary>
    public const string NoServer = "http://127.0.0.1:9/";

    private readonly HeadlessHost host;
    private readonly GalleryLanguage language;

    public ShotGame(GalleryLanguage language, string storePath, int seed)
    {
        this.language = language;
        var services = new HeadlessServices(language.Device);
        Game = new Game.Game(
            new GameOptions
            {
                Scene = GameScene.Table,
                PreferencesPath = storePath,
                RememberedLoginPath = storePath + ".login",
                ServerAddress = NoServer,
                Seed = seed,
                LogToConsole = false,
            },
            services.AsHostServices());
        host = new HeadlessHost(Game.Loop, services);
        Game.Loop.Start();
    }

    public Game.Game Game { get; }

    /// <summary>Walks the game to the shot's screen.</summary>
    public ShotOutcome Walk(IReadOnlyList<ShotStep> steps) => new ShotDriver(Game, host, language).Run(steps);

    public void Dispose() => Game.Dispose();
}
