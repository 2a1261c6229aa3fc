using Orchard.Backends.Raylib;
using System.Runtime.InteropServices;
using Orchard.Engine.Hosting;
using Xunit;
using Rl = Raylib_cs;

namespace Orchard.Engine.Tests;

/// <summary>
/// Input sent to the real window through the X server, press and release with no time between them (a
/// tap on a touchpad, a quick key stroke): the game must see every one.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class WindowInputTests
{
    /// <summary>
    /// Strokes sent by the X server straight to the game's window, as the keyboard and mouse would send
    /// them; unlike faked device input they cannot land in a window of another test process on the same server.
    /// </summary>
    private static unsafe class XWindowEvents
    {
        [DllImport("libX11.so.6")] public static extern nint XOpenDisplay(nint name);
        [DllImport("libX11.so.6")] public static extern int XCloseDisplay(nint display);
        [DllImport("libX11.so.6")] public static extern int XSync(nint display, int discard);
        [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(nint display, nuint keysym);
        [DllImport("libX11.so.6")] private static extern nuint XDefaultRootWindow(nint display);
        [DllImport("libX11.so.6")] private static extern int XSendEvent(nint display, nuint window, int propagate, long mask, byte* eventData);

        public const uint Space = 0x20, Return = 0xff0d, AltLeft = 0xffe9, F11 = 0xffc8;
        private const int KeyPress = 2, KeyRelease = 3, ButtonPress = 4, ButtonRelease = 5;
        private const uint AltMask = 8;

        public static bool Available()
        {
            try { return NativeLibrary.TryLoad("libX11.so.6", out _); }
            catch (ArgumentException) { return false; }
        }

        /// <summary>The X window of raylib's window, through the window library raylib holds inside.</summary>
        public static nuint GameWindow()
        {
            var getX11Window = NativeSymbols.Find(typeof(Rl.Raylib).Assembly, "raylib", "GetWindowHandle", new[] { "glfwGetX11Window" });
            Assert.NotNull(getX11Window);
            return ((delegate* unmanaged[Cdecl]<nint, nuint>)getX11Window[0])((nint)Rl.Raylib.GetWindowHandle());
        }

        public static void Button(nint display, nuint window, bool press) =>
            Send(display, window, press ? ButtonPress : ButtonRelease, 1, 0, press ? 4 : 8);

        public static void Key(nint display, nuint window, uint keysym, bool press, bool alt = false) =>
            Send(display, window, press ? KeyPress : KeyRelease, XKeysymToKeycode(display, keysym), alt ? AltMask : 0, press ? 1 : 2);

        private static void Send(nint display, nuint window, int type, uint detail, uint state, long mask)
        {
            // An XKeyEvent / XButtonEvent in the 192-byte XEvent union (64-bit layout).
            var e = stackalloc byte[192];
            new Span<byte>(e, 192).Clear();
            *(int*)e = type;
            *(nint*)(e + 24) = display;
            *(nuint*)(e + 32) = window;
            *(nuint*)(e + 40) = XDefaultRootWindow(display);
            *(int*)(e + 64) = 270; // x, y inside the window
            *(int*)(e + 68) = 480;
            *(uint*)(e + 80) = state;
            *(uint*)(e + 84) = detail;
            *(int*)(e + 88) = 1; // same screen
            _ = XSendEvent(display, window, 0, mask, e);
        }
    }

    /// <summary>Plays a script of strokes, one step once the previous one has been seen, and records what the game read.</summary>
    private sealed class Player : MonoBehaviour
    {
        public nint display;
        private nuint window;
        public readonly List<string> seen = new();
        public readonly List<bool> fullscreenAfterStep = new();
        private int frames, step, waited;

        private void Key(uint keysym, bool press, bool alt = false) => XWindowEvents.Key(display, window, keysym, press, alt);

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

            if (frames == 2) window = XWindowEvents.GameWindow();
            if (frames < 10) return;
            // Each step waits for the window to settle (a full-screen switch takes a few frames).
            if (++waited < 15) return;
            waited = 0;
            if (step > 0) fullscreenAfterStep.Add(Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode));
            switch (step++)
            {
                case 0:
                    XWindowEvents.Button(display, window, true);
                    XWindowEvents.Button(display, window, false);
                    break;
                case 1:
                    Key(XWindowEvents.Space, true);
                    Key(XWindowEvents.Space, false);
                    break;
                case 2:
                    Key(XWindowEvents.AltLeft, true);
                    Key(XWindowEvents.Return, true, alt: true);
                    Key(XWindowEvents.Return, false, alt: true);
                    Key(XWindowEvents.AltLeft, false, alt: true);
                    break;
                case 3:
                    Key(XWindowEvents.F11, true);
                    Key(XWindowEvents.F11, false);
                    break;
                default:
                    Application.Quit();
                    return;
            }
            // Every stroke reaches the server now, all of a stroke before the window's next look.
            _ = XWindowEvents.XSync(display, 0);
        }
    }

    [Fact]
    public void Strokes_with_no_time_between_press_and_release_each_reach_the_game_and_full_screen_keys_do_not()
    {
        using var screen = TestDisplay.Claim();
        Assert.SkipWhen(!XWindowEvents.Available(), "the X library is not installed");
        _ = new HeadlessHost(fresh: true);
        var display = XWindowEvents.XOpenDisplay(0);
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
            _ = XWindowEvents.XCloseDisplay(display);
        }
        // The click in one frame, the key stroke in one frame; Alt reaches the game, Enter with it does not.
        Assert.Equal(new[] { "down, up", "Space down, Space up", "LeftAlt down, LeftAlt up" }, player!.seen);
        // Alt+Enter switched to full screen, F11 back.
        Assert.Equal(new[] { false, false, true, false }, player.fullscreenAfterStep);
    }
}
