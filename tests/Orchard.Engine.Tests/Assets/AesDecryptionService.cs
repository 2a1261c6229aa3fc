using Orchard.Engine.Assets;

namespace Orchard.Engine.Tests.Assets;

/// <summary>Decrypts a bundle file whole in memory, as the game does, with the key of an identifier.</summary>
public sealed class AesDecryptionService(string identifier) : IDecryptionService
{
    public int Calls { get; private set; }

    public AssetBundle? LoadBundle(DecryptFileInfo info, out Stream? managedStream)
    {
        managedStream = null;
        return AssetBundle.LoadFromMemory(Decrypt(info.filePath), info.contentCrc);
    }

    public AssetBundleCreateRequest LoadBundleAsync(DecryptFileInfo info, out Stream? managedStream)
    {
        managedStream = null;
        return AssetBundle.LoadFromMemoryAsync(Decrypt(info.filePath), info.contentCrc);
    }

    private byte[] Decrypt(string path)
    {
        Calls++;
        return BundleKey.Decrypt(File.ReadAllBytes(path), identifier);
    }
}
