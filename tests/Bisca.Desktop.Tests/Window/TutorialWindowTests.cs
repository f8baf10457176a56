using System.Collections.Concurrent;
using System.Numerics;

namespace Bisca.Desktop.Tests.Window;

/// <summary>The real window opens the 4-card tutorial after a first run in each language: Nhô Zidu's balloon speaks that language.</summary>
public class TutorialWindowTests
{
    // The balloon sits right of Nhô Zidu; its text fills most of it.
    private static readonly Vector2 Balloon = new(330, 130);
    private static readonly Vector2 BalloonText = new(392, 134);
    private static readonly (byte R, byte G, byte B) BalloonFace = (252, 246, 230);

    private static readonly string[] LanguageButtons = ["English", "Português", "Français", "Kriolu"];

    private static readonly ConcurrentDictionary<string, Lazy<Task<Screenshot>>> Shots = new();

    public static TheoryData<string> Languages => [.. LanguageButtons];

    /// <summary>First run in this language, then the tutorial panel and its 4-card tutorial, all in one run.</summary>
    private static Task<Screenshot> TutorialIn(string language) =>
        Shots.GetOrAdd(language, l => new Lazy<Task<Screenshot>>(() => DesktopProcess.ScreenshotAsync(
            "--size", "1280x720", "--click", $"{l}@130", "--click", "Seguinte@140", "--click", "AgoraNao@170",
            "--click", "TabTutorial@200", "--click", "Tutorial4@230", "--frames", "300"))).Value;

    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public async Task The_balloon_shows_its_opening_text(string language)
    {
        Display.Require();
        var shot = await TutorialIn(language);

        var face = shot.AtLayout(Balloon + new Vector2(0, 71));
        Assert.True(Near(BalloonFace, face, 12), $"the balloon's face is {face}");
        var scale = shot.Canvas.Scale;
        var ink = shot.Count(Balloon, BalloonText, Dark);
        Assert.True(ink > 1500 * scale * scale, $"the balloon's text has {ink} pixels of ink");
    }

    [SkippableFact]
    public async Task Every_two_languages_put_different_words_in_the_balloon()
    {
        Display.Require();
        var shots = await Task.WhenAll(LanguageButtons.Select(TutorialIn));

        for (var i = 0; i < shots.Length; i++)
        {
            for (var j = i + 1; j < shots.Length; j++)
            {
                var apart = InkDifference(shots[i], shots[j]);
                Assert.True(apart > 400, $"the balloon in {LanguageButtons[i]} and {LanguageButtons[j]} differs in only {apart} pixels");
            }
        }
    }

    // The balloon's text is dark green on cream.
    private static bool Dark((byte R, byte G, byte B) p) => p.R + p.G + p.B < 360;

    private static int InkDifference(Screenshot a, Screenshot b) => a.Difference(b, Balloon, BalloonText, Dark);

    private static bool Near((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, int tolerance) =>
        Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
}
