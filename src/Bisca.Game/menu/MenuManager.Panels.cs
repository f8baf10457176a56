/*
 * Moves the player between the main menu's centre and its other panels, while boolean flags shared
 * with the rest of the class record which one is open. A side button's handler picks its
 * transition from those flags, Move switches them, and Play starts the animator state and then
 * brings the side panels and tab outlines into line. State names do two jobs: the animator looks
 * them up, and the part after the hyphen tells Play which panel is the target. Renaming a state
 * therefore affects both.
 */
using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>The moves between the main menu's centre and its side panels, each a named state of the menu's animator.</summary>
public sealed partial class MenuManager
{
    /// <summary>The side panels, by their position in the holder and in the tab row.</summary>
    public const int TutorialTab = 0;
    /// <summary>
    /// Each value indexes both panelMenuRight and the tab row, so the children of both must keep
    /// this order: 1 shows the second panel and outlines the second tab.
    /// </summary>
    public const int SettingsTab = 1;
    public const int ProfileTab = 2;

    /// <summary>
    /// The first flag found true decides which panel is being left, so the order of the tests
    /// matters if several are set. Pressing the button with the tutorial open goes back to the
    /// centre. With none of the five flags set, for instance when only bTrain is, nothing happens.
    /// </summary>
    public void ShowPanelTutorial()
    {
        if (bMenu)
        {
            Move(() => bMenu = false, () => bTutorial = true, "Menu-Tutorial");
        }
        else if (bSettings)
        {
            Move(() => bSettings = false, () => bTutorial = true, "Settings-Tutorial");
        }
        else if (bRank)
        {
            // This resets the ranking's scroll and button picture only; bRank itself is dropped by
            // the Move that follows.
            ResetRank();
            Move(() => bRank = false, () => bTutorial = true, "Rank-Tutorial");
        }
        else if (bProfile)
        {
            Move(() => bProfile = false, () => bTutorial = true, "Profile-Tutorial");
        }
        else if (bTutorial)
        {
            Move(() => bTutorial = false, () => bMenu = true, "Tutorial-Menu");
        }
    }

    public void ShowPanelSettings()
    {
        if (bMenu)
        {
            Move(() => bMenu = false, () => bSettings = true, "Menu-Settings");
        }
        else if (bTutorial)
        {
            Move(() => bTutorial = false, () => bSettings = true, "Tutorial-Settings");
        }
        else if (bRank)
        {
            ResetRank();
            Move(() => bRank = false, () => bSettings = true, "Rank-Settings");
        }
        else if (bProfile)
        {
            Move(() => bProfile = false, () => bSettings = true, "Profile-Settings");
        }
        else if (bSettings)
        {
            Move(() => bSettings = false, () => bMenu = true, "Settings-Menu");
        }
    }

    public void ShowPanelProfile()
    {
        if (bMenu)
        {
            Move(() => bMenu = false, () => bProfile = true, "Menu-Profile");
        }
        else if (bTutorial)
        {
            Move(() => bTutorial = false, () => bProfile = true, "Tutorial-Profile");
        }
        else if (bRank)
        {
            ResetRank();
            Move(() => bRank = false, () => bProfile = true, "Rank-Profile");
        }
        else if (bSettings)
        {
            Move(() => bSettings = false, () => bProfile = true, "Settings-Profile");
        }
        else if (bProfile)
        {
            Move(() => bProfile = false, () => bMenu = true, "Profile-Menu");
        }
    }

    /// <summary>Opens or closes the ranking; only the centre's flag and the ranking's own change.</summary>
    public void PanelRankInOut()
    {
        if (!bRank)
        {
            bRank = true;
            bMenu = false;
            Play("Menu-Rank");
            objPanelRank.Scroll!.Enabled = true;
            btnRank.Image!.Sprite = buttonRanck[1];
        }
        else
        {
            bMenu = true;
            bRank = false;
            Play("Rank-Menu");
            // Closing from here locks the scroll but keeps its position, whereas ResetRank also
            // returns it to 0.
            objPanelRank.Scroll!.Enabled = false;
            btnRank.Image!.Sprite = buttonRanck[0];
        }
    }

