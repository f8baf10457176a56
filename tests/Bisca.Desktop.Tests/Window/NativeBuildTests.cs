namespace Bisca.Desktop.Tests.Window;

/// <summary>
/// The published, natively compiled game plays as the build the other tests run: nothing it
/// needs was trimmed away or left to reflection.
/// </summary>
public class NativeBuildTests
{
    [SkippableFact]
    public async Task The_native_build_draws_a_match_as_the_development_build_does_frame_for_frame()
    {
        Display.Require();
        var native = await NativeBuild.ProgramAsync();

        // Past the deal, a few taps and tricks, with the menus' texts and the card art on show.
        string[] match = ["--size", "1280x720", "--match", "9", "3", "--seed", "3", "--autoplay", "0.4", "--frames", "900"];
        var developed = (await DesktopProcess.ScreenshotsAsync(match))[0];
        var published = (await DesktopProcess.ScreenshotsOfBuildAsync(native, match))[0];

        var (differing, largest) = developed.PixelsApart(published, tolerance: 0);
        Assert.True(differing == 0, $"{differing} pixels differ between the two builds' frame 900 (by up to {largest})");
    }

    /// <summary>
    /// Ana's window is the native build, Bruno's the development one: from the menus she challenges
    /// him, he accepts, and they play the series, so the friends list, the challenge and the room
    /// all speak the same wire from both builds.
    /// </summary>
    [SkippableFact]
    public async Task A_native_build_challenges_a_friend_from_the_menus_and_plays_the_series_against_the_development_build()
    {
        Display.Require();
        var native = await NativeBuild.ProgramAsync();
        await TwoWindowsOnlineTests.PlaySeries(_ => TwoWindowsChallengeTests.AnaChallenges, _ => TwoWindowsChallengeTests.BrunoAccepts, fromTheMenu: true, anaProgram: native);
    }
}
