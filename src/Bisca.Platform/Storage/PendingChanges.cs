namespace Bisca.Platform.Storage;

/// <summary>
/// This copy's changes not yet on disk, at most one per key. At a save they are applied to what
/// the file holds then: a set or a delete replaces (the last writer wins), an increment adds to
/// the file's value, so the results two copies of the game count both survive.
/// </summary>
internal sealed class PendingChanges
{
    private readonly Dictionary<string, Change> changes = new(StringComparer.Ordinal);
    private bool clearFirst;

    public bool IsEmpty => !clearFirst && changes.Count == 0;

    public void Set(string key, object value) => changes[key] = new Change(ChangeKind.Set, value);

    public void Delete(string key) => changes[key] = new Change(ChangeKind.Delete, null);

    public void Add(string key, int delta)
    {
        changes[key] = changes.TryGetValue(key, out var earlier) switch
        {
            true when earlier.Kind == ChangeKind.Add => new Change(ChangeKind.Add, unchecked((int)earlier.Value! + delta)),
            true when earlier.Kind == ChangeKind.Set && earlier.Value is int i => new Change(ChangeKind.Set, unchecked(i + delta)),

            // A key deleted or holding another type reads as 0 before the increment.
            true => new Change(ChangeKind.Set, delta),
            _ => new Change(ChangeKind.Add, delta),
        };
    }

    /// <summary>Everything goes: what the file holds and every earlier change.</summary>
    public void DeleteAll()
    {
        clearFirst = true;
        changes.Clear();
    }

    public void ApplyTo(Dictionary<string, object> values)
    {
        if (clearFirst)
        {
            values.Clear();
        }

        foreach (var (key, change) in changes)
        {
            switch (change.Kind)
            {
                case ChangeKind.Set:
                    values[key] = change.Value!;
                    break;
                case ChangeKind.Delete:
                    values.Remove(key);
                    break;
                default:
                    var before = values.TryGetValue(key, out var v) && v is int i ? i : 0;
                    values[key] = unchecked(before + (int)change.Value!);
                    break;
            }
        }
    }

    public void Clear()
    {
        clearFirst = false;
        changes.Clear();
    }

    private enum ChangeKind
    {
        Set,
        Delete,
        Add,
    }

    private readonly record struct Change(ChangeKind Kind, object? Value);
}
