/*
 * Connects the buttons that Build registered to the actions behind them, looking each up by its
 * action name. Clicks go on to the menu manager, the language manager, the sound, the credits
 * transition or the privacy panel, while simple pop-ups are shown and hidden here through their
 * nodes' Active. The names are the contract with the builders: the loops put them together from
 * the same index or hand size, so a name changed on one side must change on the other.
 */
namespace Bisca.Game.Scenes;

internal static partial class MenuScene
{
    /// <summary>What each of the menu's buttons does.</summary>
    public static void Wire(MenuNodes n, MenuManager menu, LanguageManager language, ManagerSound sound, TransitionBetweenPanels transition)
    {
        // The dictionary's indexer throws on an action no builder registered, so a misspelt name
        // stops the wiring instead of leaving a dead button.
        void On(string action, Action what) => n.Buttons[action].Button!.AddListener(what);

        for (var i = 0; i < Languages.Length; i++)
        {
            // Copied for the lambdas, which run long after i has moved on to Languages.Length.
            var id = Languages[i].Id;
            On("LangFirst" + i, () => language.LoadLanguage(id));
            On("LangSettings" + i, () => language.LoadLanguageSettings(id));
        }

        On("Next", menu.LanguageNext);
        On("NotNow", menu.PanelFacebookToMainMenu);
        On("FacebookBack", menu.FacebookBack);

        On("TabTutorial", menu.ShowPanelTutorial);
        On("TabSettings", menu.ShowPanelSettings);
        On("TabProfile", menu.ShowPanelProfile);
        On("TutorialBack", menu.PanelTutorialToMenuCenter);
        On("SettingsBack", menu.SettingsToMenuCenter);
        On("ProfileBack", menu.ProfileToMenuCenter);
        On("Rank", menu.PanelRankInOut);

        On("CentreTraining", () =>
        {
            menu.ChooseMultiplayer(false);
            menu.ShowPanelTraining();
        });
        On("TrainBack", menu.ShowPanelMainMenu);
        WireStrength(n, menu);
        On("CentreFriends", () =>
        {
            menu.ChooseMultiplayer(true);
            menu.ShowPanelPlayGame();
        });
        On("FriendsBack", menu.PlayFriendToMainMenu);

        int[] tamanhos = [4, 5, 9];
        // A foreach variable is new on each pass, so the lambdas can hold n4 directly: "Train5"
        // keeps 5.
        foreach (var n4 in tamanhos)
        {
            On("Train" + n4, () => menu.ChooseTypeGame(n4));
            On("Mode" + n4, () => menu.ChooseGameMode(n4));
            On("Tutorial" + n4, () =>
            {
                menu.PlayTutorial(n4);
                sound.MainMenuToTutorial();
                sound.PlayMusic();
            });
        }

        int[] comprimentos = [1, 3, 5];
        foreach (var b in comprimentos)
        {
            On("BestOf" + b, () =>
            {
                // Read before ChooseBestOf runs, so the choice of music rests on the mode as it
                // was at the click.
                var contraZidu = !menu.isMultiplayer;
                menu.ChooseBestOf(b);
                if (contraZidu)
                {
                    sound.MainMenuToGamePLay();
                    sound.PlayMusic();
                }
            });
        }

        On("BestOfBack", () => n.BestOf.Active = false);

        On("Musica", menu.MuteSom);
        On("Efeitos", menu.MuteFx);
        On("Privacy", n.Privacy.Open);
        On("PrivacyPrevious", n.Privacy.Previous);
        On("PrivacyNext", n.Privacy.Next);
        On("PrivacyWeb", menu.ShowPoliticaPrivacidade);
        On("PrivacyClose", n.Privacy.Close);
        On("Credits", () =>
        {
            // CreditsNext decides by the transition's state, so it is rewound before the credits
            // show again.
            transition.Rewind();
            menu.ShowPanelCredits();
        });

        // Past the last page the player has read them all: "Next" closes, as "Close" does.
        On("CreditsNext", () =>
        {
            if (transition.AtSecond)
            {
                menu.ClosePanelCredits();
            }
            else
            {
                transition.TransitionScene();
            }
        });
        On("CreditsClose", menu.ClosePanelCredits);
        On("Reset", () => n.ResetQuestion.Active = true);
        On("ResetNo", () => n.ResetQuestion.Active = false);
        On("ResetYes", () =>
        {
            menu.ResetAllPreferences();
            n.ResetQuestion.Active = false;
            n.ResetDone.Active = true;
        });
        On("ResetOk", () => n.ResetDone.Active = false);
        On("Quit", menu.AskQuit);
        On("QuitNo", menu.CancelQuit);
        On("QuitYes", menu.QuitGame);
    }
}
