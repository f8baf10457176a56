/*
 * Starts the desktop program with `--gallery` and judges the run by its exit code, its captured
 * output and what it leaves in a folder. Each test works in its own temporary folder, which
 * Dispose removes afterwards. The first two tests need a display and check pictures: one with
 * shots described on the command line, the other with shots picked by name. The last gives the
 * program a target that cannot be a folder and expects a refusal. Picture turns a missing file
 * into a readable failure before decoding it.
 */
namespace Bisca.Desktop.Tests.Window;

/// <summary>
/// The real program draws gallery shots into a folder: a picture of the window for each shot
/// reached, named by language and shot, and a shot that cannot be reached named on standard
/// error while the others are still drawn.
/// </summary>
public sealed class GalleryWindowTests : IDisposable
{
    /// <summary>
    /// Just a path: nothing is created here. xUnit builds a new instance for each test case, so no
    /// two cases share a folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"gallery-test-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // A skipped test, or a run that fails early, may leave no folder, and Directory.Delete
        // throws on a missing one.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public async Task Each_reached_shot_is_a_picture_of_the_window_and_one_out_of_reach_is_named()
    {
        Display.Require();

        // The shot that cannot be reached stands in the middle, so the third picture shows that
        // the run goes on after a failure.
        var (exitCode, output) = await DesktopProcess.RunAsync(
            "--gallery", folder, "--size", "960x540", "--gallery-only", "fr",
            "--gallery-shot", "menu=wait 3", "--gallery-shot", "ghost=click NoSuchButton", "--gallery-shot", "settings=click TabSettings");

        Assert.True(exitCode == 1, $"the gallery exited with {exitCode}:\n{output}");
        Assert.Contains("gallery: 1/3 fr/menu.png", output);
        Assert.Contains("gallery: 2/3 fr/ghost: not reached: no clickable 'NoSuchButton'", output);
        Assert.Contains("gallery: 3/3 fr/settings.png", output);
        Assert.Contains("not reached: fr/ghost", output);

        var menu = Picture("fr/menu.png");
        var settings = Picture("fr/settings.png");
        foreach (var shot in new[] { menu, settings })
        {
            Assert.Equal((960, 540), (shot.Width, shot.Height));
        }

        // The settings panel covers most of the menu: far more than a few pixels differ.
        var differing = 0;
        for (var y = 0; y < menu.Height; y += 4)
        {
            for (var x = 0; x < menu.Width; x += 4)
            {
                differing += menu.Pixel(x, y) == settings.Pixel(x, y) ? 0 : 1;
            }
        }

        // Sampling each fourth pixel both ways gives 240 x 135 = 32,400 samples of a 960x540
        // picture; more than a quarter of them, 8,100, must differ.
        Assert.True(differing > menu.Width * menu.Height / 16 / 4, $"only {differing} of the sampled pixels differ between the menu and the settings");
        Assert.False(File.Exists(Path.Combine(folder, "fr", "ghost.png")));
        var account = await File.ReadAllLinesAsync(Path.Combine(folder, "fr", "ghost.log"));
        Assert.Contains("steps: click NoSuchButton", account);
        Assert.Contains(account, line => line.StartsWith("clickable where it stopped: ", StringComparison.Ordinal) && line.Contains("TabSettings"));
    }

    [SkippableFact]
    public async Task The_built_in_shots_named_are_drawn_and_no_others()
    {
        Display.Require();

        var (exitCode, output) = await DesktopProcess.RunAsync("--gallery", folder, "--gallery-only", "kea,result-lost,settings");

        Assert.True(exitCode == 0, $"the gallery exited with {exitCode}:\n{output}");
        // Files of any kind are listed, so a stray log would fail the comparison too. Forward
        // slashes and sorting make the list independent of platform and directory order.
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f).Replace('\\', '/')).Order();
        Assert.Equal(["kea/result-lost.png", "kea/settings.png"], files);
        foreach (var file in files)
        {
            var shot = Picture(file);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
        }

        Assert.Contains("gallery: 2 pictures in", output);
    }

    public static TheoryData<string> BadFolders => ["a-file", "a-file/below"];

    [Theory]
    [MemberData(nameof(BadFolders))]
    public async Task A_folder_that_cannot_take_pictures_is_refused_with_exit_code_2(string bad)
    {
        // With no Display.Require here, this test also runs without a display, so the refusal has
        // to come before a window is needed.
        Directory.CreateDirectory(folder);
        await File.WriteAllTextAsync(Path.Combine(folder, "a-file"), "not a folder");
        var target = Path.Combine(folder, bad);

        var (exitCode, output) = await DesktopProcess.RunAsync("--gallery", target);

        Assert.True(exitCode == 2, $"the gallery exited with {exitCode}:\n{output}");
        Assert.Contains($"--gallery: ", output);
        Assert.Contains(target, output);
        Assert.Equal("not a folder", await File.ReadAllTextAsync(Path.Combine(folder, "a-file")));
    }

    private Screenshot Picture(string file)
    {
        var path = Path.Combine(folder, file);
        Assert.True(File.Exists(path), $"{file} was not drawn");
        return new Screenshot(File.ReadAllBytes(path));
    }
}
