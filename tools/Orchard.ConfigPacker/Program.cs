/*
 * Keeps a generated C# constant in step with the JSON configuration file. Main finds the
 * repository root, unpacks the constant already in the target file and compares its text with the
 * JSON; only a difference leads to packing and writing. Pack and Unpack are inverses, and so are
 * Render and ExtractConstant, so a change to one side of a pair needs the same change on the
 * other. The exit code is 0 when the constant is current or was written, 1 when --check finds a
 * difference and 2 when there is no root.
 */
using System.IO.Compression;
using System.Text;

namespace Orchard.ConfigPacker;

/// <summary>
/// Packs the game's configuration JSON into the string constant the game carries:
/// Base64 of a gzip stream of the UTF-16LE text. Run after editing GameConfig.json;
/// --check only reports whether the constant is up to date (exit code 1 if not).
/// </summary>
internal static class Program
{
    private const string Source = "src/Orchard.Game/data/GameConfig.json";
    private const string Target = "src/Orchard.Game/data/ConfigDocument.cs";
    private const int LineWidth = 96;

    private static int Main(string[] args)
    {
        var check = args.Contains("--check");
        var root = FindRoot();
        if (root is null)
        {
            Console.Error.WriteLine("Run inside the repository (Orchard.slnx not found).");
            return 2;
        }
        // Line endings are made uniform so that a checkout with CRLF does not count as a change.
        var json = File.ReadAllText(Path.Combine(root, Source)).ReplaceLineEndings("\n");
        var targetPath = Path.Combine(root, Target);
        var current = File.Exists(targetPath) ? File.ReadAllText(targetPath) : null;
        // Compares the unpacked text rather than the Base64, so a constant whose gzip bytes differ
        // still counts as current if it holds the same JSON.
        if (current is not null && Unpack(ExtractConstant(current)) == json)
        {
            Console.WriteLine($"{Target} is up to date.");
            return 0;
        }
        if (check)
        {
            Console.Error.WriteLine($"{Target} does not match {Source}; run the packer.");
            return 1;
        }
        var packed = Pack(json);
        File.WriteAllText(targetPath, Render(packed));
        Console.WriteLine($"Wrote {Target}: {packed.Length} characters for {json.Length} characters of JSON.");
        return 0;
    }

    private static string Pack(string json)
    {
        using var ms = new MemoryStream();
        // The gzip stream has to be disposed before the bytes are read, because its last block and
        // trailer are written only then.
        using (var gz = new GZipStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
            gz.Write(Encoding.Unicode.GetBytes(json));
        return Convert.ToBase64String(ms.ToArray());
    }

    private static string Unpack(string packed)
    {
        try
        {
            using var gz = new GZipStream(new MemoryStream(Convert.FromBase64String(packed)), CompressionMode.Decompress);
            using var ms = new MemoryStream();
            gz.CopyTo(ms);
            return Encoding.Unicode.GetString(ms.ToArray());
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            // A damaged constant reads as empty text, so it fails to match the JSON and is packed
            // again instead of stopping the tool.
            return "";
        }
    }

    /// <summary>The constant's text: the concatenation of the quoted pieces of the file.</summary>
    private static string ExtractConstant(string code)
    {
        var sb = new StringBuilder();
        // Skips quotes that come before the constant's name. From there to the end of the file
        // every quoted piece is joined, so "AB" + "CD" gives ABCD and no other string may follow
        // the constant.
        var i = code.IndexOf("Packed", StringComparison.Ordinal);
        if (i < 0) return "";
        while ((i = code.IndexOf('"', i)) >= 0)
        {
            var end = code.IndexOf('"', i + 1);
            if (end < 0) break;
            sb.Append(code, i + 1, end - i - 1);
            i = end + 1;
        }
        return sb.ToString();
    }

    private static string Render(string packed)
    {
        var sb = new StringBuilder();
        sb.Append("// Made by tools/Orchard.ConfigPacker from GameConfig.json: edit that file and run the packer.\n\n");
        sb.Append("/// <summary>The built-in configuration document: Base64 of a gzip stream of the UTF-16LE JSON text.</summary>\n");
        sb.Append("internal static class ConfigDocument\n{\n");
        sb.Append("    public const string Packed =\n");
        for (var i = 0; i < packed.Length; i += LineWidth)
        {
            var piece = packed.Substring(i, Math.Min(LineWidth, packed.Length - i));
            // For 200 characters the pieces are 96, 96 and 8 long, and only the last ends the
            // statement. The text must not be empty, or no semicolon is written.
            var last = i + LineWidth >= packed.Length;
            sb.Append("        \"").Append(piece).Append(last ? "\";\n" : "\" +\n");
        }
        sb.Append("}\n");
        return sb.ToString();
    }

    private static string? FindRoot()
    {
        // Walks up from the current directory, so the tool also works from a subfolder; the
        // nearest folder with the solution file wins.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orchard.slnx"))) return dir.FullName;
        return null;
    }
}
