using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;
using Bisca.Platform.Storage;

namespace Bisca.Game.Tests;

/// <summary>
/// A headless table game whose store is a file, so values can be stored before the game starts
/// and read again by a second start.
/// </summary>
internal sealed class SoundFixture : IDisposable
{
    private readonly string folder;
    private readonly bool ownsFolder;

    public SoundFixture(Action<Preferences>? stored = null, string? folder = null, int seed = 1, string device = "en")
    {
        ownsFolder = folder == null;
        this.folder = folder ?? Directory.CreateTempSubdirectory("bisca-sound-").FullName;
        if (stored != null)
        {
            stored(new Preferences(StorePath, null));
        }

        Services = new HeadlessServices(device);
        (Game, Host) = Game.CreateHeadless(
            new GameOptions { Scene = GameScene.Table, Seed = seed, PreferencesPath = StorePath, LogToConsole = false },
            Services);
    }

    public string StorePath => Path.Combine(folder, "prefs.txt");
    public Game Game { get; }
    public HeadlessHost Host { get; }
    public HeadlessServices Services { get; }
    public MenuManager Menu => Game.MenuManager;
    public Manager M => Game.Manager;
    public Node PauseToggle => Menu.panelPauseMenuOff.Child(0).Require("Som");

    public HeadlessServices.RecordingAudioPlayer Music => Services.Player("sourceMusica");
    public HeadlessServices.RecordingAudioPlayer Touch => Services.Player("sourceTouch");

    public void ToMainMenu() => MenuDriver.ToMainMenu(Host, Game);

    /// <summary>From the main menu: 4 cards, a series of 1 against Nhô Zidu, up to the end of the deal.</summary>
    public void StartMatch()
    {
        if (!Menu.panelMenuCenter.ActiveInHierarchy)
        {
            ToMainMenu();
        }

        MenuDriver.StartMatch(Host, Game, 4, 1);
        Assert.True(Host.JumpUntil(() => M.carta_Jogo.Parent!.Active));
    }

    public void OpenPause()
    {
        Assert.True(Host.Click(M.modoJogo.Require("BotaoPausa")));
        Assert.True(Menu.Pausado);
    }

    public void Dispose()
    {
        Game.Dispose();
        if (ownsFolder)
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
