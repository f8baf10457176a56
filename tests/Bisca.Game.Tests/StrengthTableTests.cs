/*
 * Tests the computer's strength setting and the hint through the menu and the table, frame by
 * frame on the headless host. Tests about persistence open a SoundFixture twice on one folder, so
 * that the second game reads what the first stored; the others use a TableFixture with preferences
 * in memory. Master searches on a worker, so tests that wait for it go through Frames, which lets
 * real time pass between steps. Expected cards come from a separate MasterPlayer built with the
 * same Manager.MasterSeed and given the same position.
 */
using Bisca.Game.Scenes;
using Bisca.Platform.Hosting;
using Bisca.Platform.Input;
using Bisca.Platform.Scene;
using Bisca.Rules;

namespace Bisca.Game.Tests;

/// <summary>Nhô Zidu's strength and the hint at the table, on the headless host.</summary>
public sealed class StrengthTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a folder is shared only by the games
    /// inside one case. The fixtures are given this folder and therefore leave it in place; Dispose
    /// here removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bisca-strength-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Runs frames until the condition holds, for at most ten seconds of real time: Master
    /// thinks on a worker, whose answer arrives through the frame loop when it is ready.
    /// </summary>
    private static bool Frames(HeadlessHost host, Func<bool> condition)
    {
        // The limit is on the wall clock, not on game time. The condition is tested before the
        // limit, so one that already holds returns true without running a frame.
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }

            host.Step();
            // Gives the worker time to run; without it the headless frames would spin far ahead of
            // the search.
            Thread.Sleep(1);
        }

        return true;
    }

    private static Node HintButton(Manager m) => m.panelButton.Require(TableScene.HintButtonName);

    private static Node StrengthCaption(Manager m) => m.pontosPlayer2.Parent!.Require(TableScene.StrengthCaptionName);

    /// <summary>
    /// The row's buttons stand in the order of the ComputerStrength values, which lets the tests
    /// index them by casting the strength.
    /// </summary>
    private static Node StrengthButton(Game game, int i) => game.MenuManager.menuPrincipal.Require(MenuScene.StrengthRowName).Child(i);

    [Theory]
    [InlineData(ComputerStrength.Fair, "french")]
    [InlineData(ComputerStrength.Master, "kriolu")]
    [InlineData(ComputerStrength.Classic, "portuguese")]
    public void The_strength_chosen_survives_a_language_change_and_a_restart(ComputerStrength strength, string language)
    {
        // The block disposes the first game before the second opens the same store.
        using (var t = new SoundFixture(folder: folder))
        {
            t.ToMainMenu();
            MenuDriver.Press(t.Host, t.Game, "Treino");
            Assert.True(StrengthButton(t.Game, 0).Image!.Outline, "Classic is the first run's strength");
            Assert.True(t.Host.Click(StrengthButton(t.Game, (int)strength)));
            t.Game.LanguageManager.LoadLanguageSettings(language);
            t.Host.Step();

            Assert.Equal(strength, t.M.Strength);
            // The button was already showing when the language changed, so this checks that its
            // text was translated again and not just set once.
            Assert.Equal(t.Game.Localization.GetLocalizedValue(Manager.StrengthTextKey(strength)), StrengthButton(t.Game, (int)strength).Child(0).Label!.Text);
        }

        using var again = new SoundFixture(folder: folder);
        again.ToMainMenu();
        MenuDriver.Press(again.Host, again.Game, "Treino");
        Assert.Equal(strength, again.M.Strength);
        // Exactly one of the three buttons is outlined, the stored one. A leftover outline on
        // Classic would fail here for the other two strengths.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(i == (int)strength, StrengthButton(again.Game, i).Image!.Outline);
        }
    }

    [Fact]
    public void The_table_names_the_strength_beside_Nho_Zidu_in_the_language_shown()
    {
        using var t = new TableFixture();
        t.M.Strength = ComputerStrength.Master;
        t.Deal(4);
        t.Host.Step();
        Assert.True(StrengthCaption(t.M).ActiveInHierarchy);
        Assert.Equal("Master", StrengthCaption(t.M).Label!.Text);

        t.Game.LanguageManager.LoadLanguageSettings("portuguese");
        t.Host.Step();
        Assert.Equal("Mestre", StrengthCaption(t.M).Label!.Text);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 0)]
    [InlineData(9, 1)]
    public void Masters_answer_reaches_the_table_through_the_frame_loop_with_the_play_animation(int size, int seed)
    {
        using var t = new TableFixture(seed);
        t.M.Strength = ComputerStrength.Master;
        var played = new List<(int Player, int Index, Manager.Carta Card)>();
        t.M.CardPlayed += (player, index, card) => played.Add((player, index, card));
        MasterPlayer? expected = null;
        var view = (OpponentView?)null;
        // The position is captured as the deal ends, before a card is played, so the expected
        // search starts from what player 2 could see when asked.
        t.M.HandDealt += () =>
        {
            expected = new MasterPlayer(Manager.MasterSeed);
            view = OpponentView.Of(t.M.Partida, 1);
        };

        t.Start(size, vez: 1);
        var thought = false;
        Assert.True(Frames(t.Host, () =>
        {
            // Thinking may be over again by the time the card is played, so the flag gathers the
            // state from each frame checked.
            thought |= t.M.Pensando;
            return view != null && played.Count > 0;
        }));
        Assert.True(thought, "Master answered within the frame that asked, not on a worker");

        // The card came from Master's search on what player 2 saw, and lands as the computer's card always has.
        var (player, index, card) = played.Single();
        // Manager.CardPlayed numbers the players from 1, while seats and model sides count from 0:
        // side 1 is player 2 here.
        Assert.Equal(2, player);
        Assert.Equal(expected!.Choose(view!), index);
        // The computer led this trick, so its card lies in mesaJogador1. That place belongs to the
        // card led, not to player 1.
        Assert.True(Frames(t.Host, () => t.M.mesaJogador1.Parent!.Active && t.M.mesaJogador1.Image!.Sprite == card.imagemMesa));
        Assert.True(Frames(t.Host, t.Player1ToPlay));
        Assert.False(t.M.Pensando);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(9, false)]
    [InlineData(9, true)]
    public void A_hint_raises_the_card_Master_would_play_and_only_once_a_turn(int size, bool endPhaseTrumpLed)
    {
        using var t = new TableFixture();
        if (endPhaseTrumpLed)
        {
            // Nine cards, stock out: the computer, holding only trumps, leads one; player 1 holds trumps among other cards.
            t.Arrange(9, ["9-Copa", "2-Espada", "8-Ouro", "7-Espada", "3-Cruz"], ["4-Espada", "5-Espada", "6-Espada", "1-Espada", "3-Espada"], "0-Espada", 0, fimMesa: true, turn: 1);
        }
        else
        {
            t.Deal(size);
        }

        Assert.True(Frames(t.Host, t.Player1ToPlay));

        // The button follows the turn from the next frame's update.
        t.Host.Step();
        var before = t.Game.Preferences.GetInt(Manager.HintsKey);
        // Worked out before the click, for side 0 of the live match, so the hint is compared with
        // a choice made on the same position.
        var master = new MasterPlayer(Manager.MasterSeed).ChooseCard(t.M.Partida, 0);

        Assert.True(HintButton(t.M).ActiveInHierarchy);
        Assert.True(t.Host.Click(HintButton(t.M)));
        // RebulidList gives the index of the raised card, or -1 when none is up. Waiting for
        // canPlay as well lets the card finish rising before it is checked.
        Assert.True(Frames(t.Host, () => t.M.RebulidList() >= 0 && t.M.canPlay));

        var raised = t.M.RebulidList();
        Assert.Equal(master, raised);
        Assert.Equal(PlayRefusal.None, t.M.Partida.CheckPlay(0, raised));
        if (endPhaseTrumpLed)
        {
            Assert.True(t.M.Partida.IsTrump(t.M.Partida.Hand(0)[raised]));
        }

        // The same turn: neither the key nor the button gives another.
        t.Host.Tap(Key.H);
        Assert.False(HintButton(t.M).Button!.Interactable);
        // Leaves frames in which a second hint, had one been accepted, could change the count or
        // the raised card.
        t.Host.AdvanceFrames(5);
        Assert.Equal(before + 1, t.Game.Preferences.GetInt(Manager.HintsKey));
        Assert.Equal(raised, t.M.RebulidList());

        // Once the card is played, the player's next turn may have its own hint.
        Assert.True(t.Tap(raised));
        Assert.True(Frames(t.Host, () => t.Player1ToPlay() && t.M.DicaDisponivel));
    }

    [Fact]
    public void The_H_key_asks_for_the_hint_as_the_button_does()
    {
        using var t = new TableFixture();
        t.Deal(5);
        Assert.True(Frames(t.Host, t.Player1ToPlay));

        t.Host.Tap(Key.H);

        Assert.True(Frames(t.Host, () => t.M.RebulidList() >= 0 && t.M.canPlay));
        // Raising a card does not play it, so the match still holds the position the hint was
        // asked for and the expected choice can be computed afterwards.
        Assert.Equal(new MasterPlayer(Manager.MasterSeed).ChooseCard(t.M.Partida, 0), t.M.RebulidList());
        Assert.Equal(1, t.Game.Preferences.GetInt(Manager.HintsKey));
    }

    [Theory]
    [InlineData(MatchOpponent.Remote)]
    [InlineData(MatchOpponent.Tutorial)]
    public void No_hint_online_or_in_the_tutorial(MatchOpponent opponent)
    {
        using var t = new TableFixture();
        var position = Cards.Position(4, ["2-Copa", "5-Cruz", "3-Copa", "4-Copa"], ["3-Ouro", "6-Cruz", "4-Ouro", "5-Ouro"], "0-Espada", 0, stockOut: true, turn: 0);
        // Only the remote match is given a prepared position; the tutorial runs on its own deal.
        t.StartFromMenu(new MatchSettings { HandSize = 4, BestOf = 1, Opponent = opponent, Position = opponent == MatchOpponent.Remote ? position : null });
        t.Host.AdvanceFrames(30);

        Assert.False(HintButton(t.M).ActiveInHierarchy);
        Assert.False(StrengthCaption(t.M).ActiveInHierarchy);
        t.Host.Tap(Key.H);
        // Calls the request directly, past the hidden button and the key, so the refusal has to
        // come from PedirDica itself.
        t.M.PedirDica();
        t.Host.AdvanceFrames(5);
        Assert.Equal(0, t.Game.Preferences.GetInt(Manager.HintsKey));
    }

    [Fact]
    public void The_hints_used_show_in_the_statistics_and_survive_a_restart()
    {
        using (var t = new SoundFixture(folder: folder))
        {
            t.StartMatch();
            Assert.True(Frames(t.Host, () => t.M.DicaDisponivel));
            t.M.PedirDica();
            // The search must have answered before the first game closes, since the count is read
            // back from the store by the second.
            Assert.True(Frames(t.Host, () => t.M.UltimaDica >= 0));
        }

        using var again = new SoundFixture(folder: folder);
        Assert.Equal(1, again.Game.Preferences.GetInt(Manager.HintsKey));
        var statistics = again.Game.Loop.Controllers.OfType<EstatisticaPlayer>().Single();
        // Refreshes the labels directly, so the test need not open the statistics screen.
        statistics.AtualizarDados();
        Assert.Equal("1", statistics.txtDicas.Label!.Text);
    }
}
