using System.Runtime.InteropServices;

namespace Orchard.Backends.Raylib;

/// <summary>
/// What the current GL context says it is, for the player's log. Raylib keeps these to its own info log;
/// glGetString is in every system's GL library from its first version, so it is asked there.
/// </summary>
internal static unsafe class GlStrings
{
    private const uint GlRenderer = 0x1F01, GlVersion = 0x1F02;

    public static string? Renderer => Get(GlRenderer);
    public static string? Version => Get(GlVersion);

    // Looked up once: the start asks the version twice (the 3.3 check, the log) and the renderer once.
    private static readonly nint GetString = Find();

    private static nint Find()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, "glGetString", out var f) ? f : 0;
    }

    private static string? Get(uint name)
    {
        if (GetString == 0) return null;
        var text = ((delegate* unmanaged<uint, byte*>)GetString)(name);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
