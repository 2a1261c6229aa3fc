namespace Orchard.Engine;

/// <summary>
/// A write to the data folder refused because this process no longer holds the folder's lock (another
/// copy of the game took it, or it cannot be locked at all): the files stay as the holder keeps them.
/// </summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException() : base(DataFolderLock.InUseMessage) { }
    public DataFolderInUseException(string message) : base(message) { }
    public DataFolderInUseException(string message, Exception inner) : base(message, inner) { }
}
