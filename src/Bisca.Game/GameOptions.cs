namespace Bisca.Game;

/// <summary>How one running game is set up.</summary>
public sealed record GameOptions
{
    /// <summary>The preference store's profile; each profile has a store of its own.</summary>
    public string Profile { get; init; } = "default";

    /// <summary>An explicit store file, overriding the profile (tests use a temp folder).</summary>
    public string? PreferencesPath { get; init; }

    /// <summary>Keep preferences in memory only.</summary>
    public bool InMemoryPreferences { get; init; }

    /// <summary>Seeds the shared generator; the game itself never sets it.</summary>
    public int? Seed { get; init; }

    public string? ResourceRoot { get; init; }

    /// <summary>Where the log file goes; null writes to the console only.</summary>
    public string? LogPath { get; init; }

    public bool LogToConsole { get; init; } = true;

    /// <summary>
    /// Our server: the game backend's scripts and the account service live under this address.
    /// Nothing answering there leaves the offline game as it is.
    /// </summary>
    public string ServerAddress { get; init; } = DefaultServerAddress;

    public const string DefaultServerAddress = "http://127.0.0.1:5080/";

    /// <summary>
    /// The room server's address (its hub is "/rooms" under it); by default the server's host on
    /// port 9933, the room server's own port.
    /// </summary>
    public string? RoomServerAddress { get; init; }

    /// <summary>
    /// How long an online match waits for a word from the opponent whenever it waits on the
    /// opponent's card or readiness, and how long a player alone in a room waits for one, in seconds of game time.
    /// Tests whose clocks run far ahead of the network raise them.
    /// </summary>
    public int PeerSilenceSeconds { get; init; } = 40;

    public double WaitAloneSeconds { get; init; } = 60;

    /// <summary>
    /// How long the ranking waits for the friends' photos before it is asked for without the
    /// missing ones, in seconds of game time; tests whose clocks run ahead of the network raise it.
    /// </summary>
    public double FriendPhotosWaitSeconds { get; init; } = 4;

    /// <summary>The room server's zone the game logs into.</summary>
    public string RoomZone { get; init; } = "Bisca";

    /// <summary>
    /// The file that keeps the login between runs; by default one beside the profile's store.
    /// With preferences in memory and no file given, a login lasts for this run only.
    /// </summary>
    public string? RememberedLoginPath { get; init; }

    /// <summary>
    /// The privacy page the privacy panel opens in the browser; by default our server's own
    /// "privacy" page. The page is asked for in the game's language.
    /// </summary>
    public string? PrivacyPolicyAddress { get; init; }

    public string PrivacyPageAddress(string? language)
    {
        var page = PrivacyPolicyAddress ?? ServerAddress.TrimEnd('/') + "/privacy";
        return string.IsNullOrEmpty(language) ? page : page + (page.Contains('?', StringComparison.Ordinal) ? "&" : "?") + "lang=" + Uri.EscapeDataString(language);
    }

    /// <summary>
    /// Animations take one step instead of many (a raise, a lowering, Nhô Zidu's play): for the
    /// tools that play thousands of hands, never for a player. What the rules decide is the same.
    /// </summary>
    public bool QuickAnimations { get; init; }

    /// <summary>
    /// A series against Nhô Zidu is kept in the profile after every trick, to be resumed after
    /// a close or a crash; the tools that play thousands of hands keep none.
    /// </summary>
    public bool KeepsSeries { get; init; } = true;

    /// <summary>The scene built at start: the game, or the renderer's demo.</summary>
    public GameScene Scene { get; init; } = GameScene.Demo;
}
