using System.Collections;
using Bisca.Platform.Hosting;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;
using Bisca.Platform.Social;

namespace Bisca.Game;

/// <summary>
/// The social controller: brings up the account service's kit, logs the player in through the
/// browser, shows their first name and photo, switches the login and logout buttons, and logs
/// them out again. The share of the result panel is its other duty.
/// </summary>
public sealed partial class FacebookManager : Controller
{
    /// <summary>The photo's side, in pixels, as the menus show it.</summary>
    public const int PhotoSide = 92;

    public static readonly IReadOnlyList<string> readPermissions = ["public_profile", "user_friends"];
    public static readonly IReadOnlyList<string> friendsPermissions = ["user_friends"];
    public static readonly IReadOnlyList<string> publishPermissions = ["publish_actions"];

    private readonly Game game;

    public FacebookManager(Game game) => this.game = game;

    /// <summary>The login button of the first-run panel.</summary>
    public required Node ButtonLogin { get; init; }

    /// <summary>The login button of the settings panel.</summary>
    public required Node ButtonLoginSetting { get; init; }

    public required Node ButtonLogout { get; init; }

    /// <summary>The captions of the two login buttons, which also say when a login waits or the server is away.</summary>
    public required IReadOnlyList<LocalizedText> loginCaptions { get; init; }

    /// <summary>The player's first name; empty until it arrives and after logout.</summary>
    public string namePlayer { get; private set; } = "";

    /// <summary>The player's photo, 92 × 92 pixels; null until it arrives and after logout.</summary>
    public Sprite? playerPhoto { get; private set; }

    /// <summary>The last profile reply read.</summary>
    public IReadOnlyDictionary<string, string> profile { get; private set; } = new Dictionary<string, string>();

    /// <summary>Stop flags of the two challenge polls; logout sets both.</summary>
    public bool viramdesaf { get; set; }

    public bool encontroudesaf { get; set; }

    public SocialKit Kit => game.Social;

    private MenuManager menu => game.MenuManager;

    public override void Start()
    {
        if (!Kit.IsInitialized)
        {
            Kit.Init(SetInit);
            return;
        }

        if (Kit.IsLoggedIn)
        {
            ShowLoggedIn();
            ShowLoadingUnlessPlaying();
        }
    }

    /// <summary>The kit is up: a login kept from an earlier run goes straight to the logged-in state.</summary>
    public void SetInit()
    {
        if (Kit.IsInitialized && Kit.IsLoggedIn)
        {
            ShowLoggedIn();
            ShowLoadingUnlessPlaying();
        }
    }

    public void LoginFacebook() => GrantReadPermissions(RequestCallbackLogin);

    public void GrantReadPermissions(Action Calllback)
    {
        SetLoginCaption("loginwaiting");
        Kit.LogIn(readPermissions, answer =>
        {
            // A cancelled or failed login changes nothing, except that a server that is away says so.
            SetLoginCaption(answer.Error == SocialErrors.Unreachable ? "serverunreachable" : "loginfacebook");
            if (Kit.IsLoggedIn)
            {
                Calllback();
            }
        });
    }

    public void RequestCallbackLogin()
    {
        menu.ShowPanelLoading();
        ShowLoggedIn();
        menu.PanelFacebookToMainMenu();
    }

    /// <summary>The logged-in sequence: the name and photo queries, the record, the buttons.</summary>
    public void ShowLoggedIn()
    {
        GetPlayerName();
        GetPlayerPhoto();
        GetFriendsPlay();
        game.Player.GetPlayer();
        ButtonLogin.Active = false;
        ButtonLoginSetting.Active = false;
        ButtonLogout.Active = true;
        ButtonShare.Active = true;
    }

    public void GetPlayerName() => game.Loop.Routines.Start(QueryRoutine, Query(() => Kit.Graph.Me("first_name"), DealWithPlayerOneName));

    public void DealWithPlayerOneName(SocialAnswer result)
    {
        var read = GraphJson.Fields(result.Json);
        profile = read;
        namePlayer = read.TryGetValue("first_name", out var name) ? name : "";
        menu.SetNamePlayer(namePlayer);
    }

    public void DealWithProfilePicture(SocialAnswer result)
    {
        playerPhoto = Sprite.FromPicture(Cut(result.Picture!, PhotoSide), "playerPhoto");
        menu.SetPhoto(playerPhoto);
        if (Kit.UserId is { } id)
        {
            game.Manager.ShowPlayerPhoto(id, playerPhoto);
        }
    }

    /// <summary>
    /// Logs out here and on the service, forgets the remembered login, and clears the header: the
    /// next person at this machine does not see the last one's name and photo.
    /// </summary>
    public void FacebookLogout()
    {
        game.Loop.Routines.Stop(QueryRoutine);
        Kit.LogOut();
        ShowLoggedOut();
    }

    /// <summary>
    /// Whatever ended the login: the record's requests, the polls, the friends and the ranking
    /// stop and go; name and photo gone, the login buttons back.
    /// </summary>
    private void ShowLoggedOut()
    {
        game.Player.Logout();
        viramdesaf = true;
        encontroudesaf = true;
        StopChallenges();
        game.Manager.DestroyAll();
        game.Ranking.Logout();
        ButtonLogout.Active = false;
        ButtonLogin.Active = true;
        ButtonLoginSetting.Active = true;
        ButtonShare.Active = false;
        SetLoginCaption("loginfacebook");
        namePlayer = "";
        playerPhoto = null;
        profile = new Dictionary<string, string>();
        menu.ClearPlayer();
        DestroyFriendsPLay();
    }

    private const string QueryRoutine = "FacebookQuery";

    private void GetPlayerPhoto() => game.Loop.Routines.Start(QueryRoutine, Query(() => Kit.Graph.Picture("me", PhotoSide, PhotoSide), DealWithProfilePicture));

    private IEnumerator Query(Func<SocialAnswer> send, Action<SocialAnswer> deal) => SocialRetry.UntilAnswered(send, deal, () =>
    {
        game.Log.Write("Social: the service no longer takes this login; logged out");
        Kit.Forget();
        ShowLoggedOut();
    });

    private void ShowLoadingUnlessPlaying()
    {
        // A match started from the command line is not covered by the menu's loading panel.
        if (!game.Manager.modoJogo.ActiveInHierarchy)
        {
            menu.ShowPanelLoading();
        }
    }

    private void SetLoginCaption(string key)
    {
        foreach (var caption in loginCaptions)
        {
            caption.key = key;
        }
    }

    /// <summary>The lower-left square of <paramref name="side"/> pixels, or all of a smaller picture.</summary>
    internal static Picture Cut(Picture picture, int side)
    {
        var width = Math.Min(side, picture.Width);
        var height = Math.Min(side, picture.Height);
        if (width == picture.Width && height == picture.Height)
        {
            return picture;
        }

        var rgba = new byte[width * height * 4];
        var top = picture.Height - height;
        for (var row = 0; row < height; row++)
        {
            Array.Copy(picture.Rgba, ((top + row) * picture.Width) * 4, rgba, row * width * 4, width * 4);
        }

        return new Picture(width, height, rgba);
    }
}
