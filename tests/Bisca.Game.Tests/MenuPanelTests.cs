/*
 * Treats the menu's navigation as a table: from a set of flags and an operation to new flags and a
 * named animator state. Set writes the flags from a comma-separated string, Press or reflection
 * runs the operation, and Flags turns the result back into such a string for comparison. The tests
 * of the transitions call MenuManager directly and compare at once, since flags and state change
 * within the call. Tests that look at visible panels let the host run first, because panels appear
 * and disappear with the slides. The remaining tests cover the challenge hand size, the language
 * buttons and the player's name.
 */
namespace Bisca.Game.Tests;

/// <summary>The side buttons' tables: which flag each checks first, what it sets and clears, and the state it plays.</summary>
public sealed class MenuPanelTests
{
    /// <summary>
    /// The order must match the array in Flags, which pairs names and values by index. It is also
    /// the order in which the rows below must write their expected flags.
    /// </summary>
    private static readonly string[] FlagNames = ["bMenu", "bTutorial", "bSettings", "bProfile", "bRank", "bTrain", "bPlay"];

    /// <summary>
    /// Assigns each of the seven flags, so one not named in the string is cleared. An empty string
    /// clears them all, since empty entries are dropped.
    /// </summary>
    private static void Set(MenuManager m, string flags)
    {
        var on = flags.Split(',', StringSplitOptions.RemoveEmptyEntries);
        m.bMenu = on.Contains("bMenu");
        m.bTutorial = on.Contains("bTutorial");
        m.bSettings = on.Contains("bSettings");
        m.bProfile = on.Contains("bProfile");
        m.bRank = on.Contains("bRank");
        m.bTrain = on.Contains("bTrain");
        m.bPlay = on.Contains("bPlay");
    }

    /// <summary>
    /// Gives the raised flags joined by commas in FlagNames order, or an empty string when none is
    /// set. After settings and ranking are raised the result is "bSettings,bRank", never the
    /// reverse.
    /// </summary>
    private static string Flags(MenuManager m)
    {
        bool[] values = [m.bMenu, m.bTutorial, m.bSettings, m.bProfile, m.bRank, m.bTrain, m.bPlay];
        return string.Join(",", FlagNames.Where((_, i) => values[i]));
    }

    /// <summary>
    /// Calls the operation behind the button without a click, so flag combinations can be tried
    /// that the visible menu might not offer.
    /// </summary>
    private static void Press(MenuManager m, string button)
    {
        switch (button)
        {
            case "tutorial":
                m.ShowPanelTutorial();
                break;
            case "settings":
                m.ShowPanelSettings();
                break;
            case "profile":
                m.ShowPanelProfile();
                break;
            case "rank":
                m.PanelRankInOut();
                break;
            default:
                // A mistyped name must fail loudly, as it would otherwise pass in the test that
                // expects nothing to happen.
                throw new ArgumentException(button);
        }
    }

    /// <summary>
    /// Rows with two flags fix the order of the checks. The tutorial button with settings and
    /// ranking raised plays Settings-Tutorial, clears only bSettings and leaves bRank. The settings
    /// button looks at bProfile before its own flag, so with both raised it plays Profile-Settings
    /// and stays on settings. The ranking button looks only at bRank: when it is down, Menu-Rank
    /// plays even from settings, whose flag is kept.
    /// </summary>
    [Theory]
    [InlineData("tutorial", "bMenu", "bTutorial", "Menu-Tutorial")]
    [InlineData("tutorial", "bSettings", "bTutorial", "Settings-Tutorial")]
    [InlineData("tutorial", "bRank", "bTutorial", "Rank-Tutorial")]
    [InlineData("tutorial", "bProfile", "bTutorial", "Profile-Tutorial")]
    [InlineData("tutorial", "bTutorial", "bMenu", "Tutorial-Menu")]
    [InlineData("tutorial", "bSettings,bRank", "bTutorial,bRank", "Settings-Tutorial")]
    [InlineData("tutorial", "bRank,bProfile", "bTutorial,bProfile", "Rank-Tutorial")]
    [InlineData("settings", "bMenu", "bSettings", "Menu-Settings")]
    [InlineData("settings", "bTutorial", "bSettings", "Tutorial-Settings")]
    [InlineData("settings", "bRank", "bSettings", "Rank-Settings")]
    [InlineData("settings", "bProfile", "bSettings", "Profile-Settings")]
    [InlineData("settings", "bSettings", "bMenu", "Settings-Menu")]
    [InlineData("settings", "bSettings,bProfile", "bSettings", "Profile-Settings")]
    [InlineData("profile", "bMenu", "bProfile", "Menu-Profile")]
    [InlineData("profile", "bTutorial", "bProfile", "Tutorial-Profile")]
    [InlineData("profile", "bRank", "bProfile", "Rank-Profile")]
    [InlineData("profile", "bSettings", "bProfile", "Settings-Profile")]
    [InlineData("profile", "bProfile", "bMenu", "Profile-Menu")]
    [InlineData("profile", "bSettings,bProfile", "bProfile", "Settings-Profile")]
    [InlineData("rank", "bMenu", "bRank", "Menu-Rank")]
    [InlineData("rank", "bSettings", "bSettings,bRank", "Menu-Rank")]
    [InlineData("rank", "bRank", "bMenu", "Rank-Menu")]
    [InlineData("rank", "bSettings,bRank", "bMenu,bSettings", "Rank-Menu")]
    public void Each_side_button_takes_the_first_row_whose_flag_is_set(string button, string before, string after, string state)
    {
        using var t = new TableFixture();
        var m = t.Game.MenuManager;
        Set(m, before);

        Press(m, button);

        Assert.Equal(state, m.animator.CurrentState);
        Assert.Equal(after, Flags(m));
    }

