using System.Numerics;
using Bisca.Platform.Animation;

namespace Bisca.Game.Scenes;

internal static partial class MenuScene
{
    /// <summary>Every slide is short, so the menu answers at once.</summary>
    public const double SlideSeconds = 0.35;

    private static readonly string[] SidePanels = ["Tutorial", "Settings", "Profile"];

    /// <summary>
    /// The menu's states. The centre leaves to the left and comes back from it; side panels,
    /// training and friends come in from the right and leave to it; between two side panels the
    /// new one comes in from the right; the ranking drawer rises from below.
    /// </summary>
    private static void AddStates(MenuNodes n)
    {
        var centreIn = new AnimatorTrack(n.MenuCenter, Rest, ActiveAtStart: true, From: OffLeft);
        var centreOut = new AnimatorTrack(n.MenuCenter, OffLeft, ActiveAtEnd: false);
        var sideIn = new AnimatorTrack(n.MenuRight, Rest, ActiveAtStart: true, From: OffRight);
        var sideOut = new AnimatorTrack(n.MenuRight, OffRight, ActiveAtEnd: false);
        var tabsIn = new AnimatorTrack(n.Menu.Child(1), ActiveAtStart: true);
        var rankIn = new AnimatorTrack(n.Rank, RankShown, ActiveAtStart: true, From: RankHidden);
        var rankOut = new AnimatorTrack(n.Rank, RankHidden, ActiveAtEnd: false);
        var trainIn = new AnimatorTrack(n.Training, Rest, ActiveAtStart: true, From: OffRight);
        var trainOut = new AnimatorTrack(n.Training, OffRight, ActiveAtEnd: false);
        var friendsIn = new AnimatorTrack(n.Friends, Rest, ActiveAtStart: true, From: OffRight);
        var friendsOut = new AnimatorTrack(n.Friends, OffRight, ActiveAtEnd: false);

        void State(string name, params AnimatorTrack[] tracks) => n.Animator.AddState(new AnimatorState(name, SlideSeconds, tracks));

        foreach (var side in SidePanels)
        {
            State("Menu-" + side, centreOut, sideIn, tabsIn);
            State("Rank-" + side, rankOut, centreOut, sideIn, tabsIn);
            State(side + "-Menu", sideOut, centreIn);
            foreach (var other in SidePanels.Where(o => o != side))
            {
                State(other + "-" + side, sideIn, tabsIn);
            }
        }

        State("Menu-Rank", rankIn);
        State("Rank-Menu", rankOut, sideOut, centreIn);
        State("Menu-Train", centreOut, trainIn);
        State("Train-Menu", trainOut, centreIn);
        State("Menu-PlayFriends", centreOut, friendsIn);
        State("PlayFriends-Menu", friendsOut, centreIn);

        // The menu opens: the header and the ranking button drop in, the centre comes back to
        // its place, and no side, training or friends panel is left open. The centre shows even
        // on a first run, so the 3 s before the tutorial's offer are not an empty screen.
        var header = n.Menu.Child(0);
        State("MenuInicialStart",
            new AnimatorTrack(header, header.LocalPosition, ActiveAtStart: true, From: header.LocalPosition + new Vector2(0, 200)),
            new AnimatorTrack(n.RankButton, n.RankButton.LocalPosition, ActiveAtStart: true, From: n.RankButton.LocalPosition + new Vector2(0, 200)),
            new AnimatorTrack(n.MenuCenter, Rest, ActiveAtStart: true),
            new AnimatorTrack(n.MenuRight, OffRight, ActiveAtStart: false),
            new AnimatorTrack(n.Training, OffRight, ActiveAtStart: false),
            new AnimatorTrack(n.Friends, OffRight, ActiveAtStart: false));

        // The whole menu leaves for an online table and comes back over it.
        State("MenuPrincipalOut", new AnimatorTrack(n.Root, new Vector2(0, 800), ActiveAtEnd: false));
        State("MenuPrincipalIn", new AnimatorTrack(n.Root, Vector2.Zero, ActiveAtStart: true, From: new Vector2(0, 800)));

        var chooseLanguage = n.ChooseLanguage;
        var facebook = n.ConnectFacebook;
        State("Language-Facebook",
            new AnimatorTrack(chooseLanguage, new Vector2(-1400, 0), ActiveAtEnd: false),
            new AnimatorTrack(facebook, Vector2.Zero, ActiveAtStart: true, From: new Vector2(1400, 0)));
        State("Facebook-Language",
            new AnimatorTrack(facebook, new Vector2(1400, 0), ActiveAtEnd: false),
            new AnimatorTrack(chooseLanguage, Vector2.Zero, ActiveAtStart: true, From: new Vector2(-1400, 0)));

        // The credits rise with their first page in view and sink away again.
        var credits = n.Root.Child(4);
        var box = credits.Child(0);
        State("Credits",
            new AnimatorTrack(box, CreditsShown, From: CreditsHidden),
            new AnimatorTrack(n.CreditsPage1, CreditsPageShown, From: CreditsPageShown),
            new AnimatorTrack(n.CreditsPage2, CreditsPageWaiting, From: CreditsPageWaiting));
        State("AfterCredit", new AnimatorTrack(box, CreditsHidden), new AnimatorTrack(credits, ActiveAtEnd: false));
    }
}
