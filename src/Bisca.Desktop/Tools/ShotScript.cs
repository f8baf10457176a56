using System.Globalization;
using Bisca.Platform.Input;

namespace Bisca.Desktop.Tools;

/// <summary>One step of a gallery shot's way to its screen: a verb and what it needs.</summary>
public sealed record ShotStep(string Verb, string Argument);

/// <summary>
/// A gallery shot's way to its screen, written as a player would tell it: steps apart by ";",
/// such as "click TabSettings; click Creditos; wait 1". The steps:
/// <list type="bullet">
/// <item>first-run (only first): start on an empty profile instead of one past the first run</item>
/// <item>saved-series (only first): start on a profile holding an unfinished series against
/// Nhô Zidu, which the start offers to resume</item>
/// <item>click NAME: wait for the shown button of that node name, then click it ("{language}"
/// stands for the shot's language button, "English", "Português", ...)</item>
/// <item>hold NAME: wait for the button, then keep the pointer pressed on it</item>
/// <item>tap N: wait until the N-th hand card from the left takes a tap, then tap it</item>
/// <item>key KEY: press a key for one frame (Escape, Tab, Enter, D1 ... D9)</item>
/// <item>match HAND SERIES: start a match against the computer, as --match does</item>
/// <item>autoplay SECONDS: from now on player 1 plays by itself, as --autoplay does</item>
/// <item>until NAME: wait until a node of that name shows</item>
/// <item>result won|lost: the series ended so; otherwise the shot is tried again on another seed</item>
/// <item>ended connection-lost|opponent-gone: an online series ends without a result, for that
/// reason (panels the offline game never reaches on its own)</item>
/// <item>wait SECONDS: let that much game time pass</item>
/// </list>
/// The picture is taken when the steps end; steps that do not end on a wait get half a second
/// more, so the panel a click opens has slid into place.
/// </summary>
public static class ShotScript
{
    public const string FirstRun = "first-run";
    public const string SavedSeries = "saved-series";
    public const string LanguagePlaceholder = "{language}";
    public const double LongestWaitSeconds = 600;
    public const double SettleSeconds = 0.5;

    private static readonly string[] Verbs = ["click", "hold", "tap", "key", "match", "autoplay", "until", "result", "ended", "wait"];

    /// <summary>The steps of <paramref name="script"/>, with the closing settle; null with the reason when a step is wrong.</summary>
    public static IReadOnlyList<ShotStep>? Parse(string script, out string? error)
    {
        error = null;
        var steps = new List<ShotStep>();
        var parts = script.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < parts.Length; i++)
        {
            var space = parts[i].IndexOf(' ');
            var verb = space < 0 ? parts[i] : parts[i][..space];
            var argument = space < 0 ? "" : parts[i][(space + 1)..].Trim();
            if (verb is FirstRun or SavedSeries && argument.Length == 0)
            {
                if (i > 0)
                {
                    error = $"{verb} must be the first step";
                    return null;
                }

                steps.Add(new ShotStep(verb, ""));
                continue;
            }

            if (!Verbs.Contains(verb))
            {
                error = $"unknown step '{parts[i]}'";
                return null;
            }

            if (!IsValid(verb, argument))
            {
                error = $"bad step '{parts[i]}'";
                return null;
            }

            steps.Add(new ShotStep(verb, argument));
        }

        if (steps.Count == 0 || steps[^1].Verb != "wait")
        {
            steps.Add(new ShotStep("wait", SettleSeconds.ToString(CultureInfo.InvariantCulture)));
        }

        return steps;
    }

    /// <summary>The seconds of a wait or autoplay step, as parsed.</summary>
    public static double Seconds(ShotStep step) => double.Parse(step.Argument, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);

    /// <summary>The hand card (1 to 9) of a tap step.</summary>
    public static int Card(ShotStep step) => int.Parse(step.Argument, NumberStyles.None, CultureInfo.InvariantCulture);

    /// <summary>The key of a key step.</summary>
    public static Key KeyOf(ShotStep step) => Enum.Parse<Key>(step.Argument, ignoreCase: true);

    /// <summary>The hand size and series length of a match step.</summary>
    public static QuickMatch MatchOf(ShotStep step)
    {
        var words = step.Argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return QuickMatch.Parse(words[0], words[1])!;
    }

    private static bool IsValid(string verb, string argument) => verb switch
    {
        "click" or "hold" or "until" => argument.Length > 0 && !argument.Contains(' '),
        "tap" => ScriptedTap.Parse(argument + "@1") != null,
        "key" => Enum.TryParse<Key>(argument, ignoreCase: true, out var key) && Enum.IsDefined(key) && !argument.All(char.IsAsciiDigit),
        "match" => argument.Split(' ', StringSplitOptions.RemoveEmptyEntries) is [var hand, var series] && QuickMatch.Parse(hand, series) != null,
        "autoplay" => TrySeconds(argument, out var pause) && pause <= 60,
        "result" => argument is "won" or "lost",
        "ended" => argument is "connection-lost" or "opponent-gone",
        "wait" => TrySeconds(argument, out var seconds) && seconds > 0 && seconds <= LongestWaitSeconds,
        _ => false,
    };

    private static bool TrySeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) && seconds >= 0;
}
