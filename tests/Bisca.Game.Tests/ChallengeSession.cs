using System.Diagnostics;
using Bisca.Platform.Hosting;
using Bisca.Platform.Scene;
using Bisca.Platform.Social;

namespace Bisca.Game.Tests;

/// <summary>
/// A headless game logged in as account "500" against a <see cref="ChallengeBackend"/>, at the
/// start with its record read, so its polls have just begun. Game time moves only when the test says so: while it waits
/// for the network, frames of no time run, so a 3 s poll or a 60 s card is passed exactly.
/// </summary>
internal sealed class ChallengeSession : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bisca-challenges").FullName;

    /// <param name="language">The stored "idLanguage"; empty leaves it unset, as for a player who kept the device's language.</param>
    public ChallengeSession(ChallengeBackend backend, string language = "english")
    {
        Backend = backend;
        new RememberedLogin(Path.Combine(folder, "player.login")).Write(new RememberedLogin.Login("tok-500", "500"));
        (Game, Host) = Game.CreateHeadless(new GameOptions
        {
            Scene = GameScene.Table,
            Seed = 3,
            InMemoryPreferences = true,
            LogToConsole = false,
            ServerAddress = backend.Address.AbsoluteUri,
            RoomServerAddress = backend.Address.AbsoluteUri,
            RememberedLoginPath = Path.Combine(folder, "player.login"),
        });
        if (language.Length > 0)
        {
            Game.Preferences.SetString(MenuManager.IdLanguageKey, language);
        }

        Until(() => Game.Preferences.GetInt("IdPlayer") == 77 && Game.FacebookManager.namePlayer == "Eu", "the record and the name read");
    }

    public ChallengeBackend Backend { get; }
    public Game Game { get; }
    public HeadlessHost Host { get; }
    public FacebookManager Social => Game.FacebookManager;

    /// <summary>The challenge cards made so far (the template left out), shown or not.</summary>
    public IReadOnlyList<Node> Cards => Social.GmObjChallenge.Children.Skip(1).Where(c => !c.IsDestroyed).ToList();

    /// <summary>The answer notices made so far (the two templates left out).</summary>
    public IReadOnlyList<Node> Notices => Social.GmObjChallengeVisto.Children.Skip(2).Where(c => !c.IsDestroyed).ToList();

    public Node? ShownCard => Cards.SingleOrDefault(c => c.ActiveInHierarchy);

    public Node? ShownNotice => Notices.SingleOrDefault(c => c.ActiveInHierarchy);

    /// <summary>Runs frames of no game time until the condition holds; a bounded wait in real time, not a measurement.</summary>
    public void Until(Func<bool> condition, string what, int seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(seconds), "never: " + what);
            Thread.Sleep(1);
            Game.Loop.RunFrame(0);
        }
    }

    /// <summary>Waits until every request the game has sent to the backend's scripts has had its answer, and the answers were read.</summary>
    public void Settle()
    {
        Until(() => Game.Web.InFlight == 0, "the requests answered");
        Game.Loop.RunFrame(0);
        Game.Loop.RunFrame(0);
    }

    /// <summary>Lets game time pass, in frames of 1/60 s.</summary>
    public void Advance(double seconds) => Host.AdvanceSeconds(seconds);

    /// <summary>Lets the next poll pass run and waits until the backend has had <paramref name="count"/> requests of that function.</summary>
    public void PollUntil(string function, int count)
    {
        Settle();
        Advance(FacebookManager.PollSeconds);
        Until(() => Backend.Of(function).Length >= count, $"{count} {function} request(s)");
    }

    /// <summary>Clicks a button of a card or notice as a player would.</summary>
    public void Click(Node button) => Assert.True(Host.Click(button), $"'{button.Name}' could not be clicked");

    public bool Logged(string part) => Game.Log.Lines.Any(l => l.Contains(part, StringComparison.Ordinal));

    public void Dispose()
    {
        Game.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
