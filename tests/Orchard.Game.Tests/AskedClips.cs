using Orchard.Engine.Services;

/// <summary>
/// A clip loader pool that remembers which clips were asked for (a sound's first play asks for its clip)
/// and never delivers one.
/// </summary>
public sealed class AskedClips : AudioClipLoaderPoolBase
{
    public readonly List<string> Names = new();
    public override IAudioClipLoader CreateLoader() => new Loader(Names);

    private sealed class Loader(List<string> names) : IAudioClipLoader
    {
        public AudioClip? Clip => null;
        public AudioClip? LoadClip(AudioSearchKey key) { names.Add(key.ToString()!); return null; }
        public void LoadClipAsync(AudioSearchKey key, Action<bool, AudioClip?> callback) => names.Add(key.ToString()!);
        public void Unload() { }
    }
}
