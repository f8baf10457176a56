using System.Text.Json.Nodes;
using Bisca.Platform.Hosting;
using Bisca.Platform.Input;
using Bisca.Platform.Rooms;
using Bisca.Platform.Storage;
using Bisca.Rules;

namespace Bisca.Game.Tests;

/// <summary>
/// A series against Nhô Zidu outlives the game: closed or killed in the middle of it, the next
/// start on the profile offers it again, and taken up it plays on card for card as the series
/// that was never interrupted.
/// </summary>
public sealed class ResumeTests : IDisposable
{
    private const int TricksPerHand = 20;

    private readonly string folder = Directory.CreateTempSubdirectory("bisca-resume-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Stopped after <paramref name="tricks"/> tricks (and, with <paramref name="thenDeal"/>, after
    /// the next deal too), closed, and resumed by a game of another seed whose stored strength has
    /// moved: the tricks, the hands and the result are the unbroken series'. Every twentieth trick
    /// ends a hand, whose last trick the journal plays again before the next deal.
    /// </summary>
    [Theory]
    [InlineData(4, 1, ComputerStrength.Fair, 3, 0, true)]
    [InlineData(4, 1, ComputerStrength.Fair, 3, 1, false)]
    [InlineData(5, 3, ComputerStrength.Classic, 2, 9, false)]
    [InlineData(9, 3, ComputerStrength.Fair, 9, 19, false)]
    [InlineData(4, 3, ComputerStrength.Fair, 1, 20, false)]
    [InlineData(5, 5, ComputerStrength.Classic, 4, 20, true)]
    [InlineData(9, 5, ComputerStrength.Fair, 3, 33, false)]
    [InlineData(5, 3, ComputerStrength.Fair, 5, 40, false)]
    [InlineData(5, 5, ComputerStrength.Classic, 10, 60, true)]
    public void A_series_closed_after_a_trick_and_resumed_ends_as_the_unbroken_one(int size, int bestOf, ComputerStrength strength, int seed, int tricks, bool thenDeal)
    {
        var unbroken = Unbroken(size, bestOf, strength, seed);
        Assert.True(unbroken.Tricks.Count > tricks, $"seed {seed}'s series is over after {unbroken.Tricks.Count} tricks");

        var profile = Path.Combine(folder, "profile.store");
        List<string> tricksBefore;
        List<string> handsBefore;
        using (var first = new SeriesPlay(profile, seed))
        {
            first.Start(size, bestOf, strength);
            first.PlayUntil(() => first.Tricks.Count >= tricks);
            var deals = first.Deals;
            first.PlayUntil(() => !thenDeal || first.Deals > deals);
            (tricksBefore, handsBefore) = (first.Tricks, first.Hands);
        }

        var saved = Journal(profile);
        // The trick that ends a hand leaves the situation before it, until the next deal is written.
        var from = (saved.HandsPlayed * TricksPerHand) + (saved.Played.Length / 2);
        Assert.Equal(thenDeal || tricks % TricksPerHand != 0 ? tricks : tricks - 1, from);

        using var second = new SeriesPlay(profile, seed + 1000);
        second.M.Strength = strength == ComputerStrength.Fair ? ComputerStrength.Classic : ComputerStrength.Fair;
        Assert.True(second.Offer.Panel.Root.ActiveInHierarchy, "no offer to resume");
        Assert.True(second.Host.Click(second.Offer.Panel.Resume));
        second.PlayUntil(() => false);

        Assert.Equal(unbroken.Tricks, tricksBefore.Take(from).Concat(second.Tricks));
        Assert.Equal(unbroken.Hands, handsBefore.Take(saved.HandsPlayed).Concat(second.Hands));
        Assert.Equal(unbroken.Result, second.Result);
        Assert.False(second.Game.Preferences.HasKey(SeriesJournal.Key));
        Assert.Equal(strength, second.M.Strength);
    }

    /// <summary>
    /// A game in a process of its own is killed with a card on the table, some tricks into its
    /// series: nothing closed it, and the next game on its profile still resumes the series at
    /// the last trick it saw end, and plays it to the unbroken series' end.
    /// </summary>
    [Fact]
    public async Task A_series_killed_mid_trick_is_resumed_by_the_next_game_on_its_profile()
    {
        const int Size = 5, BestOf = 3, Seed = 2, Tricks = 12;
        const ComputerStrength Strength = ComputerStrength.Fair;
        var unbroken = Unbroken(Size, BestOf, Strength, Seed);
        var profile = Path.Combine(folder, "killed.store");

        var shown = await ChildGame.PlayAndKillAsync(profile, Seed, Size, BestOf, Strength, Tricks);

        Assert.Equal(unbroken.Tricks.Take(Tricks), shown);
        using var next = new SeriesPlay(profile, Seed + 1);
        Assert.True(next.Offer.Panel.Root.ActiveInHierarchy, "no offer to resume");
        Assert.True(next.Host.Click(next.Offer.Panel.Resume));
        Assert.Equal(2 * (Tricks % TricksPerHand), next.M.Partida.Played.Length);
        next.PlayUntil(() => false);
        Assert.Equal(unbroken.Tricks.Skip(Tricks), next.Tricks);
        Assert.Equal(unbroken.Result, next.Result);
    }

    /// <summary>The faults a journal on disk can have, each a change to one the game wrote; null keeps it as written.</summary>
    private static readonly Dictionary<string, Action<JsonObject>?> Faults = new()
    {
        ["as the game wrote it"] = null,
        ["a newer game's"] = j => j["version"] = SeriesSnapshot.CurrentVersion + 1,
        ["a layout never written"] = j => j["version"] = 0,
        ["a hand size of 6"] = j => j["handSize"] = 6,
        ["a series of 2 hands"] = j => j["bestOf"] = 2,
        ["a fourth strength"] = j => j["strength"] = 3,
        ["a hand a place short"] = j => j["hand1"]!.AsArray().RemoveAt(0),
        ["a card beyond the 40"] = j => j["hand2"]![1] = 40,
        ["a card in two places"] = j => j["stock"]![0] = j["hand1"]![2]!.GetValue<int>(),
        ["a card gone"] = j => j["stock"]!.AsArray().RemoveAt(0),
        ["a hand a card short"] = j =>
        {
            j["stock"]!.AsArray().Add(j["hand2"]![0]!.GetValue<int>());
            j["hand2"]![0] = -1;
        },
        ["a stock given out that is still there"] = j => j["stockOut"] = true,
        ["a fraction of a card"] = j => j["played"]![0] = 1.5,
        ["three generator words"] = j => j["random"]!.AsArray().RemoveAt(3),
        ["the dead generator"] = j => j["random"] = new JsonArray(0, 0, 0, 0),
        ["a negative generator word"] = j => j["random"]![0] = -1,
        ["points no cards carried"] = j => j["points1"] = j["points1"]!.GetValue<int>() + 10,
        ["a series already won"] = j => j["seriesPoints2"] = 2,
        ["a hand past the series"] = j => j["handsPlayed"] = 3,
        ["a third side to play"] = j => j["turn"] = 2,
        ["hands of the wrong type"] = j => j["hand1"] = "0,1,2,3",
    };

    public static TheoryData<string> FaultNames => [.. Faults.Keys];

    /// <summary>
    /// A journal that cannot be resumed is moved aside with one line in the log, and the game
    /// starts on its menu with nothing offered; the journal as written is offered and kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultNames))]
    public void A_journal_that_cannot_be_resumed_is_set_aside_and_not_offered(string fault)
    {
        var written = JsonNode.Parse(WrittenJournal())!.AsObject();
        Faults[fault]?.Invoke(written);
        var text = written.ToJsonString();
        var profile = Path.Combine(folder, "set-aside.store");
        new Preferences(profile, null).SetString(SeriesJournal.Key, text);

        using var game = new SeriesPlay(profile, 1);

        var offered = Faults[fault] == null;
        var notes = game.Game.Log.Lines.Where(l => l.Contains("SeriesJournal", StringComparison.Ordinal)).ToList();
        Assert.Equal(offered, game.Offer.Panel.Root.ActiveInHierarchy);
        Assert.Equal(offered, game.Game.Preferences.HasKey(SeriesJournal.Key));
        Assert.Equal(offered ? "" : text, new Preferences(profile, null).GetString(SeriesJournal.SetAsideKey));
        Assert.Equal(offered ? 0 : 1, notes.Count);
        if (fault == "a newer game's")
        {
            Assert.Contains("newer version", notes[0], StringComparison.Ordinal);
        }
    }

    /// <summary>A journal that is no JSON object of a series at all, or a number where its text goes, is set aside as well.</summary>
    [Theory]
    [InlineData("{\"version\":1,\"handSize\":4,\"bestOf\"")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("")]
    [InlineData(null)]
    public void A_journal_that_is_no_series_is_set_aside_too(string? text)
    {
        var profile = Path.Combine(folder, "no-series.store");
        var store = new Preferences(profile, null);
        if (text == null)
        {
            store.SetInt(SeriesJournal.Key, 7);
        }
        else
        {
            store.SetString(SeriesJournal.Key, text);
        }

        using var game = new SeriesPlay(profile, 1);

        Assert.False(game.Offer.Panel.Root.ActiveInHierarchy);
        Assert.False(game.Game.Preferences.HasKey(SeriesJournal.Key));
        Assert.Single(game.Game.Log.Lines, l => l.Contains("SeriesJournal: the saved series is set aside", StringComparison.Ordinal));
    }

    /// <summary>Escape over the offer asks whether to quit, drawn over the offer, and "No" leaves the offer standing.</summary>
    [Fact]
    public void Escape_over_the_offer_asks_to_quit_above_it()
    {
        var profile = Path.Combine(folder, "escape.store");
        new Preferences(profile, null).SetString(SeriesJournal.Key, WrittenJournal());
        using var game = new SeriesPlay(profile, 1);
        var menu = game.Game.MenuManager;
        Assert.True(game.Offer.Panel.Root.ActiveInHierarchy);

        game.Host.Tap(Key.Escape);

        Assert.True(menu.panelQuit.ActiveInHierarchy);
        var layers = menu.menuPrincipal.Children.ToList();
        Assert.True(layers.IndexOf(menu.panelQuit) > layers.IndexOf(game.Offer.Panel.Root), "the quit question lies under the offer");
        Assert.True(game.Host.Click(menu.panelQuit.Require("Nao")));
        Assert.True(game.Offer.Panel.Root.ActiveInHierarchy);
        Assert.NotNull(game.Offer.Offered);
    }

    /// <summary>The journal goes with a declined offer, and with a series left for the menu or for a new one; a closed game keeps it.</summary>
    [Theory]
    [InlineData("new game")]
    [InlineData("leave")]
    [InlineData("restart")]
    public void A_series_declined_or_left_is_not_offered_again(string how)
    {
        var profile = Path.Combine(folder, "left.store");
        using (var first = new SeriesPlay(profile, 5))
        {
            first.Start(4, 3, ComputerStrength.Classic);
            first.PlayUntil(() => first.Tricks.Count >= 2);
        }

        Assert.Equal(4, Journal(profile).Played.Length);
        using (var second = new SeriesPlay(profile, 6))
        {
            var panel = second.Offer.Panel;
            Assert.True(panel.Root.ActiveInHierarchy);
            Assert.True(second.Host.Click(how == "new game" ? panel.NewGame : panel.Resume));
            Assert.False(panel.Root.ActiveInHierarchy);
            if (how != "new game")
            {
                second.Pause(how == "leave" ? "Sair" : "Recomecar");
            }

            // A restart is a series of its own, journaled from its deal.
            Assert.True(second.Host.JumpUntil(() => how != "restart" || second.Deals == 1));
            second.Host.AdvanceFrames(2);
            Assert.Equal(how == "restart", second.Game.Preferences.HasKey(SeriesJournal.Key));
            if (how == "restart")
            {
                Assert.Empty(Journal(profile).Played);
            }
        }

        using var third = new SeriesPlay(profile, 7);
        Assert.Equal(how == "restart", third.Offer.Panel.Root.ActiveInHierarchy);
    }

    /// <summary>
    /// One trick against each opponent, with a card left in each hand after it: against Nhô Zidu
    /// the journal holds it, a tutorial and an online series write none.
    /// </summary>
    [Theory]
    [InlineData(MatchOpponent.Computer, true)]
    [InlineData(MatchOpponent.Tutorial, false)]
    [InlineData(MatchOpponent.Remote, false)]
    public void Only_a_series_against_Nho_Zidu_is_journaled(MatchOpponent opponent, bool journaled)
    {
        using var t = new TableFixture();
        var tricks = 0;
        var seen = new List<bool>();
        t.M.TrickFinished += () => tricks++;
        t.M.HandDealt += () => seen.Add(t.Game.Preferences.HasKey(SeriesJournal.Key));
        t.M.TrickFinished += () => seen.Add(t.Game.Preferences.HasKey(SeriesJournal.Key));

        if (opponent == MatchOpponent.Tutorial)
        {
            t.Game.MenuManager.PlayTutorial(4);
            var tutorial = new TutorialDriver(t);
            while (tricks < 1)
            {
                Assert.True(tutorial.Advance(), tutorial.State());
            }
        }
        else
        {
            var position = Cards.Position(4, ["2-Copa", "3-Copa", null, null], ["4-Ouro", "5-Ouro", null, null], "0-Espada", 0, stockOut: true, points1: 60, points2: 60, turn: 0);
            t.StartFromMenu(new MatchSettings { HandSize = 4, BestOf = 1, Opponent = opponent, Position = position });
            t.PlayCard(0);
            if (opponent == MatchOpponent.Remote)
            {
                t.Game.Multiplayer.OnUserVarsUpdate(new RoomUser("rui", "2"), ["carta"], [UserVariable.Int("carta", 0)]);
            }

            Assert.True(t.Jump(() => tricks >= 1));
        }

        Assert.NotEmpty(seen);
        Assert.All(seen, held => Assert.Equal(journaled, held));
    }

    /// <summary>The series played through on a profile of its own.</summary>
    private SeriesPlay.Account Unbroken(int size, int bestOf, ComputerStrength strength, int seed)
    {
        using var play = new SeriesPlay(Path.Combine(folder, $"unbroken-{seed}.store"), seed);
        play.Start(size, bestOf, strength);
        play.PlayUntil(() => false);
        Assert.True(play.Result != null, "the unbroken series did not end");
        return play.Record;
    }

    private static SeriesSnapshot Journal(string profile)
    {
        var (snapshot, problem) = SeriesSnapshot.Read(new Preferences(profile, null).GetString(SeriesJournal.Key));
        Assert.True(snapshot != null, problem);
        return snapshot;
    }

    /// <summary>A journal as the game writes it: a 4-card best of 3, a few tricks into its first hand.</summary>
    private static string WrittenJournal()
    {
        var random = new SharedRandom(5);
        var model = new MatchModel(4, 3, random);
        var deck = Deck.Fresh();
        Deck.Shuffle(deck, random);
        model.BeginHand(deck, 0);
        model.DealAll();

        // Tricks of each side's first card until one carries points, for the check of the points.
        while (model.Points(0) + model.Points(1) == 0)
        {
            for (var card = 0; card < 2; card++)
            {
                var side = model.Turn;
                Assert.Equal(PlayRefusal.None, model.Play(side, System.Numerics.BitOperations.TrailingZeroCount(model.FilledPlaces(side))));
            }

            model.ResolveTrick();
            model.Draw();
        }

        return SeriesSnapshot.Of(model, ComputerStrength.Fair, random.Save()).ToJson();
    }
}

/// <summary>
/// A headless game on a profile file, its player 1 playing a series against Nhô Zidu from the
/// main menu. The card it plays follows from the situation alone, so a series interrupted and
/// resumed is played card for card as the unbroken one. It writes down what the series did.
/// </summary>
internal sealed class SeriesPlay : IDisposable
{
    public SeriesPlay(string profile, int seed)
    {
        (Game, Host) = Game.CreateHeadless(new GameOptions
        {
            Scene = GameScene.Table,
            PreferencesPath = profile,
            Seed = seed,
            LogToConsole = false,
            QuickAnimations = true,
        });
        M = Game.Manager;
        Offer = Game.Loop.Controllers.OfType<ResumeOffer>().Single();
        M.HandDealt += () => Deals++;
        M.TrickFinished += () =>
        {
            var played = M.Partida.Played;
            Tricks.Add($"{played[^2]} {played[^1]} to {M.Partida.LastWinner + 1}");
        };
        M.HandFinished += () => Hands.Add(M.Partida.LastHand!.Value.ToString());
        M.SeriesFinished += () => Result = $"{M.totalNumRonda1}-{M.totalNumRonda2}";
        MenuDriver.ToMainMenu(Host, Game);
    }

