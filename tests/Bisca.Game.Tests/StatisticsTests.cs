/*
 * Checks the figures and captions of the profile panel against the store. Counts are written to
 * the preferences before the game starts or between openings, the panel is opened from the main
 * menu, and its labels are read as text. The private helpers carry that path: Open brings up the
 * menu if needed and presses the tab, Shown reads a label, Close goes back and confirms that the
 * menu has returned. One test earns its count by playing a whole match instead of storing it.
 */
using Bisca.Platform.Scene;
using Bisca.Platform.Storage;

namespace Bisca.Game.Tests;

/// <summary>The statistics of the profile panel, opened and closed as a player does.</summary>
public sealed class StatisticsTests
{
    private static readonly string[] Labels =
        ["txtWin", "txtLose", "txtDraw", "txtTotalJogada", "txtModo4", "txtModo5", "txtModo9", "txtModoTotal"];

    private static Node Start(Game game) => game.MenuManager.menuPrincipal;

    /// <summary>The profile panel, which holds the statistics.</summary>
    private static Node Panel(Game game) => Start(game).Require("PainelPerfil");

    private static string Shown(Game game, string label) => Panel(game).Require(label).Label!.Text;

    private static void Open(SoundFixture t)
    {
        // Going to the main menu is skipped when it is already up, so Open can follow Close within
        // one test.
        if (!t.Menu.bMenu)
        {
            t.ToMainMenu();
        }

        Open(t.Host, t.Game);
    }

    /// <summary>
    /// Takes host and game separately so that a TableFixture can use it as well as a SoundFixture.
    /// </summary>
    private static void Open(Platform.Hosting.HeadlessHost host, Game game)
    {
        MenuDriver.Press(host, game, "TabProfile");
        Assert.True(Panel(game).ActiveInHierarchy);
    }

    private static void Close(SoundFixture t)
    {
        Assert.True(t.Host.Click(Panel(t.Game).Require("Voltar")));
        // The panel is checked a second later, leaving time for it to close.
        t.Host.AdvanceSeconds(1);
        Assert.False(Panel(t.Game).ActiveInHierarchy);
        Assert.True(t.Menu.panelMenuCenter.ActiveInHierarchy);
    }

    private static void Store(Preferences p, params (string Key, int Value)[] values)
    {
        foreach (var (key, value) in values)
        {
            p.SetInt(key, value);
        }
    }

    [Fact]
    public void A_fresh_store_shows_zero_everywhere_totals_included()
    {
        using var t = new SoundFixture();
        t.ToMainMenu();
        Assert.False(Panel(t.Game).ActiveInHierarchy);

        Open(t);

        Assert.All(Labels, label => Assert.Equal("0", Shown(t.Game, label)));
    }

    [Theory]
    [InlineData(3, 2, 1, "6")]
    [InlineData(0, 0, 4, "4")]
    [InlineData(120, 7, 0, "127")]
    public void The_games_total_adds_wins_losses_and_draws(int wins, int losses, int draws, string total)
    {
        // Only the result counts are stored, so the total by hand size stays 0: the two totals
        // come from separate keys and needn't agree. 120 wins, 7 losses and no draws make 127.
        using var t = new SoundFixture(p => Store(p, ("VitoriaOnline", wins), ("DerrotaOnline", losses), ("EmpateOnline", draws)));
        Open(t);

        Assert.Equal(wins.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(t.Game, "txtWin"));
        Assert.Equal(losses.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(t.Game, "txtLose"));
        Assert.Equal(draws.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(t.Game, "txtDraw"));
        Assert.Equal(total, Shown(t.Game, "txtTotalJogada"));
        Assert.Equal("0", Shown(t.Game, "txtModoTotal"));
    }

    [Theory]
    [InlineData(1, 0, 0, "1")]
    [InlineData(2, 5, 9, "16")]
    [InlineData(0, 0, 1000, "1000")]
    public void Each_hand_size_shows_its_figure_and_the_total_adds_them(int four, int five, int nine, string total)
    {
        using var t = new SoundFixture(p => Store(p, ("Pont4Online", four), ("Pont5Online", five), ("Pont9Online", nine)));
        Open(t);

        Assert.Equal(four.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(t.Game, "txtModo4"));
        Assert.Equal(five.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(t.Game, "txtModo5"));
        Assert.Equal(nine.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(t.Game, "txtModo9"));
        Assert.Equal(total, Shown(t.Game, "txtModoTotal"));
        // The reverse holds here: 2, 5 and 9 by hand size add up to 16, while the games total,
        // which adds the results, stays 0.
        Assert.Equal("0", Shown(t.Game, "txtTotalJogada"));
    }

