namespace Orchard.Game.Boot;

/// <summary>
/// Loads one clip by its asset name from the default asset package and holds the handle until the
/// audio service unloads it (the package frees the clip once no handle refers to it).
/// </summary>
public sealed class AudioClipLoader : IAudioClipLoader
{
    private AudioClip? clip;
    private AssetHandle? handle;

    public AudioClip? Clip => clip;

    public AudioClip? LoadClip(AudioSearchKey key)
    {
        Keep(AssetSystem.LoadAssetSync<AudioClip>(key.assetName));
        clip = handle!.GetAssetObject<AudioClip>();
        return clip;
    }

    public void LoadClipAsync(AudioSearchKey key, Action<bool, AudioClip?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var h = AssetSystem.LoadAssetAsync<AudioClip>(key.assetName, 0);
        Keep(h);
        h.Completed += done =>
        {
            var loaded = done.GetAssetObject<AudioClip>();
            callback(loaded is not null, loaded);
        };
    }

    public void Unload()
    {
        handle?.Release();
        handle = null;
    }

    // A reused loader lets go of its previous clip, so the package can unload it.
    private void Keep(AssetHandle h)
    {
        handle?.Release();
        handle = h;
    }
}
