/*
 * Exercises the asset system end to end on real files: key derivation, loading, damage reporting,
 * reference counting and opening bundles ahead. A BundleFixture writes an encrypted bundle and its
 * manifest to a temporary folder, Start opens a package on that folder, and the test then loads by
 * address and looks at handles, counters and logged errors. Asynchronous work moves only when the
 * headless host is stepped, so the number of frames between a call and its assertions is part of
 * what is tested. The template registry is static, so templates registered here outlive the host
 * that used them.
 */
using Orchard.Engine.Assets;
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Xunit;

namespace Orchard.Engine.Tests.Assets;

public sealed class AssetPackageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case starts with its
    /// own capture and error counts don't carry over from one theory row to the next.
    /// </summary>
    private readonly LogCapture log = new();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// Must be the identifier the fixture encrypts with, because the key and IV are derived from
    /// it; the wrong-key row differs from the good cases only in this string.
    /// </summary>
    private const string Id = "com.orchard.fruitmerge";

    /// <summary>
    /// Opens a default package on the fixture's folder and steps the one frame that initialisation
    /// needs. The returned error list is the live one, so lines logged by later loads show up in
    /// it. A null decryption service is allowed and makes the package read the stored file as
    /// plain.
    /// </summary>
    private (HeadlessHost host, AssetPackage package, List<string> errors) Start(BundleFixture fx, IDecryptionService? decryption)
    {
        var host = new HeadlessHost(fresh: true);
        var errors = log.Errors;
        AssetSystem.Initialize();
        var package = AssetSystem.CreatePackage("DefaultPackage");
        AssetSystem.SetDefaultPackage(package);
        var init = package.InitializeAsync(new OfflinePlayModeParameters { DecryptionServices = decryption, BundleDirectory = fx.Directory });
        // Initialisation may not finish inside the call, even with the manifest already on disk;
        // callers can rely on subscribing before it completes.
        Assert.False(init.IsDone);
        host.Frame();
        Assert.Equal(OperationStatus.Succeed, init.Status);
        return (host, package, errors);
    }

    [Fact]
    public void DeriveKeyBytes_is_hex_of_the_identifier_digest_and_the_iv_is_the_key_prefix()
    {
        var key = BundleKey.DeriveKeyBytes(Id, 32);
        var iv = BundleKey.DeriveKeyBytes(Id, 16);
        // The digest is 32 bytes, so 64 hex characters; the key is the first 32 of those
        // characters taken as ASCII, not the raw digest bytes.
        var expected = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(Id)))[..32];
        Assert.Equal(expected, System.Text.Encoding.ASCII.GetString(key));
        Assert.Equal(key[..16], iv);
        // Lower case matters: an upper-case digit would be a different byte and so a different
        // key.
        Assert.All(BundleKey.DeriveKeyBytes("another.app", 32), b => Assert.True(b is >= (byte)'0' and <= (byte)'9' or >= (byte)'a' and <= (byte)'f'));
        Assert.NotEqual(key, BundleKey.DeriveKeyBytes("another.app", 32));
    }

    [Fact]
    public void Bundled_assets_round_trip_through_the_encrypted_file_and_async_loads_finish_in_a_later_frame()
    {
        using var fx = new BundleFixture(Id);
        var (host, package, errors) = Start(fx, new AesDecryptionService(Id));

        // Goes through the static AssetSystem, which reaches this package because Start made it
        // the default one.
        var sprite = AssetSystem.LoadAssetAsync<Sprite>("Piece_1");
        var completions = 0;
        sprite.Completed += _ => completions++;
        Assert.False(sprite.IsDone);
        host.Frame(); // the bundle is read and decrypted
        host.Frame(); // its archive is checked and parsed, the asset decoded
        Assert.True(sprite.IsDone);
        Assert.Equal(1, completions);
        var s = Assert.IsType<Sprite>(sprite.AssetObject);
        Assert.Equal(4, s.texture.width);
        Assert.Equal(4f, s.pixelsPerUnit);
        // The fixture fills pixel byte i with i * 7, so byte 5 must come back as 35; a shifted or
        // reordered payload would show here.
        Assert.Equal((byte)(5 * 7), s.texture.pixels[5]);

        // Same bundle, now resident: the texture of the same entry, and the other kinds, synchronously.
        Assert.Same(s.texture, package.LoadAssetSync<Texture2D>("Piece_1").AssetObject);
        var clip = Assert.IsType<AudioClip>(package.LoadAssetSync<AudioClip>("click").AssetObject);
        Assert.Equal(44100, clip.frequency);
        // The fixture's click is 441 samples at 44100 Hz, which is 0.01 s.
        Assert.Equal(0.01f, clip.length, 4);
        Assert.Equal("Hello", package.LoadAssetSync<TermTable>("Terms_en").GetAssetObject<TermTable>()!.terms["Script/Hello"]);
        Assert.Empty(errors);

        // A callback added after completion runs at once.
        var late = false;
        sprite.Completed += _ => late = true;
        Assert.True(late);
    }

    /// <summary>Damage, how to do it, whether the check finds the file unlike the manifest, and what the error lines say.</summary>
    public static TheoryData<string, Func<BundleFixture, IDecryptionService?>, bool, string> BrokenBundles => new()
    {
        { "key of another identifier", _ => new AesDecryptionService("com.someone.else"), false, "CryptographicException" },
        { "flipped byte", fx => { var b = File.ReadAllBytes(fx.BundlePath); b[b.Length / 2] ^= 0x40; File.WriteAllBytes(fx.BundlePath, b); return new AesDecryptionService(Id); }, true, "does not match the manifest's hash" },
        { "truncated file", fx => { var b = File.ReadAllBytes(fx.BundlePath); File.WriteAllBytes(fx.BundlePath, b[..(b.Length - 16)]); return new AesDecryptionService(Id); }, true, "the manifest says" },
        // Whole blocks of the same key appended: the manifest's size of it would still decrypt and load.
        { "bytes appended", fx => { var b = File.ReadAllBytes(fx.BundlePath); File.WriteAllBytes(fx.BundlePath, [.. b, .. b[^32..]]); return new AesDecryptionService(Id); }, true, "the manifest says" },
        { "missing file", fx => { File.Delete(fx.BundlePath); return new AesDecryptionService(Id); }, true, "it is missing" },
        { "encrypted file read as plain", _ => null, false, "is damaged" },
    };

    /// <summary>
    /// Runs once per row. The damage is done to the file on disk before the package opens, and the
    /// manifest is left as it was, so size and hash comparisons have a true reference.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenBundles))]
    public void A_bad_bundle_fails_each_load_once_with_no_asset_and_one_log_line(string why, Func<BundleFixture, IDecryptionService?> breakIt, bool unlikeManifest, string said)
    {
        using var fx = new BundleFixture(Id);
        var decryption = breakIt(fx);
        var (host, package, errors) = Start(fx, decryption);
        // Nothing is read as the package opens; a file that is not the manifest's is said once by the check, the key and the reading are not checked there.
        Assert.Empty(package.DamagedBundles);
        var atOpen = package.CheckBundles();
        // Asking again gives the same count and logs nothing new: the error count below allows
        // only atOpen lines from both checks together.
        Assert.Equal(atOpen, package.CheckBundles());
        Assert.Equal(unlikeManifest ? 1 : 0, atOpen);

        var async = package.LoadAssetAsync<Sprite>("Piece_1");
        var calls = 0;
        async.Completed += h => { calls++; Assert.Null(h.AssetObject); };
        // More frames than a good load needs, so a second completion or a repeated log line would
        // have time to appear.
        host.Frames(4);
        Assert.Equal(1, calls);
        Assert.Equal(OperationStatus.Failed, async.Status);
        // For the flipped byte, atOpen is 1 and this load makes it 2; for the wrong key it is 0
        // and then 1.
        Assert.Equal(atOpen + 1, errors.Count);

        // A different asset from the same bundle: the failure is not remembered as a loaded
        // bundle, so this load tries again, fails by itself and adds its own line.
        var sync = package.LoadAssetSync<AudioClip>("click");
        Assert.Equal(OperationStatus.Failed, sync.Status);
        Assert.Null(sync.AssetObject);
        Assert.Equal(atOpen + 2, errors.Count);
        Assert.Equal(0, package.LoadedBundleCount);
        // Every line, from the check and from both loads, must carry the same reason; the row's
        // name is put in the message because the rows share this assertion.
        Assert.True(errors.All(e => e.Contains(said, StringComparison.Ordinal)), $"{why}: {string.Join(" | ", errors)}");
        // A file unlike its manifest never reaches decryption; a foreign key is only found there, once per load.
        if (decryption is AesDecryptionService aes) Assert.Equal(unlikeManifest ? 0 : 2, aes.Calls);
    }

    [Fact]
    public void A_content_crc_that_does_not_match_the_manifest_is_refused_before_parsing()
    {
        // Works on the fixture's plain archive in memory, so neither decryption nor a package is
        // involved.
        using var fx = new BundleFixture(Id);
        Assert.NotNull(AssetBundle.LoadFromMemory(fx.Archive, BundleArchive.ContentCrc(fx.Archive)));
        // The bytes are intact and only the expected CRC is off by one bit, so the refusal can
        // come only from comparing the two.
        Assert.Null(AssetBundle.LoadFromMemory(fx.Archive, BundleArchive.ContentCrc(fx.Archive) ^ 1));
        // Without an expected CRC the archive's own checksum still catches a changed byte.
        var changed = (byte[])fx.Archive.Clone();
        // Done on a clone, which leaves the fixture's own archive as it was written.
        changed[20] ^= 1;
        Assert.Null(AssetBundle.LoadFromMemory(changed));
    }

    /// <summary>
    /// Three ways to miss: an address nobody knows, a bundled sprite asked for as a clip, and a
    /// registered template asked for as a sprite.
    /// </summary>
    [Theory]
    [InlineData("NoSuchThing", typeof(Sprite))]
    [InlineData("Piece_1", typeof(AudioClip))]
    [InlineData("Template_A", typeof(Sprite))]
    public void Unknown_addresses_and_wrong_types_fail_once_in_a_later_frame(string address, Type type)
    {
        using var fx = new BundleFixture(Id);
        var (host, package, errors) = Start(fx, new AesDecryptionService(Id));
        TemplateRegistry.Register("Template_A", () => GameObject.CreateTemplate("A"));

        var h = package.LoadAssetAsync(address, type);
        var calls = 0;
        h.Completed += _ => calls++;
        // Even a load that can't succeed must not complete inside the call, so a caller has time
        // to attach its handler.
        Assert.Equal(0, calls);
        host.Frame();
        host.Frame();
        Assert.Equal(1, calls);
        Assert.Equal(OperationStatus.Failed, h.Status);
        Assert.Null(h.AssetObject);
        Assert.Single(errors);
        Assert.Contains(address, errors[0]);
    }

    /// <summary>
    /// Builds the file description from the manifest on disk, giving name, path, CRC, size and hash
    /// for opening a bundle without a package. Single throws if the manifest ever lists more than
    /// one bundle.
    /// </summary>
    private static DecryptFileInfo ArtFile(BundleFixture fx)
    {
        var b = BundleManifest.Parse(File.ReadAllText(Path.Combine(fx.Directory, BundleManifest.FileName("DefaultPackage")))).bundles.Single();
        return new DecryptFileInfo(b.name, Path.Combine(fx.Directory, b.file), b.crc, b.size, b.sha256);
    }

    [Fact]
    public void A_bundle_opened_ahead_is_what_the_package_loads_from_and_a_damaged_one_is_opened_again_and_said()
    {
        using (var fx = new BundleFixture(Id))
        {
            // Opened before the package exists and with its own decrypt function; the package
            // started next picks up the result.
            BundlesAhead.Open(ArtFile(fx), stored => BundleKey.Decrypt(stored, Id), new[] { "Piece_1" });
            var (_, package, errors) = Start(fx, new AesDecryptionService(Id));
            // Gone from the disk once opened ahead: the package has no need of it.
            File.Delete(fx.BundlePath);
            var sprite = Assert.IsType<Sprite>(package.LoadAssetSync<Sprite>("Piece_1").AssetObject);
            Assert.Equal((byte)(5 * 7), sprite.texture.pixels[5]);
            Assert.IsType<AudioClip>(package.LoadAssetSync<AudioClip>("tone").AssetObject); // not decoded ahead: from the same archive
            Assert.Empty(errors);
        }
        using (var fx = new BundleFixture(Id))
        {
            var stored = File.ReadAllBytes(fx.BundlePath);
            // Flipping a bit of the last byte keeps the size right, so only the content differs
            // from the manifest.
            stored[^1] ^= 1;
            File.WriteAllBytes(fx.BundlePath, stored);
            BundlesAhead.Open(ArtFile(fx), s => BundleKey.Decrypt(s, Id), new[] { "Piece_1" });
            var (_, package, errors) = Start(fx, new AesDecryptionService(Id));
            Assert.Null(package.LoadAssetSync<Sprite>("Piece_1").AssetObject);
            // The failed opening ahead doesn't hide the damage: the load goes back to the file,
            // yields no asset and the package lists the bundle once.
            Assert.Contains("art.bundle", Assert.Single(package.DamagedBundles));
        }
    }

    [Fact]
    public void Templates_are_built_once_reference_counted_and_unloaded_only_when_unused()
    {
        var host = new HeadlessHost(fresh: true);
        AssetSystem.Initialize();
        var package = AssetSystem.CreatePackage("DefaultPackage");
        AssetSystem.SetDefaultPackage(package);
        var builds = 0;
        // The factory counts its runs and adds a child, so the test can tell a shared template
        // from a rebuilt one and see that instances copy the hierarchy.
        TemplateRegistry.Register("GameScene_Test", () => { builds++; var t = GameObject.CreateTemplate("GameScene"); _ = new GameObject("Board", t.transform); return t; });

        var a = AssetSystem.LoadAssetAsync<GameObject>("GameScene_Test");
        var b = AssetSystem.LoadAssetAsync<GameObject>("GameScene_Test");
        var startFrame = Time.frameCount;
        var doneAt = -1;
        a.Completed += _ => doneAt = Time.frameCount;
        host.Frame();
        // The callback records the frame it ran in: exactly one after the request.
        Assert.Equal(startFrame + 1, doneAt);
        Assert.Equal(1, builds);
        Assert.Same(a.AssetObject, b.AssetObject);
        var template = (GameObject)a.AssetObject!;
        Assert.True(template.isTemplate);
        var live = a.InstantiateSync()!;
        Assert.True(live.isLive);
        Assert.NotNull(live.transform.Find("Board"));
        // One reference per handle, a and b; the live instance adds none.
        Assert.Equal(2, package.ReferenceCount("GameScene_Test"));

        a.Release();
        a.Release(); // a second release changes nothing
        Assert.False(package.TryUnloadUnusedAsset("GameScene_Test"));
        Assert.Equal(1, package.ReferenceCount("GameScene_Test"));
        b.Release();
        // The return value is the number of assets unloaded, here the template whose last handle
        // was just released.
        Assert.Equal(1, package.UnloadUnusedAssets());
        Assert.True(template.IsDestroyed);
        Assert.True(live.isLive); // instances are not the template

        var again = package.LoadAssetSync<GameObject>("GameScene_Test");
        Assert.Equal(2, builds);
        Assert.NotSame(template, again.AssetObject);
        // The registry is static, so the entry would otherwise stay for later tests.
        TemplateRegistry.Unregister("GameScene_Test");
    }

    [Fact]
    public void A_bundle_stays_resident_while_any_of_its_assets_is_held()
    {
        using var fx = new BundleFixture(Id);
        var decryption = new AesDecryptionService(Id);
        var (_, package, _) = Start(fx, decryption);

        var sprite = package.LoadAssetSync<Sprite>("Piece_1");
        var clip = package.LoadAssetSync<AudioClip>("click");
        // Two assets, one decryption: the second load is served from the resident bundle.
        Assert.Equal(1, decryption.Calls);
        Assert.Equal(1, package.LoadedBundleCount);

        sprite.Release();
        // The sprite goes, yet the bundle stays because the clip still holds it.
        Assert.Equal(1, package.UnloadUnusedAssets());
        Assert.Equal(1, package.LoadedBundleCount);
        clip.Release();
        package.UnloadUnusedAssets();
        Assert.Equal(0, package.LoadedBundleCount);
        Assert.Equal(0, package.LoadedAssetCount);

        Assert.NotNull(package.LoadAssetSync<Sprite>("Piece_1").AssetObject);
        // Once the bundle is gone, a new load has to read and decrypt the file again.
        Assert.Equal(2, decryption.Calls);
    }

    [Fact]
    public void A_missing_manifest_fails_initialisation_but_templates_still_load()
    {
        var host = new HeadlessHost(fresh: true);
        AssetSystem.Initialize();
        var package = AssetSystem.CreatePackage("DefaultPackage");
        // The GUID makes sure the folder doesn't exist.
        var init = package.InitializeAsync(new OfflinePlayModeParameters { BundleDirectory = Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid()) });
        host.Frame();
        Assert.Equal(OperationStatus.Failed, init.Status);
        TemplateRegistry.Register("T_NoManifest", () => GameObject.CreateTemplate("T"));
        // Templates come from the registry and need no manifest, while the bundled address below
        // yields null instead of throwing.
        Assert.NotNull(package.LoadAssetSync<GameObject>("T_NoManifest").AssetObject);
        Assert.Null(package.LoadAssetSync<Sprite>("Piece_1").AssetObject);
        TemplateRegistry.Unregister("T_NoManifest");
    }
}
