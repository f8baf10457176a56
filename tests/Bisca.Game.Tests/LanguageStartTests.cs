/*
 * Starts games with a given device language, and in some tests a stored one, and checks the loaded
 * language, the two stored keys and the number of change events. "language" holds the language in
 * use, whether it was detected or chosen. In these cases "idLanguage" is written together with an
 * event: when a first start finds Portuguese and when the player chooses a language.
 */
namespace Bisca.Game.Tests;

/// <summary>Which language a game starts in, what it stores, and whether it announces it.</summary>
public class LanguageStartTests
{
    [Theory]
    [InlineData("pt", "portuguese", "portuguese", 1)]
    [InlineData("pt-PT", "portuguese", "portuguese", 1)]
    [InlineData("fr", "french", null, 0)]
    [InlineData("FR_ca", "french", null, 0)]
    [InlineData("de", "english", null, 0)]
    [InlineData("en", "english", null, 0)]
    [InlineData("", "english", null, 0)]
    public void First_start_follows_the_device_language(string device, string language, string? idLanguage, int events)
    {
        using var t = new LanguageFixture(device);

        Assert.Equal(language, t.Prefs.GetString("language"));
        // null in a data row means that the key must be absent. HasKey is asked first, so that
        // whatever GetString gives for a missing key does not matter.
        Assert.Equal(idLanguage, t.Prefs.HasKey("idLanguage") ? t.Prefs.GetString("idLanguage") : null);
        Assert.Equal(language, t.Game.Localization.LoadedLanguage);
        // The fixture listens from before the controllers start, so an event raised during the
        // start is counted.
        Assert.Equal(events, t.LanguageEvents);
    }

    [Theory]
    [InlineData("pt", "kriolu")]
    [InlineData("de", "french")]
    [InlineData("fr", "portuguese")]
    public void A_stored_language_wins_over_the_device_and_is_loaded_quietly(string device, string stored)
    {
        // The value is written to the store file before the game is created, as if left by an
        // earlier run.
        using var t = new LanguageFixture(device, p => p.SetString("language", stored));

        Assert.Equal(stored, t.Game.Localization.LoadedLanguage);
        Assert.Equal(stored, t.Prefs.GetString("language"));
        Assert.False(t.Prefs.HasKey("idLanguage"));
        Assert.Equal(0, t.LanguageEvents);
    }

    [Theory]
    [InlineData("english", "Play again", "Trump")]
    [InlineData("portuguese", "Jogar de novo", "Trunfo")]
    [InlineData("french", "Rejouer", "Atout")]
    [InlineData("kriolu", "Djoga otu bes", "Trunfu")]
    public void The_first_frame_shows_the_stored_language_on_the_table_scene(string stored, string playAgain, string trump)
    {
        using var t = new LanguageFixture("de", p => p.SetString("language", stored));
        // Both labels are fetched before the first frame, so these same nodes must have received
        // the stored language's text by the end of it.
        var replay = t.Game.Manager.panelWin.Require("JogarDeNovo").Child(0).Label!;
        var trumpCaption = t.Game.Manager.modoJogo.Require("CartaJogo").Require("Legenda").Label!;

        t.Host.Step();

        Assert.Equal(playAgain, replay.Text);
        Assert.Equal(trump, trumpCaption.Text);
    }

    [Theory]
    [InlineData("french", true)]
    [InlineData("kriolu", false)]
    public void Choosing_a_language_loads_stores_and_announces_it(string language, bool settingsPanel)
    {
        // A start with "de" raises no event, so the single event counted below comes from the
        // choice.
        using var t = new LanguageFixture("de");
        t.Host.Step();

        // The two methods are separate ways to choose a language and must leave the same result.
        if (settingsPanel)
        {
            t.Game.LanguageManager.LoadLanguageSettings(language);
        }
        else
        {
            t.Game.LanguageManager.LoadLanguage(language);
        }

        Assert.Equal(language, t.Game.Localization.LoadedLanguage);
        Assert.Equal(language, t.Prefs.GetString("language"));
        Assert.Equal(language, t.Prefs.GetString("idLanguage"));
        Assert.Equal(1, t.LanguageEvents);
    }
}
