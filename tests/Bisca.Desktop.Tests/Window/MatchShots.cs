namespace Bisca.Desktop.Tests.Window;

/// <summary>Screenshots of quick matches: one desktop run each, on a profile of its own removed afterwards.</summary>
public static class MatchShots
{
    public static Task<Screenshot> TakeAsync(string size, params string[] args) =>
        DesktopProcess.ScreenshotAsync(["--size", size, .. args]);
}
