using System.IO.Compression;
using System.Text;

namespace Orchard.Game.Data;

/// <summary>Unpacks the built-in text documents (Base64 of a gzip stream).</summary>
public static class TextCompression
{
    /// <summary>Base64-decode, inflate the gzip stream, then read UTF-8 when <paramref name="utf8"/>, else UTF-16LE.</summary>
    public static string DecompressText(string text, bool utf8)
    {
        var packed = Convert.FromBase64String(text);
        using var input = new MemoryStream(packed);
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        gzip.CopyTo(output);
        var bytes = output.GetBuffer().AsSpan(0, (int)output.Length);
        return utf8 ? Encoding.UTF8.GetString(bytes) : Encoding.Unicode.GetString(bytes);
    }
}
