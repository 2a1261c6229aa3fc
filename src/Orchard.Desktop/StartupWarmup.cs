using Orchard.Engine;
using Orchard.Engine.Assets;

namespace Orchard.Desktop;

/// <summary>
/// A first pass over the game files on a spare core while the window opens (the window library holds the
/// main thread for some 150 ms there): the manifest's JSON, the art bundle's size and hash check, decrypting
/// and reading it, decoding a sprite. Its results are dropped; what it leaves behind is code
/// compiled and files in the OS cache, so the main thread's own pass — the one the loading view waits for —
/// pays for neither (it took 70 ms of the first frames). It reports nothing: the main thread checks
/// the same files and says what is wrong. The other bundles are left for after the first frame.
/// </summary>
internal static class StartupWarmup
{
    public static void Start(string bundleDirectory, string packageName) =>
        Task.Run(() =>
        {
            try { Run(bundleDirectory, packageName); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Security.Cryptography.CryptographicException) { }
        });

    private static void Run(string dir, string packageName)
    {
        var manifest = BundleManifest.Parse(File.ReadAllText(Path.Combine(dir, BundleManifest.FileName(packageName))));
        foreach (var b in manifest.bundles)
        {
            var info = new DecryptFileInfo(b.name, Path.Combine(dir, b.file), b.crc, b.size, b.sha256);
            if (b.name != "art" || BundleFile.Problem(info) is not null) continue;
            var (_, entries) = BundleArchive.Read(BundleKey.Decrypt(BundleFile.ReadVerified(info), Application.identifier));
            foreach (var e in entries)
                if (e.kind == BundleEntryKind.Sprite) { SpritePayload.Decode(e.ReadData()); break; }
        }
    }
}
