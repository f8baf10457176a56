using System.Collections.Concurrent;
using System.Numerics;

namespace Bisca.Desktop.Tests.Window;

/// <summary>
/// The real window walks the first run by clicks to the main menu in each language, and a later
/// start changes the language from the settings: the menu is drawn and its labels are the
/// chosen language's own words.
/// </summary>
public class MenuWindowTests
{
    // Canvas points from the menu's layout: the centre panel rests at (0, -50) and its children sit on it.
    private static readonly Vector2 PlayButton = new(-190, 0);
    private static readonly Vector2 FriendsButton = new(-190, -106);
    private static readonly Vector2 Greeting = new(300, -180);
    private static readonly Vector2 SettingsTitle = new(0, 170);

    // The label areas, kept inside the buttons' rims and clear of Nhô Zidu's picture.
    private static readonly Vector2 ButtonLabel = new(440, 56);
    private static readonly Vector2 GreetingLabel = new(340, 60);
    private static readonly Vector2 TitleLabel = new(900, 56);

    private static readonly (byte R, byte G, byte B) PlayFace = (176, 72, 36);
    private static readonly (byte R, byte G, byte B) DarkFace = (32, 82, 56);
    private static readonly (byte R, byte G, byte B) PanelFace = (22, 58, 38);

    private static readonly (string Name, Vector2 Centre, Vector2 Size)[] MenuLabels =
        [("play", PlayButton, ButtonLabel), ("friends", FriendsButton, ButtonLabel), ("greeting", Greeting, GreetingLabel)];

    private static readonly string[] LanguageButtons = ["English", "Português", "Français", "Kriolu"];

    private static readonly ConcurrentDictionary<string, Lazy<Task<Screenshot>>> Menus = new();

    public static TheoryData<string> Languages => [.. LanguageButtons];

    /// <summary>The menu after a first run in this language, one desktop run shared by the tests.</summary>
    private static Task<Screenshot> MenuIn(string language) =>
        Menus.GetOrAdd(language, l => new Lazy<Task<Screenshot>>(() => DesktopProcess.ScreenshotAsync(FirstRunToMenu(l)))).Value;

    /// <summary>Loading ends on frame 120; each panel's slide takes 21 frames.</summary>
    private static string[] FirstRunToMenu(string language) =>
        ["--size", "1280x720", "--click", $"{language}@130", "--click", "Seguinte@140", "--click", "AgoraNao@170", "--frames", "200"];

    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public async Task The_first_run_ends_on_the_menu_with_its_buttons_and_labels_drawn(string language)
    {
        Display.Require();
        var shot = await MenuIn(language);

        // Left and right of the play button's text, where only its face shows.
        foreach (var side in new[] { -200f, 200f })
        {
            var face = shot.AtLayout(PlayButton + new Vector2(side, 0));
            Assert.True(Near(PlayFace, face, 16), $"the play button's face at {side} is {face}");
        }

        var friends = shot.AtLayout(FriendsButton + new Vector2(-200, 0));
        Assert.True(Near(DarkFace, friends, 16), $"the friends button's face is {friends}");

        var scale = shot.Canvas.Scale;
        foreach (var (name, centre, size) in MenuLabels)
        {
            var ink = shot.Count(centre, size, Light);
            Assert.True(ink > 400 * scale * scale, $"the {name} label has {ink} pixels of ink");
        }
    }

    [SkippableFact]
    public async Task Every_two_languages_draw_different_menu_labels()
    {
        Display.Require();
        var shots = await Task.WhenAll(LanguageButtons.Select(MenuIn));

        for (var i = 0; i < shots.Length; i++)
        {
            for (var j = i + 1; j < shots.Length; j++)
            {
                foreach (var (name, centre, size) in MenuLabels)
                {
                    var apart = InkDifference(shots[i], shots[j], centre, size);
                    Assert.True(apart > 150, $"the {name} label in {LanguageButtons[i]} and {LanguageButtons[j]} differs in only {apart} pixels");
                }
            }
        }
    }

    [SkippableFact]
    public async Task Two_first_runs_in_one_language_draw_the_same_labels()
    {
        Display.Require();
        var first = await MenuIn("Français");
        var again = await DesktopProcess.ScreenshotAsync(FirstRunToMenu("Français"));

        foreach (var (name, centre, size) in MenuLabels)
        {
            Assert.True(SamePixels(first, again, centre, size), $"the {name} label differs between two runs in Français");
        }
    }

    [SkippableFact]
    public async Task A_language_chosen_in_the_settings_on_a_later_start_relabels_the_settings()
    {
        Display.Require();
        string[] settings = ["--size", "1280x720", "--click", "TabSettings@130"];
        var shots = await DesktopProcess.ScreenshotsAsync(
            FirstRunToMenu("Português"),
            [.. settings, "--frames", "190"],
            [.. settings, "--click", "Français@160", "--frames", "190"]);
        var (before, after) = (shots[1], shots[2]);

        var scale = before.Canvas.Scale;
        foreach (var (when, shot) in new[] { ("before", before), ("after", after) })
        {
            // Beside the title, where the menu shows bare felt, the settings panel's face shows.
            foreach (var side in new[] { -400f, 400f })
            {
                var face = shot.AtLayout(SettingsTitle + new Vector2(side, 0));
                Assert.True(Near(PanelFace, face, 12), $"the settings panel's face at {side} is {face} {when} choosing Français");
            }

            var ink = shot.Count(SettingsTitle, TitleLabel, Light);
            Assert.True(ink > 400 * scale * scale, $"the settings title has {ink} pixels of ink {when} choosing Français");
        }

        var apart = InkDifference(before, after, SettingsTitle, TitleLabel);
        Assert.True(apart > 150, $"the settings title differs in only {apart} pixels after choosing Français");
    }

    // The labels' ink and gold stand out against every face and the felt, which are all darker.
    private static bool Light((byte R, byte G, byte B) p) => p.R + p.G + p.B > 450;

    /// <summary>Pixels inside a layout rectangle that are ink in one picture and not in the other.</summary>
    private static int InkDifference(Screenshot a, Screenshot b, Vector2 centre, Vector2 size) => a.Difference(b, centre, size, Light);

    private static bool SamePixels(Screenshot a, Screenshot b, Vector2 centre, Vector2 size)
    {
        var (x0, y0) = a.ToPixel(centre + new Vector2(-size.X, size.Y) / 2);
        var (x1, y1) = a.ToPixel(centre + new Vector2(size.X, -size.Y) / 2);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (a.Pixel(x, y) != b.Pixel(x, y))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Near((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, int tolerance) =>
        Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
}
