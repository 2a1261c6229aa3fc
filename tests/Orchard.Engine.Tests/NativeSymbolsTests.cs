using Orchard.Backends.Raylib;
using System.Buffers.Binary;
using System.Text;
using Xunit;

namespace Orchard.Engine.Tests;

/// <summary>Reading the window library's hidden functions out of raylib's symbol tables.</summary>
public sealed class NativeSymbolsTests
{
    private static string[] Wanted => GlfwFunctions.Needed.Append("GetWindowHandle").ToArray();

    /// <summary>
    /// The libraries the packages ship (the binding's, copied as they are): an upgrade that drops the symbols
    /// would put the game back on polled input without a word, so it fails here instead.
    /// </summary>
    [Theory]
    [InlineData("linux-x64/native/libraylib.so", null)]
    [InlineData("osx-arm64/native/libraylib.dylib", NativeSymbols.CpuArm64)]
    [InlineData("osx-x64/native/libraylib.dylib", NativeSymbols.CpuX64)]
    public void The_shipped_raylib_still_holds_every_function_the_input_hook_needs(string library, uint? cpu)
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", library));
        var values = NativeSymbols.ReadSymbolValues(bytes, Wanted, cpu);
        Assert.NotNull(values);
        Assert.Equal(values.Length, values.Distinct().Count());
        Assert.All(values, v => Assert.InRange(v, 1UL, (ulong)bytes.Length));
    }

    [Fact]
    public void A_universal_file_is_read_in_the_slice_of_the_asked_architecture()
    {
        var arm = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "runtimes", "osx-arm64/native/libraylib.dylib"));
        var thin = NativeSymbols.ReadSymbolValues(arm, Wanted, NativeSymbols.CpuArm64);
        // A small x86-64 slice first, holding one of the names at another value; the arm64 slice after it.
        var other = MachO(("_glfwSetKeyCallback", 0x0F, 0x1234UL));
        var fat = Fat((NativeSymbols.CpuX64, other), (NativeSymbols.CpuArm64, arm));
        Assert.Equal(thin, NativeSymbols.ReadSymbolValues(fat, Wanted, NativeSymbols.CpuArm64));
        Assert.Equal(new[] { 0x1234UL }, NativeSymbols.ReadSymbolValues(fat, new[] { "glfwSetKeyCallback" }, NativeSymbols.CpuX64));
        Assert.Null(NativeSymbols.ReadSymbolValues(fat, Wanted, NativeSymbols.CpuX64));
        Assert.Null(NativeSymbols.ReadSymbolValues(fat, Wanted, 0x12)); // a slice for neither (PowerPC)
    }

    [Fact]
    public void Only_functions_defined_in_the_file_count_not_debug_entries_or_imports()
    {
        var file = MachO(
            ("_glfwLocal", 0x0E, 0x4000UL),      // t: defined here, not exported
            ("_glfwExported", 0x0F, 0x4100UL),   // T
            ("_glfwImported", 0x01, 0UL),        // U: defined elsewhere
            ("_glfwDebug", 0x24, 0x4200UL),      // a debugger's entry (N_FUN)
            ("glfwNoUnderscore", 0x0E, 0x4300UL));
        Assert.Equal(new[] { 0x4100UL, 0x4000UL }, NativeSymbols.ReadSymbolValues(file, new[] { "glfwExported", "glfwLocal" }));
        foreach (var missing in new[] { "glfwImported", "glfwDebug", "glfwNoUnderscore", "_glfwLocal" })
            Assert.Null(NativeSymbols.ReadSymbolValues(file, new[] { "glfwLocal", missing }));
        // Cut short: the reader runs off its end, which the lookup turns into no answer; not a library at all: no answer.
        Assert.Throws<ArgumentOutOfRangeException>(() => NativeSymbols.ReadSymbolValues(file.AsSpan(0, 60), new[] { "glfwLocal" }));
        Assert.Null(NativeSymbols.ReadSymbolValues("not a library at all"u8, new[] { "glfwLocal" }));
    }

    /// <summary>A thin 64-bit Mach-O file: its header, one LC_SYMTAB command, the symbols and their names.</summary>
    private static byte[] MachO(params (string Name, byte Type, ulong Value)[] symbols)
    {
        const int Header = 32, Command = 24, Entry = 16;
        var names = new MemoryStream();
        names.WriteByte(0);
        var offsets = symbols.Select(s =>
        {
            var at = (int)names.Length;
            names.Write(Encoding.ASCII.GetBytes(s.Name + "\0"));
            return at;
        }).ToArray();
        var symbolsAt = Header + Command;
        var stringsAt = symbolsAt + symbols.Length * Entry;
        var file = new byte[stringsAt + names.Length];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, 0xFEEDFACF);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], NativeSymbols.CpuArm64);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 1); // one load command
        BinaryPrimitives.WriteUInt32LittleEndian(span[20..], Command);
        var cmd = span[Header..];
        BinaryPrimitives.WriteUInt32LittleEndian(cmd, 0x2); // LC_SYMTAB
        BinaryPrimitives.WriteUInt32LittleEndian(cmd[4..], Command);
        BinaryPrimitives.WriteUInt32LittleEndian(cmd[8..], (uint)symbolsAt);
        BinaryPrimitives.WriteUInt32LittleEndian(cmd[12..], (uint)symbols.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(cmd[16..], (uint)stringsAt);
        BinaryPrimitives.WriteUInt32LittleEndian(cmd[20..], (uint)names.Length);
        for (var i = 0; i < symbols.Length; i++)
        {
            var e = span.Slice(symbolsAt + i * Entry, Entry);
            BinaryPrimitives.WriteUInt32LittleEndian(e, (uint)offsets[i]);
            e[4] = symbols[i].Type;
            e[5] = 1; // section 1
            BinaryPrimitives.WriteUInt64LittleEndian(e[8..], symbols[i].Value);
        }
        names.ToArray().CopyTo(span[stringsAt..]);
        return file;
    }

    /// <summary>A universal file: the big-endian fat header, one fat_arch each, the slices at 4 KB boundaries.</summary>
    private static byte[] Fat(params (uint Cpu, byte[] Slice)[] slices)
    {
        const int Align = 4096;
        var at = Align;
        var placed = slices.Select(s => { var o = at; at += (s.Slice.Length + Align - 1) / Align * Align; return o; }).ToArray();
        var file = new byte[at];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0xCAFEBABE);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(4), (uint)slices.Length);
        for (var i = 0; i < slices.Length; i++)
        {
            var arch = file.AsSpan(8 + i * 20, 20);
            BinaryPrimitives.WriteUInt32BigEndian(arch, slices[i].Cpu);
            BinaryPrimitives.WriteUInt32BigEndian(arch[8..], (uint)placed[i]);
            BinaryPrimitives.WriteUInt32BigEndian(arch[12..], (uint)slices[i].Slice.Length);
            BinaryPrimitives.WriteUInt32BigEndian(arch[16..], 12); // 2^12
            slices[i].Slice.CopyTo(file.AsSpan(placed[i]));
        }
        return file;
    }
}
