using System.Globalization;
using Bisca.Game;

namespace Bisca.Desktop;

/// <summary>The window's command line.</summary>
public sealed record DesktopOptions
{
    public const string Usage = """
        Usage: Bisca.Desktop [options]
          --profile NAME          play with the preference store of this profile (default: default)
          --scene demo|table      the scene to show (default: the game's own choice)
          --size WIDTHxHEIGHT     the window's size at start (default: 1280x720)
          --frames N              close after N frames
          --screenshot PATH       with --frames (30 unless given): save the window as PNG after the
                                  last frame; frames then advance by exactly 1/60 s, so the picture
                                  is the same on any machine
          --glyph-sheet TEXT      show each character of TEXT in its own cell, to check the font
          --redraw-always         draw every frame, even one that would look as the last (to measure)
          --help                  show this text
        """;

    public string Profile { get; init; } = "default";
    public GameScene? Scene { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? GlyphSheet { get; init; }
    public bool Help { get; init; }
    public bool RedrawAlways { get; init; }

    /// <summary>Frames advance by measured time, except when a screenshot must be reproducible.</summary>
    public bool FixedStep => ScreenshotPath != null;

    public static DesktopOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name is "--help" or "-h")
            {
                options = options with { Help = true };
                continue;
            }

            if (name == "--redraw-always")
            {
                options = options with { RedrawAlways = true };
                continue;
            }

            if (!name.StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Count)
            {
                error = name.StartsWith("--", StringComparison.Ordinal) ? $"{name} needs a value" : $"unexpected argument '{name}'";
                return options;
            }

            var value = args[++i];
            switch (name)
            {
                case "--profile" when value.Length > 0:
                    options = options with { Profile = value };
                    break;
                case "--scene" when Enum.TryParse<GameScene>(value, ignoreCase: true, out var scene) && Enum.IsDefined(scene):
                    options = options with { Scene = scene };
                    break;
                case "--size" when TryParseSize(value, out var width, out var height):
                    options = options with { Width = width, Height = height };
                    break;
                case "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0:
                    options = options with { Frames = frames };
                    break;
                case "--screenshot" when value.Length > 0:
                    options = options with { ScreenshotPath = value };
                    break;
                case "--glyph-sheet" when value.Length > 0:
                    options = options with { GlyphSheet = value };
                    break;
                case "--profile" or "--scene" or "--size" or "--frames" or "--screenshot" or "--glyph-sheet":
                    error = $"bad value '{value}' for {name}";
                    return options;
                default:
                    error = $"unknown option {name}";
                    return options;
            }
        }

        if (options.ScreenshotPath != null && options.Frames == null)
        {
            options = options with { Frames = 30 };
        }

        return options;
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        var parts = value.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 16384 && height is >= 90 and <= 16384;
    }
}
