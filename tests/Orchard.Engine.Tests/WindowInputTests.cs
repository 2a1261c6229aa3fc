using System.Runtime.InteropServices;
using Orchard.Engine.Hosting;
using Xunit;
using Rl = Raylib_cs;

namespace Orchard.Engine.Tests;

/// <summary>
/// Input sent to the real window by the X server's test extension, press and release with no time
/// between them (a tap on a touchpad, a quick key stroke): the game must see every one.
/// </summary>
public sealed class WindowInputTests
{
    private static class XTest
    {
        [DllImport("libX11.so.6")] public static extern nint XOpenDisplay(nint name);
        [DllImport("libX11.so.6")] public static extern int XCloseDisplay(nint display);
        [DllImport("libX11.so.6")] public static extern int XSync(nint display, int discard);
        [DllImport("libX11.so.6")] public static extern byte XKeysymToKeycode(nint display, nuint keysym);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeButtonEvent(nint display, uint button, int press, nuint delay);
        [DllImport("libXtst.so.6")] public static extern int XTestFakeKeyEvent(nint display, uint keycode, int press, nuint delay);

        public const uint Space = 0x20, Return = 0xff0d, AltLeft = 0xffe9, F11 = 0xffc8;

        public static bool Available()
        {
            try { return NativeLibrary.TryLoad("libXtst.so.6", out _) && NativeLibrary.TryLoad("libX11.so.6", out _); }
            catch (ArgumentException) { return false; }
        }
    }

    /// <summary>Plays a script of strokes, one step once the previous one has been seen, and records what the game read.</summary>
    private sealed class Player : MonoBehaviour
    {
        public nint display;
        public readonly List<string> seen = new();
        public readonly List<bool> fullscreenAfterStep = new();
        private int frames, step, waited;

        private void Key(uint keysym, bool press) => XTest.XTestFakeKeyEvent(display, XTest.XKeysymToKeycode(display, keysym), press ? 1 : 0, 0);

        protected internal override void Update()
        {
            frames++;
            var parts = new List<string>();
            if (Input.GetMouseButtonDown(0)) parts.Add("down");
            if (Input.GetMouseButtonUp(0)) parts.Add("up");
            if (Input.GetMouseButton(0)) parts.Add("held");
            foreach (var key in new[] { KeyCode.Space, KeyCode.Return, KeyCode.LeftAlt })
            {
                if (Input.GetKeyDown(key)) parts.Add(key + " down");
                if (Input.GetKeyUp(key)) parts.Add(key + " up");
            }
            if (parts.Count > 0) seen.Add(string.Join(", ", parts));

            if (frames == 2) Rl.Raylib.SetMousePosition(270, 480); // over the window, which then has the focus
            if (frames < 10) return;
            // Each step waits for the window to settle (a full-screen switch takes a few frames).
            if (++waited < 15) return;
            waited = 0;
            if (step > 0) fullscreenAfterStep.Add(Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode));
            switch (step++)
            {
                case 0:
                    XTest.XTestFakeButtonEvent(display, 1, 1, 0);
                    XTest.XTestFakeButtonEvent(display, 1, 0, 0);
                    break;
                case 1:
                    Key(XTest.Space, true);
                    Key(XTest.Space, false);
                    break;
                case 2:
                    Key(XTest.AltLeft, true);
                    Key(XTest.Return, true);
                    Key(XTest.Return, false);
                    Key(XTest.AltLeft, false);
                    break;
                case 3:
                    Key(XTest.F11, true);
                    Key(XTest.F11, false);
                    break;
                default:
                    Application.Quit();
                    return;
            }
            // Every stroke reaches the server now, all of a stroke before the window's next look.
            XTest.XSync(display, 0);
        }
    }

    [Fact]
    public void Strokes_with_no_time_between_press_and_release_each_reach_the_game_and_full_screen_keys_do_not()
    {
        Assert.SkipWhen(!DisplayProbe.IsAvailable(), "no DISPLAY: the window test needs an X server (CI runs Xvfb)");
        Assert.SkipWhen(!XTest.Available(), "the X test extension's library is not installed");
        _ = new HeadlessHost();
        var display = XTest.XOpenDisplay(0);
        Assert.NotEqual(0, display);
        Player? player = null;
        try
        {
            var code = new RaylibHost(new RaylibHostOptions { WindowSize = (540, 960), Frames = 600 }).Run(() =>
            {
                player = new GameObject("player").AddComponent<Player>();
                player.display = display;
            });
            Assert.Equal(RaylibHost.ExitOk, code);
        }
        finally
        {
            XTest.XCloseDisplay(display);
        }
        // The click in one frame, the key stroke in one frame; Alt reaches the game, Enter with it does not.
        Assert.Equal(new[] { "down, up", "Space down, Space up", "LeftAlt down, LeftAlt up" }, player!.seen);
        // Alt+Enter switched to full screen, F11 back.
        Assert.Equal(new[] { false, false, true, false }, player.fullscreenAfterStep);
    }
}
