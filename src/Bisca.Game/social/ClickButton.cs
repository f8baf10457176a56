using System.Collections;
using System.Globalization;
using Bisca.Platform.Routines;
using Bisca.Platform.Scene;

namespace Bisca.Game;

/// <summary>
/// A challenge from the friends list: a row's button picks the friend, the series-length choice
/// sends the challenge, and the row's button is locked for a minute once the backend has it. The
/// choice is shared by every row's copy and the one on the controller object, one per game.
/// </summary>
public sealed class ClickButton
{
    /// <summary>How long a challenged friend's button stays locked.</summary>
    public const double LockSeconds = 60;

    private const string ConvidarRoutine = "Convidar";

    private readonly Game game;
    private readonly Node? row;

    /// <summary>The copy on the controller object; rows get theirs from <see cref="ForRow"/>.</summary>
    public ClickButton(Game game)
        : this(game, null, new Choice())
    {
    }

    private ClickButton(Game game, Node? row, Choice shared)
    {
        this.game = game;
        this.row = row;
        Shared = shared;
        DesafioURL = Backend.Address(game.Options, "/Tobenu/vardalo/Desafio.php?");
    }

    /// <summary>The class-wide state of a challenge being made, one copy per game.</summary>
    public sealed class Choice
    {
        public Dictionary<string, string> form = [];
        public List<string> para = [];
        public int gamemode;
        public int bestOfMultiplayer;
        public List<Node> challenges = [];
    }

    public string DesafioURL { get; }

    public Choice Shared { get; }

    /// <summary>The copy a friend's row carries, sharing this game's choice.</summary>
    public ClickButton ForRow(Node friendRow) => new(game, friendRow, Shared);

    /// <summary>The row's challenge button: this friend, at the hand size last chosen in the menus.</summary>
    public void GetIdPlayer()
    {
        if (row == null)
        {
            return;
        }

        Shared.challenges.Add(row);
        Shared.para = [row.Name];
        Shared.gamemode = game.Preferences.GetInt(MenuManager.GameModeKey);
    }

    /// <summary>The series length is chosen: the challenge goes to the friend picked last.</summary>
    public void BestOfFriend(int bestOf)
    {
        Shared.bestOfMultiplayer = bestOf;
        if (Shared.para.Count == 0)
        {
            return;
        }

        game.Loop.Routines.Start(ConvidarRoutine, Convidar(Shared.para[0]));
    }

    public IEnumerator Convidar(string par)
    {
        Shared.form = new Dictionary<string, string>
        {
            ["player"] = Text(game.Preferences.GetInt("IdPlayer")),
            ["guest"] = par,
            ["gmode"] = Text(Shared.gamemode),
            ["bestof"] = Text(Shared.bestOfMultiplayer),
        };
        var request = game.Web.PostForm(DesafioURL + "functionName=InserirDesafio", Shared.form, game.Social.AuthorizationHeaders);
        yield return request;
        if (request.Error != null)
        {
            // Nothing changes: the button can be pressed again.
            game.Log.Write("Challenge not sent: " + request.Error);
            yield break;
        }

        game.Preferences.SetInt("Desafiou", game.Preferences.GetInt("Desafiou") + 1);
        game.FacebookManager.ChallengeSentTo(par);
        game.FacebookManager.CallProcurar();
        foreach (var challenged in Shared.challenges.Where(r => r.Name == par && !r.IsDestroyed && r.Parent != null))
        {
            var button = challenged.Child(2);
            button.Child(0).Label!.Text = ChallengedWord(game.MenuManager.LanguageId);
            game.Loop.Routines.Start("DesatTemp", DesatTemp(button));
        }
    }

    /// <summary>Locks the button for a minute, then labels it for the next challenge.</summary>
    public IEnumerator DesatTemp(Node gm)
    {
        gm.Button!.Interactable = false;
        yield return Wait.Seconds(LockSeconds);
        gm.Button.Interactable = true;
        gm.Child(0).Label!.Text = ChallengeWord(game.MenuManager.LanguageId);
    }

    /// <summary>Names its row's friend as the only recipient; no invitation is sent.</summary>
    public void InviteToFriends()
    {
        if (row != null)
        {
            Shared.para = [row.Name];
        }
    }

    public void InvitetoPlay()
    {
    }

    public static string ChallengeWord(string language) => language switch
    {
        "english" => "Challenge",
        "portuguese" => "Desafie",
        "french" => "Défi",
        _ => "Dizafia",
    };

    public static string ChallengedWord(string language) => language switch
    {
        "english" => "Challenged",
        "portuguese" => "Desafiado",
        "french" => "Défier",
        _ => "Dizafiado",
    };

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
