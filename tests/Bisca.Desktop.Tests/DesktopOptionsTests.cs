/*
 * Feeds argument arrays to DesktopOptions.Parse and checks the options it returns and its error,
 * which is null when the arguments are accepted and a message when they are not. The first tests
 * cover the defaults and a command line with many options at once, the next ones the values that
 * one option implies for another. The rest cover refusals and the click options, which can carry a
 * frame number and a trailing plus.
 */
using Bisca.Game;

namespace Bisca.Desktop.Tests;

public class DesktopOptionsTests
{
    [Fact]
    public void No_arguments_open_the_default_profile_at_1280_by_720()
    {
        var options = DesktopOptions.Parse([], out var error);

        Assert.Null(error);
        // The casts give the two nulls a type, without which the tuple would not compile. Frames
        // stays null when no count is given, which differs from a count of zero, refused below.
        Assert.Equal(("default", 1280, 720, (int?)null, (string?)null, false, false), (options.Profile, options.Width, options.Height, options.Frames, options.ScreenshotPath, options.FixedStep, options.RedrawAlways));
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The room name shows that a dot is allowed, while a hyphen, an underscore and a plus are
        // refused in the bad cases below.
        var options = DesktopOptions.Parse(
            ["--profile", "segundo", "--server", "https://bisca.example:8443/", "--rooms", "http://127.0.0.1:9940/", "--room", "sala.7", "--until-result", "--scene", "Table", "--size", "1920x1080", "--frames", "12", "--screenshot", "out.png", "--glyph-sheet", "ãé", "--redraw-always", "--raylib-font-atlas", "--capture", "canvas.png", "--test-card"],
            out var error);

        Assert.Null(error);
        Assert.Equal("segundo", options.Profile);
        Assert.Equal("https://bisca.example:8443/", options.Server);
        Assert.Equal("http://127.0.0.1:9940/", options.Rooms);
        Assert.Equal("sala.7", options.Room);
        Assert.True(options.UntilResult);
        Assert.Equal(GameScene.Table, options.Scene);
        Assert.Equal((1920, 1080), (options.Width, options.Height));
        Assert.Equal(12, options.Frames);
        Assert.Equal("out.png", options.ScreenshotPath);
        Assert.Equal("ãé", options.GlyphSheet);
        // No argument above names the fixed step; it follows from the others, as the next test
        // shows for the two picture options.
        Assert.True(options.FixedStep);
        Assert.True(options.RedrawAlways);
        Assert.True(options.RaylibFontAtlas);
        Assert.Equal("canvas.png", options.CapturePath);
        Assert.True(options.TestCard);
    }

    [Theory]
    [InlineData("--screenshot")]
    [InlineData("--capture")]
    public void A_picture_without_a_frame_count_is_taken_after_30_frames_of_fixed_steps(string option)
    {
        var options = DesktopOptions.Parse([option, "x.png"], out _);

        Assert.Equal(30, options.Frames);
        Assert.True(options.FixedStep);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("--frames", 5000)]
    public void Waiting_for_the_result_a_picture_has_no_frame_count_but_the_one_given(string? frames, int? expected)
    {
        // Without --until-result these arguments would give 30 frames. With it the count stays
        // null, so that the run is not cut off before the result.
        string[] args = ["--room", "sala1", "--until-result", "--screenshot", "x.png"];
        // The expected count is also the value passed to --frames, so 5000 must come back
        // unchanged.
        var options = DesktopOptions.Parse(frames == null ? args : [.. args, frames, expected!.Value.ToString()], out var error);

        Assert.Null(error);
        Assert.Equal((expected, true, true), (options.Frames, options.FixedStep, options.UntilResult));
    }

    /// <summary>
    /// Some rows are well formed but still refused: 10x10 as a size, and 7 as a scene although enum
    /// parsing would take a number. --until-result is refused alone, with a screenshot or with a
    /// test card, but accepted with --room or --click in the other tests.
    /// </summary>
    [Theory]
    [InlineData("--profile")]
    [InlineData("--capture")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "many")]
    [InlineData("--size", "1280")]
    [InlineData("--size", "10x10")]
    [InlineData("--size", "axb")]
    [InlineData("--scene", "lobby")]
    [InlineData("--scene", "7")]
    [InlineData("--colour", "red")]
    [InlineData("--server", "bisca.example")]
    [InlineData("--server", "ftp://bisca.example/")]
    [InlineData("--server", "file:///etc/passwd")]
    [InlineData("--server")]
    [InlineData("--room", "a-b")]
    [InlineData("--room", "sala_1")]
    [InlineData("--room", "sala+1")]
    [InlineData("--room", "")]
    [InlineData("--rooms", "bisca.example:9933")]
    [InlineData("--rooms")]
    [InlineData("--until-result")]
    [InlineData("--until-result", "--screenshot", "x.png")]
    [InlineData("--until-result", "--test-card")]
    [InlineData("--click", "Aceitar@+")]
    [InlineData("--click", "Aceitar@0+")]
    [InlineData("--click", "Aceitar@5++")]
    [InlineData("--list-clicks")]
    [InlineData("--list-clicks", "0")]
    [InlineData("--list-clicks", "-4")]
    [InlineData("--list-clicks", "130+")]
    [InlineData("--list-clicks", "Seguinte@130")]
    [InlineData("loose")]
    public void Bad_arguments_are_reported(params string[] args)
    {
        // Only the error counts here; the returned options are ignored.
        DesktopOptions.Parse(args, out var error);

        Assert.NotNull(error);
    }

    /// <summary>
    /// The last @ separates the name from the frame, so "a@b@7+" is button "a@b" on frame 7. A
    /// single trailing plus makes the click patient; a second one is an error above.
    /// </summary>
    [Theory]
    [InlineData("Aceitar@10", "Aceitar", 10, false)]
    [InlineData("Aceitar@10+", "Aceitar", 10, true)]
    [InlineData("a@b@7+", "a@b", 7, true)]
    public void A_click_is_read_with_its_frame_and_whether_it_waits_for_its_button(string text, string button, long frame, bool patient)
    {
        var options = DesktopOptions.Parse(["--click", text, "--until-result"], out var error);

        Assert.Null(error);
        // Assert.Single also proves that one --click yields exactly one entry.
        Assert.Equal(new ScriptedClick(button, frame, patient), Assert.Single(options.Clicks));
    }

    /// <summary>
    /// The option may be repeated and each use adds a frame, even with a --click between them: 130,
    /// then 170. Without it the list is empty, not null.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new long[0])]
    [InlineData(new[] { "--list-clicks", "130" }, new long[] { 130 })]
    [InlineData(new[] { "--list-clicks", "130", "--click", "Seguinte@140", "--list-clicks", "170" }, new long[] { 130, 170 })]
    public void The_frames_to_list_the_clickable_names_on_are_read_in_order(string[] args, long[] frames)
    {
        var options = DesktopOptions.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal(frames, options.ClickListFrames);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_asked_for(string flag)
    {
        Assert.True(DesktopOptions.Parse([flag], out _).Help);
    }
}
