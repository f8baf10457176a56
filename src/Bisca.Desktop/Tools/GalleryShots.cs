namespace Bisca.Desktop.Tools;

/// <summary>A language the gallery draws: its folder, the game's name for it, its first-run button and a device that speaks it.</summary>
public sealed record GalleryLanguage(string Folder, string Id, string Caption, string Device);

/// <summary>One picture of the gallery: its file name (without ".png") and the steps to its screen (see <see cref="ShotScript"/>).</summary>
public sealed record GalleryShot(string Name, string Script);

/// <summary>
/// Every screen the gallery draws, in every language. A shot starts on a new game whose
/// profile is past the first run in the shot's language (unless it says "first-run"), on the
/// loading panel, with the shuffle seeded; a new panel is one more line here.
/// </summary>
public static class GalleryShots
{
    public static readonly GalleryLanguage[] Languages =
    [
        new("en", "english", "English", "en"),
        new("pt", "portuguese", "Português", "pt"),
        new("fr", "french", "Français", "fr"),
        new("kea", "kriolu", "Kriolu", "kea"),
    ];

    /// <summary>The first run, to the menu: every other shot starts on the profile it leaves.</summary>
    public const string FirstRunToMenu = "first-run; click {language}; click Seguinte; click AgoraNao; wait 4";

    public static readonly GalleryShot[] All =
    [
        new("loading", "wait 1"),
        new("first-run-language", "first-run; until Seguinte; wait 0.5"),
        new("first-run-login", "first-run; click {language}; click Seguinte"),
        new("tutorial-offer", FirstRunToMenu),
        new("main-menu", "until Treino; wait 1"),
        new("training", "click Treino"),
        new("training-master", "click Treino; click Forca2"),
        new("quit-question", "until Treino; wait 1; key Escape"),
        new("resume-offer", "saved-series; until " + Game.Scenes.ResumePanel.RootName + "; wait 1"),
        new("series-length", "click Treino; click Modo4"),
        new("friends-logged-out", "click Amigos"),
        new("tutorial", "click TabTutorial"),
        new("settings", "click TabSettings"),
        new("credits-1", "click TabSettings; click Creditos"),
        new("credits-2", "click TabSettings; click Creditos; wait 0.5; click Seguinte; wait 1"),
        new("reset-question", "click TabSettings; click Apagar"),
        new("privacy", "click TabSettings; click Privacidade"),
        new("reset-done", "click TabSettings; click Apagar; click Sim"),
        new("profile-statistics", "click TabProfile"),
        new("ranking-logged-out", "click btnRank; wait 1"),
        new("table-dealt", "match 9 3; wait 8"),
        new("table-dealt-4", "match 4 1; wait 8"),
        new("table-dealt-5", "match 5 5; wait 8"),
        new("table-card-raised", "match 9 3; wait 8; tap 3"),
        new("table-card-played", "match 9 3; wait 8; tap 1; wait 0.5; tap 1; wait 0.5"),
        new("table-mid-trick", "match 9 3; wait 8; tap 1; wait 0.5; tap 1; wait 1.5"),
        new("table-after-trick", "match 9 3; wait 8; tap 1; wait 0.5; tap 1; wait 4"),
        new("table-last-trick", "match 9 3; autoplay 0.5; wait 30; hold BotaoUltima"),
        new("pause-menu", "match 9 3; wait 8; click BotaoPausa"),
        new("leave-question", "match 9 3; wait 8; click BotaoPausa; click Sair"),
        new("table-hint", "match 9 3; wait 8; click BotaoDica; wait 1.5"),
        new("result-won", "match 4 1; autoplay 0; until panelWin; result won; wait 2"),
        new("result-lost", "match 4 1; autoplay 0; until panelWin; result lost; wait 2"),
        new("online-connection-lost", "match 4 1; wait 8; ended connection-lost"),
        new("online-opponent-gone", "match 4 1; wait 8; ended opponent-gone"),
        new("tutorial-balloon", "click TabTutorial; click Tutorial4; wait 2"),
        new("tutorial-leave", "click TabTutorial; click Tutorial4; click SairTutorial"),
        new("tutorial-end", "click TabTutorial; click Tutorial4; autoplay 0.5; until FimTutorial; wait 2"),
    ];
}