    [Fact]
    public void The_panel_reads_the_store_afresh_each_time_it_opens()
    {
        using var t = new SoundFixture(p => Store(p, ("VitoriaOnline", 2), ("Pont5Online", 3)));
        Open(t);
        Assert.Equal("2", Shown(t.Game, "txtWin"));
        Close(t);

        Store(t.Game.Preferences, ("VitoriaOnline", 8), ("Pont5Online", 4));
        // The labels are not bound to the store: with the panel closed, 8 is stored and the label
        // still says 2 until the next opening.
        Assert.Equal("2", Shown(t.Game, "txtWin"));
        Open(t);

        Assert.Equal("8", Shown(t.Game, "txtWin"));
        Assert.Equal("8", Shown(t.Game, "txtTotalJogada"));
        Assert.Equal("4", Shown(t.Game, "txtModo5"));
        Assert.Equal("4", Shown(t.Game, "txtModoTotal"));
    }

    [Fact]
    public void Shown_by_other_means_the_panel_fills_itself_on_the_next_frame()
    {
        using var t = new SoundFixture(p => Store(p, ("DerrotaOnline", 5)));
        t.ToMainMenu();
        // The panel is shown without pressing its tab, so the fill can't come from the button and
        // has to come from the frame step.
        t.Menu.AciveSubMenu(MenuManager.ProfileTab);
        t.Menu.panelMenuRight.Active = true;
        t.Host.Step();
        Assert.Equal("5", Shown(t.Game, "txtLose"));

        Store(t.Game.Preferences, ("DerrotaOnline", 6));
        // A panel that stays open keeps its figures, so the stored 6 is not shown yet.
        t.Host.Step();
        Assert.Equal("5", Shown(t.Game, "txtLose"));

        // Hidden with the menu, it counts as shown again when the menu returns.
        Start(t.Game).Active = false;
        t.Host.Step();
        Start(t.Game).Active = true;
        t.Host.Step();
        Assert.Equal("6", Shown(t.Game, "txtLose"));
    }

    [Fact]
    public void A_nine_card_match_played_to_its_end_adds_one_to_nine_cards_and_the_total()
    {
        using var t = new TableFixture(3);
        var statistics = t.Game.Loop.Controllers.OfType<EstatisticaPlayer>().Single();
        Open(t.Host, t.Game);
        // The starting figures are read off the panel, so the test asks for growth by one whatever
        // the store held before.
        var nine = int.Parse(Shown(t.Game, "txtModo9"), System.Globalization.CultureInfo.InvariantCulture);
        var total = int.Parse(Shown(t.Game, "txtModoTotal"), System.Globalization.CultureInfo.InvariantCulture);
        var games = statistics.TotalJogo();
        Assert.True(t.Host.Click(Panel(t.Game).Require("Voltar")));
        t.Host.AdvanceSeconds(1);

        t.Game.Loop.Add(new AutoPlayer(t.Game, 0));
        // A series of one hand, with AutoPlayer in seat 0, runs to the result unattended.
        MenuDriver.StartMatch(t.Host, t.Game, 9, 1);
        Assert.True(t.Jump(() => t.M.panelWin.Active));
        Assert.True(t.Host.Click(t.M.panelWin.Child(0).Child(Scenes.ResultPanel.GroupA).Require("Menu")));
        t.Host.AdvanceSeconds(1);
        Open(t.Host, t.Game);

        Assert.Equal(nine + 1, t.Game.Preferences.GetInt("Pont9Online"));
        Assert.Equal((nine + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(t.Game, "txtModo9"));
        Assert.Equal((total + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(t.Game, "txtModoTotal"));
        // The games total before the match came from the controller's TotalJogo and is compared
        // with the label after it, so both must count the same way.
        Assert.Equal((games + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Shown(t.Game, "txtTotalJogada"));
    }

    [Theory]
    [InlineData("TabProfile")]
    [InlineData("Voltar")]
    public void The_panel_buttons_play_the_touch_once(string button)
    {
        using var t = new SoundFixture();
        t.ToMainMenu();
        if (button == "Voltar")
        {
            Open(t);
        }

        // Opening the panel for Voltar has already played a touch; it is cleared so that the count
        // covers the click alone.
        t.Services.Played.Clear();
        var node = button == "Voltar" ? Panel(t.Game).Require(button) : Start(t.Game).Require(button);
        Assert.True(t.Host.Click(node));

        Assert.Equal(1, t.Services.Played.Count(p => p.Item1 == "sourceTouch"));
    }

    [Theory]
    [InlineData("english", "Statistics", "Wins", "Matches by hand size")]
    [InlineData("portuguese", "Estatísticas", "Vitórias", "Partidas por número de cartas")]
    [InlineData("french", "Statistiques", "Victoires", "Parties par nombre de cartes")]
    [InlineData("kriolu", "Statístika", "Vitória", "Partida pa númeru di karta")]
    public void The_captions_follow_the_language(string language, string title, string wins, string bySize)
    {
        // The language is stored before the game starts, so the captions are checked without a
        // switch of language in play.
        using var t = new SoundFixture(p => p.SetString("language", language));
        Open(t);
        t.Host.Step();

        var caixa = Panel(t.Game).Require("EstatisticaPlayer");
        Assert.Equal(title, caixa.Require("Titulo").Label!.Text);
        Assert.Equal(wins, caixa.Require("LegendatxtWin").Label!.Text);
        Assert.Equal(bySize, caixa.Require("LegendaModos").Label!.Text);
    }
}
