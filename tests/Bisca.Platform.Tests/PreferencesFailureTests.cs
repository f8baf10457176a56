/*
 * Drives the preferences store into write failures: folders and files owned by another user, a
 * full disk, a folder in the store's place and data folders that are not usable. Cases about
 * ownership run the test as root, which lays files out through Provoke, and then talk to a child
 * process under another user by text commands. The child answers with the store's problem and
 * whether changes are unsaved, and the files are then inspected from here. Cases that need no
 * second user work on a store in this process. Dispose reopens the folder before the temp folder
 * is removed.
 */
using System.Runtime.Versioning;
using Bisca.Platform.Logging;
using Bisca.Platform.Storage;

namespace Bisca.Platform.Tests;

/// <summary>
/// Stores on disks and folders that refuse them: the store must never throw, must say why, must
/// keep every value in memory and lose nothing on disk, and must leave no temp file behind.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class PreferencesFailureTests : IDisposable
{
    private const UnixFileMode Owner755 = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    private const UnixFileMode Everyone777 = Owner755 | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
    /// <summary>
    /// With the sticky bit everyone may create files in the folder, but only a file's owner, the
    /// folder's owner or root may rename over or delete them. A temp file can thus be written while
    /// replacing the store is still refused.
    /// </summary>
    private const UnixFileMode Shared1777 = Everyone777 | UnixFileMode.StickyBit;
    private const UnixFileMode Owner644 = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode Owner600 = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly TempDir dir = new();

    /// <summary>
    /// Opens the temp folder to every user, so that it is not what stops a child under another
    /// user; Provoke narrows it again for the cases about ownership.
    /// </summary>
    public PreferencesFailureTests() => File.SetUnixFileMode(dir.Path, Everyone777);

    /// <summary>
    /// Only names the folder. A test or Provoke must create it, and one case relies on it being
    /// absent.
    /// </summary>
    private string Folder => dir.File("profiles");

    private string StorePath => Path.Combine(Folder, "default.json");

    private string LogPath => Path.Combine(Folder, "default.log");

    /// <summary>
    /// What another user's run left: the folder's mode, the store's content (null for none) and
    /// mode, the log's mode (null for none); then what opening and one more win say, and whether
    /// the win reaches the disk.
    /// </summary>
    public static TheoryData<string, UnixFileMode?, string?, UnixFileMode, UnixFileMode?, string, string, bool> OtherOwners => new()
    {
        { "folder and log of another owner", Owner755, "{\"VitoriaOnline\":{\"int\":3}}", Owner644, Owner644, "none", "FolderNotWritable", false },
        { "an unreadable store in a folder of another owner", Owner755, "{ not json", Owner644, null, "FolderNotWritable", "FolderNotWritable", false },
        { "a store of another owner in a shared sticky folder", Shared1777, "{\"VitoriaOnline\":{\"int\":3}}", Owner644, null, "none", "FolderNotWritable", false },
        { "no profile folder, its parent of another owner", null, null, Owner644, null, "FolderNotWritable", "FolderNotWritable", false },
        { "only the log of another owner", Everyone777, "{\"VitoriaOnline\":{\"int\":3}}", Owner644, Owner600, "none", "none", true },
    };

    /// <summary>
    /// What decides a save is the right to write in the folder, not the mode of the store file. The
    /// last row saves although root owns the 0644 store, because its folder is open to all; the
    /// sticky row has the same file mode and fails.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(OtherOwners))]
    public void A_store_another_user_left_is_used_in_memory_and_left_intact(
        string situation, UnixFileMode? folderMode, string? content, UnixFileMode storeMode, UnixFileMode? logMode, string atOpen, string afterWin, bool saved)
    {
        // Root passes over file modes, so the test process can lay the files out but cannot itself
        // be refused. Without root there is no way to become the other user, and the case is
        // skipped.
        Skip.IfNot(StoreChild.Privileged, "acting as another user needs root; as root file modes alone do not refuse");
        _ = situation;
        var before = Provoke(folderMode, content, storeMode, logMode);
        // A store that reads holds 3 wins, so one more gives 4. An unreadable or absent store
        // counts from zero and gives 1.
        var expectedWins = content != null && content.Contains("\"int\":3", StringComparison.Ordinal) ? 4 : 1;

        using var child = StoreChild.ShellAsAnotherUser();
        // Opening changes no value, so nothing is unsaved yet even when a problem is already
        // known.
        Assert.Equal($"problem={atOpen} unsaved=False", child.Send($"open {StorePath} {LogPath}"));
        // Some rows have a log the child may not write; logging must still return normally.
        Assert.Equal("ok", child.Send("log the game goes on"));
        Assert.Equal($"problem={afterWin} unsaved={!saved}", child.Send("add VitoriaOnline 1"));

        Assert.Equal(expectedWins.ToString(System.Globalization.CultureInfo.InvariantCulture), child.Send("get VitoriaOnline"));
        if (folderMode == null)
        {
            // The refused parent must not have gained a profile folder. There is no store to
            // compare, so the case ends here.
            Assert.False(Directory.Exists(Folder));
            return;
        }

        Assert.DoesNotContain(Directory.GetFiles(Folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        if (saved)
        {
            // A fresh store reads only the disk, so this proves the win was written and not just
            // held in the child's memory.
            Assert.Equal(expectedWins, new Preferences(StorePath, null).GetInt("VitoriaOnline"));
        }
        else
        {
            Assert.Equal(before, File.ReadAllBytes(StorePath));
        }
    }

    [SkippableFact]
    public void Changes_a_refused_folder_kept_are_all_written_by_the_next_save_once_it_takes_writing()
    {
        Skip.IfNot(StoreChild.Privileged, "acting as another user needs root; as root file modes alone do not refuse");
        Provoke(Owner755, "{\"VitoriaOnline\":{\"int\":3}}", Owner644, null);
        using var child = StoreChild.ShellAsAnotherUser();
        child.Send($"open {StorePath} -");
        // The win is refused by the disk and stays pending. The setting after it joins it, so two
        // changes now wait for a save that works.
        Assert.Equal("problem=FolderNotWritable unsaved=True", child.Send("add VitoriaOnline 1"));
        Assert.Equal("problem=FolderNotWritable unsaved=True", child.Send("set muteFx 1"));

        // Root opens the folder while the child keeps the same store object; it is not reopened,
        // so the waiting changes can come only from its memory.
        File.SetUnixFileMode(Folder, Everyone777);
        Assert.Equal("problem=none unsaved=False", child.Send("add DerrotaOnline 2"));

        var reopened = new Preferences(StorePath, null);
        // 3 wins on disk plus the pending one give 4; the pending setting gives 1 and the change
        // that triggered the save gives 2.
        Assert.Equal((4, 1, 2), (reopened.GetInt("VitoriaOnline"), reopened.GetInt("muteFx"), reopened.GetInt("DerrotaOnline")));
    }

    [SkippableFact]
    public void A_full_disk_keeps_the_old_store_and_no_temp_file_and_the_next_save_after_space_returns_writes_everything()
    {
        Skip.IfNot(StoreChild.Privileged, "a small disk of its own needs root (a mount namespace and tmpfs)");
        Directory.CreateDirectory(Folder);
        using var child = StoreChild.ShellOnSmallDisk(Folder, 64);
        var store = Path.Combine(Folder, "default.json");
        Assert.Equal("problem=none unsaved=False", child.Send($"open {store} -"));
        Assert.Equal("problem=none unsaved=False", child.Send("set VitoriaOnline 3"));
        // Taken before the disk is filled, to compare with after the failed save. The bytes come
        // through the child, since this process does not see its mount.
        var before = child.Cat(store);
        Assert.Equal("full", child.Send("fill " + Folder));

        Assert.Equal("problem=DiskFull unsaved=True", child.Send("add VitoriaOnline 1"));
        Assert.Equal("4", child.Send("get VitoriaOnline"));
        // The lock file stays beside the store, and the filler is the test's own. A temp file left
        // by the failed save would show up as a further name in this list.
        Assert.Equal("default.json/default.json.lock/filler", child.Send("files " + Folder));
        Assert.Equal(before, child.Cat(store));

        // Removing the filler frees the space. The next change must then carry the earlier win
        // with it, which is why the copy is expected to hold 4 wins and not 3.
        child.Send("rm " + Path.Combine(Folder, "filler"));
        Assert.Equal("problem=none unsaved=False", child.Send("add EmpateOnline 1"));

        // The small disk lives in the child's mount namespace only: read its file through a copy.
        var copy = dir.File("copy.json");
        File.WriteAllBytes(copy, child.Cat(store)!);
        var written = new Preferences(copy, null);
        Assert.Equal((4, 1), (written.GetInt("VitoriaOnline"), written.GetInt("EmpateOnline")));
    }

    [Fact]
    public void A_save_that_cannot_replace_the_file_keeps_the_values_and_no_temp_file_and_is_retried_at_the_next_save()
    {
        Directory.CreateDirectory(Folder);
        var store = new Preferences(StorePath, new GameLog(toConsole: false));
        store.SetInt("VitoriaOnline", 3);

        // A folder where the file should be: no rename can replace it, whoever runs the game.
        File.Delete(StorePath);
        Directory.CreateDirectory(StorePath);
        // Collects each event. The two changes below try one save each, so the same problem is
        // expected twice: a repeated failure is reported again.
        var told = new List<StoreProblem>();
        store.ProblemFound += told.Add;
        store.AddInt("VitoriaOnline", 1);
        store.SetString("language", "french");

        Assert.Equal([StoreProblem.WriteFailed, StoreProblem.WriteFailed], told);
        Assert.Equal(StoreProblem.WriteFailed, store.Problem);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal((4, "french"), (store.GetInt("VitoriaOnline"), store.GetString("language")));
        Assert.DoesNotContain(Directory.GetFiles(Folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));

        Directory.Delete(StorePath);
        // Flush writes what is pending without any new change, now that the path is free, and a
        // save that succeeds also clears the problem.
        store.Flush();

        Assert.Null(store.Problem);
        Assert.False(store.HasUnsavedChanges);
        var reopened = new Preferences(StorePath, null);
        Assert.Equal((4, "french"), (reopened.GetInt("VitoriaOnline"), reopened.GetString("language")));
    }

    [Theory]
    [InlineData("HOME", "/dev/null")]
    [InlineData("HOME", "/proc")]
    [InlineData("HOME", "FILE")]
    [InlineData("XDG_DATA_HOME", "/dev/null")]
    [InlineData("XDG_DATA_HOME", "FILE")]
    public void A_data_folder_that_cannot_hold_a_profile_gives_a_store_in_memory_that_says_so(string variable, string value)
    {
        var file = dir.File("not-a-folder");
        File.WriteAllText(file, "plain text");
        // Attribute arguments must be constants, so the row says FILE and the path of the file
        // just made is put in here.
        value = value == "FILE" ? file : value;
        // The indexer after HOME overwrites it when the row is about HOME. In the other rows HOME
        // stays at /nowhere, and the path must follow XDG_DATA_HOME instead.
        var environment = new Dictionary<string, string?> { ["HOME"] = "/nowhere", [variable] = value };
        var path = ProfilePaths.PathOf("default", v => environment.GetValueOrDefault(v));
        Assert.StartsWith(value + "/", path, StringComparison.Ordinal);
        var log = new GameLog(toConsole: false);

        var store = new Preferences(path, log);
        store.SetInt("VitoriaOnline", 2);
        store.AddInt("VitoriaOnline", 1);

        Assert.Equal(StoreProblem.NoProfileFolder, store.Problem);
        Assert.Equal(3, store.GetInt("VitoriaOnline"));
        Assert.Contains(log.Lines, l => l.Contains("in memory only", StringComparison.Ordinal));
        // The file that blocks the folder belongs to someone else as far as the store knows, so it
        // must not be deleted or replaced to make room.
        Assert.Equal("plain text", File.ReadAllText(file));
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            // A folder left without write permission would refuse the removal of its files to an
            // ordinary user. Some tests never create it, hence the check above.
            File.SetUnixFileMode(Folder, Everyone777);
        }

        dir.Dispose();
    }

    /// <summary>Lays out, as root, what another user's run left; returns the store's bytes.</summary>
    private byte[]? Provoke(UnixFileMode? folderMode, string? content, UnixFileMode storeMode, UnixFileMode? logMode)
    {
        // The parent is closed to other users first, so in the case without a profile folder the
        // child cannot create one.
        File.SetUnixFileMode(dir.Path, Owner755);
        if (folderMode == null)
        {
            return null;
        }

        Directory.CreateDirectory(Folder);
        if (content != null)
        {
            File.WriteAllText(StorePath, content);
            File.SetUnixFileMode(StorePath, storeMode);
        }

        if (logMode is { } mode)
        {
            File.WriteAllText(LogPath, "an earlier run\n");
            File.SetUnixFileMode(LogPath, mode);
        }

        // The folder gets its mode last, after its files are in place. The bytes are read back
        // after that, as the reference for the store being left intact.
        File.SetUnixFileMode(Folder, folderMode.Value);
        return content == null ? null : File.ReadAllBytes(StorePath);
    }
}
