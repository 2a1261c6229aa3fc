/*
 * Checks the byte layout of sprite payloads and the two ways of reading them. One test encodes a
 * payload, decodes it into a sprite and then edits a pixel, following the edges-bled flag all the
 * way. The other stores payload bytes in an in-memory bundle and requires the loaded sprite, or
 * the load error, to match what SpritePayload.Decode gives for the same bytes.
 */
using Orchard.Engine.Assets;
using Xunit;

namespace Orchard.Engine.Tests.Assets;

public sealed class SpritePayloadTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bled_mark_survives_a_round_trip_and_a_change_to_the_pixels_clears_it(bool bled)
    {
        var pixels = new byte[2 * 2 * 4];
        var payload = new SpritePayload(2, 2, 2f, new Vector2(0.5f, 0.5f), default, pixels, bled);
        var bytes = payload.Encode();
        // Without the mark the payload is the older layout exactly, so either reads the other's.
        Assert.Equal(36 + pixels.Length + (bled ? 1 : 0), bytes.Length);
        var texture = SpritePayload.Decode(bytes).ToSprite("s").texture;
        Assert.Equal(bled, texture.edgesBled);
        // The edit goes through the texture's own API, since new pixels may no longer have bled
        // edges and the flag must drop.
        texture.SetPixel(0, 0, Color.white);
        texture.Apply();
        Assert.False(texture.edgesBled);
    }

    /// <summary>
    /// The flag beside each name says whether decoding must fail. The name picks the change made to
    /// the bytes in the test below.
    /// </summary>
    public static TheoryData<string, bool> Payloads => new()
    {
        { "plain", false }, { "bled", false }, { "more after the mark", false },
        { "pixels cut short", true }, { "header cut short", true }, { "no size", true }, { "no pixels-per-unit", true },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void A_sprite_read_straight_from_its_entry_is_the_one_its_bytes_give_whether_stored_or_deflated(string payload, bool damaged)
    {
        foreach (var compressible in new[] { true, false })
        {
            var pixels = new byte[8 * 8 * 4];
            var random = new System.Random(3);
            // Opaque grey repeats every four bytes and shrinks well, while noise does not, so the
            // pair exercises both ways an entry can be kept. The fixed seed makes the noise the
            // same on each run.
            for (var i = 0; i < pixels.Length; i++) pixels[i] = compressible ? (byte)(i % 4 == 3 ? 255 : 40) : (byte)random.Next(256);
            var bytes = new SpritePayload(8, 8, 8f, new Vector2(0.5f, 0.25f), new Vector4(1, 2, 3, 4), pixels, payload != "plain").Encode();
            bytes = payload switch
            {
                "more after the mark" => bytes.Concat(new byte[300]).ToArray(),
                "pixels cut short" => bytes[..^9],
                "header cut short" => bytes[..20],
                "no size" => bytes.Select((b, i) => i < 4 ? (byte)0 : b).ToArray(),
                "no pixels-per-unit" => bytes.Select((b, i) => i is >= 8 and < 12 ? (byte)0 : b).ToArray(),
                _ => bytes,
            };
            var bundle = AssetBundle.LoadFromMemory(BundleArchive.Write("b", new[] { new BundleEntry("s", BundleEntryKind.Sprite, bytes) }))!;
            var loaded = bundle.TryLoadAsset("s", out var asset, out var error);
            string? expectedError = null;
            SpritePayload? expected = null;
            try { expected = SpritePayload.Decode(bytes); }
            catch (InvalidDataException e) { expectedError = e.Message; }
            Assert.Equal(damaged, expectedError is not null);
            Assert.Equal(expectedError is null, loaded);
            // A damaged entry must report the decoder's own message, and it has no sprite to
            // compare.
            if (!loaded) { Assert.Equal(expectedError, error); continue; }
            var texture = Assert.IsType<Sprite>(asset).texture;
            Assert.Equal(expected!.rgba, texture.pixels);
            Assert.Equal(expected.edgesBled, texture.edgesBled);
            Assert.Equal(payload != "plain", texture.edgesBled);
        }
    }
}
