using System.IO.Compression;

namespace Orchard.Engine.Assets;

/// <summary>An entry as stored: a view into the archive, inflated on demand.</summary>
public sealed class StoredBundleEntry
{
    private readonly byte[] archive;
    private readonly int offset, storedLength, rawLength;
    private readonly bool deflated;

    public string name { get; }
    public BundleEntryKind kind { get; }

    internal StoredBundleEntry(string name, BundleEntryKind kind, bool deflated, byte[] archive, int offset, int storedLength, int rawLength)
    {
        this.name = name; this.kind = kind; this.deflated = deflated;
        this.archive = archive; this.offset = offset; this.storedLength = storedLength; this.rawLength = rawLength;
    }

    /// <summary>The decoded payload. Throws <see cref="InvalidDataException"/> when it does not inflate to its length.</summary>
    public byte[] ReadData()
    {
        if (!deflated) return archive.AsSpan(offset, storedLength).ToArray();
        var result = new byte[rawLength];
        using var z = OpenData();
        Read(z, result);
        End(z);
        return result;
    }

    /// <summary>The payload's length once inflated.</summary>
    internal int length => deflated ? rawLength : storedLength;

    /// <summary>The payload as a stream, for a reader that takes it in parts (<see cref="Read"/>, then <see cref="End"/>).</summary>
    internal Stream OpenData()
    {
        var stored = new MemoryStream(archive, offset, storedLength, writable: false);
        return deflated ? new DeflateStream(stored, CompressionMode.Decompress) : stored;
    }

    /// <summary>Fill <paramref name="into"/> from the payload; a payload that ends first is damage.</summary>
    internal void Read(Stream data, Span<byte> into)
    {
        try
        {
            data.ReadExactly(into);
        }
        catch (EndOfStreamException) { throw new InvalidDataException($"entry '{name}' is shorter than recorded"); }
    }

    /// <summary>A payload that goes on past what was read of it is damage.</summary>
    internal void End(Stream data)
    {
        if (data.ReadByte() != -1) throw new InvalidDataException($"entry '{name}' is longer than recorded");
    }
}
