using System.Runtime.Versioning;

namespace Bisca.Game.Tests;

/// <summary>
/// A packaged file or folder that is there but cannot be read (no read permission) is taken as
/// missing: the game starts and shows what it shows when the file is not there at all.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class UnreadableResourceTests : IDisposable
{
    private const string English = """{"items":[{"key":"training","value":"Play"}]}""";
    private const string French = """{"items":[{"key":"training","value":"Jouer"}]}""";

    private readonly string root = LanguageFixture.NewResourceFolder(("english", English), ("french", French));

    private string FrenchTable => Path.Combine(root, "Language", "french.json");
    private string Frames => Path.Combine(root, "Jogar");

    [Theory]
    [InlineData("readable", "french", "Jouer", "Jogar/jogar_01.png")]
    [InlineData("missing", "english", "Play", "missing:Jogar/Jogar_01")]
    [InlineData("unreadable", "english", "Play", "missing:Jogar/Jogar_01")]
    public async Task A_table_or_frame_folder_that_cannot_be_read_is_taken_as_missing(string state, string language, string play, string firstFrame)
    {
        Directory.CreateDirectory(Frames);
        File.WriteAllBytes(Path.Combine(Frames, "jogar_01.png"), [1]);
        if (state == "missing")
        {
            File.Delete(FrenchTable);
            Directory.Delete(Frames, recursive: true);
        }
        else if (state == "unreadable")
        {
            File.SetUnixFileMode(FrenchTable, UnixFileMode.None);
            File.SetUnixFileMode(Frames, UnixFileMode.None);
        }

        var lines = (await ChildGame.StartAsync(root, "fr")).Split('\n', StringSplitOptions.TrimEntries);

        Assert.Contains($"language: {language}", lines);
        Assert.Contains($"play: {play}", lines);
        Assert.Contains($"first frame: {firstFrame}", lines);
        Assert.Equal(state != "readable", lines.Contains("log: Language: showing english instead of french"));

        // The reads really failed, and said why.
        Assert.Equal(state == "unreadable", lines.Any(l => l.StartsWith("log: Resource Language/french could not be read", StringComparison.Ordinal)));
        Assert.Equal(state == "unreadable", lines.Any(l => l.StartsWith("log: Resource Jogar could not be read", StringComparison.Ordinal)));
    }

    public void Dispose()
    {
        // Back to readable first, so the folder can be removed by a user who is not root.
        if (Directory.Exists(Frames))
        {
            File.SetUnixFileMode(Frames, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.Delete(root, recursive: true);
    }
}
