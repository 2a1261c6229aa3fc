/*
 * Loads audio clips by asset name from a package, either at once or through a completion callback,
 * and keeps the latest handle so that Unload can release it.
 */
using Orchard.Engine.Assets;
using Orchard.Engine.Services;

namespace Orchard.Engine.Tests.Assets;

/// <summary>Loads clips through an asset package, the way the game's clip loader does.</summary>
public sealed class PackageClipLoader(AssetPackage package) : IAudioClipLoader
{
    private AssetHandle? handle;
    public int Loads { get; private set; }
    public AudioClip? Clip { get; private set; }

    public AudioClip? LoadClip(AudioSearchKey key)
    {
        Loads++;
        handle = package.LoadAssetSync<AudioClip>(key.assetName);
        Clip = handle.GetAssetObject<AudioClip>();
        return Clip;
    }

    public void LoadClipAsync(AudioSearchKey key, Action<bool, AudioClip?> callback)
    {
        Loads++;
        var h = package.LoadAssetAsync<AudioClip>(key.assetName);
        handle = h;
        // The cast makes a missing asset and one of another type look the same to the caller:
        // false with a null clip.
        h.Completed += done => { var clip = done.AssetObject as AudioClip; callback(clip is not null, clip); };
    }

    public void Unload()
    {
        handle?.Release();
        // Clearing the field makes a second call release nothing.
        handle = null;
    }
}
