using Bisca.Platform.Hosting;

namespace Bisca.Game;

/// <summary>Chooses the language at start and when the player picks one, stores it and announces it.</summary>
public sealed class LanguageManager : Controller
{
    public const string LANGUAGE_KEY = "language";

    private readonly Game game;

    public LanguageManager(Game game)
    {
        this.game = game;
    }

    /// <summary>Told which language button to highlight.</summary>
    public required MenuManager menuManager { get; init; }

    private LocalizationManager localization => game.Localization;

    /// <summary>The stored choice, or else a default by the device's language.</summary>
    public override void Start()
    {
        var prefs = game.Preferences;
        if (prefs.HasKey(LANGUAGE_KEY))
        {
            localization.LoadAtStart(prefs.GetString(LANGUAGE_KEY));
            return;
        }

        switch (DeviceLanguage())
        {
            case "pt":
                LoadLanguage("portuguese");
                break;
            case "fr":
                localization.LoadAtStart("french");
                prefs.SetString(LANGUAGE_KEY, "french");
                break;
            default:
                localization.LoadAtStart("english");
                prefs.SetString(LANGUAGE_KEY, "english");
                break;
        }
    }

    /// <summary>The first-run language panel's choice.</summary>
    public void LoadLanguage(string language)
    {
        Load(language);
        menuManager.ChooseLanguage(language);
    }

    /// <summary>The settings panel's choice.</summary>
    public void LoadLanguageSettings(string language)
    {
        Load(language);
        menuManager.ChooseLanguageSettings(language);
    }

    /// <summary>Stores the choice, then loads the language, which announces it.</summary>
    private void Load(string language)
    {
        game.Preferences.SetString(LANGUAGE_KEY, language);
        localization.LoadLocalizedText(language);
    }

    /// <summary>The two-letter code, whatever region or case the host adds ("pt-PT", "PT").</summary>
    private string DeviceLanguage()
    {
        var code = game.Services.Device.Language ?? "";
        var cut = code.IndexOfAny(['-', '_']);
        return (cut >= 0 ? code[..cut] : code).ToLowerInvariant();
    }
}
