/*
 * Checks that the game log keeps a bounded tail in memory beside a complete file, and that it goes
 * on working in memory when the file cannot be written. Each test gets its own temporary folder,
 * removed in Dispose.
 */
using Bisca.Platform.Logging;

namespace Bisca.Platform.Tests;

public sealed class GameLogTests : IDisposable
{
    private readonly TempDir dir = new();

    [Fact]
    public void Memory_keeps_the_latest_lines_only_while_the_file_gets_every_line()
    {
        var path = dir.File("game.log");
        var log = new GameLog(path, toConsole: false);
        var count = GameLog.KeptLines * 5 / 2;

        for (var i = 1; i <= count; i++)
        {
            log.Write($"line {i}");
        }

        Assert.Equal(GameLog.KeptLines, log.Lines.Count);
        Assert.Equal($"line {count - GameLog.KeptLines + 1}", log.Lines[0]);
        Assert.Equal($"line {count}", log.Lines[^1]);
        Assert.Equal(count, File.ReadAllLines(path).Length);
    }

    [Theory]
    [InlineData("under a file", "not-a-folder/game.log")]
    [InlineData("a folder in its place", "game.log")]
    [InlineData("under /proc", "/proc/bisca/game.log")]
    public void A_log_file_that_cannot_be_written_leaves_the_console_and_memory_and_never_throws(string situation, string relative)
    {
        _ = situation;
        File.WriteAllText(dir.File("not-a-folder"), "plain text");
        Directory.CreateDirectory(dir.File("game.log"));
        var log = new GameLog(dir.File(relative), toConsole: false);

        log.Write("first");
        log.Write("second");

        Assert.Contains(log.Lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        // The log's own notices start with "Log:" and are filtered out, leaving just the written
        // lines in order.
        Assert.Equal(["first", "second"], log.Lines.Where(l => !l.StartsWith("Log:", StringComparison.Ordinal)));
        Assert.Equal("plain text", File.ReadAllText(dir.File("not-a-folder")));
    }

    public void Dispose() => dir.Dispose();
}
