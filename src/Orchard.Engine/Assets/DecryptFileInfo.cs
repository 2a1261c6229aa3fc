namespace Orchard.Engine.Assets;

/// <summary>What the package hands its decryption service for one bundle.</summary>
/// <param name="bundleName">The bundle's name in the manifest.</param>
/// <param name="filePath">Full path of the encrypted file.</param>
/// <param name="contentCrc">CRC-32 of the decrypted archive, for <see cref="AssetBundle.LoadFromMemory"/>.</param>
public readonly record struct DecryptFileInfo(string bundleName, string filePath, uint contentCrc);
