/*
 * Checks that several writers can share one profile file without losing results. Two stores in one
 * process show how saves merge, a held lock file shows how changes wait, and child processes run
 * the same path at full speed or are killed midway. The children print a running count of the
 * series they have saved, which the tests compare with the file. Results and Modes are summed
 * against each other, since each series adds one to both groups.
 */
using System.Diagnostics;
using System.Globalization;
using Bisca.Platform.Logging;
using Bisca.Platform.Storage;

namespace Bisca.Platform.Tests;

/// <summary>
/// One profile, several writers: two copies of the game at once, and a writer killed at any
/// moment. The figures must always agree and no copy's result may be lost.
/// </summary>
public sealed class PreferencesSharingTests : IDisposable
{
    /// <summary>
    /// A series raises one key here and one in Modes within the same update, so both sums equal the
    /// number of series. A half-written series would make them differ.
    /// </summary>
    private static readonly string[] Results = ["VitoriaOnline", "DerrotaOnline", "EmpateOnline"];
    private static readonly string[] Modes = ["Pont4Online", "Pont5Online", "Pont9Online"];

    private readonly TempDir dir = new();

    private string StorePath => dir.File("default.json");

    [Fact]
    public void Two_copies_on_one_profile_both_count_their_results_and_the_last_setting_written_wins()
    {
        var a = new Preferences(StorePath, null);
        var b = new Preferences(StorePath, null);

        // Both stores were opened on an empty profile, so neither has seen the other's win.
        // Pont4Online reaches 2 only if b's save adds its increment to what a has written, instead
        // of writing its own total of 1.
        a.Update(s =>
        {
            s.AddInt("VitoriaOnline", 1);
            s.AddInt("Pont4Online", 1);
        });
        a.SetString("language", "french");
        b.Update(s =>
        {
            s.AddInt("DerrotaOnline", 1);
            s.AddInt("Pont4Online", 1);
        });
        b.SetString("language", "english");
        // This save comes after b wrote english. It must write only a's new change; writing all of
        // a's memory would bring french back.
        a.SetInt("muteFx", 1);

        var reopened = new Preferences(StorePath, null);
        Assert.Equal((1, 1, 2), (reopened.GetInt("VitoriaOnline"), reopened.GetInt("DerrotaOnline"), reopened.GetInt("Pont4Online")));
        Assert.Equal(("english", 1), (reopened.GetString("language"), reopened.GetInt("muteFx")));

        // Each save brings in what the other copy wrote meanwhile.
        Assert.Equal((1, 2, "english"), (a.GetInt("DerrotaOnline"), a.GetInt("Pont4Online"), a.GetString("language")));
    }

    [Fact]
    public void A_profile_held_by_another_copy_keeps_the_changes_pending_until_the_lock_is_free()
    {
        // Few attempts with short pauses make the store give up on the held lock within
        // milliseconds.
        var store = new Preferences(StorePath, new GameLog(toConsole: false)) { LockAttempts = 3, LockRetryMilliseconds = 5 };
        store.SetInt("VitoriaOnline", 3);
        var before = File.ReadAllBytes(StorePath);

        // Opening the lock file with no sharing plays the part of another copy that is in the
        // middle of a save.
        using (new FileStream(StorePath + ".lock", FileMode.OpenOrCreate, FileAccess.Read, FileShare.None))
        {
            store.AddInt("VitoriaOnline", 1);

            Assert.Equal(StoreProblem.ProfileInUse, store.Problem);
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(4, store.GetInt("VitoriaOnline"));
            Assert.Equal(before, File.ReadAllBytes(StorePath));
        }

        // The lock is free again, and this unrelated change takes the waiting win to disk with it:
        // 3 plus 1 gives 4.
        store.SetInt("muteFx", 1);

        Assert.Null(store.Problem);
        var reopened = new Preferences(StorePath, null);
        Assert.Equal((4, 1), (reopened.GetInt("VitoriaOnline"), reopened.GetInt("muteFx")));
    }

    [Fact]
    public async Task Two_processes_ending_series_at_once_lose_none_of_them()
    {
        const int each = 150;
        using var first = StoreChild.Start("series", StorePath, each.ToString(CultureInfo.InvariantCulture));
        using var second = StoreChild.Start("series", StorePath, each.ToString(CultureInfo.InvariantCulture));
        // One limit covers reading and waiting for both children, so a deadlock between them fails
        // the test instead of hanging it.
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));

        // The output is drained before waiting for the exit; a child that fills its pipe would
        // block and never end.
        await Task.WhenAll(first.StandardOutput.ReadToEndAsync(limit.Token), second.StandardOutput.ReadToEndAsync(limit.Token));
        await Task.WhenAll(first.WaitForExitAsync(limit.Token), second.WaitForExitAsync(limit.Token));
        Assert.Equal((0, 0), (first.ExitCode, second.ExitCode));

        var store = new Preferences(StorePath, null);
        // Each child spreads its 150 series evenly over the three results, 50 apiece, so two
        // children give 100 for each key and 300 over the modes.
        Assert.All(Results, key => Assert.Equal(2 * each / 3, store.GetInt(key)));
        Assert.Equal(2 * each, Modes.Sum(k => store.GetInt(k)));
    }

    [Fact]
    public void A_writer_killed_at_random_moments_always_leaves_figures_that_agree()
    {
        // The fixed seed repeats the same kill points and delays in each run, though the moment
        // the kill lands still varies.
        var random = new Random(7919);
        var reported = 0;
        for (var round = 0; round < 60; round++)
        {
            // The profile is kept from round to round while each child counts its own series from
            // the start, so the reports are added up.
            reported += RunAndKill(killAfter: random.Next(1, 40), delayMilliseconds: random.Next(0, 25));

            var store = new Preferences(StorePath, new GameLog(toConsole: false));
            var games = Results.Sum(k => store.GetInt(k));
            Assert.Equal(games, Modes.Sum(k => store.GetInt(k)));

            // More may land between a report and the kill; none that was reported is missing.
            Assert.True(games >= reported, $"{games} series on disk, {reported} reported");
            Assert.Empty(Directory.GetFiles(dir.Path, "*.unreadable-*"));
            // A kill can strand one temp file. More than one would mean that later stores do not
            // clear what earlier writers left.
            Assert.True(Directory.GetFiles(dir.Path, "*.tmp").Length <= 1, "temp files of dead writers pile up");
        }
    }

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Kills the writer a random while after a report: right after one it would always die at the
    /// same point of the next series end.
    /// </summary>
    private int RunAndKill(int killAfter, int delayMilliseconds)
    {
        using var process = StoreChild.Start("series", StorePath);
        var last = 0;
        // Ends at the wanted report, or when the output closes because the writer stopped by
        // itself; with no report at all the result is 0.
        while (last < killAfter && process.StandardOutput.ReadLine() is { } line)
        {
            last = int.Parse(line, CultureInfo.InvariantCulture);
        }

        Thread.Sleep(delayMilliseconds);
        process.Kill();
        // Kill returns before the process is gone. Waiting makes sure it no longer writes when the
        // caller opens the store.
        process.WaitForExit();
        return last;
    }
}
