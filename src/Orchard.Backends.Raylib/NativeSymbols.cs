using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Orchard.Backends.Raylib;

/// <summary>
/// Addresses of functions a loaded native library holds but does not export. Raylib links its window
/// library in statically and keeps its functions private; the Linux and macOS builds still carry the full
/// symbol table (ELF; Mach-O, thin or universal), so an address is the library's load base plus the
/// symbol's value read from the file.
/// </summary>
internal static unsafe class NativeSymbols
{
    private const uint SymbolTableSection = 2; // SHT_SYMTAB

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName, FileBase, SymbolName, SymbolAddress;
    }

    private const uint MachO64 = 0xFEEDFACF, Fat = 0xCAFEBABE, Fat64 = 0xCAFEBABF, SymbolTableCommand = 0x2; // LC_SYMTAB
    internal const uint CpuArm64 = 0x0100000C, CpuX64 = 0x01000007;

    /// <summary>dladdr, from the C library of this system; null where there is none to ask.</summary>
    private static delegate* unmanaged<nint, DlInfo*, int> DlAddr()
    {
        var library = OperatingSystem.IsLinux() ? "libc.so.6" : OperatingSystem.IsMacOS() ? "/usr/lib/libSystem.B.dylib" : null;
        if (library is null || !NativeLibrary.TryLoad(library, out var c) || !NativeLibrary.TryGetExport(c, "dladdr", out var f)) return null;
        return (delegate* unmanaged<nint, DlInfo*, int>)f;
    }

    /// <summary>
    /// The addresses of <paramref name="names"/> inside the library that <paramref name="assembly"/> imports
    /// as <paramref name="library"/>, found through its exported <paramref name="anchor"/> function; null when
    /// the library has no such table (another platform, a stripped build) or a name is missing.
    /// </summary>
    public static nint[]? Find(Assembly assembly, string library, string anchor, string[] names)
    {
        var dladdr = DlAddr();
        if (dladdr == null) return null;
        try
        {
            if (!NativeLibrary.TryLoad(library, assembly, null, out var handle)) return null;
            if (!NativeLibrary.TryGetExport(handle, anchor, out var anchorAddress)) return null;
            DlInfo info;
            if (dladdr(anchorAddress, &info) == 0 || info.FileName == 0) return null;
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>
    /// The values of the named function symbols in a 64-bit little-endian ELF or Mach-O file (of a universal
    /// one, the slice for <paramref name="cpuType"/>, by default this process's), or null if any is missing.
    /// </summary>
    internal static ulong[]? ReadSymbolValues(ReadOnlySpan<byte> file, string[] names, uint? cpuType = null)
    {
        if (file.Length < 8) return null;
        if (BinaryPrimitives.ReadUInt32LittleEndian(file) == MachO64) return ReadMachOSymbolValues(file, names);
        var magic = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (magic is Fat or Fat64)
        {
            var cpu = cpuType ?? (RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? CpuArm64 : CpuX64);
            var count = BinaryPrimitives.ReadUInt32BigEndian(file[4..]);
            var entry = magic == Fat ? 20 : 32; // fat_arch: cputype, subtype, offset, size, align; fat_arch_64 widens offset and size
            for (var i = 0; i < count; i++)
            {
                var arch = file.Slice(8 + i * entry, entry);
                if (BinaryPrimitives.ReadUInt32BigEndian(arch) != cpu) continue;
                var (offset, size) = magic == Fat
                    ? ((long)BinaryPrimitives.ReadUInt32BigEndian(arch[8..]), (long)BinaryPrimitives.ReadUInt32BigEndian(arch[12..]))
                    : ((long)BinaryPrimitives.ReadUInt64BigEndian(arch[8..]), (long)BinaryPrimitives.ReadUInt64BigEndian(arch[16..]));
                return ReadMachOSymbolValues(file.Slice(checked((int)offset), checked((int)size)), names);
            }
            return null;
        }
        return ReadElfSymbolValues(file, names);
    }

    /// <summary>The values of defined symbols in a thin 64-bit Mach-O file, its names without their leading underscore.</summary>
    private static ulong[]? ReadMachOSymbolValues(ReadOnlySpan<byte> macho, string[] names)
    {
        const int HeaderSize = 32, EntrySize = 16;
        const byte DebugEntry = 0xE0, TypeMask = 0x0E, DefinedInSection = 0x0E; // N_STAB, N_TYPE, N_SECT
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(macho[16..]);
        var at = HeaderSize;
        var values = new ulong[names.Length];
        var seen = 0;
        for (var c = 0; c < commands; c++)
        {
            var command = macho.Slice(at, 8);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(command[4..]);
            if (size < 8) return null;
            if (BinaryPrimitives.ReadUInt32LittleEndian(command) == SymbolTableCommand)
            {
                var symtab = macho.Slice(at, 24);
                var symbols = macho.Slice((int)BinaryPrimitives.ReadUInt32LittleEndian(symtab[8..]), checked((int)BinaryPrimitives.ReadUInt32LittleEndian(symtab[12..]) * EntrySize));
                var strings = macho.Slice((int)BinaryPrimitives.ReadUInt32LittleEndian(symtab[16..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(symtab[20..]));
                for (var s = 0; s + EntrySize <= symbols.Length; s += EntrySize)
                {
                    var symbol = symbols.Slice(s, EntrySize);
                    var type = symbol[4];
                    if ((type & DebugEntry) != 0 || (type & TypeMask) != DefinedInSection) continue;
                    var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    if (value == 0) continue;
                    var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                    name = name[..Math.Max(0, name.IndexOf((byte)0))];
                    if (name.IsEmpty || name[0] != (byte)'_') continue;
                    seen += Match(name[1..], value, names, values);
                }
            }
            at += size;
        }
        return seen == names.Length ? values : null;
    }

    private static int Match(ReadOnlySpan<byte> name, ulong value, string[] names, ulong[] values)
    {
        var matched = 0;
        for (var i = 0; i < names.Length; i++)
        {
            if (values[i] != 0 || !IsName(name, names[i])) continue;
            values[i] = value;
            matched++;
        }
        return matched;
    }

    private static ulong[]? ReadElfSymbolValues(ReadOnlySpan<byte> elf, string[] names)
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
                seen += Match(name, value, names, values);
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
