/*
 * Checks that a bundle encrypted under the key made from the product identifier opens, and that a
 * spoiled or foreign one fails cleanly. The load tests write a temporary bundle folder, damage it
 * where the case asks, and only then start the package over it on a fresh headless host.
 * Synchronous and asynchronous loads must end the same way, so both go through the same
 * assertions.
 */
using System.Text;
using Orchard.Engine;
using Orchard.Engine.Assets;
using Orchard.Engine.Hosting;
using Xunit;
using Orchard.Game.Boot;

public sealed class BundleDecryptionTests
{
    [Fact]
    public void Key_of_the_product_identifier_is_stable_hex_and_the_iv_is_its_prefix()
    {
        // Shipped bundles are encrypted under this key; it must not drift.
        Assert.Equal("com.orchard.fruitmerge", Application.identifier);
        // The 32 key bytes are the ASCII codes of 32 hex characters, not the 16 bytes that hex
        // would decode to.
        var key = BundleDecryptionService.DeriveKeyBytes(32);
        Assert.Equal("278696b083cefdc98043111a11fd0716", Encoding.ASCII.GetString(key));
        Assert.Equal(key[..16], BundleDecryptionService.DeriveKeyBytes(16));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bundle_for_this_identifier_opens_sync_and_async(bool sync)
    {
        var host = new HeadlessHost(fresh: true);
        using var folder = new BundleFixture();
        folder.StartPackage(host);
        var handle = sync ? AssetSystem.LoadAssetSync<Sprite>("Piece_1") : AssetSystem.LoadAssetAsync<Sprite>("Piece_1");
        // Only the asynchronous load is given frames; the synchronous handle must already be
        // finished when it is returned.
        if (!sync) host.RunUntil(() => handle.IsDone);
        Assert.Equal(OperationStatus.Succeed, handle.Status);
        Assert.Equal(4, handle.GetAssetObject<Sprite>()!.texture.width);
    }

    public enum Damage { OtherIdentifier, Truncated, FlippedByte, Missing }

    [Theory]
    [InlineData(Damage.OtherIdentifier)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.FlippedByte)]
    [InlineData(Damage.Missing)]
    public void A_damaged_or_foreign_bundle_fails_once_with_no_asset(Damage damage)
    {
        var errors = new List<string>();
        void OnError(string line) => errors.Add(line);
        // The event is static, so the handler comes off in the finally, or it would go on
        // collecting errors from later tests.
        Log.ErrorRaised += OnError;
        try
        {
            foreach (var sync in new[] { true, false })
            {
                var host = new HeadlessHost(fresh: true);
                errors.Clear();
                using var folder = new BundleFixture(damage == Damage.OtherIdentifier ? "org.example.other" : null);
                var bytes = File.ReadAllBytes(folder.BundlePath);
                switch (damage)
                {
                    case Damage.Truncated: File.WriteAllBytes(folder.BundlePath, bytes[..(bytes.Length - 5)]); break;
                    // A flipped byte in the middle garbles two blocks; the content CRC catches what the padding does not.
                    case Damage.FlippedByte: bytes[bytes.Length / 2] ^= 0x40; File.WriteAllBytes(folder.BundlePath, bytes); break;
                    case Damage.Missing: File.Delete(folder.BundlePath); break;
                }
                // The package starts after the damage is done, so it meets the file already
                // spoiled, shortened or gone.
                folder.StartPackage(host);
                var completions = 0;
                var handle = sync ? AssetSystem.LoadAssetSync<Sprite>("Piece_1") : AssetSystem.LoadAssetAsync<Sprite>("Piece_1");
                // A load that has already failed when this handler is attached must still call it,
                // or the count would stay at 0.
                handle.Completed += _ => completions++;
                // The extra frames let the asynchronous load finish and would show a second
                // completion or a second error line.
                host.Frames(5);
                Assert.Equal(OperationStatus.Failed, handle.Status);
                Assert.Null(handle.AssetObject);
                Assert.Equal(1, completions);
                Assert.Single(errors, e => e.Contains("Piece_1"));
            }
        }
        finally { Log.ErrorRaised -= OnError; }
    }
}
