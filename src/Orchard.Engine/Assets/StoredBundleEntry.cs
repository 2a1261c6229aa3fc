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
        using var z = new DeflateStream(new MemoryStream(archive, offset, storedLength, writable: false), CompressionMode.Decompress);
        try
        {
            z.ReadExactly(result);
        }
        catch (EndOfStreamException) { throw new InvalidDataException($"entry '{name}' is shorter than recorded"); }
        if (z.ReadByte() != -1) throw new InvalidDataException($"entry '{name}' is longer than recorded");
        return result;
    }
}
