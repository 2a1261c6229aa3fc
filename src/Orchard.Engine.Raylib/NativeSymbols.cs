using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Orchard.Engine.Hosting;

/// <summary>
/// Addresses of functions a loaded native library holds but does not export. Raylib links its window
/// library in statically and keeps its functions private; the Linux build still carries the full symbol
/// table, so an address is the library's load base plus the symbol's value read from the file.
/// </summary>
internal static unsafe class NativeSymbols
{
    private const uint SymbolTableSection = 2; // SHT_SYMTAB

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName, FileBase, SymbolName, SymbolAddress;
    }

    [DllImport("libc.so.6", EntryPoint = "dladdr")]
    private static extern int DlAddr(nint address, out DlInfo info);

    /// <summary>
    /// The addresses of <paramref name="names"/> inside the library that <paramref name="assembly"/> imports
    /// as <paramref name="library"/>, found through its exported <paramref name="anchor"/> function; null when
    /// the library has no such table (another platform, a stripped build) or a name is missing.
    /// </summary>
    public static nint[]? Find(Assembly assembly, string library, string anchor, string[] names)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            if (!NativeLibrary.TryLoad(library, assembly, null, out var handle)) return null;
            if (!NativeLibrary.TryGetExport(handle, anchor, out var anchorAddress)) return null;
            if (DlAddr(anchorAddress, out var info) == 0 || info.FileName == 0) return null;
            var path = Marshal.PtrToStringUTF8(info.FileName);
            if (string.IsNullOrEmpty(path)) return null;

            var wanted = new string[names.Length + 1];
            names.CopyTo(wanted, 0);
            wanted[^1] = anchor;
            var values = ReadSymbolValues(File.ReadAllBytes(path), wanted);
            if (values is null) return null;
            // The file on disk must be the image in memory: the anchor's value places the base.
            var loadBase = anchorAddress - (nint)values[^1];
            var found = new nint[names.Length];
            for (var i = 0; i < names.Length; i++) found[i] = loadBase + (nint)values[i];
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>The values of the named function symbols in a 64-bit little-endian ELF file, or null if any is missing.</summary>
    internal static ulong[]? ReadSymbolValues(ReadOnlySpan<byte> elf, string[] names)
    {
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F') return null;
        if (elf[4] != 2 || elf[5] != 1) return null; // 64-bit, little-endian
        var sectionTable = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        var values = new ulong[names.Length];
        var seen = 0;
        for (var s = 0; s < sectionCount; s++)
        {
            var header = elf.Slice((int)(sectionTable + s * sectionSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableSection) continue;
            var symbols = elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            var linked = elf.Slice((int)(sectionTable + BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]) * sectionSize), 64);
            var strings = elf.Slice((int)BinaryPrimitives.ReadUInt64LittleEndian(linked[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(linked[0x20..]));
            for (var at = 0; at + 24 <= symbols.Length; at += 24)
            {
                var symbol = symbols.Slice(at, 24);
                const byte FunctionType = 2;
                if ((symbol[4] & 0xF) != FunctionType) continue;
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                name = name[..Math.Max(0, name.IndexOf((byte)0))];
                for (var i = 0; i < names.Length; i++)
                {
                    if (values[i] != 0 || !IsName(name, names[i])) continue;
                    values[i] = value;
                    seen++;
                }
            }
        }
        return seen == names.Length ? values : null;
    }

    private static bool IsName(ReadOnlySpan<byte> utf8, string name)
    {
        if (utf8.Length != name.Length) return false;
        for (var i = 0; i < utf8.Length; i++)
            if (utf8[i] != name[i]) return false;
        return true;
    }
}
