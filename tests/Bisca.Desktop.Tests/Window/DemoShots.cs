using System.Collections.Concurrent;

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
    public static Task<Screenshot> TakeAsync(string size, params string[] extra) =>
        DesktopProcess.ScreenshotAsync(["--scene", "demo", "--size", size, "--frames", Frames.ToString(), .. extra]);
}
