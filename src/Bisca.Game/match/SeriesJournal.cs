using Bisca.Rules;

namespace Bisca.Game;

/// <summary>
/// Keeps the series against Nhô Zidu in the profile store while it is played, so that closing
/// the game or a crash loses at most the trick on the table. After every deal and every trick
/// that leaves the hand going, one key holds the series as a <see cref="SeriesSnapshot"/>; the
/// store writes a change at once, replacing its file whole. The trick that ends a hand writes
/// nothing: the snapshot before it plays that last, forced trick again, and the next hand is
/// written once dealt. The key goes when the series ends or is left. The tutorial and online
/// series keep none: the one is a lesson, the other lives in its room.
/// </summary>
public sealed class SeriesJournal
{
    public const string Key = "SeriesJournal";

    /// <summary>Where a journal that cannot be resumed goes, for a person to look at.</summary>
    public const string SetAsideKey = "SeriesJournal.SetAside";

    private readonly Game game;
    private readonly Manager manager;

    // The series the key holds, once this run has written or resumed it.
    private MatchSession? kept;

    public SeriesJournal(Game game, Manager manager)
    {
        this.game = game;
        this.manager = manager;
        manager.HandDealt += Write;
        manager.TrickFinished += Write;
        manager.SeriesFinished += () =>
        {
            if (Journaled(manager.Session))
            {
                Discard();
            }
        };
    }

    /// <summary>
    /// The series the store holds, when it can go on. One that cannot (damaged, or a newer game's)
    /// is moved to <see cref="SetAsideKey"/> with a line in the log, and none is offered.
    /// </summary>
    public SeriesSnapshot? Saved()
    {
        var store = game.Preferences;
        if (!store.HasKey(Key))
        {
            return null;
        }

        var text = store.GetString(Key);
        var (snapshot, problem) = SeriesSnapshot.Read(text);
        if (snapshot != null)
        {
            return snapshot;
        }

        store.Update(s =>
        {
            s.SetString(SetAsideKey, text);
            s.DeleteKey(Key);
        });
        game.Log.Write($"SeriesJournal: the saved series is set aside, not offered: {problem}");
        return null;
    }

    /// <summary>The series on the table is the one the key holds, taken up again.</summary>
    public void Resumed(MatchSession session) => Keep(session);

    /// <summary>The kept series is over, left, or declined.</summary>
    public void Discard()
    {
        if (kept != null)
        {
            kept.Halted -= Discard;
            kept = null;
        }

        game.Preferences.DeleteKey(Key);
    }

    // Left for the menu, for another series or for a lesson, the table halts it: the key goes with it.
    private void Keep(MatchSession session)
    {
        if (kept == session)
        {
            return;
        }

        if (kept != null)
        {
            kept.Halted -= Discard;
        }

        kept = session;
        session.Halted += Discard;
    }

    private static bool Journaled(MatchSession session) => session.Settings.Opponent == MatchOpponent.Computer;

    /// <summary>Writes the series as it stands, when the journal keeps it and it stands between two tricks.</summary>
    private void Write()
    {
        var session = manager.Session;
        var model = session.Model;
        if (!game.Options.KeepsSeries || !Journaled(session) || model.Phase != MatchPhase.Playing || model.CardsOnTable != 0)
        {
            return;
        }

        game.Preferences.SetString(Key, SeriesSnapshot.Of(model, StrengthOf(session), game.Random.Save()).ToJson());
        Keep(session);
    }

    /// <summary>The strength the series is played at: its seat's, which a later change of the stored choice does not move.</summary>
    private static ComputerStrength StrengthOf(MatchSession session) => session.Seat(1) switch
    {
        MasterSeat => ComputerStrength.Master,
        RuleSeat { Rule: FairPlayer } => ComputerStrength.Fair,
        _ => ComputerStrength.Classic,
    };
}
