using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Orchard.Backends.Raylib;

/// <summary>
/// What the game needs from the system before its window can open, asked in order before raylib is: a
/// missing piece would otherwise end the process with a crash or a misleading line. Each answer is one
/// sentence naming what is missing and how to get it.
/// </summary>
public static unsafe partial class StartupChecks
{
    /// <summary>The system's libraries that the game loads by name, and the Debian and Ubuntu package of each.</summary>
    internal static readonly (string What, string[] Files, string Package)[] Libraries =
    {
        ("the X11 client library", new[] { "libX11.so.6" }, "libx11-6"),
        ("the OpenGL library", new[] { "libGL.so.1" }, "libgl1 libgl1-mesa-dri"),
        // .NET's cryptography (the saved progress is encrypted) loads OpenSSL by name: 3, else 1.1.
        ("the OpenSSL library", new[] { "libssl.so.3", "libssl.so.1.1" }, "libssl3"),
    };

    /// <summary>The sentence for a GL older than 3.3, with this system's way to a newer one.</summary>
    public static string OldGl => "OpenGL 3.3 is not available: the graphics driver offers an older version; update the driver"
        + (OperatingSystem.IsLinux() ? " (Debian, Ubuntu: sudo apt install libgl1-mesa-dri)" : " (Windows Update, or the graphics card maker's)");

