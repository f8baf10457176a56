using System.Collections.Concurrent;
using Bisca.Platform.Storage;

namespace Bisca.Desktop.Tests.Window;

/// <summary>
/// Screenshots of the demo table after 30 frames, one desktop run per window size, shared by
/// every test that looks at them. Each run has a profile of its own, removed afterwards.
/// </summary>
public static class DemoShots
{
    public const int Frames = 30;

    private static readonly ConcurrentDictionary<string, Lazy<Task<Screenshot>>> Shots = new();

    public static Task<Screenshot> At(string size) =>
        Shots.GetOrAdd(size, s => new Lazy<Task<Screenshot>>(() => TakeAsync(s))).Value;

    /// <summary>Runs the desktop program with these arguments and a screenshot, and reads the screenshot.</summary>
    public static async Task<Screenshot> TakeAsync(string size, params string[] extra)
    {
        var profile = $"desktop-test-{Guid.NewGuid():N}";
        var png = Path.Combine(Path.GetTempPath(), profile + ".png");
        try
        {
            string[] args = ["--scene", "demo", "--size", size, "--frames", Frames.ToString(), "--screenshot", png, "--profile", profile, .. extra];
            var (exitCode, output) = await DesktopProcess.RunAsync(args);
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
