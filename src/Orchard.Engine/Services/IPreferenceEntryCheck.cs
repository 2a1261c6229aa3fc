namespace Orchard.Engine.Services;

/// <summary>
/// How the game tells the preference store which of its entries decode. The store knows only texts and
/// numbers; the game knows its own value format, so it judges the entries it owns. An entry that fails
/// is damaged (unless nothing of it decodes: then it was written under another key text and is kept as
/// it is): the store takes it from the backup where the backup holds it, never keeps it silently, and
/// never lets a file holding one become the backup.
/// </summary>
public interface IPreferenceEntryCheck
{
    /// <summary>Most entries a file of the game's can hold; more is damage, not data, and the store never writes more.</summary>
    int MaxEntries { get; }

    /// <summary>Whether the entry under this stored key is one of the game's (others belong to the platform's services).</summary>
    bool Owns(string storedKey);

    /// <summary>Whether an owned entry decodes. <paramref name="text"/> is null for a number entry.</summary>
    bool IsReadable(string storedKey, string? text);

    /// <summary>
    /// Whether an owned entry that does not decode was written under another key text rather than
    /// damaged: nothing of it decodes, neither key nor value. The store keeps such entries as they are.
    /// </summary>
    bool IsOtherKeyText(string storedKey, string? text);

    /// <summary>A few words on the key text in use for a log line, never the key text itself (a short fingerprint at most).</summary>
    string KeyTextNote { get; }

    /// <summary>The entry's name as a log line may show it (never its value).</summary>
    string Describe(string storedKey);
}
