/*
 * Holds one language's term map and converts it to and from UTF-8 JSON. Parse deserialises into
 * the nested Doc, checks it, then builds the table through the public constructor; ToJson goes the
 * other way through the same Doc and serialiser options.
 */
using System.Text.Json;

namespace Orchard.Engine.Services;

/// <summary>The translations of one language: term key → text. Stored as JSON {"language", "name", "terms"}.</summary>
public sealed class TermTable
{
    public string language { get; }

    /// <summary>The language's own name ("English", "简体中文").</summary>
    public string displayName { get; }

    public IReadOnlyDictionary<string, string> terms { get; }

    public TermTable(string language, string displayName, IReadOnlyDictionary<string, string> terms)
    {
        ArgumentException.ThrowIfNullOrEmpty(language);
        this.language = language;
        this.displayName = displayName;
        this.terms = terms;
    }

    public bool TryGet(string term, out string text) => terms.TryGetValue(term, out text!);

    /// <summary>
    /// These parameter names are the JSON keys, so renaming one changes the stored format.
    /// </summary>
    internal sealed record Doc(string language, string name, Dictionary<string, string> terms);

    private static readonly TermTableJson Json = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    /// <summary>
    /// Terms are sorted by ordinal key, so the output order doesn't depend on how the dictionary
    /// was filled.
    /// </summary>
    public byte[] ToJson() =>
        JsonSerializer.SerializeToUtf8Bytes(new Doc(language, displayName, new Dictionary<string, string>(terms.OrderBy(t => t.Key, StringComparer.Ordinal))), Json.Doc);

    /// <summary>Parse a table; <see cref="InvalidDataException"/> when it is not one.</summary>
    public static TermTable Parse(ReadOnlySpan<byte> json)
    {
        Doc? doc;
        try { doc = JsonSerializer.Deserialize(json, Json.Doc); }
        catch (JsonException e) { throw new InvalidDataException("term table is not valid JSON: " + e.Message); }
        // An empty terms object passes; a missing or null one is rejected. A missing name falls
        // back to the language code below.
        if (doc is null || string.IsNullOrEmpty(doc.language) || doc.terms is null) throw new InvalidDataException("term table has no language or terms");
        return new TermTable(doc.language, doc.name ?? doc.language, doc.terms);
    }
}
