using Orchard.Engine.Services;

namespace Orchard.Desktop;

/// <summary>
/// One copy of the game per data folder: the folder's lock is taken before anything reads or writes
/// the folder, so a second copy leaves it exactly as the first one keeps it.
/// </summary>
internal static class SingleCopy
{
    /// <summary>The folder's lock for this process, or null (after saying so on stderr) when another copy holds it.</summary>
    public static DataFolderLock? TakeOrRefuse(string dataFolder)
    {
        var folderLock = DataFolderLock.Acquire(dataFolder);
        if (!folderLock.HeldByAnotherCopy) return folderLock;
        folderLock.Dispose();
        Console.Error.WriteLine($"{AppIdentity.ProductName} is already running with this data folder: {dataFolder} {PlayerLog.Where}");
        return null;
    }
}
