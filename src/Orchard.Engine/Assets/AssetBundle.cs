namespace Orchard.Engine.Assets;

/// <summary>
/// A bundle archive loaded in memory. Assets are decoded on request; the package that owns the bundle
/// caches what it decoded and unloads the bundle when none of its assets is in use.
/// </summary>
public sealed class AssetBundle
{
    private readonly Dictionary<string, StoredBundleEntry> entries;

    // Sprites decoded before the bundle was handed over (see BundlesAhead); each is taken by its first load.
    private readonly Dictionary<string, SpritePayload> decodedAhead = new(StringComparer.Ordinal);

    public string name { get; }

    public bool isUnloaded { get; private set; }

    /// <summary>Why the last load on this thread failed (for the caller's one log line).</summary>
    [ThreadStatic] private static string? lastError;

    internal static string LastError => lastError ?? "unknown error";

    private AssetBundle(string name, IReadOnlyList<StoredBundleEntry> list)
    {
        this.name = name;
        entries = new Dictionary<string, StoredBundleEntry>(list.Count, StringComparer.Ordinal);
        foreach (var e in list) entries[e.name] = e;
    }

    /// <summary>
    /// Load a bundle from its decrypted bytes. <paramref name="crc"/> is the expected content CRC-32
    /// (0 skips the check); the archive's own checksum is always verified. Null when the bytes are not a
    /// sound bundle; nothing is thrown.
    /// </summary>
    public static AssetBundle? LoadFromMemory(byte[] binary, uint crc = 0)
    {
        lastError = null;
        if (binary is null) { lastError = "no bytes"; return null; }
        if (crc != 0)
        {
            var actual = BundleArchive.ContentCrc(binary);
            if (actual != crc) { lastError = $"content CRC {actual:x8} does not match the expected {crc:x8}"; return null; }
        }
        try
        {
            var (bundleName, list) = BundleArchive.Read(binary);
            return new AssetBundle(bundleName, list);
        }
        catch (InvalidDataException e)
        {
            lastError = e.Message;
            return null;
        }
    }

    /// <summary>The same check and parse, finished in a later frame.</summary>
    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] binary, uint crc = 0)
    {
        var request = new AssetBundleCreateRequest();
        AssetScheduler.NextFrame(() =>
        {
            var bundle = LoadFromMemory(binary, crc);
            request.Complete(bundle, bundle is null ? LastError : null);
        });
        return request;
    }

    public bool Contains(string assetName) => entries.ContainsKey(assetName);

    /// <summary>Decode an entry into its natural object (see <see cref="BundleEntryDecoders"/>).</summary>
    internal bool TryLoadAsset(string assetName, out object? asset, out string? error)
    {
        asset = null;
        error = null;
        if (isUnloaded) { error = "bundle was unloaded"; return false; }
        if (!entries.TryGetValue(assetName, out var entry)) { error = "not in the bundle"; return false; }
        try
        {
            asset = decodedAhead.Remove(assetName, out var payload) ? BundleEntryDecoders.Sprite(payload, assetName)
                : entry.kind == BundleEntryKind.Sprite
                ? BundleEntryDecoders.DecodeSprite(entry, assetName)
                : BundleEntryDecoders.Decode(entry.kind, assetName, entry.ReadData());
            // The texture keeps its entry, and so the archive the loaded bundle holds anyway: the drawing host may let go of the pixels and decode them again.
            if (asset is Sprite sprite && entry.kind == BundleEntryKind.Sprite)
                sprite.texture.pixelSource = () => SpritePayload.Decode(entry).rgba;
            return true;
        }
        catch (InvalidDataException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Decode a sprite entry now, for its first load to take; not a sprite, or damaged: its load decodes it and says so.</summary>
    internal void DecodeAhead(string assetName)
    {
        if (!entries.TryGetValue(assetName, out var entry) || entry.kind != BundleEntryKind.Sprite) return;
        try { decodedAhead[assetName] = SpritePayload.Decode(entry); }
        catch (InvalidDataException) { }
    }

    /// <summary>Drop the archive bytes. Assets already decoded stay valid.</summary>
    public void Unload(bool unloadAllLoadedObjects = false)
    {
        isUnloaded = true;
        entries.Clear();
        decodedAhead.Clear();
    }
}
