namespace Bisca.Desktop.Tests.Window;

/// <summary>
/// The real program, from a copy of its build whose menu music is broken, on a sound device that
/// plays into nothing (ALSA's null device, so it opens on any machine): the music is refused
/// before Raylib's decoder sees it (which loops for ever on a file cut short), and the game runs.
/// </summary>
public sealed class BadSoundWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"bisca-sound-{Guid.NewGuid():N}");

    [SkippableTheory]
    [InlineData("intact", null)]
    [InlineData("cut to its 44-byte header", "Sound Sounds/musica_menu is cut short: its samples need ")]
    [InlineData("cut inside its samples", "Sound Sounds/musica_menu is cut short: its samples need ")]
    [InlineData("random bytes", "Sound Sounds/musica_menu is not a WAV file; it is not played")]
    public async Task A_broken_music_file_is_skipped_with_a_log_line_and_the_game_starts(string damage, string? logged)
    {
        Display.Require();
        var build = Path.Combine(folder, "build");
        Copy(Path.GetDirectoryName(DesktopProcess.AssemblyPath)!, build);
        var music = Path.Combine(build, "Resources", "Sounds", "musica_menu.wav");
        var bytes = File.ReadAllBytes(music);
        File.WriteAllBytes(music, damage switch
        {
            "cut to its 44-byte header" => bytes[..44],
            "cut inside its samples" => bytes[..(bytes.Length / 2)],
            "random bytes" => [.. bytes.Select((_, i) => (byte)(i * 7919 >> 3))],
            _ => bytes,
        });

        // A home of its own: the null sound device in its ALSA settings, and the run's store and log.
        var home = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "data") };

        var (exitCode, output) = await DesktopProcess.RunAsync(Path.Combine(build, Path.GetFileName(DesktopProcess.AssemblyPath)), environment, "--frames", "30");

        Assert.True(exitCode == 0, $"the desktop program exited with {exitCode}:\n{output}");
        Assert.DoesNotContain("No audio device", output, StringComparison.Ordinal);
        if (logged == null)
        {
            Assert.DoesNotContain("Sound Sounds/musica_menu", output, StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains(logged, output, StringComparison.Ordinal);
        }
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
