namespace Bisca.Desktop.Tests.Window;

/// <summary>
/// Whether an X display is there to open windows on. Without one, window tests are skipped,
/// unless BISCA_REQUIRE_DISPLAY=1 (as on CI), where a missing display is a failure.
/// </summary>
public static class Display
{
    public static void Require()
    {
        var problem = Problem();
        if (problem == null)
        {
            return;
        }

        if (Environment.GetEnvironmentVariable("BISCA_REQUIRE_DISPLAY") == "1")
        {
            Assert.Fail($"BISCA_REQUIRE_DISPLAY=1 but {problem}");
        }

        Skip.If(true, $"{problem}; run under xvfb-run to include the window tests");
    }

    private static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no DISPLAY is set";
        }

        // ":99" or ":99.0" is served through a local socket; a remote display is taken on trust.
        if (display.StartsWith(':'))
        {
            var number = display[1..].Split('.')[0];
            if (!File.Exists($"/tmp/.X11-unix/X{number}") && !Directory.Exists($"/tmp/.X11-unix/X{number}"))
            {
                return $"no X server listens on DISPLAY {display}";
            }
        }

        return null;
    }
}
