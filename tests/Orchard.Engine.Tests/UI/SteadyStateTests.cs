/*
 * Checks that a settled UI frame, with the pointer over a button and drawing included, allocates
 * no managed memory. The host draws the showcase screen through a graphics object that only counts
 * its calls, so the measured bytes come from the engine.
 */
using Orchard.Engine.Hosting;
using Xunit;

namespace Orchard.Engine.Tests.UI;

[Collection(ProcessWide.Name)]
public sealed class SteadyStateTests
{
    private sealed class NullGraphics : IGraphics
    {
        public int Draws;
        public void DrawTriangles(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<int> indices, Texture2D? texture, Material? material) => Draws++;
        public void PushClip(Rect screenRect) { }
        public void PopClip() { }
    }

    [Fact]
    public void A_steady_ui_frame_with_pointer_hover_and_drawing_allocates_nothing()
    {
        var host = new HeadlessHost(fresh: true);
        UiShowcase.Build();
        var g = new NullGraphics();
        host.DrawHook = () => RenderPipeline.Render(g);
        host.PointerMove(new Vector2(540 - 220, 960 - 440)); // over the play button
        // These frames let one-time allocations happen before the count starts.
        host.Frames(30);
        // Counts this thread only, so allocations on other threads do not disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(120);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without a draw, zero bytes would prove nothing.
        Assert.True(g.Draws > 0);
        Assert.Equal(0, bytes);
    }
}
