/*
 * Covers the gallery in three stages: DesktopOptions.Parse reads the command line,
 * ShotScript.Parse turns a shot's text into steps, and Gallery.Select pairs languages with shots.
 * Each stage returns its result and gives a message through its error argument when the input is
 * wrong. The tests check fragments of those messages, so rewording one can break a row. The last
 * tests run the built-in shots, and then three small ones, through the selection.
 */
using Bisca.Desktop.Tools;

namespace Bisca.Desktop.Tests;

/// <summary>The gallery's command line, its shots' steps and which shots a run draws.</summary>
public class GalleryOptionsTests
{
    [Fact]
    public void The_gallery_its_selection_and_its_own_shots_are_read()
    {
        // Repeated --gallery-only options and comma lists end up in one flat list. A shot is split
        // into its name and its script, which stays plain text here.
        var options = DesktopOptions.Parse(
            ["--gallery", "out", "--size", "960x540", "--gallery-only", "fr,kea", "--gallery-only", "menu", "--gallery-shot", "menu=wait 3", "--gallery-shot", "credits=click TabSettings; click Creditos"],
            out var error);

        Assert.Null(error);
        Assert.Equal("out", options.Gallery);
        Assert.Equal((960, 540), (options.Width, options.Height));
        Assert.Equal(["fr", "kea", "menu"], options.GalleryOnly);
        Assert.Equal([new GalleryShot("menu", "wait 3"), new GalleryShot("credits", "click TabSettings; click Creditos")], options.GalleryShotList);
    }

    [Fact]
    public void Without_shots_of_its_own_the_gallery_draws_the_built_in_ones()
    {
        var options = DesktopOptions.Parse(["--gallery", "out"], out var error);

        Assert.Null(error);
        // Same checks for the built-in list itself, not an equal copy.
        Assert.Same(GalleryShots.All, options.GalleryShotList);
    }

