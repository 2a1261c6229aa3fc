/*
 * Checks how pooled AudioClipLoader objects load clips from a bundle package and give them back.
 * BundleFixture starts the package in a fresh headless host; the loaders then find clips by
 * AudioSearchKey, and the package's reference counts show which handles are still held.
 */
using Orchard.Engine.Hosting;
using Orchard.Engine.Services;
using Xunit;
using Orchard.Game.Boot;

public sealed class AudioClipLoaderTests
{
    [Fact]
    public void Async_load_calls_back_once_with_the_clip_or_once_with_false()
    {
        var host = new HeadlessHost(fresh: true);
        using var folder = new BundleFixture();
        folder.StartPackage(host);
        var pool = new AudioClipLoaderPool();
        var calls = new List<(string name, bool found, AudioClip? clip)>();
        foreach (var name in new[] { "click", "noSuchClip", "Piece_1" })
            pool.Get().LoadClipAsync(AudioSearchKey.Of(name), (found, clip) => calls.Add((name, found, clip)));
        // No callback runs inside LoadClipAsync itself, not even for a name that is missing; they
        // come as frames pass.
        Assert.Empty(calls);
        host.Frames(10);
        Assert.Equal(3, calls.Count);
        Assert.Contains(calls, c => c is { name: "click", found: true, clip.name: "click" });
        Assert.Contains(calls, c => c is { name: "noSuchClip", found: false, clip: null });
        Assert.Contains(calls, c => c is { name: "Piece_1", found: false, clip: null }); // a sprite, not a clip
    }

    [Fact]
    public void Unload_gives_back_the_handle_of_the_last_load_and_a_reused_loader_keeps_one()
    {
        var host = new HeadlessHost(fresh: true);
        using var folder = new BundleFixture();
        var package = folder.StartPackage(host);
        var pool = new AudioClipLoaderPool();
        var loader = pool.Get();
        loader.Unload(); // nothing loaded yet: harmless

        Assert.Equal("click", loader.LoadClip(AudioSearchKey.Of("click"))!.name);
        Assert.Same(loader.Clip, loader.LoadClip(AudioSearchKey.Of("click")));
        // Two loads of the same key leave one reference, so one release is enough to bring it to
        // 0.
        Assert.Equal(1, package.ReferenceCount("click"));

        pool.Release(loader);
        Assert.Equal(0, package.ReferenceCount("click"));
        Assert.Same(loader, pool.Get());
        // The reused loader answers null for a missing clip and does not hand out the one from its
        // earlier use.
        Assert.Null(loader.LoadClip(AudioSearchKey.Of("missing")));
    }
}
