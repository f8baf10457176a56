using System.Diagnostics;
using System.Globalization;
using Bisca.Platform.Logging;
using Bisca.Platform.Storage;

namespace Bisca.Platform.Tests;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempDir dir = new();

    private string StorePath => dir.File("default.json");

    [Fact]
    public void Missing_keys_read_as_zero_and_empty_and_a_key_of_another_type_reads_as_missing()
    {
        var store = new Preferences(StorePath, null);
        store.SetString("language", "french");

        Assert.Equal(0, store.GetInt("VitoriaOnline"));
        Assert.Equal(0f, store.GetFloat("volume"));
        Assert.Equal("", store.GetString("nome"));
        Assert.Equal(0, store.GetInt("language"));
        Assert.False(store.HasKey("nome"));
        Assert.True(store.HasKey("language"));
    }

    [Fact]
    public void Values_survive_a_restart_and_deletions_are_kept_too()
    {
        var store = new Preferences(StorePath, null);
        store.SetInt("VitoriaOnline", 3);
        store.SetFloat("volume", 0.25f);
        store.SetString("language", "portuguese");
        store.SetString("nome", "Zé Ninguém ç");
        store.DeleteKey("nome");

        var reopened = new Preferences(StorePath, null);

        Assert.Equal(3, reopened.GetInt("VitoriaOnline"));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Equal("portuguese", reopened.GetString("language"));
        Assert.False(reopened.HasKey("nome"));

        reopened.DeleteAll();
        Assert.Empty(new Preferences(StorePath, null).Keys);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"VitoriaOnline\": {\"int\": \"three\"}}")]
    [InlineData("")]
    public void An_unreadable_store_is_moved_aside_logged_and_replaced_by_an_empty_one(string content)
    {
        File.WriteAllText(StorePath, content);
        var log = new GameLog(toConsole: false);

        var store = new Preferences(StorePath, log);

        Assert.Empty(store.Keys);
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "default.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));

        store.SetInt("VitoriaOnline", 1);
        Assert.Equal(1, new Preferences(StorePath, null).GetInt("VitoriaOnline"));
    }

    [Fact]
    public void A_process_killed_while_writing_leaves_the_old_or_the_new_store_never_a_broken_one()
    {
        var writer = Path.Combine(
            AppContext.BaseDirectory.Replace("Bisca.Platform.Tests", "Bisca.PrefsWriter", StringComparison.Ordinal),
            "Bisca.PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"the writer was not built at {writer}");

        for (var round = 0; round < 5; round++)
        {
            var lastReported = RunAndKill(writer, killAfterWrites: 20 + round * 37);

            var store = new Preferences(StorePath, new GameLog(toConsole: false));
            var counter = store.GetInt("counter");
            // The writer may get a few more writes done between its report and the kill.
            Assert.True(counter >= lastReported, $"counter {counter} behind the reported {lastReported}");
            var text = store.GetString("text");
            var textCounter = int.Parse(text.TrimStart('x'), CultureInfo.InvariantCulture);
            Assert.InRange(textCounter, counter - 1, counter);
            Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));
        }
    }

    public void Dispose() => dir.Dispose();

    private int RunAndKill(string writer, int killAfterWrites)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(StorePath);
        using var process = Process.Start(start)!;
        var last = 0;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            last = int.Parse(line, CultureInfo.InvariantCulture);
            if (last >= killAfterWrites)
            {
                process.Kill();
                break;
            }
        }

        process.WaitForExit();
        return last;
    }
}