    /// <summary>
    /// The first value is a fragment of the expected message. "settings" is refused in the row with
    /// a shot of its own because own shots replace the built-in ones, leaving only "a" to name. A
    /// shot without an equals sign has no name and is refused too.
    /// </summary>
    [Theory]
    [InlineData("need --gallery", "--gallery-only", "en")]
    [InlineData("need --gallery", "--gallery-shot", "a=wait 1")]
    [InlineData("only --size", "--gallery", "out", "--match", "9", "3")]
    [InlineData("only --size", "--gallery", "out", "--click", "Treino@10")]
    [InlineData("only --size", "--gallery", "out", "--screenshot", "x.png")]
    [InlineData("neither a language", "--gallery", "out", "--gallery-only", "de")]
    [InlineData("neither a language", "--gallery", "out", "--gallery-only", "setings")]
    [InlineData("neither a language", "--gallery", "out", "--gallery-shot", "a=wait 1", "--gallery-only", "settings")]
    [InlineData("bad value", "--gallery", "out", "--gallery-only", "en,,fr")]
    [InlineData("bad value", "--gallery", "")]
    [InlineData("the name before", "--gallery", "out", "--gallery-shot", "Main Menu=wait 1")]
    [InlineData("the name before", "--gallery", "out", "--gallery-shot", "wait 1")]
    [InlineData("unknown step", "--gallery", "out", "--gallery-shot", "a=press Treino")]
    [InlineData("two shots are named a", "--gallery", "out", "--gallery-shot", "a=wait 1", "--gallery-shot", "a=wait 2")]
    [InlineData("needs a value", "--gallery")]
    public void Bad_gallery_arguments_are_reported(string expected, params string[] args)
    {
        DesktopOptions.Parse(args, out var error);

        Assert.NotNull(error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// Half a second of waiting is added unless the script already ends in a wait, so an empty
    /// script becomes that wait alone. Spaces around steps and empty steps between semicolons are
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("click TabSettings", "click TabSettings|wait 0.5")]
    [InlineData(" first-run ; click {language} ;; wait 4 ", "first-run|click {language}|wait 4")]
    [InlineData("match 9 3; tap 2; key Escape; hold BotaoUltima", "match 9 3|tap 2|key Escape|hold BotaoUltima|wait 0.5")]
    [InlineData("match 4 1; autoplay 0; until panelWin; result lost; wait 2", "match 4 1|autoplay 0|until panelWin|result lost|wait 2")]
    [InlineData("", "wait 0.5")]
    public void Steps_are_read_in_order_and_a_closing_wait_lets_the_last_panel_settle(string script, string expected)
    {
        var steps = ShotScript.Parse(script, out var error);

        Assert.Null(error);
        // Steps are written back as verb and argument; one without an argument, such as first-run,
        // gets no trailing space.
        Assert.Equal(expected, string.Join("|", steps!.Select(s => s.Argument.Length == 0 ? s.Verb : $"{s.Verb} {s.Argument}")));
    }

    /// <summary>
    /// The rows probe the limits: tap refuses 0 and 10, wait refuses 0 and 601, and autoplay
    /// refuses 61 although 0 is read above. Verbs are case-sensitive, and first-run takes no
    /// argument, so "first-run now" counts as unknown rather than bad.
    /// </summary>
    [Theory]
    [InlineData("click", "bad step")]
    [InlineData("click Two Words", "bad step")]
    [InlineData("tap 0", "bad step")]
    [InlineData("tap 10", "bad step")]
    [InlineData("key Q", "bad step")]
    [InlineData("key 1", "bad step")]
    [InlineData("match 6 3", "bad step")]
    [InlineData("match 9", "bad step")]
    [InlineData("result draw", "bad step")]
    [InlineData("ended quietly", "bad step")]
    [InlineData("wait 0", "bad step")]
    [InlineData("wait 601", "bad step")]
    [InlineData("wait soon", "bad step")]
    [InlineData("autoplay 61", "bad step")]
    [InlineData("wait 1; first-run", "first-run must be the first step")]
    [InlineData("first-run now", "unknown step")]
    [InlineData("Click Treino", "unknown step")]
    public void A_wrong_step_is_named(string script, string expected)
    {
        // One wrong step rejects the whole script; no partial list comes back.
        Assert.Null(ShotScript.Parse(script, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Every_built_in_shot_reads_and_is_drawn_once_in_every_language()
    {
        // An empty filter selects everything.
        var selection = Gallery.Select(GalleryShots.All, [], out var error);

        Assert.True(selection != null, error);
        // The full product of languages and shots, together with the distinct names below, proves
        // that each pair comes exactly once.
        Assert.Equal(GalleryShots.Languages.Length * GalleryShots.All.Length, selection.Count);
        Assert.Equal(selection.Count, selection.Select(s => $"{s.Language.Folder}/{s.Shot.Name}").Distinct().Count());
        Assert.NotNull(ShotScript.Parse(GalleryShots.FirstRunToMenu, out _));
    }

    /// <summary>
    /// Languages and shots are filtered separately, and a kind that is not named stays whole: "fr"
    /// keeps all three shots, "b" all four languages. The order typed does not matter, as
    /// "kea,c,en,a" still starts with en/a.
    /// </summary>
    [Theory]
    [InlineData("fr", "fr/a fr/b fr/c")]
    [InlineData("b", "en/b pt/b fr/b kea/b")]
    [InlineData("kea,c,en,a", "en/a en/c kea/a kea/c")]
    [InlineData("", "en/a en/b en/c pt/a pt/b pt/c fr/a fr/b fr/c kea/a kea/b kea/c")]
    public void The_selection_keeps_the_named_languages_and_shots_in_the_lists_order(string only, string expected)
    {
        GalleryShot[] shots = [new("a", "wait 1"), new("b", "wait 1"), new("c", "wait 1")];

        // Removing empty entries turns the empty text into an empty filter instead of one blank
        // name.
        var selection = Gallery.Select(shots, only.Split(',', StringSplitOptions.RemoveEmptyEntries), out var error);

        Assert.Null(error);
        Assert.Equal(expected, string.Join(" ", selection!.Select(s => $"{s.Language.Folder}/{s.Shot.Name}")));
    }
}
