/*
 * Builds the files the asset tests load from, and supplies the decryption service and clip loaders
 * that use them. The fixture's constructor works in a fixed order: entries are packed into a plain
 * archive, the archive is encrypted to disk, and the manifest is written last because it describes
 * both forms. The loaders keep the handle of a load until Unload releases it, which is what lets
 * the package drop the asset.
 */
using System.Security.Cryptography;
using Orchard.Engine.Assets;
using Orchard.Engine.Services;

namespace Orchard.Engine.Tests.Assets;

/// <summary>A folder with one package manifest and its encrypted bundle, built from small entries.</summary>
public sealed class BundleFixture : IDisposable
{
    /// <summary>
    /// A new GUID per instance keeps fixtures that exist at the same time out of each other's
    /// files.
    /// </summary>
    public string Directory { get; } = Path.Combine(Path.GetTempPath(), "orchard-assets-" + Guid.NewGuid().ToString("N"));
    public string BundlePath => Path.Combine(Directory, "art.bundle");
    /// <summary>
    /// The archive before encryption, for tests that parse it directly or alter a copy.
    /// </summary>
    public byte[] Archive { get; }

    public BundleFixture(string identifier = "com.orchard.fruitmerge", string package = "DefaultPackage")
    {
        // Written in full because the Directory property hides the System.IO class of that name
        // here.
        System.IO.Directory.CreateDirectory(Directory);
        var pixels = new byte[4 * 4 * 4];
        // The cast keeps the low byte: index 5 gives 35, index 37 gives 259 and is stored as 3.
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
        File.WriteAllBytes(BundlePath, BundleKey.Encrypt(Archive, identifier));
        var manifest = new BundleManifest
        {
            package = package,
            bundles =
            {
                new BundleManifestEntry
                {
                    // Describe gets the plain archive and the bytes read back from disk, so the
                    // bundle must be written before this runs.
                    name = "art", file = "art.bundle",
                    assets = entries.Select(e => new BundleManifestAsset(e.name, e.kind)).ToList(),
                }.Describe(Archive, File.ReadAllBytes(BundlePath)),
            },
        };
        // The package name picks the file name, so it must equal the name given to CreatePackage.
        File.WriteAllText(Path.Combine(Directory, BundleManifest.FileName(package)), manifest.ToJson());
    }

    public static short[] Sine(float hz, float seconds)
    {
        // The fraction is cut off: 0.5 s gives 22050 samples. The peak of 12000 stays well inside
        // the range of short.
        var n = (int)(44100 * seconds);
        var s = new short[n];
        for (var i = 0; i < n; i++) s[i] = (short)(MathF.Sin(2 * MathF.PI * hz * i / 44100f) * 12000);
        return s;
    }

    public void Dispose()
    {
        // Cleanup is best effort: an IOException, such as a file still open, doesn't fail the
        // test.
        try { System.IO.Directory.Delete(Directory, true); } catch (IOException) { }
    }
}

/// <summary>Decrypts a bundle file whole in memory, as the game does, with the key of an identifier.</summary>
public sealed class AesDecryptionService(string identifier) : IDecryptionService
{
    public int Calls { get; private set; }

    public AssetBundle? LoadBundle(DecryptFileInfo info, out Stream? managedStream)
    {
        managedStream = null;
        return AssetBundle.LoadFromMemory(Decrypt(info.filePath), info.contentCrc);
    }

    public AssetBundleCreateRequest LoadBundleAsync(DecryptFileInfo info, out Stream? managedStream)
    {
        managedStream = null;
        // Decryption runs inside this call; only the loading from memory is left to the request.
        return AssetBundle.LoadFromMemoryAsync(Decrypt(info.filePath), info.contentCrc);
    }

    private byte[] Decrypt(string path)
    {
        // Counted before the read, so an attempt that throws counts too.
        Calls++;
        return BundleKey.Decrypt(File.ReadAllBytes(path), identifier);
    }
}

/// <summary>Loads clips through an asset package, the way the game's clip loader does.</summary>
public sealed class PackageClipLoader(AssetPackage package) : IAudioClipLoader
{
    private AssetHandle? handle;
    public int Loads { get; private set; }
    public AudioClip? Clip { get; private set; }

    public AudioClip? LoadClip(AudioSearchKey key)
    {
        Loads++;
        handle = package.LoadAssetSync<AudioClip>(key.assetName);
        Clip = handle.GetAssetObject<AudioClip>();
        return Clip;
    }

    public void LoadClipAsync(AudioSearchKey key, Action<bool, AudioClip?> callback)
    {
        Loads++;
        var h = package.LoadAssetAsync<AudioClip>(key.assetName);
        // Stored before subscribing, because a handle that is already done runs the callback at
        // once and the callback may call Unload.
        handle = h;
        // A failed load has no asset, so the caller gets false and null.
        h.Completed += done => { var clip = done.AssetObject as AudioClip; callback(clip is not null, clip); };
    }

    public void Unload()
    {
        handle?.Release();
        // Cleared so that a second Unload releases nothing.
        handle = null;
    }
}

public sealed class PackageClipLoaderPool(AssetPackage package) : AudioClipLoaderPoolBase
{
    public readonly List<PackageClipLoader> Created = new();
    /// <summary>
    /// Remembers the loaders it hands out, so a test can read their Loads and Clip afterwards.
    /// </summary>
    public override IAudioClipLoader CreateLoader() { var l = new PackageClipLoader(package); Created.Add(l); return l; }
}
