namespace Bisca.Platform.Storage;

/// <summary>The store's lock stayed taken for the whole bounded wait.</summary>
internal sealed class StoreBusyException(string lockPath)
    : IOException($"the lock {lockPath} stayed taken by another copy of the game");
