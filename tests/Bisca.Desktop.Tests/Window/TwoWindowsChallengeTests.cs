namespace Bisca.Desktop.Tests.Window;

/// <summary>Two real windows go from a friend's challenge to a played series, by clicks alone; a class of its own, so it runs beside the room test.</summary>
public class TwoWindowsChallengeTests
{
    /// <summary>Ana's clicks from the main menu: the friends list, Bruno's challenge button, a best of 1, Play.</summary>
    internal static readonly string[] AnaChallenges = ["--click", "Amigos@150+", "--click", "Desafiar@160+", "--click", "Serie1@170+", "--click", "Jogar@180+"];

    /// <summary>Bruno's click: accept the challenge card when it shows.</summary>
    internal static readonly string[] BrunoAccepts = ["--click", "Aceitar@150+"];

    /// <summary>
    /// With the mouse alone, from the menus: Ana challenges Bruno from the friends list,
    /// Bruno accepts the card, Ana presses Play on the acceptance, and both play the series.
    /// </summary>
    [SkippableFact]
    public async Task A_challenge_made_and_accepted_with_clicks_takes_both_windows_to_a_series_and_its_result()
    {
        await TwoWindowsOnlineTests.PlaySeries(_ => AnaChallenges, _ => BrunoAccepts, fromTheMenu: true);
    }
}