    /// <summary>
    /// Unlike the side buttons' handlers, the direct moves test no flag: the caller must already be
    /// on the panel named before the hyphen.
    /// </summary>
    public void ShowPanelTraining() => Move(() => bMenu = false, () => bTrain = true, "Menu-Train");

    public void ShowPanelMainMenu() => Move(() => bTrain = false, () => bMenu = true, "Train-Menu");

    public void ShowPanelPlayGame() => Move(() => bMenu = false, () => bPlay = true, "Menu-PlayFriends");

    public void PlayFriendToMainMenu() => Move(() => bPlay = false, () => bMenu = true, "PlayFriends-Menu");

    public void PanelTutorialToMenuCenter() => Move(() => bTutorial = false, () => bMenu = true, "Tutorial-Menu");

    public void SettingsToMenuCenter() => Move(() => bSettings = false, () => bMenu = true, "Settings-Menu");

    public void ProfileToMenuCenter() => Move(() => bProfile = false, () => bMenu = true, "Profile-Menu");

    public void LanguageNext()
    {
        panelConnectFacebook.Active = true;
        Play("Language-Facebook");
    }

    public void FacebookBack()
    {
        panelChooseLanguage.Active = true;
        // The language is read back from the preferences under IdLanguageKey, so the panel reopens
        // on the stored choice.
        ChooseLanguage(game.Preferences.GetString(IdLanguageKey));
        Play("Facebook-Language");
    }

    public void LoginToChangeCharacter() => panelConnectFacebook.Active = false;

    public void GoToPanelFacebook()
    {
        panelConnectFacebook.Active = true;
        panelMenu.Active = false;
    }

    /// <summary>Shows the side panel at <paramref name="index"/> with its tab outlined, and hides the others.</summary>
    public void AciveSubMenu(int index)
    {
        var tabs = panelMenu.Child(1);
        for (var i = 0; i < panelMenuRight.Children.Count; i++)
        {
            panelMenuRight.Child(i).Active = i == index;
            // The tab row may be shorter than the panel holder; a panel without a tab is still
            // shown or hidden.
            if (i < tabs.Children.Count)
            {
                tabs.Child(i).Image!.Outline = i == index;
            }
        }
    }

    public void ShowPanelCredits()
    {
        menuPrincipal.Child(4).Active = true;
        // This name matches no case in Play, so the panels and tab outlines stay as they are.
        Play("Credits");
    }

    public void ClosePanelCredits() => Play("AfterCredit");

    /// <summary>
    /// The new flag is raised before the old one drops, so the two must be different flags: with
    /// the same one it would end false.
    /// </summary>
    private void Move(Action clear, Action set, string state)
    {
        set();
        clear();
        Play(state);
    }

    /// <summary>
    /// Plays a menu state. A state that ends on a side panel shows that panel with its tab
    /// outlined; one that ends anywhere else leaves no tab outlined.
    /// </summary>
    private void Play(string state)
    {
        animator.Play(state);
        // "Menu-Tutorial" has its hyphen at 4, so the text from 5 on, "Tutorial", is the target.
        // Without a hyphen IndexOf gives -1, the slice starts at 0 and the whole name is compared,
        // which is how "MenuInicialStart" matches below.
        var target = state[(state.IndexOf('-', StringComparison.Ordinal) + 1)..];
        switch (target)
        {
            case "Tutorial":
                AciveSubMenu(TutorialTab);
                break;
            case "Settings":
                AciveSubMenu(SettingsTab);
                break;
            case "Profile":
                AciveSubMenu(ProfileTab);
                break;
            // Only the outlines are cleared; the last side panel stays active. Targets not listed,
            // such as "Rank", change neither.
            case "Menu" or "Train" or "PlayFriends" or "MenuInicialStart":
                foreach (var tab in panelMenu.Child(1).Children)
                {
                    tab.Image!.Outline = false;
                }

                break;
        }
    }

    /// <summary>Leaving the ranking by another side button scrolls it back and locks it.</summary>
    private void ResetRank()
    {
        objPanelRank.Scroll!.HorizontalPosition = 0;
        objPanelRank.Scroll.Enabled = false;
        btnRank.Image!.Sprite = buttonRanck[0];
    }
}
