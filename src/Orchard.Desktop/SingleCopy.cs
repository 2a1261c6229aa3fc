using Orchard.Engine;

namespace Orchard.Desktop;

/// <summary>
/// One copy of the game per data folder: the folder's lock is taken before anything reads or writes
/// the folder, so a second copy leaves it exactly as the first one keeps it.
/// </summary>
internal static class SingleCopy
{
    /// <summary>
    /// The folder's lock for this process, guarding every write to the folder from now on; or null (after
    /// saying so on stderr) when another copy holds it. A lock that cannot be taken at all (its file is a
    /// directory, say) lets the game run without saving, and says so.
    /// </summary>
    public static DataFolderLock? TakeOrRefuse(string dataFolder)
    {
        var folderLock = DataFolderLock.Acquire(dataFolder);
        if (!folderLock.HeldByAnotherCopy)
        {
            folderLock.GuardWrites();
            if (!folderLock.IsHeld) folderLock.Confirm(); // says its line now rather than at the first save
            return folderLock;
        }
        folderLock.Dispose();
        Console.Error.WriteLine($"{AppIdentity.ProductName} is already running with this data folder: {dataFolder} {PlayerLog.Where}");
        return null;
    }
}
