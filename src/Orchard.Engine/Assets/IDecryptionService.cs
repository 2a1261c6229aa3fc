namespace Orchard.Engine.Assets;

/// <summary>
/// Opens an encrypted bundle: decrypt the stored bytes the package read and checked
/// (<see cref="DecryptFileInfo.storedBytes"/>) and hand the result to <see cref="AssetBundle.LoadFromMemory"/>
/// (or <see cref="AssetBundle.LoadFromMemoryAsync"/>) with the file's content CRC. File and cipher errors
/// may be thrown; the package turns them into a failed load. A service that streams instead of reading
/// whole may return the stream it keeps open in <c>managedStream</c> (the package disposes it
/// when the bundle unloads).
/// </summary>
public interface IDecryptionService
{
    AssetBundle? LoadBundle(DecryptFileInfo fileInfo, out Stream? managedStream);

    AssetBundleCreateRequest LoadBundleAsync(DecryptFileInfo fileInfo, out Stream? managedStream);
}
