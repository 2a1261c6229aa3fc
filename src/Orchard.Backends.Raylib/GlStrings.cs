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

    private static string? Get(uint name)
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var f)) return null;
        var text = ((delegate* unmanaged<uint, byte*>)f)(name);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
