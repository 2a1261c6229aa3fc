namespace Orchard.Game.Boot;

/// <summary>
/// Opens the encrypted bundle files for the asset package: the whole file is one AES-256-CBC stream
/// (PKCS#7) under a key derived from the application identifier. The stored bytes (exactly the
/// manifest's size, checked against the manifest's SHA-256 before they get here) are decrypted into
/// memory and the engine loads the bundle from those bytes; nothing decrypted is ever written to disk.
/// File and cipher errors go to the caller (the package turns them into a failed load).
/// </summary>
public sealed class BundleDecryptionService : IDecryptionService
{
    private readonly string? identifier;

    public BundleDecryptionService() { }

    /// <summary>Opens bundles baked for another identifier (tests: a foreign build's bundles must not open).</summary>
    internal BundleDecryptionService(string identifier) => this.identifier = identifier;

    /// <summary>
    /// Key bytes of this build's identifier: the first 32 lowercase hex digits of its SHA-256, as UTF-8,
    /// cut to <paramref name="n"/>. 32 bytes are the key, the first 16 of them the initialisation vector.
    /// </summary>
    public static byte[] DeriveKeyBytes(int n) => BundleKey.DeriveKeyBytes(Application.identifier, n);

    public AssetBundle? LoadBundle(DecryptFileInfo fileInfo, out Stream? managedStream)
    {
        managedStream = null;
        return AssetBundle.LoadFromMemory(Decrypt(fileInfo), fileInfo.contentCrc);
    }

    public AssetBundleCreateRequest LoadBundleAsync(DecryptFileInfo fileInfo, out Stream? managedStream)
    {
        managedStream = null;
        return AssetBundle.LoadFromMemoryAsync(Decrypt(fileInfo), fileInfo.contentCrc);
    }

    // The package hands the bytes it read and checked; a caller without them gets the same check here,
    // so a swapped file or a link to a device never reaches the cipher.
    private byte[] Decrypt(in DecryptFileInfo fileInfo) =>
        BundleKey.Decrypt(fileInfo.storedBytes ?? BundleFile.ReadVerified(fileInfo), identifier ?? Application.identifier);
}
