using Bisca.Platform.Logging;

namespace Bisca.Platform.Storage;

/// <summary>
/// The key-value preference store. A missing key reads 0, 0.0 or "". Every change (or every
/// <see cref="Update"/> of several) is saved at once as one replacement of the file, under a lock
/// shared by every copy of the game on the profile: the file is read again, this copy's changes
/// are applied to it (settings replace, <see cref="AddInt"/> adds), and the result replaces it.
/// A save that fails keeps the changes in memory for the next one and says why in
/// <see cref="Problem"/>; nothing here throws at the game.
/// </summary>
public sealed class Preferences
{
    private readonly PendingChanges pending = new();
    private readonly string? path;
    private readonly GameLog? log;
    private Dictionary<string, object> values = new(StringComparer.Ordinal);

    // Set when this run must not write the file: no folder for it, or an unreadable file that could not be moved aside.
    private bool memoryOnly;
    private bool tempsCleared;
    private int batchDepth;

    /// <summary>A store kept in memory only.</summary>
    public Preferences()
    {
    }

    /// <summary>
    /// A store backed by a file. Entries that do not read are dropped and logged; a file of which
    /// nothing reads is moved aside and logged, and the store starts empty.
    /// </summary>
    public Preferences(string path, GameLog? log)
    {
        this.path = Path.GetFullPath(path);
        this.log = log;
        Open();
    }

    public string? FilePath => path;

    /// <summary>Why the latest save could not be done, or null while saving works.</summary>
    public StoreProblem? Problem { get; private set; }

    /// <summary>
    /// Raised on every failure to use the file, on the thread that made the change. A failure while
    /// opening comes before anyone can listen: read <see cref="Problem"/> first.
    /// </summary>
    public event Action<StoreProblem>? ProblemFound;

    /// <summary>Changes a failed save left in memory; the next save writes them.</summary>
    public bool HasUnsavedChanges => !pending.IsEmpty;

    /// <summary>Tries of the profile lock, <see cref="LockRetryMilliseconds"/> apart, before a save gives up.</summary>
    internal int LockAttempts { get; set; } = 100;

    internal int LockRetryMilliseconds { get; set; } = 20;

    public IReadOnlyCollection<string> Keys => values.Keys;

    /// <summary>The store file of a profile in the user's data folder.</summary>
    public static string ProfilePath(string profile) => ProfilePaths.PathOf(profile, Environment.GetEnvironmentVariable);

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Reads an int; a key of another type reads as the fallback.</summary>
    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v is float f ? f : fallback;

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a finite number; NaN and infinities cannot be written and are refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            log?.Write($"Preferences: {value} for '{key}' is not a storable number; kept the old value");
            return;
        }

        Set(key, value);
    }

    /// <summary>Stores a text of at most 4096 characters; a longer one is refused (it would not read back).</summary>
    public void SetString(string key, string value)
    {
        value ??= "";
        if (value.Length > StoreFile.MaxStringLength)
        {
            log?.Write($"Preferences: a text of {value.Length} characters for '{key}' is too long to store; kept the old value");
            return;
        }

        Set(key, value);
    }

    /// <summary>
    /// Adds to an int (a missing key or one of another type counts as 0). Saved as an increment:
    /// another copy's additions made meanwhile stay counted.
    /// </summary>
    public void AddInt(string key, int delta)
    {
        if (!Storable(key))
        {
            return;
        }

        values[key] = unchecked(GetInt(key) + delta);
        pending.Add(key, delta);
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            pending.Delete(key);
            Save();
        }
    }

    public void DeleteAll()
    {
        values.Clear();
        pending.DeleteAll();
        Save();
    }

    /// <summary>
    /// Makes several changes, saved together as one replacement of the file, so a crash keeps
    /// all of them or none.
    /// </summary>
    public void Update(Action<Preferences> changes)
    {
        batchDepth++;
        try
        {
            changes(this);
        }
        finally
        {
            batchDepth--;
            Save();
        }
    }

    /// <summary>Writes what a failed save left in memory; for the moment the game closes.</summary>
    public void Flush() => Save();

    private void Set(string key, object value)
    {
        if (!Storable(key))
        {
            return;
        }

        values[key] = value;
        pending.Set(key, value);
        Save();
    }

    private bool Storable(string key)
    {
        if (key.Length <= StoreFile.MaxKeyLength)
        {
            return true;
        }

        log?.Write($"Preferences: a key of {key.Length} characters is too long to store");
        return false;
    }

    private void Open()
    {
        var dir = Path.GetDirectoryName(path)!;
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (StoreFailure.IsFileFailure(ex))
        {
            memoryOnly = true;
            var problem = ex is UnauthorizedAccessException ? StoreProblem.FolderNotWritable : StoreProblem.NoProfileFolder;
            Report(problem, $"the folder {dir} cannot be made ({ex.Message}); this run keeps its preferences in memory only");
            return;
        }

        var read = StoreFile.Read(path!, log);
        if (read.Outcome == StoreFile.Outcome.Read)
        {
            values = read.Values;
        }
        else if (read.Outcome == StoreFile.Outcome.Unreadable)
        {
            try
            {
                var aside = StoreFile.MoveAside(path!);
                log?.Write($"Preferences: {path} could not be read ({read.Why}); moved to {aside}, starting empty");
            }
            catch (Exception ex) when (StoreFailure.IsFileFailure(ex))
            {
                // Writing over it would lose whatever it holds: leave it for a person to look at.
                memoryOnly = true;
                Report(StoreFailure.Classify(ex), $"{path} could not be read ({read.Why}) nor moved aside ({ex.Message}); it is left as it is and this run keeps its preferences in memory only");
            }
        }
    }

    private void Save()
    {
        if (batchDepth > 0 || path == null || memoryOnly || pending.IsEmpty)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (StoreLock.Take(path + ".lock", LockAttempts, LockRetryMilliseconds))
            {
                if (!tempsCleared)
                {
                    StoreFile.DeleteStaleTemps(path);
                    tempsCleared = true;
                }

                var merged = Merge(StoreFile.Read(path, log));
                StoreFile.Write(path, merged);
                values = merged;
            }

            pending.Clear();
            Problem = null;
        }
        catch (Exception ex) when (StoreFailure.IsFileFailure(ex))
        {
            Report(StoreFailure.Classify(ex), $"could not write {path} ({ex.Message}); the changes stay in memory for the next save");
        }
    }

    /// <summary>This copy's changes applied to what the file holds now; called under the lock.</summary>
    private Dictionary<string, object> Merge(StoreFile.ReadResult onDisk)
    {
        if (onDisk.Outcome == StoreFile.Outcome.Read)
        {
            pending.ApplyTo(onDisk.Values);
            return onDisk.Values;
        }

        if (onDisk.Outcome == StoreFile.Outcome.Unreadable)
        {
            var aside = StoreFile.MoveAside(path!);
            log?.Write($"Preferences: {path} could not be read ({onDisk.Why}); moved to {aside}, writing this copy's values");
        }

        // No file to merge with: what this copy holds, its changes included, is the best there is.
        return new Dictionary<string, object>(values, StringComparer.Ordinal);
    }

    private void Report(StoreProblem problem, string detail)
    {
        Problem = problem;
        log?.Write("Preferences: " + detail);
        ProblemFound?.Invoke(problem);
    }
}
