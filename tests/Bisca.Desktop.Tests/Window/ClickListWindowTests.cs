namespace Bisca.Desktop.Tests.Window;

/// <summary>The real program lists, on the frames asked for, the names a scripted click can take there.</summary>
public class ClickListWindowTests
{
    [SkippableFact]
    public async Task The_listed_names_are_the_shown_clickable_buttons_of_that_frame()
    {
        Display.Require();

        // A screenshot makes the frames fixed steps: loading ends on frame 120 and a slide takes
        // 21 frames, so 130 shows the language panel and 165 the Facebook one.
        var png = Path.Combine(Path.GetTempPath(), $"click-list-{Guid.NewGuid():N}.png");
        try
        {
            var (exitCode, output) = await DesktopProcess.RunOnOwnProfileAsync(
                "--list-clicks", "130", "--click", "Seguinte@131", "--list-clicks", "165", "--screenshot", png, "--frames", "166");

            Assert.True(exitCode == 0, $"the desktop program exited with {exitCode}:\n{output}");
            var lines = output.ReplaceLineEndings("\n").Split('\n');
            Assert.Contains("Clickable on frame 130: English, Português, Français, Kriolu, Seguinte", lines);
            Assert.Contains("Clickable on frame 165: Login, AgoraNao, Voltar", lines);
        }
        finally
        {
            File.Delete(png);
        }
    }
}
