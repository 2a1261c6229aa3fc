using Orchard.Engine.Assets;

namespace Orchard.Engine.Tests.Assets;

/// <summary>Decrypts the stored bytes the package hands over, whole in memory as the game does, with the key of an identifier; counts the bundles it was given.</summary>
public sealed class AesDecryptionService(string identifier) : IDecryptionService
{
    public int Calls { get; private set; }

    public AssetBundle? LoadBundle(DecryptFileInfo info, out Stream? managedStream)
    {
        managedStream = null;
        return AssetBundle.LoadFromMemory(Decrypt(info), info.contentCrc);
    }

    public AssetBundleCreateRequest LoadBundleAsync(DecryptFileInfo info, out Stream? managedStream)
    {
        managedStream = null;
        return AssetBundle.LoadFromMemoryAsync(Decrypt(info), info.contentCrc);
    }

    private byte[] Decrypt(in DecryptFileInfo info)
    {
        Calls++;
        return BundleKey.Decrypt(info.storedBytes ?? throw new InvalidOperationException("the package hands over the stored bytes"), identifier);
    }
}
