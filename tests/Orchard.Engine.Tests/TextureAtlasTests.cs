using Orchard.Backends.Raylib;
using Xunit;

namespace Orchard.Engine.Tests;

/// <summary>The level an atlas page keeps an image at, from how finely its draws sample it.</summary>
public sealed class TextureAtlasTests
{
    /// <summary>A 512-texel square drawn as a <paramref name="size"/>-pixel square turned by <paramref name="degrees"/>, stretched <paramref name="stretchX"/> times across.</summary>
    private static int LevelOfQuad(float size, float degrees = 0, float stretchX = 1, float scale = 1)
    {
        var r = degrees * MathF.PI / 180;
        Vector3 At(float x, float y)
        {
            x *= size * stretchX;
            y *= size;
            return new Vector3(x * MathF.Cos(r) - y * MathF.Sin(r), x * MathF.Sin(r) + y * MathF.Cos(r), 0);
        }
        var vertices = new[]
        {
            new Vertex(At(0, 0), Color.white, new Vector2(0, 0)),
            new Vertex(At(1, 0), Color.white, new Vector2(1, 0)),
            new Vertex(At(1, 1), Color.white, new Vector2(1, 1)),
            new Vertex(At(0, 1), Color.white, new Vector2(0, 1)),
        };
        int[] indices = { 0, 1, 2, 0, 2, 3 };
        return TextureAtlas.FinestLevel(vertices, indices, indices.Length, 512, 512, scale, scale);
    }

    [Theory]
    [InlineData(512f, 0f, 1f, 1f, 0)]   // texel for pixel
    [InlineData(1024f, 0f, 1f, 1f, 0)]  // magnified
    [InlineData(256f, 0f, 1f, 1f, 1)]
    [InlineData(64f, 0f, 1f, 1f, 3)]
    [InlineData(128f, 45f, 1f, 1f, 2)]  // turning changes nothing
    [InlineData(8f, 0f, 1f, 1f, TextureAtlas.MaxLevel)]
    [InlineData(200f, 0f, 1f, 1f, 1)]   // between levels 1 and 2, nearer 1
    [InlineData(170f, 0f, 1f, 1f, 1)]   // nearer 2 by a little: the finer one is kept
    [InlineData(64f, 0f, 16f, 1f, 3)]   // stretched across: the squeezed side decides
    [InlineData(512f, 0f, 1f, 0.5f, 1)] // the framebuffer at half the screen's pixels
    public void The_level_is_the_finest_GL_samples_with_a_quarter_level_to_spare(float size, float degrees, float stretchX, float scale, int level) =>
        Assert.Equal(level, LevelOfQuad(size, degrees, stretchX, scale));

    [Fact]
    public void A_sprite_scaled_to_nothing_asks_for_no_detail() => Assert.Equal(TextureAtlas.MaxLevel, LevelOfQuad(0));
}
