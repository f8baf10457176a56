using System.Collections;
using Bisca.Platform.Animation;
using Bisca.Platform.Hosting;
using Bisca.Platform.Input;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;
using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// The menu controller: the start-up sequence, the side panels (MenuManager.Panels.cs), the
/// settings and the player header (MenuManager.Settings.cs), the match options and the in-match
/// menus (MenuManager.Match.cs) and the mute toggles (MenuManager.Sound.cs).
/// </summary>
public sealed partial class MenuManager : Controller
{
    /// <summary>The language chosen on the menu's buttons, read by the texts chosen in code.</summary>
    public const string IdLanguageKey = "idLanguage";

    /// <summary>Stored once the tutorial panel has opened by itself.</summary>
    public const string TutorialKey = "tutorial";

    /// <summary>The hand size offered when challenging a friend.</summary>
    public const string GameModeKey = "GameMode";

    public const double LoadingSeconds = 2;
    public const double TutorialOfferSeconds = 3;

    private readonly Game game;

    public MenuManager(Game game)
    {
        this.game = game;
    }

    public bool bMenu;
    public bool bTutorial;
    public bool bSettings;
    public bool bProfile;
    public bool bRank;
    public bool bTrain;
    public bool bPlay;

    /// <summary>No language was stored when the menu was created: this start is a first run.</summary>
    public bool firstTime;

    /// <summary>Read by the match to show card values in a tutorial game.</summary>
    public bool BTutorial
    {
        get => bTutorial;
        set => bTutorial = value;
    }

    /// <summary>The whole menu screen; child 0 first start, 4 credits, 5 loading.</summary>
    public required Node menuPrincipal { get; init; }

    /// <summary>The animator that plays every panel transition of the menu.</summary>
    public required Animator animator { get; init; }

    public required Node panelChooseLanguage { get; init; }
    public required Node panelConnectFacebook { get; init; }

    /// <summary>The menu proper: child 0 header, 1 tab row, 3 centre content.</summary>
    public required Node panelMenu { get; init; }

    /// <summary>The holder of the side panels, one per tab.</summary>
    public required Node panelMenuRight { get; init; }

    public required Node panelMenuCenter { get; init; }

    /// <summary>The profile panel's player header: child 0 photo, 2 name, 3 points.</summary>
    public required Node panelPlayerInfo { get; init; }

    public required Node panelSettings { get; init; }
    public required Node languagesBtn { get; init; }
    public required Node languagesBtnSettings { get; init; }
    public required Node objPanelRank { get; init; }
    public required Node btnRank { get; init; }

    /// <summary>The ranking button closed, then open.</summary>
    public required Sprite[] buttonRanck { get; init; }

    /// <summary>The challenge hand-size buttons: child 0 for 4 cards, 1 for 5, 2 for 9.</summary>
    public required Node panelGameMode { get; init; }

    public required Sprite[] buttonGameModeActive { get; init; }
    public required Sprite[] buttonGameModeDisable { get; init; }

    private Manager manager => game.Manager;

    public override void Awake()
    {
        firstTime = false;
        ShowPanelLoading();
    }

    /// <summary>Runs once every controller exists: the stored mutes, hand size and language hold again.</summary>
    public override void Start()
    {
        objPanelRank.Scroll!.Enabled = false;
        AllMuteStart();
        ChooseGameMode(StoredGameMode());
        panelMenu.Active = false;
        if (game.Preferences.GetInt(GameModeKey) == 0)
        {
            SetStartInfo();
        }

        RealcarIdiomaDefinicoes(game.Preferences.GetString(LanguageManager.LANGUAGE_KEY), 0.7f);
        MostrarNomePorOmissao();
        game.Events.AddListener<ChangeLanguageEvent>(_ => MostrarNomePorOmissao());
    }

