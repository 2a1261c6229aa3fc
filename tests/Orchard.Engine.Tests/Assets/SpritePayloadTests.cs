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
        texture.SetPixel(0, 0, Color.white);
        texture.Apply();
        Assert.False(texture.edgesBled);
    }
}
