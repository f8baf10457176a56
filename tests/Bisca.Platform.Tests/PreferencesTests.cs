/*
 * Checks what the preferences store reads, keeps, refuses and writes, mostly by opening a second
 * store on the same path, which knows only what reached the disk. Damaged files fall into two
 * groups: those moved aside whole, and those that lose single entries and stay in place. A last
 * test kills a separate writer process while it saves and checks that the file still reads. Each
 * test has its own temp folder, so the stores share nothing between tests.
 */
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
        // The key exists but holds text, so reading it as a number gives the default instead of a
        // conversion or an exception.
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
        // The key was already saved with a value, so the deletion itself must be written;
        // otherwise the reopened store would bring it back.
        store.DeleteKey("nome");

        var reopened = new Preferences(StorePath, null);

        Assert.Equal(3, reopened.GetInt("VitoriaOnline"));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.Equal("portuguese", reopened.GetString("language"));
        Assert.False(reopened.HasKey("nome"));

        reopened.DeleteAll();
        Assert.Empty(new Preferences(StorePath, null).Keys);
    }

    /// <summary>
    /// The third row is valid JSON whose only entry is mistyped, and it counts as unreadable as a
    /// whole. The same kind of entry beside a good one is merely dropped, as PartlyReadable shows.
    /// </summary>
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
        // Moving the file aside leaves no store at the path; an empty one is not written until the
        // first change is saved.
        Assert.False(File.Exists(StorePath));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "default.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Contains("could not be read", StringComparison.Ordinal));

        store.SetInt("VitoriaOnline", 1);
        Assert.Equal(1, new Preferences(StorePath, null).GetInt("VitoriaOnline"));
    }

    /// <summary>Stores that crashed every start: the entries that read are kept, the others dropped and logged.</summary>
    public static TheoryData<string, string, string, string[]> PartlyReadable => new()
    {
        { "a key twice", "{\"VitoriaOnline\":{\"int\":1},\"language\":{\"string\":\"french\"},\"VitoriaOnline\":{\"int\":2}}", "VitoriaOnline=2 language=french", [] },
        { "a float out of range", "{\"music\":{\"float\":1e39},\"effects\":{\"float\":0.25},\"VitoriaOnline\":{\"int\":3}}", "VitoriaOnline=3 effects=0.25", ["music"] },
        { "a huge text", "{\"language\":{\"string\":\"" + new string('x', 5000) + "\"},\"VitoriaOnline\":{\"int\":3}}", "VitoriaOnline=3", ["language"] },
        { "an int out of range", "{\"DerrotaOnline\":{\"int\":3000000000},\"EmpateOnline\":{\"int\":2}}", "EmpateOnline=2", ["DerrotaOnline"] },
        { "untyped and mistyped entries", "{\"a\":5,\"b\":{\"int\":1,\"float\":2},\"c\":{\"bool\":true},\"d\":{\"int\":\"3\"},\"muteFx\":{\"int\":1}}", "muteFx=1", ["a", "b", "c", "d"] },
        { "a huge key", "{\"" + new string('k', 300) + "\":{\"int\":1},\"muteFx\":{\"int\":1}}", "muteFx=1", [new string('k', 60)] },
    };

    /// <summary>
    /// Of a key given twice the later value wins, 2 over 1. 1e39 is beyond a float's largest value,
    /// about 3.4e38, and 3000000000 is beyond an int's 2147483647. The text "3" is not converted to
    /// a number.
    /// </summary>
    [Theory]
    [MemberData(nameof(PartlyReadable))]
    public void A_partly_readable_store_keeps_what_reads_and_stays_in_place(string situation, string content, string kept, string[] dropped)
    {
        _ = situation;
        File.WriteAllText(StorePath, content);
        var log = new GameLog(toConsole: false);

        var store = new Preferences(StorePath, log);

        // Sorted by ordinal order, so capitals come before small letters: VitoriaOnline stands
        // ahead of effects and of language.
        Assert.Equal(kept, string.Join(' ', store.Keys.Order(StringComparer.Ordinal).Select(k => k + "=" + Text(store, k))));
        // For the huge key of 300 letters only the first 60 are looked for, so the log line may
        // shorten it.
        Assert.All(dropped, key => Assert.Contains(log.Lines, l => l.Contains("dropped the entry " + key, StringComparison.Ordinal)));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));

        // The next save leaves a file that reads whole.
        store.SetInt("tutorial", 1);
        var clean = new GameLog(toConsole: false);
        Assert.Equal(store.Keys.Count, new Preferences(StorePath, clean).Keys.Count);
        // No log line on reopening means the dropped entries are gone from the file and are not
        // reported at each start.
        Assert.Empty(clean.Lines);
    }

    [Theory]
    [InlineData(1024 * 1024, true)]
    [InlineData(1024 * 1024 + 1, false)]
    public void A_store_larger_than_a_megabyte_counts_as_unreadable(int size, bool reads)
    {
        var entry = "{\"VitoriaOnline\":{\"int\":3}}";
        // Spaces after the closing brace are valid JSON, so only the size can decide. The entry is
        // 27 bytes, so 1048549 spaces make exactly one megabyte, which still reads; one byte more
        // does not.
        File.WriteAllText(StorePath, entry + new string(' ', size - entry.Length));

        var store = new Preferences(StorePath, new GameLog(toConsole: false));

        Assert.Equal(reads ? 3 : 0, store.GetInt("VitoriaOnline"));
        Assert.Equal(reads ? 0 : 1, Directory.GetFiles(dir.Path, "default.json.unreadable-*").Length);
    }

    [Fact]
    public void Values_that_would_not_read_back_are_refused_and_the_old_value_kept()
    {
        var store = new Preferences(StorePath, new GameLog(toConsole: false));
        store.SetFloat("music", 0.25f);
        store.SetString("language", "french");

        // JSON has no number for infinity or NaN. The setter must refuse them, and the overlong
        // text below, before they replace the good value in memory or on disk.
        store.SetFloat("music", float.PositiveInfinity);
        store.SetFloat("music", float.NaN);
        store.SetString("language", new string('x', 4097));

        var reopened = new Preferences(StorePath, null);
        Assert.Equal((0.25f, "french"), (reopened.GetFloat("music"), reopened.GetString("language")));
        Assert.Equal((0.25f, "french"), (store.GetFloat("music"), store.GetString("language")));
    }

    [Fact]
    public void Several_changes_in_one_update_reach_the_file_together_and_increments_start_from_zero()
    {
        var store = new Preferences(StorePath, null);
        // Stored as a float on purpose: to AddInt the key reads as a missing int, so adding 1
        // gives 1, not 3.5 or 3.
        store.SetFloat("EmpateOnline", 2.5f);
        var before = File.ReadAllBytes(StorePath);

        store.Update(s =>
        {
            s.AddInt("VitoriaOnline", 1);
            s.AddInt("VitoriaOnline", 1);
            s.AddInt("EmpateOnline", 1);
            // Checked inside the update: the increments made so far must not have touched the
            // file, which is written once the whole action has run.
            Assert.Equal(before, File.ReadAllBytes(StorePath));
            s.SetInt("muteFx", 1);
        });

        var reopened = new Preferences(StorePath, null);
        Assert.Equal((2, 1, 1), (reopened.GetInt("VitoriaOnline"), reopened.GetInt("EmpateOnline"), reopened.GetInt("muteFx")));
    }

    [Fact]
    public void A_process_killed_while_writing_leaves_the_old_or_the_new_store_never_a_broken_one()
    {
        // The writer is built by its own project. Swapping the project name in this test's output
        // folder finds it under the same configuration and framework folders.
        var writer = Path.Combine(
            AppContext.BaseDirectory.Replace("Bisca.Platform.Tests", "Bisca.PrefsWriter", StringComparison.Ordinal),
            "Bisca.PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"the writer was not built at {writer}");

        for (var round = 0; round < 5; round++)
        {
            // The kills come after 20, 57, 94, 131 and 168 reports, so they fall at different
            // lengths of run on the same store.
            var lastReported = RunAndKill(writer, killAfterWrites: 20 + round * 37);

            var store = new Preferences(StorePath, new GameLog(toConsole: false));
            var counter = store.GetInt("counter");
            // The writer may get a few more writes done between its report and the kill.
            Assert.True(counter >= lastReported, $"counter {counter} behind the reported {lastReported}");
            var text = store.GetString("text");
            var textCounter = int.Parse(text.TrimStart('x'), CultureInfo.InvariantCulture);
            // The text is a run of x ending in a number, saved separately after the counter. A
            // kill between the two saves leaves it one behind, such as 57 beside a counter of 58;
            // any wider gap means a lost write.
            Assert.InRange(textCounter, counter - 1, counter);
            Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));
        }
    }

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Tries text, then int, then float. int.MinValue marks a missing int, so no row may use it as
    /// a value. For effects=0.25 the text is missing, the int comes back as int.MinValue, and the
    /// float is printed.
    /// </summary>
    private static string Text(Preferences store, string key) =>
        store.GetString(key, store.GetInt(key, int.MinValue) is var i && i != int.MinValue
            ? i.ToString(CultureInfo.InvariantCulture)
            : store.GetFloat(key).ToString(CultureInfo.InvariantCulture));

    private int RunAndKill(string writer, int killAfterWrites)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add("counter");
        start.ArgumentList.Add(StorePath);
        using var process = Process.Start(start)!;
        var last = 0;
        // Reads reports until the wanted count and kills at once. If the writer ends by itself
        // first, the loop stops at the end of its output and the last report is returned.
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