    public override void Update()
    {
        if (game.Loop.Keys.WasPressed(Key.Escape) && !manager.modoJogo.ActiveInHierarchy)
        {
            EscapeOnMenu();
        }
        else if (game.Loop.Keys.WasPressed(Key.Escape) && manager.modoJogo.ActiveInHierarchy)
        {
            if (Pausado)
            {
                ResumeGame();
            }
            else
            {
                PauseMenu();
            }
        }
    }

    /// <summary>
    /// The chosen language's identifier for the texts the code picks itself (the challenge
    /// labels): "idLanguage", or the loaded language while none is stored, so a player who kept
    /// the device's language never gets another language's words.
    /// </summary>
    public string LanguageId => game.Preferences.GetString(IdLanguageKey) is { Length: > 0 } chosen
        ? chosen
        : game.Preferences.GetString(LanguageManager.LANGUAGE_KEY);

    /// <summary>The loading panel or the first start's panels are up: the menu proper is not shown yet.</summary>
    public bool ShowingLoadingOrFirstStart => menuPrincipal.Child(5).Active || menuPrincipal.Child(0).Active;

    /// <summary>The loading panel, then the first-run language panel or the main menu.</summary>
    public void ShowPanelLoading()
    {
        foreach (var child in menuPrincipal.Children)
        {
            child.Active = false;
        }

        menuPrincipal.Child(5).Active = true;
        firstTime = !game.Preferences.HasKey(LanguageManager.LANGUAGE_KEY);

        // Shown again while loading (a login that comes back), it waits its full time once, not twice over.
        game.Loop.Routines.Stop(LoadRoutine);
        game.Loop.Routines.Start(LoadRoutine, load());
    }

    /// <summary>
    /// The stored hand size for challenges: 4, 5 or 9, or 0 before the first run's defaults; any
    /// other value is the first run's 4.
    /// </summary>
    private int StoredGameMode()
    {
        var stored = game.Preferences.GetInt(GameModeKey);
        if (stored == 0 || SeriesRules.IsHandSize(stored))
        {
            return stored;
        }

        game.Log.Write($"MenuManager: the stored hand size {stored} is not 4, 5 or 9; 4 instead");
        return 4;
    }

    /// <summary>The end of the first start: the menu, and on the very first one the tutorial offer.</summary>
    public void PanelFacebookToMainMenu()
    {
        menuPrincipal.Child(0).Active = false;
        panelConnectFacebook.Active = false;
        panelChooseLanguage.Active = false;
        panelMenu.Active = true;
        bMenu = true;
        if (game.Preferences.HasKey(TutorialKey))
        {
            panelMenu.Child(3).Active = true;
            Play("MenuInicialStart");
        }
        else
        {
            panelMenu.Child(1).Active = true;
            panelMenu.Child(3).Active = false;
            game.Loop.Routines.Start(StartTutorial());
        }
    }

    private const string LoadRoutine = "MenuLoad";

    private IEnumerator load()
    {
        yield return Wait.Seconds(LoadingSeconds);
        menuPrincipal.Child(5).Active = false;
        if (firstTime)
        {
            menuPrincipal.Child(0).Active = true;
            panelChooseLanguage.Active = true;

            // Both panels' buttons show the default, whichever way it was chosen.
            ChooseLanguage(game.Preferences.GetString(LanguageManager.LANGUAGE_KEY));
        }
        else
        {
            bMenu = true;
            panelMenu.Active = true;
            Play("MenuInicialStart");
        }
    }

    private IEnumerator StartTutorial()
    {
        Play("MenuInicialStart");
        yield return Wait.Seconds(TutorialOfferSeconds);
        if (bMenu)
        {
            Play("Menu-Tutorial");
            game.Preferences.SetInt(TutorialKey, 1);
            bTutorial = true;
            bMenu = false;
        }
    }

    /// <summary>0 for "english", 1 "portuguese", 2 "french", 3 for anything else (the Creole).</summary>
    public static int LanguageIndex(string? idLingua) => idLingua switch
    {
        "english" => 0,
        "portuguese" => 1,
        "french" => 2,
        _ => 3,
    };
}
