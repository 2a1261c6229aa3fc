using Rl = Raylib_cs;

namespace Orchard.Backends.Raylib;

/// <summary>
/// The few functions of the window library inside raylib that raylib itself does not offer, found once
/// per process (see <see cref="NativeSymbols"/>). Each is null where this build of raylib hides them.
/// </summary>
internal static unsafe class GlfwFunctions
{
    private static readonly string[] Names = { "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwGetMonitors", "glfwGetMonitorWorkarea", "glfwGetCurrentContext", "glfwInit" };
    private static nint[]? addresses;
    private static bool looked;

    private static nint At(int index)
    {
        if (!looked)
        {
            looked = true;
            addresses = NativeSymbols.Find(typeof(Rl.Raylib).Assembly, "raylib", "GetWindowHandle", Names);
        }
        return addresses is { } a ? a[index] : 0;
    }

    public static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> SetMouseButtonCallback =>
        (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)At(0);

    public static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>> SetKeyCallback =>
        (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)At(1);

    /// <summary>Every name the hooks need; CI checks the shipped library still holds them all.</summary>
    internal static IReadOnlyList<string> Needed => Names;

    /// <summary>Starts the window library (raylib's own start later finds it started and goes on).</summary>
    public static delegate* unmanaged[Cdecl]<int> Init => (delegate* unmanaged[Cdecl]<int>)At(5);

    public static delegate* unmanaged[Cdecl]<nint> GetCurrentContext => (delegate* unmanaged[Cdecl]<nint>)At(4);

    public static delegate* unmanaged[Cdecl]<int*, nint*> GetMonitors => (delegate* unmanaged[Cdecl]<int*, nint*>)At(2);

    public static delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void> GetMonitorWorkarea =>
        (delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)At(3);
}
