using System.IO.Compression;
using System.IO.Hashing;
using System.Text;

namespace Orchard.Engine.Assets;

/// <summary>
/// The bundle archive: a small format of our own. Little-endian:
/// "ORCB", u16 version, u16 reserved, the bundle name, i32 entry count; per entry the name, u8 kind,
/// u8 flags (1 = deflated), i32 stored length, i32 raw length, the stored bytes; then the CRC-32 of
/// everything before it. Names are length-prefixed UTF-8. The CRC-32 of the body (the archive without
/// that trailer) is its content CRC, which the manifest records and the loader checks before it parses
/// anything. (Taken over the trailer too, every archive would give the same CRC-32 residue.)
/// </summary>
public static class BundleArchive
{
    private static readonly byte[] Magic = "ORCB"u8.ToArray();
    private const ushort Version = 1;
    private const byte FlagDeflate = 1;

    /// <summary>The CRC-32 a loader compares against: the body's, without the trailer (nothing for a too short archive).</summary>
    public static uint ContentCrc(ReadOnlySpan<byte> archive) => Crc32.HashToUInt32(archive.Length >= 4 ? archive[..^4] : ReadOnlySpan<byte>.Empty);

    /// <summary>Write entries in the given order; entries that shrink are deflated. Deterministic.</summary>
    public static byte[] Write(string bundleName, IEnumerable<BundleEntry> entries)
    {
        var list = entries.ToList();
        var names = new HashSet<string>(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Version);
            w.Write((ushort)0);
            w.Write(bundleName);
            w.Write(list.Count);
            foreach (var e in list)
            {
                if (!names.Add(e.name)) throw new ArgumentException($"duplicate entry '{e.name}'", nameof(entries));
                var packed = Deflate(e.data);
                var useDeflate = packed.Length < e.data.Length;
                var stored = useDeflate ? packed : e.data;
                w.Write(e.name);
                w.Write((byte)e.kind);
                w.Write(useDeflate ? FlagDeflate : (byte)0);
                w.Write(stored.Length);
                w.Write(e.data.Length);
                w.Write(stored);
            }
        }
        var crc = Crc32.HashToUInt32(ms.GetBuffer().AsSpan(0, (int)ms.Length));
        ms.Write(BitConverter.GetBytes(crc));
        return ms.ToArray();
    }

    /// <summary>Parse an archive. Throws <see cref="InvalidDataException"/> on anything malformed.</summary>
    public static (string bundleName, IReadOnlyList<StoredBundleEntry> entries) Read(byte[] archive)
    {
        if (archive.Length < 16) throw new InvalidDataException("bundle too short");
        var body = archive.AsSpan(0, archive.Length - 4);
        var trailer = BitConverter.ToUInt32(archive, archive.Length - 4);
        if (Crc32.HashToUInt32(body) != trailer) throw new InvalidDataException("bundle checksum does not match");
        using var r = new BinaryReader(new MemoryStream(archive, 0, archive.Length - 4, writable: false), Encoding.UTF8);
        try
        {
            if (!r.ReadBytes(4).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("not a bundle archive");
            var version = r.ReadUInt16();
            if (version != Version) throw new InvalidDataException($"bundle version {version} is not supported");
            r.ReadUInt16();
            var name = r.ReadString();
            var count = r.ReadInt32();
            if (count < 0 || count > 100_000) throw new InvalidDataException("bundle entry count out of range");
            var entries = new List<StoredBundleEntry>(count);
            for (var i = 0; i < count; i++)
            {
                var entryName = r.ReadString();
                var kind = (BundleEntryKind)r.ReadByte();
                if (!Enum.IsDefined(kind)) throw new InvalidDataException($"entry '{entryName}' has an unknown kind");
                var flags = r.ReadByte();
                var storedLength = r.ReadInt32();
                var rawLength = r.ReadInt32();
                if (storedLength < 0 || rawLength < 0 || storedLength > r.BaseStream.Length - r.BaseStream.Position)
                    throw new InvalidDataException($"entry '{entryName}' runs past the end");
                var offset = (int)r.BaseStream.Position;
                r.BaseStream.Position += storedLength;
                entries.Add(new StoredBundleEntry(entryName, kind, (flags & FlagDeflate) != 0, archive, offset, storedLength, rawLength));
            }
            if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("bytes after the last entry");
            return (name, entries);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("bundle truncated");
        }
    }

    private static byte[] Deflate(byte[] data)
    {
        using var ms = new MemoryStream();
        using (var z = new DeflateStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(data);
        return ms.ToArray();
    }
}
