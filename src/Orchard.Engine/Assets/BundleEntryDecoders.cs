namespace Orchard.Engine.Assets;

/// <summary>
/// What each kind of archive entry decodes to. Sprites and raw bytes are the asset system's own; the
/// services register theirs (sounds, term tables), so this folder never reaches up into them.
/// </summary>
public static class BundleEntryDecoders
{
    private sealed record Decoder(Type Type, Func<string, byte[], object> Decode);

    private static readonly Decoder OwnSprite = new(typeof(Sprite), static (name, data) => SpritePayload.Decode(data).ToSprite(name));

    private static readonly Dictionary<BundleEntryKind, Decoder> decoders = new()
    {
        [BundleEntryKind.Sprite] = OwnSprite,
        [BundleEntryKind.Binary] = new(typeof(byte[]), static (_, data) => data),
    };

    /// <summary>Entries of <paramref name="kind"/> load as <paramref name="type"/>, made by <paramref name="decode"/> (name, bytes); it throws <see cref="InvalidDataException"/> on bad bytes.</summary>
    public static void Register(BundleEntryKind kind, Type type, Func<string, byte[], object> decode)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(decode);
        lock (decoders) decoders[kind] = new Decoder(type, decode);
    }

    /// <summary>Whether an entry of <paramref name="kind"/> can load as <paramref name="type"/> (a sprite also as its texture).</summary>
    internal static bool Fits(BundleEntryKind kind, Type type)
    {
        if (kind == BundleEntryKind.Sprite && type == typeof(Texture2D)) return true;
        lock (decoders) return decoders.TryGetValue(kind, out var d) && type.IsAssignableFrom(d.Type);
    }

    /// <summary>A sprite entry, its pixels read straight into the texture (unless a decoder of sprites was registered over the own one).</summary>
    internal static object DecodeSprite(StoredBundleEntry entry, string name)
    {
        Decoder? d;
        lock (decoders) decoders.TryGetValue(BundleEntryKind.Sprite, out d);
        return d == OwnSprite ? SpritePayload.Decode(entry).ToSprite(name) : Decode(BundleEntryKind.Sprite, name, entry.ReadData());
    }

    /// <summary>A sprite decoded ahead (unless a decoder of sprites was registered over the own one, which gets the payload's bytes).</summary>
    internal static object Sprite(SpritePayload payload, string name)
    {
        Decoder? d;
        lock (decoders) decoders.TryGetValue(BundleEntryKind.Sprite, out d);
        return d == OwnSprite ? payload.ToSprite(name) : Decode(BundleEntryKind.Sprite, name, payload.Encode());
    }

    internal static object Decode(BundleEntryKind kind, string name, byte[] data)
    {
        Decoder? d;
        lock (decoders) decoders.TryGetValue(kind, out d);
        return d is null ? throw new InvalidDataException($"no decoder for entries of kind {kind}") : d.Decode(name, data);
    }
}
