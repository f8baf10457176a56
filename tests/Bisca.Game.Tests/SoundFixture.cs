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

    public SoundFixture(Action<Preferences>? stored = null, string? folder = null, int seed = 1)
    {
        ownsFolder = folder == null;
        this.folder = folder ?? Directory.CreateTempSubdirectory("bisca-sound-").FullName;
        if (stored != null)
        {
            stored(new Preferences(StorePath, null));
        }

        Services = new HeadlessServices();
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

    /// <summary>Chooses 4 cards and a series of 1 on the start panel, presses play and waits for the deal.</summary>
    public void StartMatch()
    {
        var start = Menu.menuPrincipal;
        Assert.True(Host.Click(start.Require("Modo4")));
        Assert.True(Host.Click(start.Require("Serie1")));
        Host.Step();
        Assert.True(Host.Click(start.Require("Jogar")));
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