    /// <summary>
    /// The ranking button has no row here because it acts whatever flags are set.
    /// </summary>
    [Theory]
    [InlineData("tutorial", "bTrain")]
    [InlineData("settings", "bTrain")]
    [InlineData("profile", "bPlay")]
    [InlineData("tutorial", "")]
    public void With_no_matching_flag_a_side_button_does_nothing(string button, string before)
    {
        using var t = new TableFixture();
        var m = t.Game.MenuManager;
        Set(m, before);
        // The state is remembered beforehand, since a button that does nothing must leave the
        // animator where it was.
        var state = m.animator.CurrentState;

        Press(m, button);

        Assert.Equal(state, m.animator.CurrentState);
        Assert.Equal(before, Flags(m));
    }

    [Theory]
    [InlineData("tutorial")]
    [InlineData("settings")]
    [InlineData("profile")]
    public void Leaving_the_ranking_by_another_side_button_scrolls_it_back_and_locks_it(string button)
    {
        using var t = new TableFixture();
        var m = t.Game.MenuManager;
        // Opens the ranking from the menu, which unlocks its scrolling and gives its button the
        // second sprite.
        m.PanelRankInOut();
        Assert.True(m.objPanelRank.Scroll!.Enabled);
        Assert.Same(m.buttonRanck[1], m.btnRank.Image!.Sprite);
        // Moved off zero so that the reset by the other button can be seen.
        m.objPanelRank.Scroll.HorizontalPosition = 0.6f;

        Press(m, button);

        // Position, lock and sprite are reset within the call; the panel itself disappears only
        // with the slide, hence the wait further down.
        Assert.Equal(0f, m.objPanelRank.Scroll.HorizontalPosition);
        Assert.False(m.objPanelRank.Scroll.Enabled);
        Assert.Same(m.buttonRanck[0], m.btnRank.Image!.Sprite);
        t.Host.AdvanceSeconds(1);
        Assert.False(m.objPanelRank.ActiveInHierarchy);
    }

    /// <summary>
    /// These operations do not look at the flags first: they clear one and raise another. In the
    /// last row bRank is neither of the two and therefore stays raised next to bMenu.
    /// </summary>
    [Theory]
    [InlineData("bMenu", nameof(MenuManager.ShowPanelTraining), "bTrain", "Menu-Train")]
    [InlineData("bTrain", nameof(MenuManager.ShowPanelMainMenu), "bMenu", "Train-Menu")]
    [InlineData("bMenu", nameof(MenuManager.ShowPanelPlayGame), "bPlay", "Menu-PlayFriends")]
    [InlineData("bPlay", nameof(MenuManager.PlayFriendToMainMenu), "bMenu", "PlayFriends-Menu")]
    [InlineData("bTutorial", nameof(MenuManager.PanelTutorialToMenuCenter), "bMenu", "Tutorial-Menu")]
    [InlineData("bSettings", nameof(MenuManager.SettingsToMenuCenter), "bMenu", "Settings-Menu")]
    [InlineData("bProfile", nameof(MenuManager.ProfileToMenuCenter), "bMenu", "Profile-Menu")]
    [InlineData("bRank,bTrain", nameof(MenuManager.ShowPanelMainMenu), "bMenu,bRank", "Train-Menu")]
    public void The_unconditional_moves_set_and_clear_their_two_flags(string before, string operation, string after, string state)
    {
        using var t = new TableFixture();
        var m = t.Game.MenuManager;
        Set(m, before);

        // The rows use nameof, so a renamed method is followed by the compiler. The lookup finds
        // public methods only, and the null argument list means that they must take no parameters.
        typeof(MenuManager).GetMethod(operation)!.Invoke(m, null);

        Assert.Equal(state, m.animator.CurrentState);
        Assert.Equal(after, Flags(m));
    }

