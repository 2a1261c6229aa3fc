/*
 * Makes a small but complete asset package on disk for tests that need real bundle loading. The
 * constructor writes the encrypted bundle and then the manifest that describes it; StartPackage
 * opens them through the asset system, and Dispose removes the folder. The files are finished when
 * the constructor returns, so a test may alter them before calling StartPackage.
 */
using Orchard.Engine;
using Orchard.Engine.Assets;
using Orchard.Engine.Services;
using Orchard.Game.Boot;

/// <summary>A temporary bundle folder: one manifest for "DefaultPackage" and one encrypted bundle with a sprite and a clip.</summary>
public sealed class GameBundleFolder : IDisposable
{
    /// <summary>
    /// This property hides the System.IO class of the same name, which is why calls to that class
    /// are written out in full here.
    /// </summary>
    public string Directory { get; } = Path.Combine(Path.GetTempPath(), "orchard-game-bundles-" + Guid.NewGuid().ToString("N"));
    public string BundlePath => Path.Combine(Directory, "art.bundle");
    /// <summary>
    /// The archive bytes before encryption; the file at BundlePath holds the encrypted form.
    /// </summary>
    public byte[] Archive { get; }

    public GameBundleFolder(string? identifier = null)
    {
        System.IO.Directory.CreateDirectory(Directory);
        // Four by four pixels at four bytes each, 64 bytes.
        var pixels = new byte[4 * 4 * 4];
        Array.Fill(pixels, (byte)200);
        var entries = new List<BundleEntry>
        {
            new("Piece_1", BundleEntryKind.Sprite, new SpritePayload(4, 4, 4f, new Vector2(0.5f, 0.5f), default, pixels).Encode()),
            new("click", BundleEntryKind.AudioClip, AudioClip.EncodeWav(new short[4410], 44100, 1)),
        };
        Archive = BundleArchive.Write("art", entries);
        // A different identifier gives a bundle that the running game's own key does not fit.
        File.WriteAllBytes(BundlePath, BundleKey.Encrypt(Archive, identifier ?? Application.identifier));
        var manifest = new BundleManifest
        {
            package = "DefaultPackage",
            bundles =
            {
                new BundleManifestEntry
                {
                    // Describe takes both the plain archive and the file's bytes, so the bundle
                    // has to be written before the manifest is built.
                    name = "art", file = "art.bundle",
                    assets = entries.Select(e => new BundleManifestAsset(e.name, e.kind)).ToList(),
                }.Describe(Archive, File.ReadAllBytes(BundlePath)),
            },
        };
        File.WriteAllText(Path.Combine(Directory, BundleManifest.FileName("DefaultPackage")), manifest.ToJson());
    }

    /// <summary>Bring up "DefaultPackage" over this folder with the game's decryption service (one frame).</summary>
    public AssetPackage StartPackage(Orchard.Engine.Hosting.HeadlessHost host)
    {
        AssetSystem.Initialize();
        var package = AssetSystem.CreatePackage("DefaultPackage");
        AssetSystem.SetDefaultPackage(package);
        package.InitializeAsync(new OfflinePlayModeParameters { DecryptionServices = new BundleDecryptionService(), BundleDirectory = Directory });
        // Initialisation is started without being awaited; this frame lets it move on.
        host.Frame();
        return package;
    }

    public void Dispose()
    {
        // A file still in use does not fail the test; the folder is then left behind in the
        // temporary directory.
        try { System.IO.Directory.Delete(Directory, true); } catch (IOException) { }
    }
}
