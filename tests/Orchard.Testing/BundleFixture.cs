/*
 * Builds a small encrypted asset bundle and a matching manifest in a temporary folder, so that
 * package loading can be tested without the shipped files. The constructor does the writing,
 * StartPackage brings the asset system up over the folder, and Dispose deletes it. The manifest
 * describes both the plain archive and the encrypted file, so a change to the bundle's content
 * must go through the constructor's sequence to keep the two in step.
 */
using Orchard.Engine;
using Orchard.Engine.Assets;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Orchard.Game.Boot;

namespace Orchard.Testing;

/// <summary>
/// A folder with one package manifest and its encrypted bundle (a sprite, three clips and a term table),
/// encrypted under the program's identifier unless told another.
/// </summary>
public sealed class BundleFixture : IDisposable
{
    /// <summary>
    /// The GUID gives each fixture its own folder. The property hides System.IO.Directory inside
    /// this class, hence the full names below.
    /// </summary>
    public string Directory { get; } = Path.Combine(Path.GetTempPath(), "orchard-assets-" + Guid.NewGuid().ToString("N"));
    public string BundlePath => Path.Combine(Directory, "art.bundle");
    /// <summary>
    /// The archive before encryption, for comparing with what a decryption yields.
    /// </summary>
    public byte[] Archive { get; }

    public BundleFixture(string? identifier = null, string package = "DefaultPackage")
    {
        System.IO.Directory.CreateDirectory(Directory);
        var pixels = new byte[4 * 4 * 4];
        // The cast wraps past 255 (i = 37 gives 259, stored as 3); the 64 bytes still all differ,
        // so misplaced pixels show up.
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7);
        var entries = new List<BundleEntry>
        {
            new("Piece_1", BundleEntryKind.Sprite, new SpritePayload(4, 4, 4f, new Vector2(0.5f, 0.5f), default, pixels).Encode()),
            new("click", BundleEntryKind.AudioClip, AudioClip.EncodeWav(new short[441], 44100, 1)),
            new("tone", BundleEntryKind.AudioClip, AudioClip.EncodeWav(Sine(440, 0.5f), 44100, 1)),
            new("music", BundleEntryKind.AudioClip, AudioClip.EncodeWav(Sine(330, 1f), 44100, 1)),
            new("Terms_en", BundleEntryKind.TermTable, new TermTable("en", "English", new Dictionary<string, string> { ["Script/Hello"] = "Hello" }).ToJson()),
        };
        Archive = BundleArchive.Write("art", entries);
        File.WriteAllBytes(BundlePath, BundleKey.Encrypt(Archive, identifier ?? Application.identifier));
        var manifest = new BundleManifest
        {
            package = package,
            bundles =
            {
                new BundleManifestEntry
                {
                    // Describe reads the encrypted file back, so the bundle has to be on disk
                    // before the manifest is built.
                    name = "art", file = "art.bundle",
                    assets = entries.Select(e => new BundleManifestAsset(e.name, e.kind)).ToList(),
                }.Describe(Archive, File.ReadAllBytes(BundlePath)),
            },
        };
        File.WriteAllText(Path.Combine(Directory, BundleManifest.FileName(package)), manifest.ToJson());
    }

    /// <summary>
    /// Mono samples at 44100 Hz, peaking at 12000 of 32767; 0.5 s gives 22050 samples.
    /// </summary>
    public static short[] Sine(float hz, float seconds)
    {
        var n = (int)(44100 * seconds);
        var s = new short[n];
        for (var i = 0; i < n; i++) s[i] = (short)(MathF.Sin(2 * MathF.PI * hz * i / 44100f) * 12000);
        return s;
    }

    /// <summary>Bring up "DefaultPackage" over this folder (one frame), by default with the game's decryption service.</summary>
    public AssetPackage StartPackage(HeadlessHost host, IDecryptionService? decryption = null)
    {
        // The package must exist and be the default before initialisation starts; the frame
        // afterwards lets the asynchronous work advance.
        AssetSystem.Initialize();
        var package = AssetSystem.CreatePackage("DefaultPackage");
        AssetSystem.SetDefaultPackage(package);
        package.InitializeAsync(new OfflinePlayModeParameters { DecryptionServices = decryption ?? new BundleDecryptionService(), BundleDirectory = Directory });
        host.Frame();
        return package;
    }

    public void Dispose()
    {
        // A folder that is already gone raises a kind of IOException, so a second Dispose does
        // nothing.
        try { System.IO.Directory.Delete(Directory, true); } catch (IOException) { }
    }
}