    [Fact]
    public void A_side_panel_shows_with_its_tab_outlined_and_the_centre_comes_back_without_outlines()
    {
        using var t = new TableFixture();
        var m = t.Game.MenuManager;
        var tabs = m.panelMenu.Child(1);
        // This is a real click followed by the length of the slide, so the checks see the panels
        // at rest.
        MenuDriver.Press(t.Host, t.Game, "TabSettings");

        Assert.True(m.panelSettings.ActiveInHierarchy);
        Assert.False(m.panelMenuCenter.ActiveInHierarchy);
        // The outlines are compared in tab order: settings is the second tab and profile the
        // third.
        Assert.Equal([false, true, false], tabs.Children.Select(c => c.Image!.Outline).ToArray());

        MenuDriver.Press(t.Host, t.Game, "TabProfile");
        Assert.Equal("Settings-Profile", m.animator.CurrentState);
        Assert.False(m.panelSettings.ActiveInHierarchy);
        Assert.True(m.panelPlayerInfo.ActiveInHierarchy);
        Assert.Equal([false, false, true], tabs.Children.Select(c => c.Image!.Outline).ToArray());

        // A second press on the open tab leads back to the centre, as the flag for that panel is
        // already raised.
        MenuDriver.Press(t.Host, t.Game, "TabProfile");
        Assert.Equal("Profile-Menu", m.animator.CurrentState);
        Assert.True(m.panelMenuCenter.ActiveInHierarchy);
        Assert.False(m.panelMenuRight.ActiveInHierarchy);
        Assert.All(tabs.Children, c => Assert.False(c.Image!.Outline));
    }

    /// <summary>
    /// Only 4 and 5 have buttons of their own among these rows; 0 lights the third button just as 9
    /// does, but is still stored as 0.
    /// </summary>
    [Theory]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(9, 2)]
    [InlineData(0, 2)]
    public void A_challenge_hand_size_highlights_its_button_and_is_stored(int gameMode, int highlighted)
    {
        using var t = new TableFixture();
        var m = t.Game.MenuManager;

        m.ChooseGameMode(gameMode);

        for (var i = 0; i < 3; i++)
        {
            // The two buttons not chosen must carry their disabled sprites, so an earlier
            // highlight cannot remain.
            var expected = i == highlighted ? m.buttonGameModeActive[i] : m.buttonGameModeDisable[i];
            Assert.Same(expected, m.panelGameMode.Child(i).Image!.Sprite);
        }

        Assert.Equal(gameMode, t.Game.Preferences.GetInt("GameMode"));
    }

    [Fact]
    public void A_settings_language_button_loads_the_language_and_highlights_only_itself()
    {
        using var t = new TableFixture();
        var m = t.Game.MenuManager;
        // The settings panel has to be in view before its language button can be clicked through
        // the host.
        MenuDriver.Press(t.Host, t.Game, "TabSettings");

        Assert.True(t.Host.Click(m.languagesBtnSettings.Require("Français")));

        Assert.Equal("french", t.Game.Localization.LoadedLanguage);
        // The choice is stored under both keys; "language" can decide the table at the next start,
        // and "idLanguage" the word on the friends' challenge buttons.
        Assert.Equal("french", t.Game.Preferences.GetString("language"));
        Assert.Equal("french", t.Game.Preferences.GetString("idLanguage"));
        // French is the third button. The click dims the others to 0.7, whereas the call to
        // ChooseLanguageSettings2 below dims them to 0.5.
        Assert.Equal([0.7f, 0.7f, 1f, 0.7f], m.languagesBtnSettings.Children.Select(b => b.Group!.Alpha).ToArray());
        Assert.Equal("Paramètres", m.panelSettings.Require("Titulo").Label!.Text);

        m.ChooseLanguageSettings2("kriolu");
        Assert.Equal([0.5f, 0.5f, 0.5f, 1f], m.languagesBtnSettings.Children.Select(b => b.Group!.Alpha).ToArray());
    }

    [Fact]
    public void The_player_is_named_in_the_current_language_until_a_name_is_given()
    {
        using var t = new TableFixture();
        var m = t.Game.MenuManager;
        // The name is shown in two places, here and in the player's own panel, and the default has
        // to be translated in both.
        var name = m.panelMenu.Child(0).Child(1).Label!;
        Assert.Equal("Player", name.Text);

        t.Game.LanguageManager.LoadLanguageSettings("portuguese");
        Assert.Equal("Jogador", name.Text);
        Assert.Equal("Jogador", m.panelPlayerInfo.Child(2).Label!.Text);

        // Once a name is given, a language change may no longer replace it. The step after the
        // load also gives the label bindings a frame in which they could overwrite it.
        m.SetNamePlayer("Ana");
        t.Game.LanguageManager.LoadLanguageSettings("french");
        t.Host.Step();
        Assert.Equal("Ana", name.Text);
    }
}
