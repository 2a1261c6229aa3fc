using System.Security.Cryptography;
using Orchard.Engine.Assets;

/// <summary>
/// Opens the encrypted bundle files for the asset package: the whole file is one AES-256-CBC stream
/// (PKCS#7) under a key derived from the application identifier. The file is decrypted into memory and
/// the engine loads the bundle from those bytes; nothing decrypted is ever written to disk. File and
/// cipher errors go to the caller (the package turns them into a failed load).
/// </summary>
public sealed class BundleDecryptionService : IDecryptionService
{
    /// <summary>
    /// Key bytes of this build's identifier: the first 32 lowercase hex digits of its SHA-256, as UTF-8,
    /// cut to <paramref name="n"/>. 32 bytes are the key, the first 16 of them the initialisation vector.
    /// </summary>
    public static byte[] DeriveKeyBytes(int n) => BundleKey.DeriveKeyBytes(Application.identifier, n);

    public AssetBundle? LoadBundle(DecryptFileInfo fileInfo, out Stream? managedStream)
    {
        managedStream = null;
        return AssetBundle.LoadFromMemory(Decrypt(fileInfo.filePath), fileInfo.contentCrc);
    }

    public AssetBundleCreateRequest LoadBundleAsync(DecryptFileInfo fileInfo, out Stream? managedStream)
    {
        managedStream = null;
        return AssetBundle.LoadFromMemoryAsync(Decrypt(fileInfo.filePath), fileInfo.contentCrc);
    }

    private static byte[] Decrypt(string filePath)
    {
        using var aes = Aes.Create();
        aes.Key = DeriveKeyBytes(32);
        aes.IV = DeriveKeyBytes(16);
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        using var decryptor = aes.CreateDecryptor();
        using var output = new MemoryStream();
        // Closing the crypto stream flushes the last block and checks its padding.
        using (var crypto = new CryptoStream(output, decryptor, CryptoStreamMode.Write, leaveOpen: true))
        using (var file = File.OpenRead(filePath))
            file.CopyTo(crypto);
        return output.ToArray();
    }
}
