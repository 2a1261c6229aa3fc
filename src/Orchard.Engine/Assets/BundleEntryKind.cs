namespace Orchard.Engine.Assets;

/// <summary>What an archive entry holds, and so which asset type it loads as.</summary>
public enum BundleEntryKind : byte
{
    /// <summary>RGBA pixels with sprite metadata; loads as <see cref="Sprite"/> or its <see cref="Texture2D"/>.</summary>
    Sprite = 1,
    /// <summary>A 16-bit PCM WAV file; loads as an audio clip (the sound service registers it).</summary>
    AudioClip = 2,
    /// <summary>A language's term table (JSON); loads as a term table (the localisation service registers it).</summary>
    TermTable = 3,
    /// <summary>Raw bytes; loads as <c>byte[]</c>.</summary>
    Binary = 4,
}
