using Bisca.Game;
using Bisca.Platform.Storage;

namespace Bisca.Desktop.Tests.Window;

/// <summary>A window run that ends by itself on the series' result, or says that the result never came.</summary>
public class UntilResultWindowTests
{
    [SkippableFact]
    public async Task A_run_ends_on_the_result_panel_and_logs_what_it_shows()
    {
        Display.Require();
        // Far more frames than the run needs: only the result can end it within the test's bound.
        var (exitCode, output) = await RunOnOwnProfile("--match", "4", "1", "--seed", "5", "--fast-forward", "--until-result", "--frames", "1000000");

        Assert.True(exitCode == 0, $"the desktop program exited with {exitCode}:\n{output}");
        var lines = output.Split('\n').Where(l => l.StartsWith("Result panel: ", StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(lines);
        Assert.EndsWith($"; opponent {Manager.NomeNhoZidu}", line.TrimEnd());
    }

    [SkippableFact]
    public async Task A_run_whose_frames_run_out_before_the_result_fails()
    {
        Display.Require();
        var (exitCode, output) = await RunOnOwnProfile("--match", "4", "1", "--until-result", "--frames", "30");

        Assert.Equal(1, exitCode);
        Assert.Contains("did not come within 30 frames", output);
        Assert.DoesNotContain("Result panel: ", output);
    }

    private static async Task<(int ExitCode, string Output)> RunOnOwnProfile(params string[] args)
    {
        var profile = $"desktop-test-{Guid.NewGuid():N}";
        try
        {
            return await DesktopProcess.RunAsync([.. args, "--profile", profile]);
        }
        finally
        {
            var store = Preferences.ProfilePath(profile);
            foreach (var extension in new[] { ".json", ".json.lock", ".log" })
            {
                File.Delete(Path.ChangeExtension(store, extension));
            }
        }
    }
}
