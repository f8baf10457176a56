using Bisca.Desktop.Tests.Window;

namespace Bisca.Desktop.Tests;

/// <summary>
/// The real program, started with no usable display, says what is missing and exits with 1
/// instead of crashing in the window library; what opens no window still works. These runs need
/// no display, so they run everywhere.
/// </summary>
public sealed class DisplayCheckTests
{
    [SkippableTheory]
    [InlineData(null, null, new string[0], 1, "Bisca needs a display: DISPLAY is not set\n")]
    [InlineData(null, "wayland-0", new[] { "--frames", "5" }, 1, "Bisca needs a display: DISPLAY is not set (under Wayland the window needs Xwayland)\n")]
    [InlineData("", null, new string[0], 1, "Bisca needs a display: DISPLAY is not set\n")]
    [InlineData(":free", null, new[] { "--test-card" }, 1, "Bisca needs a display: cannot open display :free\n")]
    [InlineData("no-such-display", null, new string[0], 1, "Bisca needs a display: cannot open display no-such-display\n")]
    [InlineData(null, null, new[] { "--help" }, 0, "Usage: Bisca.Desktop [options]")]
    [InlineData(null, null, new[] { "--frames", "none" }, 2, "Bisca.Desktop: bad value 'none' for --frames")]
    public async Task Without_a_display_the_program_says_what_is_missing(string? display, string? wayland, string[] args, int exitCode, string said)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display is checked on Linux only");
        var free = FreeDisplay();
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display?.Replace(":free", free, StringComparison.Ordinal),
            ["WAYLAND_DISPLAY"] = wayland,
        };

        var (code, output) = await DesktopProcess.RunAsync(DesktopProcess.AssemblyPath, environment, args);

        Assert.True(code == exitCode, $"exit code {code}, not {exitCode}:\n{output}");
        Assert.Contains(said.Replace(":free", free, StringComparison.Ordinal), output.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    /// <summary>A display number no X server here listens on.</summary>
    private static string FreeDisplay()
    {
        var number = 1000;
        while (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock"))
        {
            number++;
        }

        return $":{number}";
    }
}
