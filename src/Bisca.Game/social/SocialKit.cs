using System.Collections;
using Bisca.Platform.Social;

namespace Bisca.Game;

/// <summary>
/// Our account service in the shape of a social network's client kit: initialise, is a user
/// logged in and who, log in through the browser, log out, Graph-shaped queries. It keeps the
/// login between runs in a file of its own; the token never reaches the preference store or a log.
/// Every answer reaches the controllers on the frame loop.
/// </summary>
public sealed class SocialKit : IDisposable
{
    private readonly Game game;
    private readonly SocialLogin login;
    private readonly RememberedLogin? remembered;
    private LoginAnswer? pending;
    private string? accessToken;

    public SocialKit(Game game, Uri service, string? rememberedPath)
    {
        this.game = game;
        login = new SocialLogin(service, game.Services.Browser, game.Log, game.Loop.Post);
        // One send a query: the controllers wait between tries on the game's own clock.
        Graph = new GraphClient(service, game.Log, game.Loop.Post, maxAttempts: 1);
        remembered = rememberedPath == null ? null : new RememberedLogin(rememberedPath, game.Log);
    }

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => UserId != null;

    /// <summary>The logged-in user's id on the service, or null.</summary>
    public string? UserId { get; private set; }

    /// <summary>Whether a login waits for the browser.</summary>
    public bool LoggingIn => pending != null;

    public GraphClient Graph { get; }

    /// <summary>The token the room server takes as the player's login; null when logged out.</summary>
    internal string? AccessToken => accessToken;

    /// <summary>The header that names the logged-in player to our server, or none when logged out.</summary>
    public IReadOnlyDictionary<string, string>? AuthorizationHeaders =>
        accessToken == null ? null : new Dictionary<string, string> { ["Authorization"] = "Bearer " + accessToken };

    /// <summary>Reads the remembered login and reports back between two frames, as a kit's start does.</summary>
    public void Init(Action onInitComplete)
    {
        game.Loop.Post(() =>
        {
            if (remembered?.Read() is { } kept)
            {
                Take(kept.AccessToken, kept.UserId);
            }

            IsInitialized = true;
            onInitComplete();
        });
    }

    /// <summary>
    /// Logs in through the browser. The permissions are those a player grants; our service grants
    /// them all with the login. <paramref name="result"/> runs once the login ends, either way.
    /// </summary>
    public void LogIn(IReadOnlyList<string> permissions, Action<LoginAnswer> result)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        pending?.Cancel();
        var answer = login.Login();
        pending = answer;
        game.Loop.Routines.Start(AwaitLogin(answer, result));
    }

    /// <summary>Ends the login here at once, and on the service too, so the token is refused from then on.</summary>
    public void LogOut()
    {
        pending?.Cancel();
        var token = accessToken;
        Forget();
        if (token != null)
        {
            login.Logout(token);
        }
    }

    /// <summary>The service no longer takes the token (it expired, or was revoked elsewhere): logged out here too.</summary>
    public void Forget()
    {
        accessToken = null;
        UserId = null;
        Graph.AccessToken = null;
        remembered?.Delete();
    }

    public void Dispose()
    {
        pending?.Cancel();
        login.Dispose();
        Graph.Dispose();
    }

    private IEnumerator AwaitLogin(LoginAnswer answer, Action<LoginAnswer> result)
    {
        yield return answer;
        if (pending == answer)
        {
            pending = null;
        }

        if (answer.Error == null)
        {
            Take(answer.AccessToken, answer.UserId);
            remembered?.Write(new RememberedLogin.Login(answer.AccessToken, answer.UserId));
        }

        result(answer);
    }

    private void Take(string token, string userId)
    {
        accessToken = token;
        UserId = userId;
        Graph.AccessToken = token;
    }
}
