/*
 * Turns the command line into an immutable record that the rest of the desktop program reads.
 * Parse walks the arguments once, replacing the record with a changed copy for each option, then
 * checks the rules that span several options and fills in the frame count a picture needs. It
 * stops at the first mistake and reports it through its error parameter, beside the options read
 * so far, so a caller has to look at the error before using the result. Small helpers check room
 * names, window sizes and gallery shots.
 */
using System.Globalization;
using Bisca.Desktop.Tools;
using Bisca.Game;
using Bisca.Platform.Web;

namespace Bisca.Desktop;

/// <summary>The window's command line.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// Plain text that nothing ties to the parser: the defaults and ranges quoted here, such as
    /// 1280x720 or 30 frames, are set separately in the properties and in Parse, and have to be
    /// changed in both places.
    /// </summary>
    public const string Usage = """
        Usage: Bisca.Desktop [options]
          --profile NAME          play with the preference store of this profile (default: default)
          --server URL            our server: accounts and the online record (default:
                                  http://127.0.0.1:5080/)
          --rooms URL             the room server (default: the --server host on port 9933)
          --room NAME             play an online series in that room of the server at once, with
                                  a logged-in profile (with --match for its hand size and length;
                                  4 cards, best of 1 otherwise)
          --scene demo|table      the scene to show (default: the table)
          --size WIDTHxHEIGHT     the window's size at start (default: 1280x720)
          --frames N              close after N frames
          --until-result          with --match, --room or --click: close 1.5 s of game time after the
                                  series' result panel shows, and log what it shows (--frames,
                                  if given, is then the most frames to wait for it)
          --screenshot PATH       with --frames (30 unless given) or --until-result: save the window
                                  as PNG after the last frame; frames then advance by exactly 1/60 s,
                                  so the picture is the same on any machine
          --capture PATH          with --frames: save the canvas after the last frame as the game's
                                  own screen capture sees it (without the bars)
          --glyph-sheet TEXT      show each character of TEXT in its own cell, to check the font
          --test-card             show the renderer's test card instead of the game
          --redraw-always         draw every frame, even one that would look as the last (to measure)
          --raylib-font-atlas     draw text from Raylib's own font atlas instead of the packed one (to compare)
          --match HAND SERIES     start a match against the computer at once: 4, 5 or 9 cards in hand,
                                  best of 1, 3 or 5 (the table scene)
          --seed N                seed the game's random draws, so the shuffle is the same every run
          --tap N@FRAME           tap the N-th card of the hand from the left on that frame (repeatable)
          --click NAME@FRAME      click the shown button of that name on that frame (repeatable);
                                  NAME@FRAME+ waits from that frame until it shows, then clicks once
          --list-clicks FRAME     print the names that --click can click on that frame (repeatable)
          --hover NAME@FRAME      put the pointer over the shown button of that name on that frame
          --hold NAME@FRAME       hold that button down from that frame on, as a press not yet let go
          --autoplay SECONDS      player 1 plays by itself, a tap every SECONDS of game time
                                  (in a tutorial it also presses Next)
          --fast-forward          with --match: play the whole series by itself, undrawn, before the
                                  first frame is shown (the window opens on the result panel)
          --gallery DIR           draw every screen in every language into DIR/LANGUAGE/SHOT.png
                                  (progress on standard error), then close
          --gallery-only LIST     with --gallery: only these languages (en, pt, fr, kea) and shots,
                                  comma-separated
          --gallery-shot NAME=STEPS  with --gallery: draw this shot instead of the built-in ones
                                  (repeatable), e.g. "credits=click TabSettings; click Creditos"
          --help                  show this text
        """;

    public string Profile { get; init; } = "default";
    public string Server { get; init; } = GameOptions.DefaultServerAddress;
    public string? Room { get; init; }
    public string? Rooms { get; init; }
    /// <summary>
    /// Null means the option was not given, which lets Parse refuse an explicit --scene beside
    /// --gallery, while DesktopApp falls back to the table.
    /// </summary>
    public GameScene? Scene { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    /// <summary>
    /// Null means no count was given. Parse fills in 30 when a picture is wanted and nothing else
    /// ends the run.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? CapturePath { get; init; }
    public string? GlyphSheet { get; init; }
    public bool TestCard { get; init; }
    public bool Help { get; init; }
    public bool RedrawAlways { get; init; }
    public bool RaylibFontAtlas { get; init; }
    public QuickMatch? Match { get; init; }
    public int? Seed { get; init; }
    public IReadOnlyList<ScriptedTap> Taps { get; init; } = [];
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];
    public IReadOnlyList<long> ClickListFrames { get; init; } = [];
    public IReadOnlyList<ScriptedClick> Hovers { get; init; } = [];
    public IReadOnlyList<ScriptedClick> Holds { get; init; } = [];
    /// <summary>
    /// Null when the option is absent; 0 is a value in its own right, since Parse accepts 0 to 60.
    /// </summary>
    public double? AutoPlaySeconds { get; init; }
    public bool FastForward { get; init; }
    public bool UntilResult { get; init; }
    public string? Gallery { get; init; }
    public IReadOnlyList<string> GalleryOnly { get; init; } = [];

    /// <summary>Shots given on the command line, drawn instead of the built-in ones.</summary>
    public IReadOnlyList<GalleryShot> GalleryShotsGiven { get; init; } = [];

    /// <summary>The shots a gallery draws: those given, or else the built-in ones.</summary>
    public IReadOnlyList<GalleryShot> GalleryShotList => GalleryShotsGiven.Count > 0 ? GalleryShotsGiven : GalleryShots.All;

    /// <summary>Frames advance by measured time, except when a screenshot must be reproducible.</summary>
    public bool FixedStep => ScreenshotPath != null || CapturePath != null;

    /// <summary>
    /// Accepts 1 to 64 characters, each an ASCII letter, a digit or a dot, so "table.2" passes
    /// while "my room" and "sala-1" are refused.
    /// </summary>
    private static bool IsRoomName(string value) =>
        value.Length is > 0 and <= 64 && value.All(c => char.IsAsciiLetterOrDigit(c) || c == '.');

    /// <summary>
    /// Error is null exactly when the whole line was accepted. An option with a single value keeps
    /// the last one given, while the repeatable ones add to their lists in command-line order.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Options without a value are matched before the general check below, which would
            // otherwise swallow the next argument as their value or, at the end of the line,
            // complain that one is missing.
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

            if (name == "--raylib-font-atlas")
            {
                options = options with { RaylibFontAtlas = true };
                continue;
            }

            if (name == "--test-card")
            {
                options = options with { TestCard = true };
                continue;
            }

            if (name == "--fast-forward")
            {
                options = options with { FastForward = true };
                continue;
            }

            if (name == "--until-result")
            {
                options = options with { UntilResult = true };
                continue;
            }

            if (name == "--match")
            {
                // Both values must be present: for "--match 4" alone, i is 0 and 0 + 2 >= 2 stops
                // before args[2] is read. The bounds test has to come first, as it guards the
                // indexing after it.
                if (i + 2 >= args.Count || QuickMatch.Parse(args[i + 1], args[i + 2]) is not { } match)
                {
                    error = "--match needs a hand size (4, 5 or 9) and a series length (1, 3 or 5)";
                    return options;
                }

                options = options with { Match = match };
                // Skips the two values; the loop's own step then moves past them to the next
                // option.
                i += 2;
                continue;
            }

            // From here on an option takes exactly one value. A word without "--" is reported as
            // unexpected, and an option in last place as lacking its value, before its name is
            // looked up.
            if (!name.StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Count)
            {
                error = name.StartsWith("--", StringComparison.Ordinal) ? $"{name} needs a value" : $"unexpected argument '{name}'";
                return options;
            }

            // The next argument is taken as it stands, even if it starts with "--": "--profile
            // --help" selects a profile named "--help".
            var value = args[++i];
            // Each case pairs a name with a test of its value. When the test fails, the switch
            // goes on to the cases further down, which is how a known option with a bad value
            // reaches the error cases, so those must stay below the accepting ones.
            switch (name)
            {
                case "--profile" when value.Length > 0:
                    options = options with { Profile = value };
                    break;
                case "--room" when IsRoomName(value):
                    options = options with { Room = value };
                    break;
                case "--server" when WebAddress.IsValid(value):
                    options = options with { Server = value };
                    break;
                case "--rooms" when WebAddress.IsValid(value):
                    options = options with { Rooms = value };
                    break;
                // Enum.TryParse also accepts numbers, so "99" would parse to a scene that does not
                // exist; IsDefined refuses it.
                case "--scene" when Enum.TryParse<GameScene>(value, ignoreCase: true, out var scene) && Enum.IsDefined(scene):
                    options = options with { Scene = scene };
                    break;
                case "--size" when TryParseSize(value, out var width, out var height):
                    options = options with { Width = width, Height = height };
                    break;
                // NumberStyles.None allows digits only, so "-5", "+5" and " 5" are refused, as is
                // anything too large for an int; 0 parses but fails the test after it.
                case "--frames" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0:
                    options = options with { Frames = frames };
                    break;
                case "--screenshot" when value.Length > 0:
                    options = options with { ScreenshotPath = value };
                    break;
                case "--capture" when value.Length > 0:
                    options = options with { CapturePath = value };
                    break;
                case "--glyph-sheet" when value.Length > 0:
                    options = options with { GlyphSheet = value };
                    break;
                // A leading sign is allowed here, so negative seeds are valid.
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                    options = options with { Seed = seed };
                    break;
                // Repeatable options build a new list from the old one plus the new item, so a
                // list held by an earlier copy of the record is never changed.
                case "--tap" when ScriptedTap.Parse(value) is { } tap:
                    options = options with { Taps = [.. options.Taps, tap] };
                    break;
                case "--click" when ScriptedClick.Parse(value) is { } click:
                    options = options with { Clicks = [.. options.Clicks, click] };
                    break;
                case "--hover" when ScriptedClick.Parse(value) is { } hover:
                    options = options with { Hovers = [.. options.Hovers, hover] };
                    break;
                case "--hold" when ScriptedClick.Parse(value) is { } hold:
                    options = options with { Holds = [.. options.Holds, hold] };
                    break;
                case "--list-clicks" when long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var listed) && listed > 0:
                    options = options with { ClickListFrames = [.. options.ClickListFrames, listed] };
                    break;
                // Digits with a decimal point only: "0.5" passes, "-1" and "1e1" do not. The
                // invariant culture keeps the point as the separator whatever the machine's
                // language.
                case "--autoplay" when double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var pause) && pause is >= 0 and <= 60:
                    options = options with { AutoPlaySeconds = pause };
                    break;
                case "--gallery" when value.Length > 0:
                    options = options with { Gallery = value };
                    break;
                // An empty item refuses the whole value, so "en,,pt" and "en," are errors. Giving
                // the option twice joins the lists: "en,pt" and then "fr" gives en, pt, fr.
                case "--gallery-only" when value.Split(',') is var items && items.All(item => item.Length > 0):
                    options = options with { GalleryOnly = [.. options.GalleryOnly, .. items] };
                    break;
                case "--gallery-shot" when ParseShot(value, out _) is { } shot:
                    options = options with { GalleryShotsGiven = [.. options.GalleryShotsGiven, shot] };
                    break;
                // Reached only when the case above found no valid shot. It parses the text a
                // second time for the reason, which the test above throws away.
                case "--gallery-shot":
                    ParseShot(value, out var problem);
                    error = $"bad value '{value}' for --gallery-shot: {problem}";
                    return options;
                // Catches the names listed here when their value failed the test above; a name
                // that is not listed ends in the default case and is called unknown.
                case "--profile" or "--server" or "--rooms" or "--room" or "--scene" or "--size" or "--frames" or "--screenshot" or "--glyph-sheet" or "--seed" or "--tap" or "--click" or "--hover" or "--hold" or "--list-clicks" or "--autoplay" or "--gallery" or "--gallery-only":
                    error = $"bad value '{value}' for {name}";
                    return options;
                default:
                    error = $"unknown option {name}";
                    return options;
            }
        }

        // The rules between options wait until the loop is over, because options come in any
        // order: "--fast-forward --match 4 3" is as good as the other way round.
        if (options.FastForward && options.Match == null)
        {
            error = "--fast-forward needs --match";
            return options;
        }

        // Only an explicit demo scene clashes; with no --scene, or with the table, the match goes
        // ahead.
        if (options.Match != null && options.Scene == GameScene.Demo)
        {
            error = "--match plays on the table scene, not the demo";
            return options;
        }

        // Clicks count as well, since a scripted click can start a series from the menus.
        if (options.UntilResult && options.Match == null && options.Room == null && options.Clicks.Count == 0)
        {
            error = "--until-result needs --match, --room or --click";
            return options;
        }

        if (options.Gallery == null && (options.GalleryOnly.Count > 0 || options.GalleryShotsGiven.Count > 0))
        {
            error = "--gallery-only and --gallery-shot need --gallery";
            return options;
        }

        if (options.Gallery != null)
        {
            // Works on what was given: nullable options are compared with null and lists with
            // empty. Width and Height always hold a value and are left out, so --size goes with a
            // gallery.
            if (options.Match != null || options.Room != null || options.Scene != null || options.Frames != null
                || options.ScreenshotPath != null || options.CapturePath != null || options.GlyphSheet != null || options.TestCard
                || options.Taps.Count > 0 || options.Clicks.Count > 0 || options.ClickListFrames.Count > 0
                || options.AutoPlaySeconds != null || options.FastForward || options.UntilResult)
            {
                error = "--gallery drives the game itself: only --size, --gallery-only and --gallery-shot go with it";
                return options;
            }

            // Tries the selection now and drops the result, so that a wrong name is reported
            // before a window opens; DesktopApp selects again when it draws. The class is written
            // Tools.Gallery because plain Gallery is the folder property here.
            if (Tools.Gallery.Select(options.GalleryShotList, options.GalleryOnly, out var selectError) == null)
            {
                error = selectError;
                return options;
            }
        }

        // Waiting for the result, the picture is taken then; a frame count only bounds the wait.
        if ((options.ScreenshotPath ?? options.CapturePath) != null && options.Frames == null && !options.UntilResult)
        {
            // At the fixed step of 1/60 s this is half a second of game time. An explicit --frames
            // is kept, and with --until-result the count stays null, so no limit is set on the
            // wait.
            options = options with { Frames = 30 };
        }

        return options;
    }

    /// <summary>Reads "NAME=STEPS"; null with the reason when the name or a step is wrong.</summary>
    private static GalleryShot? ParseShot(string text, out string? problem)
    {
        // Only the first "=" divides: "credits=click TabSettings" splits at index 7 into the name
        // "credits" and the steps "click TabSettings", and any later "=" belongs to the steps.
        // Without one the name is empty and goes through the same name check.
        var equals = text.IndexOf('=');
        var name = equals < 0 ? "" : text[..equals];
        if (!Tools.Gallery.IsShotName(name))
        {
            problem = "the name before '=' is lower-case letters, digits and '-'";
            return null;
        }

        // The script is parsed here only to prove it valid and to get the reason when it is not;
        // the shot keeps the steps as text.
        return ShotScript.Parse(text[(equals + 1)..], out problem) == null ? null : new GalleryShot(name, text[(equals + 1)..]);
    }

    /// <summary>
    /// Succeeds for two whole numbers around one "x" of either case, 160 to 16384 wide and 90 to
    /// 16384 high, limits included.
    /// </summary>
    private static bool TryParseSize(string value, out int width, out int height)
    {
        // Both outputs need a value up front, because the chain of && below may stop before either
        // number is parsed.
        width = height = 0;
        // "1280x720" gives two parts. "1280" gives one and "1x2x3" three, which the length test
        // refuses, and "1280x" gives an empty second part that does not parse.
        var parts = value.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 160 and <= 16384 && height is >= 90 and <= 16384;
    }
}
