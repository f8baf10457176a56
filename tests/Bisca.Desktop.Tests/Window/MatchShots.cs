using Bisca.Platform.Storage;

namespace Bisca.Desktop.Tests.Window;

/// <summary>Screenshots of quick matches: one desktop run each, on a profile of its own removed afterwards.</summary>
public static class MatchShots
{
    public static async Task<Screenshot> TakeAsync(string size, params string[] args)
    {
        var profile = $"desktop-test-{Guid.NewGuid():N}";
        var png = Path.Combine(Path.GetTempPath(), profile + ".png");
        try
        {
            string[] all = ["--size", size, "--screenshot", png, "--profile", profile, .. args];
            var (exitCode, output) = await DesktopProcess.RunAsync(all);
            Assert.True(exitCode == 0, $"the desktop program exited with {exitCode}:\n{output}");
            return new Screenshot(await File.ReadAllBytesAsync(png));
        }
        finally
        {
            var store = Preferences.ProfilePath(profile);
            File.Delete(png);
            File.Delete(store);
            File.Delete(Path.ChangeExtension(store, ".log"));
        }
    }
}
