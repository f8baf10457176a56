/*
 * Carries references from the code that builds the menu to the code that drives it, with no
 * behaviour of its own. Each property is required and init-only, so leaving one out of the
 * initializer does not compile, and none can be pointed at another object later. What they point
 * to stays changeable, including the entries of the Series array and of the Buttons dictionary.
 */
using Bisca.Platform.Animation;
using Bisca.Platform.Scene;

namespace Bisca.Game.Scenes;

/// <summary>The menu screen's nodes that its controllers hold or its buttons are wired to.</summary>
internal sealed class MenuNodes
{
    public required Node Root { get; init; }
    public required Animator Animator { get; init; }
    public required Node ChooseLanguage { get; init; }
    public required Node ConnectFacebook { get; init; }
    public required Node Menu { get; init; }
    public required Node MenuRight { get; init; }
    public required Node MenuCenter { get; init; }
    public required Node PlayerInfo { get; init; }
    public required Node Settings { get; init; }
    public required Node LanguagesFirstRun { get; init; }
    public required Node LanguagesSettings { get; init; }
    public required Node Rank { get; init; }
    /// <summary>
    /// Bundles the ranking drawer, the row containers of its four boards, the row template and the
    /// notice, in the form BuildRanking returns them.
    /// </summary>
    public required RankingNodes Ranking { get; init; }
    public required Node RankButton { get; init; }
    public required Node GameMode { get; init; }
    public required Node BestOf { get; init; }
    public required Node[] Series { get; init; }
    public required Node FriendList { get; init; }
    public required Node Training { get; init; }
    public required Node Friends { get; init; }
    public required Node Statistics { get; init; }
    public required Node Profile { get; init; }
    public required Node ProfilePoints { get; init; }
    public required Node CreditsPage1 { get; init; }
    public required Node CreditsPage2 { get; init; }
    public required Node ResetQuestion { get; init; }
    public required Node ResetDone { get; init; }
    public required PrivacyPanel Privacy { get; init; }
    public required Node QuitQuestion { get; init; }
    public required Node Loading { get; init; }
    public required Node MusicButton { get; init; }
    public required Node EffectsButton { get; init; }

    /// <summary>The buttons by what they do, for the wiring.</summary>
    public required Dictionary<string, Node> Buttons { get; init; }
}
