namespace Orchard.Game.Boot;

/// <summary>The audio service's loaders: each fetches its clip through the asset package.</summary>
public sealed class AudioClipLoaderPool : AudioClipLoaderPoolBase
{
    public override IAudioClipLoader CreateLoader() => new AudioClipLoader();
}
