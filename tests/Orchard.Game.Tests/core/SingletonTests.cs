/*
 * Follows a mono singleton through its life: made on first use, adopted if already in the scene,
 * replaced once destroyed, and refused after quit. The instance and the quit flag are static, so
 * each test begins with a fresh HeadlessHost.
 */
using Orchard.Engine;
using Orchard.Engine.Hosting;
using Xunit;
using Orchard.Game.Core;

namespace Orchard.Game.Tests.core;

public sealed class SingletonTests
{
    public sealed class Board : ORCHARD_MonoSingleton<Board>
    {
        /// <summary>
        /// Counts initialisations, so a second one on the same instance would show.
        /// </summary>
        public int inits;
        public override void OnSingletonInit() => inits++;
    }

    public sealed class Menu : ORCHARD_MonoSingleton<Menu> { }

    [Fact]
    public void Instance_is_made_once_on_its_own_surviving_object()
    {
        _ = new HeadlessHost(fresh: true);
        var a = Board.Instance!;
        var b = Board.Instance!;
        Assert.Same(a, b);
        Assert.Equal(1, a.inits);
        Assert.Equal("Board", a.gameObject.name);
        Assert.Single(EngineObject.FindObjectsOfType<Board>());
    }

    [Fact]
    public void An_instance_placed_in_the_scene_is_found_and_a_destroyed_one_replaced()
    {
        var host = new HeadlessHost(fresh: true);
        var placed = new GameObject("GameScene").AddComponent<Board>();
        Assert.Same(placed, Board.Instance);
        // A component placed by hand is initialised too, and reading Instance does not do it a
        // second time.
        Assert.Equal(1, placed.inits);
        Assert.Single(EngineObject.FindObjectsOfType<Board>());

        placed.Dispose();
        // Lets the destruction take effect before Instance is read again.
        host.Frame();
        var next = Board.Instance!;
        Assert.NotSame(placed, next);
        // The replacement sits on a new object named after its type, not on the old "GameScene"
        // object.
        Assert.Equal("Board", next.gameObject.name);
    }

    [Fact]
    public void A_stray_copy_being_destroyed_does_not_unbind_the_instance()
    {
        var host = new HeadlessHost(fresh: true);
        var real = Menu.Instance!;
        var stray = new GameObject("stray").AddComponent<Menu>();
        // Only the bound instance may clear the static reference when it goes; otherwise Instance
        // would make a new Menu here.
        EngineObject.Destroy(stray.gameObject);
        host.Frame();
        Assert.Same(real, Menu.Instance);
    }

    [Fact]
    public void After_quit_nothing_is_made()
    {
        var host = new HeadlessHost(fresh: true);
        var b = Board.Instance!;
        host.Quit();
        Assert.True(b.IsDestroyed);
        Assert.True(Board.IsApplicationQuit);
        Assert.Null(Board.Instance);
        // The argument true includes inactive objects in the search, so a hidden leftover would be
        // found as well.
        Assert.Empty(EngineObject.FindObjectsOfType<Board>(true));
        // A new host resets the quit flag; if it stayed set, Instance would remain null for later
        // tests.
        _ = new HeadlessHost(fresh: true);
        Assert.False(Board.IsApplicationQuit);
    }
}
