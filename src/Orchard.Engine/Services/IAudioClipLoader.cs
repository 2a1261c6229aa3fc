namespace Orchard.Engine.Services;

/// <summary>Fetches one clip for the audio service; the service unloads it when done and returns it to its pool.</summary>
public interface IAudioClipLoader
{
    /// <summary>The clip of the last synchronous load, or null.</summary>
    AudioClip? Clip { get; }

    AudioClip? LoadClip(AudioSearchKey key);

    /// <summary>Load in the background; <paramref name="callback"/> is called once, with (found, clip).</summary>
    void LoadClipAsync(AudioSearchKey key, Action<bool, AudioClip?> callback);

    /// <summary>Let go of what the latest load holds.</summary>
    void Unload();
}
