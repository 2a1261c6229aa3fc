using System.Security.Cryptography;
using System.Text;

namespace Orchard.Engine.Assets;

/// <summary>
/// Key material for encrypted bundles, derived from the application identifier, so a bundle baked for one
/// identifier does not open under another. The baker and the game's decryption service both call this.
/// </summary>
public static class BundleKey
{
    /// <summary>
    /// SHA-256 of the identifier's UTF-8 bytes, as lowercase hex; the UTF-8 bytes of its first 32 characters,
    /// cut to <paramref name="n"/>. 32 bytes make the AES-256 key, the first 16 of them the IV.
    /// </summary>
    public static byte[] DeriveKeyBytes(string identifier, int n)
    {
        ArgumentNullException.ThrowIfNull(identifier);
        if (n <= 0 || n > 32) throw new ArgumentOutOfRangeException(nameof(n), "between 1 and 32 bytes can be derived");
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(identifier));
        var hex = Convert.ToHexStringLower(digest).Substring(0, 32);
        var bytes = Encoding.UTF8.GetBytes(hex);
        return n == 32 ? bytes : bytes[..n];
    }

    /// <summary>Encrypt a whole archive the way bundle files are stored (AES-256-CBC, PKCS#7).</summary>
    public static byte[] Encrypt(byte[] plain, string identifier)
    {
        using var aes = Aes.Create();
        aes.Key = DeriveKeyBytes(identifier, 32);
        aes.IV = DeriveKeyBytes(identifier, 16);
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7);
    }

    /// <summary>
    /// Decrypt a whole stored bundle (read and checked by <see cref="BundleFile.ReadVerified"/>). A wrong key
    /// or damaged bytes fail the padding check and throw <see cref="CryptographicException"/>.
    /// </summary>
    public static byte[] Decrypt(byte[] stored, string identifier)
    {
        ArgumentNullException.ThrowIfNull(stored);
        using var aes = Aes.Create();
        aes.Key = DeriveKeyBytes(identifier, 32);
        // Into an array of its own: the one-call form decrypts through a pooled buffer rounded up to a power of
        // two, which the pool then keeps for good (8 MB for the sound bundle).
        var plain = new byte[stored.Length];
        var written = aes.DecryptCbc(stored, DeriveKeyBytes(identifier, 16), plain, PaddingMode.PKCS7);
        return written == plain.Length ? plain : plain.AsSpan(0, written).ToArray();
    }
}