    /// <summary>What a series did: each trick's cards and its winner, each hand's result, the series points at its end.</summary>
    public sealed record Account(List<string> Tricks, List<string> Hands, string? Result);

    public Game Game { get; }

    public HeadlessHost Host { get; }

    public Manager M { get; }

    public ResumeOffer Offer { get; }

    public int Deals { get; private set; }

    public List<string> Tricks { get; } = [];

    public List<string> Hands { get; } = [];

    public string? Result { get; private set; }

    public Account Record => new(Tricks, Hands, Result);

    /// <summary>The series is over: its result panel is up.</summary>
    public bool Over => M.panelWin.Active;

    /// <summary>From the main menu, as a player chooses it: the strength, the hand size, the series' length.</summary>
    public void Start(int size, int bestOf, ComputerStrength strength)
    {
        M.Strength = strength;
        MenuDriver.StartMatch(Host, Game, size, bestOf);
    }

    /// <summary>Player 1 plays on until <paramref name="stop"/> holds or the series is over.</summary>
    public void PlayUntil(Func<bool> stop)
    {
        while (!stop() && !Over)
        {
            Assert.True(Host.JumpUntil(() => stop() || Over || ToPlay), "the series stalled");
            if (!stop() && !Over)
            {
                PlayCard(Choice(M.Partida));
            }
        }
    }

