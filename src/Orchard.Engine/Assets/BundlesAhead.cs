using System.Collections.Concurrent;
using System.Security.Cryptography;

namespace Orchard.Engine.Assets;

/// <summary>
/// Bundle files opened ahead on a worker while the window opens: read and checked against the manifest,
/// decrypted, parsed, and the sprites the first screen shows decoded. A package about to open the same
/// file (same path and SHA-256) takes that bundle instead of doing the work in its first frames; a file
/// that fails ahead is opened again as usual, which finds and says what is wrong with it.
/// </summary>
public static class BundlesAhead
{
    private static readonly ConcurrentDictionary<string, Task<AssetBundle?>> opening = new(StringComparer.Ordinal);

    // What a package asked for before it was opened ahead: it opened the file itself, so a late start stops.
    private static readonly Task<AssetBundle?> Missed = Task.FromResult<AssetBundle?>(null);

    /// <summary>
    /// Open <paramref name="file"/> here and now (call it on a worker); <paramref name="decrypt"/> turns its
    /// stored bytes into the archive. Nothing when a package has already asked for the file.
    /// </summary>
    public static void Open(DecryptFileInfo file, Func<byte[], byte[]> decrypt, IReadOnlyCollection<string> sprites)
    {
        ArgumentNullException.ThrowIfNull(decrypt);
        ArgumentNullException.ThrowIfNull(sprites);
        var done = new TaskCompletionSource<AssetBundle?>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!opening.TryAdd(Key(file), done.Task)) return;
        AssetBundle? bundle = null;
        try
        {
            bundle = AssetBundle.LoadFromMemory(decrypt(BundleFile.ReadVerified(file)), file.contentCrc);
            if (bundle is not null)
                foreach (var name in sprites) bundle.DecodeAhead(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or CryptographicException)
        {
            bundle = null;
        }
        finally
        {
            done.SetResult(bundle);
        }
    }

    /// <summary>The bundle opened ahead from this file, waited for if it is still on its way; null when none was, or it failed.</summary>
    internal static AssetBundle? Take(in DecryptFileInfo file)
    {
        var key = Key(file);
        if (opening.TryRemove(key, out var bundle)) return bundle.GetAwaiter().GetResult();
        opening.TryAdd(key, Missed);
        return null;
    }

    private static string Key(in DecryptFileInfo file) => Path.GetFullPath(file.filePath) + "\n" + file.fileSha256;
}
