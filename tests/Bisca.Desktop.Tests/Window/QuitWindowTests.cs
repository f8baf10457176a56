namespace Bisca.Desktop.Tests.Window;

/// <summary>The main menu's quit, answered yes, closes the window long before the run's frames are out.</summary>
public class QuitWindowTests
{
    [SkippableFact]
    public async Task Yes_to_the_quit_question_ends_the_program()
    {
        Display.Require();

        // A million frames would outlast the run's time limit: only the quit ends it in time.
        var (exitCode, output) = await DesktopProcess.RunOnOwnProfileAsync(
            "--size", "1280x720", "--click", "English@130", "--click", "Seguinte@140", "--click", "AgoraNao@170",
            "--click", "SairJogo@200", "--click", "Sim@210", "--frames", "1000000");

        Assert.Equal(0, exitCode);
        Assert.Contains("The player quit the game", output, StringComparison.Ordinal);
    }
}
