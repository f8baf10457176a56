/*
 * Runs short scripts through ShotGame.Walk and checks the outcome it returns: whether the end was
 * reached, the problem if not, and whether another seed might help. Most tests start from a store
 * that Gallery.MenuStore prepares, while the first-run test starts from a path with nothing in it.
 * The stores live in a temporary folder made for each test case. A game is disposed at the end of
 * its method, before Dispose deletes that folder.
 */
using Bisca.Desktop.Tools;
using Bisca.Game;

namespace Bisca.Desktop.Tests;

/// <summary>
/// Gallery shots walk real games, undrawn, to their screens: the panel a shot names is the one
/// showing at its end, in the shot's language, and a way that leads nowhere says where it stopped.
/// </summary>
public sealed class ShotDriverTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("shot-driver-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("en", "click TabSettings", "panelSettings")]
    [InlineData("fr", "click TabSettings; click Creditos", "Creditos")]
    [InlineData("kea", "click Treino; click Modo4", "panelBestOf")]
    [InlineData("pt", "match 9 3; wait 8; click BotaoPausa", "panelPauseMenuOff")]
    [InlineData("fr", "match 4 1; wait 8; ended opponent-gone", "panelConnectionLost")]
    public void A_shot_from_the_menu_ends_on_its_panel_in_its_language(string folderName, string script, string panel)
    {
        var language = Language(folderName);
        using var game = OnMenuStore(language);

        var outcome = game.Walk(Steps(script));

        Assert.True(outcome.Reached, outcome.Problem);
        // Reached says that the steps were carried out; this checks separately that they led to
        // the intended panel.
        Assert.True(Shown(game, panel), $"{panel} is not shown");
        Assert.Equal(language.Id, game.Game.Preferences.GetString(LanguageManager.LANGUAGE_KEY));
    }

    /// <summary>
    /// The stored value is the language's id and not its folder name: the kea case ends with
    /// kriolu. The pt case has an id stored without any click on a language.
    /// </summary>
    [Theory]
    [InlineData("pt", "first-run; until Seguinte", "panelChooseLanguage", "portuguese")]
    [InlineData("kea", "first-run; click {language}; click Seguinte", "panelConnectFacebook", "kriolu")]
    public void A_first_run_shot_starts_on_an_empty_profile(string folderName, string script, string panel, string stored)
    {
        using var game = new ShotGame(Language(folderName), Path.Combine(folder, "empty.store"), Gallery.FirstSeed);

        var outcome = game.Walk(Steps(script));

        Assert.True(outcome.Reached, outcome.Problem);
        Assert.True(Shown(game, panel), $"{panel} is not shown");
        Assert.Equal(stored, game.Game.Preferences.GetString(LanguageManager.LANGUAGE_KEY));
    }

    [Theory]
    [InlineData("click NoSuchButton", "'NoSuchButton'")]
    [InlineData("hold BotaoUltima", "'BotaoUltima'")]
    [InlineData("tap 1", "hand card 1")]
    [InlineData("result won", "has not ended")]
    public void A_way_that_leads_nowhere_says_where_it_stopped(string script, string problem)
    {
        using var game = OnMenuStore(Language("en"));

        var outcome = game.Walk(Steps(script));

        Assert.False(outcome.Reached);
        // A missing button or an unfinished match has nothing to do with how the cards fall, so
        // trying other seeds would be wasted.
        Assert.False(outcome.OtherSeedMayDo);
        Assert.Contains(problem, outcome.Problem);
    }

    [Fact]
    public void A_series_that_ends_the_other_way_asks_for_another_seed()
    {
        // Both runs use the same seed and differ in the result they ask for. ToArray plays them
        // once, here; without it each assertion below would walk the games again.
        var outcomes = new[] { "won", "lost" }.Select(result =>
        {
            using var game = OnMenuStore(Language("en"));
            return game.Walk(Steps($"match 4 1; autoplay 0; until panelWin; result {result}"));
        }).ToArray();

        // The seeded series ends one way: one result is reached, the other asks for another seed.
        Assert.Single(outcomes, o => o.Reached);
        var other = Assert.Single(outcomes, o => !o.Reached);
        Assert.True(other.OtherSeedMayDo, other.Problem);
    }

    private ShotGame OnMenuStore(GalleryLanguage language)
    {
        // The random name gives each call its own store, as one test may open two games in the
        // same folder.
        var (store, problem) = Gallery.MenuStore(language, Path.Combine(folder, Guid.NewGuid().ToString("N")));
        Assert.True(store != null, problem);
        return new ShotGame(language, store, Gallery.FirstSeed);
    }

    private static GalleryLanguage Language(string folderName) => GalleryShots.Languages.Single(l => l.Folder == folderName);

    /// <summary>
    /// The parser's problem text is dropped, so the scripts in these tests have to be well formed.
    /// </summary>
    private static IReadOnlyList<ShotStep> Steps(string script) => ShotScript.Parse(script, out _)!;

    /// <summary>
    /// Several nodes may share a name, and one that shows is enough. ActiveInHierarchy also takes
    /// the parents into account, so a panel under a hidden parent doesn't count.
    /// </summary>
    private static bool Shown(ShotGame game, string name) =>
        game.Game.Scene.Root.DescendantsAndSelf().Any(n => n.Name == name && n.ActiveInHierarchy);
}
