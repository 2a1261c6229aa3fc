namespace Orchard.Engine.Services;

/// <summary>Why the preference file could not be written lately (None while writes succeed).</summary>
public enum PreferenceWriteFailure
{
    None,
    /// <summary>The data folder or file may not be written (permissions, read-only file system).</summary>
    ReadOnly,
    /// <summary>The disk or the quota is full.</summary>
    DiskFull,
    /// <summary>The data has grown past what the file may hold (entries or bytes): writing it would make the next start reject it.</summary>
    TooLarge,
    /// <summary>Another copy of the game holds the data folder (or it cannot be locked): this copy no longer writes it.</summary>
    FolderInUse,
    /// <summary>Any other I/O error.</summary>
    Other,
}
