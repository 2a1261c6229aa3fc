using System.Runtime.InteropServices;

namespace Orchard.Backends.Raylib;

/// <summary>The C library's heap (Linux, glibc).</summary>
internal static partial class NativeHeap
{
    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Return the free pages of the C heap to the system; whether any went (false where the call is missing).</summary>
    public static bool Trim()
    {
        try { return MallocTrim(0) != 0; }
        catch (EntryPointNotFoundException) { return false; }
        catch (DllNotFoundException) { return false; }
    }
}
