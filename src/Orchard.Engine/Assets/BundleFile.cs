using System.Security.Cryptography;

namespace Orchard.Engine.Assets;

/// <summary>
/// Reads a stored bundle file the way its manifest describes it, and nothing else: a regular file (a
/// link only to a file in the same folder), exactly the recorded size, with the recorded SHA-256. Size
/// and hash are checked on the stored (encrypted) bytes, so a swapped, edited or truncated file is
/// caught before anything is decrypted, and a link to an endless device is never read at all.
/// </summary>
public static class BundleFile
{
    /// <summary>The whole file, checked. Throws <see cref="InvalidDataException"/> on a file that is not the manifest's, I/O errors as they come.</summary>
    public static byte[] ReadVerified(in DecryptFileInfo info)
    {
        using var fs = Open(info);
        var bytes = new byte[info.fileSize];
        fs.ReadExactly(bytes);
        if (!HashMatches(SHA256.HashData(bytes), info.fileSha256)) throw new InvalidDataException("its content does not match the manifest's hash");
        return bytes;
    }

    /// <summary>Check the file without keeping its bytes: null when it is the manifest's, else why not.</summary>
    public static string? Problem(in DecryptFileInfo info)
    {
        try
        {
            using var fs = Open(info);
            using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            var buffer = new byte[81920];
            long left = info.fileSize;
            while (left > 0)
            {
                var n = fs.Read(buffer, 0, (int)Math.Min(buffer.Length, left));
                if (n <= 0) throw new InvalidDataException("it is shorter than the manifest says");
                sha.AppendData(buffer, 0, n);
                left -= n;
            }
            return HashMatches(sha.GetHashAndReset(), info.fileSha256) ? null : "its content does not match the manifest's hash";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return e is FileNotFoundException or DirectoryNotFoundException ? "it is missing" : e.Message;
        }
    }

    private static FileStream Open(in DecryptFileInfo info)
    {
        if (info.fileSize <= 0 || info.fileSha256 is not { Length: 64 }) throw new InvalidDataException("the manifest records no size or hash for it");
        var file = new FileInfo(info.filePath);
        if (file.LinkTarget is not null)
        {
            var target = file.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !string.Equals(Path.GetDirectoryName(target.FullName), Path.GetDirectoryName(file.FullName), StringComparison.Ordinal))
                throw new InvalidDataException("it is a link to somewhere outside the bundle folder");
        }
        if (!file.Exists) throw new FileNotFoundException("it is missing", info.filePath);
        // Devices, FIFOs and sockets report no size, so they never match a bundle's.
        if (file.Length != info.fileSize) throw new InvalidDataException($"it holds {file.Length} bytes, the manifest says {info.fileSize}");
        var fs = new FileStream(info.filePath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (fs.Length != info.fileSize)
        {
            fs.Dispose();
            throw new InvalidDataException($"it holds {file.Length} bytes, the manifest says {info.fileSize}");
        }
        return fs;
    }

    private static bool HashMatches(byte[] actual, string? expectedHex) =>
        expectedHex is not null && string.Equals(Convert.ToHexStringLower(actual), expectedHex, StringComparison.OrdinalIgnoreCase);
}
