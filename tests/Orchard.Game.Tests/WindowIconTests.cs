using Orchard.Desktop;
using Xunit;

namespace Orchard.Game.Tests;

public sealed class WindowIconTests
{
    [Fact]
    public void Icon_is_a_red_fruit_on_a_clear_ground_with_its_leaf_at_the_top()
    {
        var icon = WindowIcon.Create(64);
        Assert.Equal(0f, icon.GetPixel(0, 0).a, 2);     // corners stay clear
        Assert.Equal(0f, icon.GetPixel(63, 63).a, 2);
        var middle = icon.GetPixel(32, 36);              // rows run top first: the body sits a little low
        Assert.True(middle.a > 0.99f && middle.r > 0.5f && middle.g < 0.3f, $"body {middle}");
        var leaf = icon.GetPixel(42, 64 - 55);
        Assert.True(leaf.g > leaf.r && leaf.a > 0.9f, $"leaf {leaf}");
    }
}
