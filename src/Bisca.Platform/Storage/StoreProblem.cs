namespace Bisca.Platform.Storage;

/// <summary>Why the store could not keep the player's progress on disk.</summary>
public enum StoreProblem
{
    /// <summary>The profile folder or its files refuse writing (another owner, a read-only disk).</summary>
    FolderNotWritable,

    /// <summary>No space is left on the disk.</summary>
    DiskFull,

    /// <summary>Another copy of the game held the profile's lock for too long.</summary>
    ProfileInUse,

    /// <summary>The profile folder cannot be made at all (the data folder is a file, /dev/null, /proc).</summary>
    NoProfileFolder,

    /// <summary>Any other failure to write the store file.</summary>
    WriteFailed,
}