    /// <summary>
    /// The first thing missing, as one sentence, or null when the window can be tried. Off Linux the game's
    /// own raylib and, on Windows, a GL 3.3 context are asked: the systems carry the rest. On Linux the
    /// window library starts meanwhile, so a check that passes leaves the window less to do.
    /// </summary>
    public static string? Problem()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _))
            return OperatingSystem.IsLinux()
                ? "the game's libraylib.so could not be loaded: it needs glibc 2.35 or later (Debian 12, Ubuntu 22.04 or newer); else reinstall the game"
                : "the game's raylib library could not be loaded: reinstall the game";
        if (OperatingSystem.IsWindows()) return WglProbe.Problem();
        // macOS offers OpenGL 3.3 core (up to 4.1) on every Mac it runs on.
        if (!OperatingSystem.IsLinux()) return null;
        return Problem(static file => NativeLibrary.TryLoad(file, out _), DisplayProbe.Reason, GlProbe.WhileWindowLibraryStarts);
    }

    /// <summary>The Linux checks in order over the given probes: each library, the display, a GL 3.3 context.</summary>
    internal static string? Problem(Func<string, bool> canLoad, Func<string?> display, Func<string?> gl)
    {
        foreach (var (what, files, package) in Libraries)
            if (!files.Any(canLoad))
                return $"{what} ({files[0]}) is missing: install it (Debian, Ubuntu: sudo apt install {package})";
        if (display() is { } why) return $"the window could not be opened: {why}";
        return gl();
    }

    /// <summary>"3.3" and later from a GL version string ("4.5 (Core Profile) Mesa 22.3.6", "3.3.0 NVIDIA …").</summary>
    internal static bool IsAtLeast33(string? version)
    {
        if (string.IsNullOrEmpty(version)) return false;
        var digits = version.Split(' ')[0].Split('.');
        return digits.Length >= 2 && int.TryParse(digits[0], out var major) && int.TryParse(digits[1], out var minor)
            && (major > 3 || (major == 3 && minor >= 3));
    }

    /// <summary>
    /// Whether GLX offers a GL 3.3 core context on the display connection the display check holds. Mesa
    /// says its highest core version without a context (GLX_MESA_query_renderer, limited as the driver is
    /// told to be); elsewhere a context is asked for the way the window library will ask for raylib's. A
    /// refusal of that comes as an X error (GLXBadFBConfig), which would otherwise take the process down;
    /// here it is caught and said.
    /// </summary>
    private static partial class GlProbe
    {
        private const string X11 = "libX11.so.6", Gl = "libGL.so.1";

        [LibraryImport(X11)] private static partial int XDefaultScreen(nint display);
        [LibraryImport(X11)] private static partial int XSync(nint display, int discard);
        [LibraryImport(X11)] private static partial int XFree(nint data);
        [LibraryImport(X11)] private static partial nint XSetErrorHandler(nint handler);
        [LibraryImport(Gl)] private static partial nint glXChooseFBConfig(nint display, int screen, int* attributes, int* count);
        [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)] private static partial nint glXGetProcAddressARB(string name);
        [LibraryImport(Gl)] private static partial void glXDestroyContext(nint display, nint context);
        [LibraryImport(Gl)] private static partial nint glXQueryExtensionsString(nint display, int screen);

        private static bool failed;

        /// <summary>
        /// The probe on a worker while this thread starts the window library: loading the GL driver (most
        /// of the probe) and the library's X set-up (input methods, monitors, most of the rest of the
        /// time before a window) then overlap instead of following each other. A context is asked for
        /// only once the library has started: both set X's one process-wide error handler for a while.
        /// </summary>
        public static string? WhileWindowLibraryStarts()
        {
            using var started = new ManualResetEventSlim();
            var gl = Task.Run(() => Problem(started));
            try
            {
                var init = GlfwFunctions.Init;
                // Where the library's functions cannot be found, the window starts it itself.
                if (init != null) _ = init();
            }
            finally
            {
                started.Set();
            }
            return gl.GetAwaiter().GetResult();
        }

        private static string? Problem(ManualResetEventSlim mayAsk)
        {
            var display = DisplayProbe.Connection;
            if (display == 0) return null; // the display check has spoken
            try
            {
                int* wanted = stackalloc int[] { 0x8012, 1, 0x8010, 1, 0x8011, 1, 5, 1, 0 }; // X renderable, window, RGBA, double-buffered
                int count;
                var screen = XDefaultScreen(display);
                var configs = glXChooseFBConfig(display, screen, wanted, &count);
                if (configs == 0 || count == 0) return "this display has no OpenGL framebuffer for a window: update the graphics driver (Debian, Ubuntu: sudo apt install libgl1-mesa-dri)";
                try
                {
                    if (CoreVersion(display, screen) is { } core) return core.Major > 3 || (core.Major == 3 && core.Minor >= 3) ? null : OldGl;
                    mayAsk.Wait();
                    var create = (delegate* unmanaged[Cdecl]<nint, nint, nint, int, int*, nint>)glXGetProcAddressARB("glXCreateContextAttribsARB");
                    if (create == null) return OldGl;
                    int* version = stackalloc int[] { 0x2091, 3, 0x2092, 3, 0x9126, 1, 0 }; // 3.3, core profile
                    failed = false;
                    var previous = XSetErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, nint, int>)&OnXError);
                    nint context;
                    try
                    {
                        context = create(display, *(nint*)configs, 0, 1, version);
                        _ = XSync(display, 0);
                    }
                    finally
                    {
                        _ = XSetErrorHandler(previous);
                    }
                    if (context != 0) glXDestroyContext(display, context);
                    return context == 0 || failed ? OldGl : null;
                }
                finally
                {
                    _ = XFree(configs);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return $"the OpenGL library ({Gl}) has no GLX: install it (Debian, Ubuntu: sudo apt install libgl1 libgl1-mesa-dri)";
            }
        }

        /// <summary>The highest GL core version the driver says it offers, where it says (Mesa); else null.</summary>
        private static (uint Major, uint Minor)? CoreVersion(nint display, int screen)
        {
            var extensions = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, screen));
            if (extensions is null || !extensions.Split(' ').Contains("GLX_MESA_query_renderer")) return null;
            var query = (delegate* unmanaged[Cdecl]<nint, int, int, int, uint*, int>)glXGetProcAddressARB("glXQueryRendererIntegerMESA");
            if (query == null) return null;
            const int CoreProfileVersion = 0x818B; // GLX_RENDERER_OPENGL_CORE_PROFILE_VERSION_MESA: major, minor
            uint* version = stackalloc uint[3];
            return query(display, screen, 0, CoreProfileVersion, version) != 0 ? (version[0], version[1]) : null;
        }

        [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
        private static int OnXError(nint display, nint error)
        {
            failed = true;
            return 0;
        }
    }

    /// <summary>
    /// Windows: a GL 3.3 core context asked of WGL as the window library asks for raylib's, on a hidden
    /// window of its own (a failed ask inside raylib takes the process down).
    /// </summary>
    private static partial class WglProbe
    {
        private const string User = "user32.dll", Gdi = "gdi32.dll", Gl = "opengl32.dll";

        [LibraryImport(User, EntryPoint = "CreateWindowExW", StringMarshalling = StringMarshalling.Utf16)]
        private static partial nint CreateWindow(int exStyle, string className, string title, uint style, int x, int y, int w, int h, nint parent, nint menu, nint instance, nint param);
        [LibraryImport(User)] private static partial int DestroyWindow(nint window);
        [LibraryImport(User)] private static partial nint GetDC(nint window);
        [LibraryImport(User)] private static partial int ReleaseDC(nint window, nint dc);
        [LibraryImport(Gdi)] private static partial int ChoosePixelFormat(nint dc, byte* descriptor);
        [LibraryImport(Gdi)] private static partial int SetPixelFormat(nint dc, int format, byte* descriptor);
        [LibraryImport(Gl)] private static partial nint wglCreateContext(nint dc);
        [LibraryImport(Gl)] private static partial int wglMakeCurrent(nint dc, nint context);
        [LibraryImport(Gl)] private static partial int wglDeleteContext(nint context);
        [LibraryImport(Gl, StringMarshalling = StringMarshalling.Utf8)] private static partial nint wglGetProcAddress(string name);

        public static string? Problem()
        {
            const uint Popup = 0x80000000; // WS_POPUP, never shown
            var window = CreateWindow(0, "STATIC", "", Popup, 0, 0, 1, 1, 0, 0, 0, 0);
            if (window == 0) return null; // no window to ask on: raylib's own attempt will say
            var dc = GetDC(window);
            nint legacy = 0;
            try
            {
                // PIXELFORMATDESCRIPTOR: size, version 1, drawn to a window with OpenGL, double-buffered; 32-bit RGBA, 24-bit depth.
                var descriptor = stackalloc byte[40];
                new Span<byte>(descriptor, 40).Clear();
                *(ushort*)descriptor = 40;
                *(ushort*)(descriptor + 2) = 1;
                *(uint*)(descriptor + 4) = 0x4 | 0x20 | 0x1;
                descriptor[9] = 32;
                descriptor[23] = 24;
                var format = ChoosePixelFormat(dc, descriptor);
                if (format == 0 || SetPixelFormat(dc, format, descriptor) == 0) return OldGl;
                legacy = wglCreateContext(dc);
                if (legacy == 0 || wglMakeCurrent(dc, legacy) == 0) return OldGl;
                var create = (delegate* unmanaged<nint, nint, int*, nint>)wglGetProcAddress("wglCreateContextAttribsARB");
                if (create == null) return OldGl;
                int* version = stackalloc int[] { 0x2091, 3, 0x2092, 3, 0x9126, 1, 0 }; // 3.3, core profile
                var context = create(dc, 0, version);
                if (context == 0) return OldGl;
                _ = wglDeleteContext(context);
                return null;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return null; // a system without these is not one raylib opens a window on either; it will say
            }
            finally
            {
                _ = wglMakeCurrent(0, 0);
                if (legacy != 0) _ = wglDeleteContext(legacy);
                _ = ReleaseDC(window, dc);
                _ = DestroyWindow(window);
            }
        }
    }
}
