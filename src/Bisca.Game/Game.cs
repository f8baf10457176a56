using Bisca.Game.Scenes;
using Bisca.Platform.Hosting;
using Bisca.Platform.Logging;
using Bisca.Platform.Resources;
using Bisca.Platform.Scene;
using Bisca.Platform.Services;
using Bisca.Platform.Storage;
using Bisca.Platform.Timing;
using Bisca.Platform.Web;
using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// One running game: its services, its scene and its controllers. Everything the game shares
/// between controllers lives here, so two games can run side by side in one process.
/// </summary>
public sealed class Game : IDisposable
{
    private Manager? manager;
    private MenuManager? menuManager;
    private Player? player;
    private LanguageManager? languageManager;
    private EventManager? events;
    private StoreNotice? storeNotice;
    private FacebookManager? facebookManager;
    private UploadImage? uploadImage;
    private Multiplayer? multiplayer;
    private ClickButton? clickButton;
    private Ranking? ranking;

    public Game(GameOptions options, HostServices services, ManualClock? clock = null)
    {
        Options = options;
        Services = services;
        Log = new GameLog(options.LogPath, options.LogToConsole);
        Random = options.Seed is int seed ? new SharedRandom(seed) : new SharedRandom();
        ViewRandom = options.Seed is int viewSeed ? new SharedRandom(unchecked((viewSeed * 7919) + 17)) : new SharedRandom();
        Resources = new ResourceLoader(options.ResourceRoot, Log);
        Preferences = options.InMemoryPreferences
            ? new Preferences()
            : new Preferences(options.PreferencesPath ?? Preferences.ProfilePath(options.Profile), Log);
        Web = new WebClient(Log);
        Scene = new SceneTree();
        Loop = new FrameLoop(clock ?? new ManualClock(), Scene, Web);
        Loop.Routines.ErrorHandler = ex => Log.Write($"Routine failed: {ex}");
        Social = new SocialKit(this, ServiceAddress(options.ServerAddress), RememberedLoginPath(options));
        Localization = Loop.Add(new LocalizationManager(this));
        if (options.Scene == GameScene.Table)
        {
            TableScene.Build(this);
            storeNotice = StoreNotice.Build(this);
        }
        else
        {
            DemoScene.Build(this);
        }
    }

    /// <summary>The player asked to quit; the window's loop ends on it.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        Log.Write("The player quit the game");
        QuitRequested = true;
    }

    public GameOptions Options { get; }
    public HostServices Services { get; }
    public GameLog Log { get; }
    /// <summary>The rules' generator: the shuffle, the leader, the computer's sample.</summary>
    public SharedRandom Random { get; }

    /// <summary>Draws for looks alone (the tilt of the table cards), so they never shift the rules' draws.</summary>
    public SharedRandom ViewRandom { get; }
    public ResourceLoader Resources { get; }
    public Preferences Preferences { get; }
    public WebClient Web { get; }
    public SceneTree Scene { get; }
    public FrameLoop Loop { get; }

    /// <summary>Our account service, as a social network's kit.</summary>
    public SocialKit Social { get; }

    /// <summary>The social controller; present when the table scene is built.</summary>
    public FacebookManager FacebookManager => facebookManager ?? throw new InvalidOperationException("the table scene is not built");

    /// <summary>The challenge button's controller copy, which holds the challenge being made.</summary>
    public ClickButton ClickButton => clickButton ??= new ClickButton(this);

    public UploadImage UploadImage => uploadImage ?? throw new InvalidOperationException("the table scene is not built");

    /// <summary>The online controller; present when the table scene is built.</summary>
    public Multiplayer Multiplayer => multiplayer ?? throw new InvalidOperationException("the table scene is not built");

    /// <summary>This game's room connection: two games in one process each have their own.</summary>
    public RoomHolder Rooms { get; } = new();


    /// <summary>The texts of the current language, kept for the game's whole life.</summary>
    public LocalizationManager Localization { get; }

    /// <summary>The game's event bus, created on first use.</summary>
    public EventManager Events => events ??= new EventManager();

    public LanguageManager LanguageManager => languageManager ?? throw new InvalidOperationException("the table scene is not built");

    /// <summary>The match controller; present when the table scene is built.</summary>
    public Manager Manager => manager ?? throw new InvalidOperationException("the table scene is not built");

    public MenuManager MenuManager => menuManager ?? throw new InvalidOperationException("the table scene is not built");

    public Player Player => player ?? throw new InvalidOperationException("the table scene is not built");

    /// <summary>The friends ranking's controller; present when the table scene is built.</summary>
    public Ranking Ranking => ranking ?? throw new InvalidOperationException("the table scene is not built");

    /// <summary>The banner that says, once, that progress cannot be saved.</summary>
    public StoreNotice StoreNotice => storeNotice ?? throw new InvalidOperationException("the table scene is not built");

    /// <summary>Puts the controllers on the "Manager" object, where they find each other.</summary>
    internal void AttachControllers(Manager match, MenuManager menu, Player record, LanguageManager language, FacebookManager social, UploadImage upload, Multiplayer online, Ranking friendsRanking)
    {
        multiplayer = online;
        ranking = friendsRanking;
        facebookManager = social;
        uploadImage = upload;
        manager = match;
        menuManager = menu;
        player = record;
        languageManager = language;
    }

    /// <summary>A game on the headless host: a manual clock and services that record what they are asked.</summary>
    public static (Game Game, HeadlessHost Host) CreateHeadless(GameOptions options, HeadlessServices? services = null)
    {
        services ??= new HeadlessServices();
        var game = new Game(options, services.AsHostServices());
        game.Loop.Routines.ErrorHandler = null;
        game.Loop.Start();
        return (game, new HeadlessHost(game.Loop, services));
    }

    /// <summary>Writes what a failed save left in memory, as a last try, and lets go of the web clients.</summary>
    public void Dispose()
    {
        Preferences.Flush();
        if (Rooms.Client is { } room)
        {
            room.RemoveAllHandlers();
            _ = room.DisposeAsync().AsTask();
        }

        Social.Dispose();
        Web.Dispose();
    }

    private static Uri ServiceAddress(string address) =>
        WebAddress.TryParse(address, out var uri)
            ? uri
            : throw new ArgumentException($"the server address '{address}' is not an absolute http or https address", nameof(address));

    /// <summary>The login's own file beside the profile's store; none for a store kept in memory.</summary>
    private static string? RememberedLoginPath(GameOptions options) =>
        options.RememberedLoginPath
        ?? (options.InMemoryPreferences ? null : Path.ChangeExtension(options.PreferencesPath ?? Preferences.ProfilePath(options.Profile), ".login"));
}
