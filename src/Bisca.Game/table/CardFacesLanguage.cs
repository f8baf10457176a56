using Bisca.Platform.Hosting;

namespace Bisca.Game;

/// <summary>
/// Keeps the court cards' corner letters in the player's language: the language the game starts
/// in (loaded by the language controller's start, which runs before this one's), then every change.
/// </summary>
public sealed class CardFacesLanguage : Controller
{
    private readonly Game game;
    private readonly CardArt art;

    public CardFacesLanguage(Game game, CardArt art)
    {
        this.game = game;
        this.art = art;
    }

    public override void Start()
    {
        Follow();
        game.Events.AddListener<ChangeLanguageEvent>(_ => Follow());
        game.Loop.StopUpdates(this);
    }

    private void Follow() => art.UseLanguage(game.Localization.LoadedLanguage);
}
