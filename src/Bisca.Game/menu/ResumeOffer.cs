using Bisca.Game.Scenes;
using Bisca.Platform.Hosting;
using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// Offers again, on the main menu, the series the journal kept when the game last closed in the
/// middle of one. "Resume" puts the generator, Nhô Zidu's strength and the table back where they
/// stood and plays on; "New game" lets the series go. The offer waits for the main menu, past
/// the loading and first-start panels, and lapses when a series starts before it shows (a quick
/// match from the command line), whose own journal then replaces the old one.
/// </summary>
public sealed class ResumeOffer : Controller
{
    private readonly Game game;
    private readonly SeriesJournal journal;
    private readonly ResumePanel panel;
    private readonly Manager manager;
    private readonly MenuManager menu;
    private readonly ManagerSound sound;

    public ResumeOffer(Game game, SeriesJournal journal, ResumePanel panel, Manager manager, MenuManager menu, ManagerSound sound)
    {
        this.game = game;
        this.journal = journal;
        this.panel = panel;
        this.manager = manager;
        this.menu = menu;
        this.sound = sound;
        manager.SeriesStarting += () =>
        {
            if (Offered != null)
            {
                Close();
            }
        };
    }

    /// <summary>The series on offer, until the player answers or the offer lapses.</summary>
    public SeriesSnapshot? Offered { get; private set; }

    public ResumePanel Panel => panel;

    public override void Start()
    {
        Offered = journal.Saved();
        if (Offered == null)
        {
            game.Loop.StopUpdates(this);
        }
    }

    public override void Update()
    {
        if (Offered is not { } series)
        {
            return;
        }

        if (!panel.Root.Active && menu.OnMainMenu)
        {
            panel.Show(series, game.Localization);
        }
    }

    /// <summary>Takes the series up where the journal left it: the same draws, strength and table as if it had never stopped.</summary>
    public void Resume()
    {
        if (Offered is not { } series)
        {
            return;
        }

        Close();

        // Nothing may draw between the restored words and the series: the next draw is its own.
        manager.Strength = (ComputerStrength)series.Strength;
        game.Random.Restore(series.RandomWords);
        menu.ResumeSeries(new MatchSettings
        {
            HandSize = series.HandSize,
            BestOf = series.BestOf,
            Opponent = MatchOpponent.Computer,
            Position = series.ToPosition(),
        });
        journal.Resumed(manager.Session);
        sound.MainMenuToGamePLay();
        sound.PlayMusic();
        game.Log.Write($"SeriesJournal: resumed the {series.HandSize}-card best of {series.BestOf} at hand {series.HandsPlayed + 1}, trick {(series.Played.Length / 2) + 1}");
    }

    /// <summary>Lets the kept series go; the menu is as it was.</summary>
    public void NewGame()
    {
        if (Offered == null)
        {
            return;
        }

        Close();
        journal.Discard();
    }

    private void Close()
    {
        Offered = null;
        panel.Hide();
        game.Loop.StopUpdates(this);
    }
}
