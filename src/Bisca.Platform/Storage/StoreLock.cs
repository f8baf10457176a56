namespace Bisca.Platform.Storage;

/// <summary>
/// The exclusive lock every copy of the game takes around a read-merge-write of one store: a
/// ".lock" file beside it, opened with no sharing (an advisory flock on Unix, a share lock on
/// Windows). The operating system drops it when its holder dies, even by kill -9, so a crash never
/// leaves the profile locked. The lock file itself stays; removing it would race the next holder.
/// </summary>
internal sealed class StoreLock : IDisposable
{
    private readonly FileStream stream;

    private StoreLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock, trying again every <paramref name="retryMilliseconds"/> up to
    /// <paramref name="attempts"/> times; a lock that stays taken throws <see cref="StoreBusyException"/>.
    /// </summary>
    public static StoreLock Take(string lockPath, int attempts, int retryMilliseconds)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                // Read access is enough for the lock, and opens a lock file another user left behind.
                return new StoreLock(new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None));
            }
            catch (IOException ex) when (IsTaken(ex))
            {
                if (attempt >= attempts)
                {
                    throw new StoreBusyException(lockPath);
                }

                Thread.Sleep(retryMilliseconds);
            }
        }
    }

    public void Dispose() => stream.Dispose();

    // EWOULDBLOCK on Unix; a sharing or lock violation on Windows.
    private static bool IsTaken(IOException ex) => ex.HResult is 11 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
