using Orchard.Engine;
using Orchard.Engine.Assets;
using Orchard.Game.Templates;

namespace Orchard.Desktop;

/// <summary>
/// The art bundle opened on a spare core while the window opens (the window library holds the main thread
/// for some 100 ms there): read and checked, decrypted, parsed, and the loading screen's sprites decoded,
/// for the main thread's first load from that bundle to take (<see cref="BundlesAhead"/>), which took
/// 10 to 15 ms of the frames before the first picture. Nothing is reported here: a file that fails ahead
/// is opened again on the main thread, which says what is wrong. The other bundles wait for their first use.
/// </summary>
internal static class StartupWarmup
{
    public static void Start(string bundleDirectory, string packageName) =>
        Task.Run(() =>
        {
            BundleManifest manifest;
            try { manifest = BundleManifest.Parse(File.ReadAllText(Path.Combine(bundleDirectory, BundleManifest.FileName(packageName)))); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException) { return; }
            foreach (var b in manifest.bundles)
                if (b.name == "art")
                    BundlesAhead.Open(new DecryptFileInfo(b.name, Path.Combine(bundleDirectory, b.file), b.crc, b.size, b.sha256),
                        static stored => BundleKey.Decrypt(stored, Application.identifier), LoadingViewTemplate.FirstArt);
        });
}
