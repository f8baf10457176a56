namespace Bisca.Platform.Storage;

/// <summary>Sorts a failed file operation into the reason the player is told.</summary>
internal static class StoreFailure
{
    // Raw errno values: .NET reports them as the HResult of an IOException on Unix.
    private const int ENOSPC = 28;
    private const int EROFS = 30;
    private const int EDQUOT = 122;

    // Windows: ERROR_HANDLE_DISK_FULL, ERROR_DISK_FULL, ERROR_WRITE_PROTECT.
    private const int HandleDiskFull = unchecked((int)0x80070027);
    private const int DiskFull = unchecked((int)0x80070070);
    private const int WriteProtect = unchecked((int)0x80070013);

    public static bool IsFileFailure(Exception ex) => ex is IOException or UnauthorizedAccessException;

    public static StoreProblem Classify(Exception ex) => ex switch
    {
        StoreBusyException => StoreProblem.ProfileInUse,
        UnauthorizedAccessException => StoreProblem.FolderNotWritable,
        IOException { HResult: ENOSPC or EDQUOT or HandleDiskFull or DiskFull } => StoreProblem.DiskFull,
        IOException { HResult: EROFS or WriteProtect } => StoreProblem.FolderNotWritable,
        _ => StoreProblem.WriteFailed,
    };
}