    /// <summary>Raises player 1's card at that hand index and plays it, as two taps do.</summary>
    public void PlayCard(int index)
    {
        var view = M.cartasJogador[index];
        Assert.True(Host.Click(view));
        Assert.True(Host.JumpUntil(() => M.canPlay && M.lista_Cartas_Jogador[index].estado == 1));
        Assert.True(Host.Click(view));
    }

    /// <summary>Player 1 may play now.</summary>
    public bool ToPlay => M.vez == 0 && M.canPlay && M.RebulidList() == -1 && M.Partida.Phase == MatchPhase.Playing && M.Partida.Turn == 0;

    /// <summary>The pause menu, then one of its buttons; leaving asks first, and is answered yes.</summary>
    public void Pause(string button)
    {
        Assert.True(Host.Click(M.modoJogo.Require("BotaoPausa")));
        var pause = Game.MenuManager.panelPauseMenuOff;
        Assert.True(Host.Click(pause.Child(0).Require(button)));
        if (button == "Sair")
        {
            Assert.True(Host.Click(pause.Child(1).Child(0).Require("Sim")));
        }
    }

    /// <summary>A place among those the rules let through that moves with the trick, the hand and the stock.</summary>
    public static int Choice(MatchModel m)
    {
        var allowed = Enumerable.Range(0, m.HandSize).Where(i => m.CheckPlay(0, i) == PlayRefusal.None).ToArray();
        return allowed[((m.TricksPlayed * 5) + (m.HandsPlayed * 3) + m.StockCount) % allowed.Length];
    }

    public void Dispose() => Game.Dispose();
}
