using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Orchard.Game.Data;

/// <summary>
/// The cipher of stored preferences: AES-256, ECB, PKCS#7, Base64 text. ECB with one fixed key is
/// deterministic, which the store relies on to find an entry by re-encrypting its plain key.
/// The key text is the setting <see cref="KeySetting"/>; it must stay the same for an installation's
/// life, or earlier entries can no longer be read. It is never logged.
/// </summary>
public static class AesCipher
{
    /// <summary>Setting name of the key text (environment ORCHARD_PREFS_CIPHER_KEY or settings.json).</summary>
    public const string KeySetting = "PrefsCipherKey";

    /// <summary>Key text used when the setting is absent.</summary>
    public const string DefaultKeyText = "Qw7$Lr2!Vx9~Tb4#Nk8&Pz3*Hs6^Md1%";

    /// <summary>The key of one engine world; tests change the setting between worlds, so each reads it afresh.</summary>
    private sealed class Keyed : IDisposable
    {
        public string? keyText;
        public Aes? cipher;

        public void Dispose() => cipher?.Dispose();
    }

    private static readonly WorldLocal<Keyed> keyed = new(static () => new Keyed());

    public static string Encrypt(string text) => Convert.ToBase64String(Cipher.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));

    /// <summary>Throws <see cref="FormatException"/> or <see cref="CryptographicException"/> on text this key did not write.</summary>
    public static string Decrypt(string text) => Encoding.UTF8.GetString(Cipher.DecryptEcb(Convert.FromBase64String(text), PaddingMode.PKCS7));

    /// <summary>
    /// <see cref="Decrypt"/> for a check: false instead of throwing, and false when the plain bytes are not
    /// well-formed UTF-8 (a damaged block that kept its padding decrypts to noise without failing).
    /// </summary>
    public static bool TryDecryptStrict(string text, out string plain)
    {
        plain = "";
        try
        {
            plain = StrictUtf8.GetString(Cipher.DecryptEcb(Convert.FromBase64String(text), PaddingMode.PKCS7));
            return true;
        }
        catch (Exception e) when (e is FormatException or CryptographicException or ArgumentException)
        {
            return false;
        }
    }

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string EncryptInt(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        return Encrypt(Convert.ToBase64String(b));
    }

    public static int DecryptInt(string payload) => BinaryPrimitives.ReadInt32LittleEndian(Inner(payload, 4));

    public static string EncryptFloat(float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        return Encrypt(Convert.ToBase64String(b));
    }

    public static float DecryptFloat(string payload) => BinaryPrimitives.ReadSingleLittleEndian(Inner(payload, 4));

    public static string EncryptBool(bool value) => Encrypt(Convert.ToBase64String(new[] { value ? (byte)1 : (byte)0 }));

    public static bool DecryptBool(string payload) => Inner(payload, 1)[0] != 0;

    private static byte[] Inner(string payload, int need)
    {
        var bytes = Convert.FromBase64String(Decrypt(payload));
        if (bytes.Length < need) throw new FormatException($"The stored value holds {bytes.Length} bytes, {need} needed.");
        return bytes;
    }

    /// <summary>
    /// Six hex digits of the key text's SHA-256: enough to tell two key texts apart in a log line, far
    /// too few to help find the key text.
    /// </summary>
    public static string KeyFingerprint => Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(KeyText)).AsSpan(0, 3));

    private static Aes Cipher
    {
        get
        {
            if (keyed.Value.cipher is not null) return keyed.Value.cipher;
            var aes = Aes.Create();
            aes.Key = Encoding.ASCII.GetBytes(KeyText);
            aes.Mode = CipherMode.ECB;
            aes.Padding = PaddingMode.PKCS7;
            keyed.Value.cipher = aes;
            return aes;
        }
    }

    private static string KeyText
    {
        get
        {
            if (keyed.Value.keyText is not null) return keyed.Value.keyText;
            var text = GameSettings.GetString(KeySetting, DefaultKeyText);
            if (text.Length != 32 || !Ascii.IsValid(text))
            {
                Log.Error($"Setting {KeySetting} must be exactly 32 ASCII characters; using the built-in key text");
                text = DefaultKeyText;
            }
            keyed.Value.keyText = text;
            return text;
        }
    }
}
