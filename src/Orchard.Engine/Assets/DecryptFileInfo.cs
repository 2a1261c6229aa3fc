namespace Orchard.Engine.Assets;

/// <summary>What the package hands its decryption service for one bundle.</summary>
/// <param name="bundleName">The bundle's name in the manifest.</param>
/// <param name="filePath">Full path of the encrypted file.</param>
/// <param name="contentCrc">CRC-32 of the decrypted archive's body, for <see cref="AssetBundle.LoadFromMemory"/>.</param>
/// <param name="fileSize">Bytes of the stored file, as the manifest records them; no more is ever read.</param>
/// <param name="fileSha256">SHA-256 of the stored file (lowercase hex), checked before decryption.</param>
/// <param name="storedBytes">
/// The stored file as the package read it: exactly <paramref name="fileSize"/> bytes whose SHA-256 matched. A
/// service decrypts these, so a file unlike the manifest never reaches it and no file is read twice.
/// </param>
public readonly record struct DecryptFileInfo(string bundleName, string filePath, uint contentCrc, long fileSize = 0, string? fileSha256 = null, byte[]? storedBytes = null);
